using SkiaSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Themes.Art;

/// <summary>
/// The application's icon: two fanned cards (a red heart behind a black spade) on a rounded felt tile. Paths
/// only, no text, so the same drawing makes every PNG size and the scalable SVG.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes of the PNG set installed for the desktop's icon theme.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private const float Box = 256f;
    private static readonly SKColor Felt = new(0x1F, 0x7A, 0x4A);
    private static readonly SKColor FeltDark = new(0x14, 0x55, 0x33);
    private static readonly SKColor Paper = new(0xFF, 0xFE, 0xF9);
    private static readonly SKColor Edge = new(0x9A, 0x9A, 0x9A);

    /// <summary>Draws the icon into a 256 × 256 unit box at the canvas's origin.</summary>
    public static void Draw(SKCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var tile = new SKRect(8, 8, Box - 8, Box - 8);
        using (var felt = new SKPaint { IsAntialias = true })
        {
            felt.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, Box - 8), [Felt, FeltDark], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(tile, 44, 44, felt);
        }
        Card(canvas, -14, 98, 122, CardFaces.InkOf(0, 1), 1);
        Card(canvas, 12, 158, 134, CardFaces.InkOf(0, 2), 2);
    }

    // A card 100 × 144 units, turned by `degrees` about its centre (cx, cy), with one large pip.
    private static void Card(SKCanvas canvas, float degrees, float cx, float cy, SKColor ink, int suit)
    {
        const float w = 100, h = 144, r = 12;
        canvas.Save();
        canvas.RotateDegrees(degrees, cx, cy);
        var rect = new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 0x40) })
            canvas.DrawRoundRect(new SKRect(rect.Left + 3, rect.Top + 5, rect.Right + 3, rect.Bottom + 5), r, r, shadow);
        using (var paper = CardFaces.Fill(Paper)) canvas.DrawRoundRect(rect, r, r, paper);
        using (var edge = new SKPaint { IsAntialias = true, Color = Edge, Style = SKPaintStyle.Stroke, StrokeWidth = 2 })
            canvas.DrawRoundRect(rect, r, r, edge);
        using (var pip = CardFaces.Fill(ink)) SuitShapes.Draw(canvas, suit, cx, cy, 70, pip);
        canvas.Restore();
    }

    /// <summary>The icon as PNG bytes, <paramref name="size"/> pixels square.</summary>
    public static byte[] Png(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Box);
        Draw(canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The icon as straight-alpha RGBA pixels, row by row (for a window icon).</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(size / Box);
        Draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
            throw new InvalidOperationException("could not read the icon's pixels");
        return bitmap.Bytes;
    }

    /// <summary>The icon as a scalable SVG document.</summary>
    public static byte[] Svg()
    {
        using var stream = new MemoryStream();
        using (var wstream = new SKManagedWStream(stream))
        using (var canvas = SKSvgCanvas.Create(new SKRect(0, 0, Box, Box), wstream)) Draw(canvas);
        return stream.ToArray();
    }
}
