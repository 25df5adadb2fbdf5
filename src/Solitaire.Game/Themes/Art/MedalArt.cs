/*
 * Draws the medal pictures in a fixed 100-unit square, leaving it to the caller to scale the
 * canvas and pass the matching pixels per unit. An index of 0 to 2 picks the metal and ribbon
 * colours and builds the medal from back to front: ribbon, disc, rims, laurel, then the mark. Each
 * layer covers part of the one before, so the order of the blocks matters. Any other index draws
 * the empty place and returns early. No state changes between calls; paints and paths are created
 * and disposed within each one.
 */
using SkiaSharp;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;

namespace Solitaire.Themes.Art;

/// <summary>
/// The daily challenge's medals: a struck disc in bronze, silver or gold on a ribbon, with a raised rim, a
/// laurel ring and the medal's mark (10, 20 or a star for the whole month); and the empty place of a medal
/// not yet earned. Drawn on a 100 × 100 square.
/// </summary>
public static class MedalArt
{
    public const float size = 100f;

    /// <summary>Sprite names: bronze, silver, gold, then the empty place.</summary>
    public static readonly string[] names = ["Medal-Bronze", "Medal-Silver", "Medal-Gold", "Medal-Empty"];

    /// <summary>
    /// Indexed by medal, in step with Ribbons and the first three names. The light, mid and dark
    /// tones also colour the rims, laurel and mark, so one entry restyles nearly the whole medal.
    /// </summary>
    private static readonly (SKColor light, SKColor mid, SKColor dark)[] Metals =
    [
        (new SKColor(0xF2, 0xC0, 0x8A), new SKColor(0xC9, 0x8A, 0x4B), new SKColor(0x7E, 0x4A, 0x1E)),
        (new SKColor(0xFA, 0xFC, 0xFF), new SKColor(0xB8, 0xC2, 0xCC), new SKColor(0x6A, 0x74, 0x80)),
        (new SKColor(0xFF, 0xEB, 0x9A), new SKColor(0xF5, 0xB8, 0x2E), new SKColor(0x9A, 0x66, 0x0E)),
    ];

    private static readonly SKColor[] Ribbons = [new(0x2F, 0x8F, 0x5B), new(0x24, 0x5E, 0xC9), new(0xC4, 0x12, 0x2E)];

    /// <summary>Medal <paramref name="index"/> (0 bronze, 1 silver, 2 gold; 3 the empty place).</summary>
    public static void Draw(SKCanvas canvas, int index, float ppu)
    {
        // A hairline of one unit, widened when the medal is drawn small so that it still covers a
        // whole pixel: at 0.5 pixels per unit it becomes 2 units.
        var line = Math.Max(1f, 1f / ppu);
        const float cx = 50, cy = 58, r = 36;
        // Catches every index without a metal, not just 3, so the array lookups below stay in
        // range.
        if (index is < 0 or > 2)
        {
            using var ground = new SKPaint { Color = new SKColor(0xEF, 0xE9, 0xDC), IsAntialias = true };
            canvas.DrawCircle(cx, cy, r, ground);
            using var dash = new SKPaint
            {
                Color = new SKColor(0xB5, 0xAA, 0x92),
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 2.5f * line,
                PathEffect = SKPathEffect.CreateDash([6f, 5f], 0),
            };
            // The radius is pulled in by 2 so that the dashed stroke stays within the filled
            // circle at normal scale.
            canvas.DrawCircle(cx, cy, r - 2, dash);
            using var ghost = new SKPaint { Color = new SKColor(0xD6, 0xCD, 0xBA), IsAntialias = true };
            using var star = Star(cx, cy, 17, 7.5f);
            canvas.DrawPath(star, ghost);
            return;
        }
        var (light, mid, dark) = Metals[index];

        // The ribbon: two tails crossing behind the disc.
        using (var ribbon = new SKPaint { Color = Ribbons[index], IsAntialias = true })
        using (var edge = new SKPaint { Color = Ribbons[index].WithAlpha(255).WithRed((byte)(Ribbons[index].Red * 0.6f)).WithGreen((byte)(Ribbons[index].Green * 0.6f)).WithBlue((byte)(Ribbons[index].Blue * 0.6f)), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line })
        {
            // The side value mirrors one outline. The lower corners, at heights 48 and 36, fall
            // inside the disc, which begins at 22, so the disc drawn next hides the cut ends.
            foreach (var side in new[] { -1f, 1f })
            {
                using var tail = new SKPath();
                tail.MoveTo(cx + side * 6, cy - 10);
                tail.LineTo(cx + side * 30, 2);
                tail.LineTo(cx + side * 16, 2);
                tail.LineTo(cx - side * 6, cy - 22);
                tail.Close();
                canvas.DrawPath(tail, ribbon);
                canvas.DrawPath(tail, edge);
            }
        }

        // The disc, lit from the top left, with a raised rim.
        using (var disc = new SKPaint { IsAntialias = true })
        {
            // The highlight sits at (38, 44), about 18 units from the disc's centre. The far edge
            // is therefore about 54 units away, which matches the gradient radius of 54, and the
            // darkest tone lands at the lower right rim.
            disc.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 12, cy - 14), r * 1.5f, [light, mid, dark], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(cx, cy, r, disc);
        }
        using (var rim = new SKPaint { Color = dark, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f })
            canvas.DrawCircle(cx, cy, r, rim);
        using (var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f })
        {
            // Runs dark to light downwards, against the disc's own lighting, so the ring looks
            // like a step in the metal.
            inner.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), [dark, light], SKShaderTileMode.Clamp);
            canvas.DrawCircle(cx, cy, r - 6, inner);
        }

        // A laurel ring of leaves on both sides.
        using (var leaf = new SKPaint { Color = dark.WithAlpha(200), IsAntialias = true })
        {
            for (var i = 0; i < 7; i++)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // Leaf 0 is at 200°, which puts it slightly above the disc's middle at the
                    // outer side; each step moves 22° down the ring. Leaf 5 is at 90°, the bottom,
                    // where both sides meet.
                    var a = (200 - i * 22) * MathF.PI / 180;
                    var x = cx + side * MathF.Cos(a) * -(r - 12);
                    var y = cy - MathF.Sin(a) * -(r - 12);
                    canvas.Save();
                    canvas.Translate(x, y);
                    // The turn grows by the same 22° as the position, so each leaf's long axis
                    // stays along the ring. Moving the origin first makes it turn about its own
                    // centre.
                    canvas.RotateDegrees(side * (i * 22 - 20));
                    canvas.DrawOval(new SKRect(-2.2f, -4.2f, 2.2f, 4.2f), leaf);
                    canvas.Restore();
                }
            }
        }

        // The mark: the number of days, or a star for the whole month.
        using var markShade = new SKPaint { Color = dark, IsAntialias = true };
        using var markLight = new SKPaint { Color = light, IsAntialias = true };
        if (index == 2)
        {
            using var star = Star(cx, cy + 1, 15, 6.5f);
            canvas.Save();
            // The same path is drawn shifted down and right in the dark tone, then in place in the
            // light tone, which makes the star look raised.
            canvas.Translate(0.8f, 0.8f);
            canvas.DrawPath(star, markShade);
            canvas.Restore();
            canvas.DrawPath(star, markLight);
            using var starEdge = new SKPaint { Color = dark, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
            canvas.DrawPath(star, starEdge);
        }
        else
        {
            var text = index == 0 ? "10" : "20";
            ArtFonts.DrawCentred(canvas, text, cx + 0.9f, cy + 0.9f, ArtFonts.bold, 24f, markShade, 0.9f);
            ArtFonts.DrawCentred(canvas, text, cx, cy, ArtFonts.bold, 24f, markLight, 0.9f);
        }
    }

    /// <summary>
    /// Builds a closed five-pointed star from ten corners that alternate between the two radii. The
    /// caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var p = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90°, straight up because y points down, and steps 36°, so corner 0 is the
            // top tip at (cx, cy - outer).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? outer : inner;
            var x = cx + rr * MathF.Cos(a);
            var y = cy + rr * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }
}
