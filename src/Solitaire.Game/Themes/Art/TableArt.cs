using SkiaSharp;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;

namespace Solitaire.Themes.Art;

/// <summary>Pile placeholders, the card shadow, the hint frame and the face-style previews.</summary>
public static class TableArt
{
    /// <summary>Margin of the shadow and the highlight around the card, in units; both sprites are centred on it.</summary>
    public const float shadowMargin = 5f;
    public const float highlightMargin = 6f;

    public const float previewWidth = 170f;
    public const float previewHeight = 150f;

    private static readonly SKColor Faint = new(0xFF, 0xFF, 0xFF, 110);

    private static SKRect CardRect(float inset) =>
        new(inset, inset, CardFaces.width - inset, CardFaces.height - inset);

    /// <summary>Rounded outline where an empty pile is.</summary>
    public static void DrawPileOutline(SKCanvas canvas, float ppu)
    {
        var line = Math.Max(1.6f, 1f / ppu);
        var r = CardRect(line / 2 + 0.5f);
        using var fill = CardFaces.Fill(new SKColor(0xFF, 0xFF, 0xFF, 26));
        canvas.DrawRoundRect(r, CardFaces.cornerRadius, CardFaces.cornerRadius, fill);
        using var stroke = new SKPaint { Color = Faint, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
        canvas.DrawRoundRect(r, CardFaces.cornerRadius, CardFaces.cornerRadius, stroke);
    }

    /// <summary>Foundation placeholder: the outline with a faint "A", or a faint suit when <paramref name="suit"/> is 0..3.</summary>
    public static void DrawFoundation(SKCanvas canvas, int suit, float ppu)
    {
        DrawPileOutline(canvas, ppu);
        using var mark = CardFaces.Fill(new SKColor(0xFF, 0xFF, 0xFF, 70));
        if (suit < 0)
        {
            ArtFonts.DrawCentred(canvas, "A", CardFaces.width / 2, CardFaces.height / 2, ArtFonts.bold, 52f, mark);
            return;
        }
        SuitShapes.Draw(canvas, suit, CardFaces.width / 2, CardFaces.height / 2, 44f, mark);
    }

    /// <summary>Stock placeholder: the outline with a circular recycle arrow (tap to turn the waste over).</summary>
    public static void DrawStock(SKCanvas canvas, float ppu)
    {
        DrawPileOutline(canvas, ppu);
        const float cx = CardFaces.width / 2, cy = CardFaces.height / 2, radius = 20f;
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha(Faint.Alpha) };
        canvas.SaveLayer(layer);
        using var arc = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5.5f, StrokeCap = SKStrokeCap.Round };
        var box = new SKRect(cx - radius, cy - radius, cx + radius, cy + radius);
        canvas.DrawArc(box, -60, 300, false, arc);
        // Arrow head at the end of the arc (angle 240°, measured clockwise from +x).
        var end = 240f * MathF.PI / 180f;
        var ex = cx + radius * MathF.Cos(end);
        var ey = cy + radius * MathF.Sin(end);
        var tx = -MathF.Sin(end);
        var ty = MathF.Cos(end);
        var nx = MathF.Cos(end);
        var ny = MathF.Sin(end);
        using var head = new SKPath();
        head.MoveTo(ex + tx * 9, ey + ty * 9);
        head.LineTo(ex - tx * 3 + nx * 8, ey - ty * 3 + ny * 8);
        head.LineTo(ex - tx * 3 - nx * 8, ey - ty * 3 - ny * 8);
        head.Close();
        using var fill = CardFaces.Fill(SKColors.White);
        canvas.DrawPath(head, fill);
        canvas.Restore();
    }

    /// <summary>Soft shadow, <see cref="shadowMargin"/> larger than the card on each side.</summary>
    public static void DrawShadow(SKCanvas canvas, float ppu)
    {
        var r = new SKRect(shadowMargin, shadowMargin, shadowMargin + CardFaces.width, shadowMargin + CardFaces.height);
        using var paint = new SKPaint
        {
            Color = new SKColor(0, 0, 0, 110),
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadowMargin * 0.45f),
        };
        canvas.DrawRoundRect(r, CardFaces.cornerRadius, CardFaces.cornerRadius, paint);
    }

    /// <summary>Glowing yellow frame for hints, <see cref="highlightMargin"/> larger than the card on each side.</summary>
    public static void DrawHighlight(SKCanvas canvas, float ppu)
    {
        const float m = highlightMargin;
        var r = new SKRect(m - 1.5f, m - 1.5f, m + CardFaces.width + 1.5f, m + CardFaces.height + 1.5f);
        var radius = CardFaces.cornerRadius + 1.5f;
        using var glow = new SKPaint
        {
            Color = new SKColor(0xFF, 0xD5, 0x3A, 200),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5f,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f),
        };
        canvas.DrawRoundRect(r, radius, radius, glow);
        using var core = new SKPaint { Color = new SKColor(0xFF, 0xE8, 0x6E), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2.2f, 1f / ppu) };
        canvas.DrawRoundRect(r, radius, radius, core);
    }

    /// <summary>A small fan of three cards of face style <paramref name="style"/>, for the face-style picker.</summary>
    public static void DrawStylePreview(SKCanvas canvas, int style, float ppu)
    {
        (int suit, int rank, float angle, float dx)[] fan = [(2, 1, -12f, -34f), (1, 13, 0f, 0f), (0, 10, 12f, 34f)];
        const float scale = 0.9f;
        foreach (var (suit, rank, angle, dx) in fan)
        {
            canvas.Save();
            canvas.Translate(previewWidth / 2 + dx, previewHeight / 2 + 4f + Math.Abs(dx) * 0.1f);
            canvas.RotateDegrees(angle);
            canvas.Scale(scale);
            canvas.Translate(-CardFaces.width / 2, -CardFaces.height / 2);
            using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 70), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f) })
                canvas.DrawRoundRect(new SKRect(1.5f, 2.5f, CardFaces.width + 1.5f, CardFaces.height + 2.5f), CardFaces.cornerRadius, CardFaces.cornerRadius, shadow);
            CardFaces.Draw(canvas, style, suit, rank, ppu * scale);
            canvas.Restore();
        }
    }
}
