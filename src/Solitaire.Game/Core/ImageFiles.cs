using SkiaSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Core;

/// <summary>Decodes picture files (PNG, JPEG, WebP) from the data folder into sprites.</summary>
public static class ImageFiles
{
    /// <summary>Files larger than this are refused before decoding.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The picture at <paramref name="path"/> as a sprite of the given size in table units, or the reason it failed.</summary>
    public static (BitmapSprite? sprite, string error) Load(string path, float unitWidth = 0, float unitHeight = 0)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, "file not found: " + path);
            if (info.Length > MaxBytes) return (null, "file too large: " + path);
            using var decoded = SKBitmap.Decode(path);
            if (decoded == null) return (null, "not a picture: " + path);
            var premul = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var rgba = new SKBitmap(premul);
            using (var canvas = new SKCanvas(rgba))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawBitmap(decoded, 0, 0);
            }
            var bytes = rgba.Bytes;
            var w = unitWidth > 0 ? unitWidth : rgba.Width;
            var h = unitHeight > 0 ? unitHeight : rgba.Height;
            return (new BitmapSprite(Path.GetFileNameWithoutExtension(path), rgba.Width, rgba.Height, bytes, w, h), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return (null, e.Message);
        }
    }
}
