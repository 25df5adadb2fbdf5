/*
 * Renders a drawing callback into pixel memory supplied by the caller. The constructor stores the
 * callback and fit mode; Render checks the buffer, wraps it in a Skia surface, scales the canvas
 * to sprite units and runs the callback.
 */
using SkiaSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Themes.Art;

/// <summary>Vector sprite rendered by SkiaSharp at the exact pixel size the host draws it.</summary>
public sealed class SkiaSprite : Sprite
{
    private readonly ArtDraw _draw;

    public SkiaSprite(string name, float width, float height, ArtDraw draw, ArtFit fit = ArtFit.stretch)
        : base(name, width, height)
    {
        _draw = draw ?? throw new ArgumentNullException(nameof(draw));
        this.fit = fit;
    }

    public ArtFit fit { get; }

    public override bool isVector => true;

    public override void Render(int width, int height, Span<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Widened to long before multiplying, since 30000 × 30000 × 4 would overflow an int and
        // defeat the check.
        var bytes = (long)width * height * 4;
        if (rgba.Length < bytes) throw new ArgumentException("pixel buffer too small", nameof(rgba));

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* p = rgba)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4)
                    ?? throw new InvalidOperationException("cannot create a drawing surface");
                var canvas = surface.Canvas;
                // The surface draws straight into the caller's buffer, so earlier contents must be
                // wiped first.
                canvas.Clear(SKColors.Transparent);
                float w = size.X, h = size.Y, ppu;
                if (fit == ArtFit.fill)
                {
                    // One scale for both axes avoids distortion, and the longer side gets extra
                    // units: a 100 × 100 sprite at 300 × 200 pixels has scale 2 and draws in 150 ×
                    // 100.
                    var s = Math.Min(width, height) / Math.Min(size.X, size.Y);
                    canvas.Scale(s);
                    w = width / s;
                    h = height / s;
                    ppu = s;
                }
                else
                {
                    var sx = width / size.X;
                    var sy = height / size.Y;
                    canvas.Scale(sx, sy);
                    ppu = Math.Min(sx, sy);
                }
                _draw(canvas, w, h, ppu);
                canvas.Flush();
            }
        }
    }
}
