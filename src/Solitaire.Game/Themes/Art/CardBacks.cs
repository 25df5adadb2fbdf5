/*
 * Draws a card back in layers on the blank card that CardFaces supplies. Draw picks a design by
 * number, fills an inset rounded panel with a gradient, covers it with a repeating pattern and,
 * for some designs, a medallion, then outlines the panel with two thin lines. Panel contents are
 * drawn under a clip and the outlines after it is lifted, so the order of the steps matters. The
 * colour helpers derive the darker shades that a design does not state itself.
 */
using SkiaSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Themes.Art;

/// <summary>The 26 card backs, "Card-Back-BG-01" … "Card-Back-BG-26".</summary>
public static class CardBacks
{
    /// <summary>
    /// Has to match the length of Designs, since Draw validates against this value before it
    /// indexes the array.
    /// </summary>
    public const int count = 26;

    private static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    private static SKColor C(uint rgb, byte a) => C(rgb).WithAlpha(a);

    /// <summary>
    /// Entry 0 is back 1, so the order fixes which picture each name shows. The number after the
    /// colours is the pattern's cell size in card units.
    /// </summary>
    private static readonly BackDesign[] Designs =
    [
        new(PatternKind.lattice, C(0x1B4C9C), C(0xFFFFFF, 120), C(0xFFFFFF, 200), 6f, medallion: true, background2: C(0x123873)),
        new(PatternKind.lattice, C(0xB3172B), C(0xFFFFFF, 120), C(0xFFFFFF, 200), 6f, medallion: true, background2: C(0x7E0F1E)),
        new(PatternKind.diamonds, C(0x1E6B3A), C(0x2F8F52), C(0xF3D36B), 10f),
        new(PatternKind.waves, C(0x0E6E78), C(0x5CC6C9, 190), C(0xE8F7F5, 170), 8f),
        new(PatternKind.stars, C(0x0F1C46), C(0xF5D76E), C(0xBFD4FF), 12f, background2: C(0x23357A)),
        new(PatternKind.sunburst, C(0xE2632B), C(0xF08A3C), C(0xFFE2A8, 200), 8f),
        new(PatternKind.dots, C(0x5A2A82), C(0x8450B5), C(0xF0C7FF), 8f),
        new(PatternKind.concentric, C(0x7A1631), C(0xA63A55), C(0xF2C94C), 6f),
        new(PatternKind.chevrons, C(0x10646A), C(0xF08F3A), C(0xFFFFFF, 190), 10f),
        new(PatternKind.scales, C(0x2D6B2F), C(0xA6D785, 200), C(0xF4F1C1), 9f),
        new(PatternKind.hexagons, C(0x2E3238), C(0x8A939E, 200), C(0xF2B134), 6f),
        new(PatternKind.rosette, C(0x1A4F91), C(0xBFD8F5, 170), C(0xFFFFFF), 7f),
        new(PatternKind.stripes, C(0xC0262D), C(0xE05A5A), C(0xFFFFFF, 200), 9f),
        new(PatternKind.tartan, C(0x1D5C36), C(0x0E2F1C, 220), C(0xE3C04B), 9f),
        new(PatternKind.diamonds, C(0xA5172A), C(0xD43A4B), C(0xFFFFFF, 220), 9f),
        new(PatternKind.waves, C(0x1C3F8F), C(0x6E9BEA, 200), C(0xFFFFFF, 160), 10f),
        new(PatternKind.stars, C(0x3A1458), C(0xFFE28A), C(0xFFB3E6), 10f, background2: C(0x6B2A8C)),
        new(PatternKind.sunburst, C(0x1E4FA0), C(0x2F67C2), C(0xD6E8FF, 200), 8f),
        new(PatternKind.dots, C(0xC8283A), C(0xE8575F), C(0xFFFFFF), 7f),
        new(PatternKind.concentric, C(0x17603F), C(0x2E8B5A), C(0xE8D27A), 6f),
        new(PatternKind.chevrons, C(0xE0457B), C(0xFFFFFF, 150), C(0x6B1235), 10f),
        new(PatternKind.scales, C(0x8C6A1E), C(0xF5D67A, 210), C(0xFFF6D6), 9f, background2: C(0x5E4410)),
        new(PatternKind.hexagons, C(0x0F7C7A), C(0x8FE3D6, 180), C(0xFFFFFF), 7f),
        new(PatternKind.rosette, C(0x8E1B2F), C(0xF5B7C0, 170), C(0xFFE08A), 7f),
        new(PatternKind.stripes, C(0x1A2C55), C(0x2E4A86), C(0xF2C94C, 220), 8f),
        new(PatternKind.tartan, C(0xA3161F), C(0x1A0A0A, 200), C(0xF5E3A0), 10f),
    ];

    /// <summary>
    /// Two digits with invariant formatting, so 3 gives "Card-Back-BG-03"; numbers outside the
    /// range are not rejected here.
    /// </summary>
    public static string Name(int number) => "Card-Back-BG-" + number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Draws back <paramref name="number"/> (1 … 26) on the 90 × 130 card.</summary>
    public static void Draw(SKCanvas canvas, int number, float ppu)
    {
        // Checked before anything is drawn, so a bad number leaves the canvas untouched.
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, count);
        var d = Designs[number - 1];
        CardFaces.DrawBlank(canvas, new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xA8, 0xA8, 0xA8), ppu);

        // Leaves a 5.5 unit white border on each side, which makes the panel 79 × 119 units.
        var panel = new SKRect(5.5f, 5.5f, CardFaces.width - 5.5f, CardFaces.height - 5.5f);
        var round = new SKRoundRect(panel, 4f);
        canvas.Save();
        canvas.ClipRoundRect(round, antialias: true);
        // The gradient radius is 119 × 0.7 = 83.3 units while the panel corners lie about 71.4
        // from the centre, so the outer colour is approached but not fully reached. Without a
        // second background colour the first one, darkened to 78%, takes its place.
        using (var bg = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(panel.MidX, panel.MidY), panel.Height * 0.7f,
                [d.background, d.background2 ?? Darker(d.background, 0.78f)], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRect(panel, bg);
        }
        // Centre the repeat so the pattern is symmetric on the card.
        var cellRect = CenteredRect(panel, d.cell);
        // The rectangle passed here is larger than the panel; the rounded clip set above cuts off
        // what sticks out.
        Patterns.Draw(canvas, d.pattern, cellRect, d.foreground, d.accent, d.cell, ppu);
        if (d.medallion) Medallion(canvas, panel, d);
        // Lifts the clip before the outline is stroked. The stroke is centred on the panel's
        // boundary, so the clip would cut away its outer half.
        canvas.Restore();

        // At least 0.8 units and at least one pixel: at 0.5 pixels per unit the line becomes 2
        // units, and from 1.25 pixels per unit upwards it stays at 0.8.
        var line = Math.Max(0.8f, 1f / ppu);
        using var edge = new SKPaint { Color = Darker(d.background, 0.6f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
        canvas.DrawRoundRect(round, edge);
        using var inner = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 150), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
        // SKRect is a struct, so this is a copy and the negative inflation shrinks it without
        // touching panel. The inner line then runs 8 units from the card's edge.
        var ir = panel;
        ir.Inflate(-2.5f, -2.5f);
        canvas.DrawRoundRect(ir, 2.5f, 2.5f, inner);
    }

    /// <summary>
    /// Puts a cell boundary exactly on the panel's centre. For the 79 unit width and a cell of 6,
    /// 39.5 / 6 rounds up to 7, plus 1 is 8, so the rectangle extends 48 units to either side of
    /// the middle.
    /// </summary>
    private static SKRect CenteredRect(SKRect panel, float cell)
    {
        // A rect that starts on a whole number of cells left and above the centre, larger than the panel.
        var nx = MathF.Ceiling(panel.Width / 2 / cell) + 1;
        var ny = MathF.Ceiling(panel.Height / 2 / cell) + 1;
        return new SKRect(panel.MidX - nx * cell, panel.MidY - ny * cell, panel.MidX + nx * cell, panel.MidY + ny * cell);
    }

    private static void Medallion(SKCanvas canvas, SKRect panel, BackDesign d)
    {
        // An oval of 40 × 52 units in the middle of the panel, painted over the pattern.
        var oval = new SKRect(panel.MidX - 20, panel.MidY - 26, panel.MidX + 20, panel.MidY + 26);
        using var fill = CardFaces.Fill(d.background2 ?? Darker(d.background, 0.7f));
        canvas.DrawOval(oval, fill);
        using var rim = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 220), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f };
        canvas.DrawOval(oval, rim);
        // Shrinks the same rectangle in place, so the fill and outer rim must already be drawn by
        // now; the second rim sits 3 units further in.
        oval.Inflate(-3, -3);
        using var rim2 = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 140), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.8f };
        canvas.DrawOval(oval, rim2);
        // Four suits in a ring.
        using var white = CardFaces.Fill(new SKColor(0xFF, 0xFF, 0xFF, 235));
        // Suit 2 (spades) is on top, then 1 right, 3 below and 0 left. The vertical offset is 12
        // and the horizontal one 10, following the taller shape of the oval.
        SuitShapes.Draw(canvas, 2, panel.MidX, panel.MidY - 12, 10, white);
        SuitShapes.Draw(canvas, 1, panel.MidX + 10, panel.MidY, 10, white);
        SuitShapes.Draw(canvas, 3, panel.MidX, panel.MidY + 12, 10, white);
        SuitShapes.Draw(canvas, 0, panel.MidX - 10, panel.MidY, 10, white);
    }

    /// <summary>
    /// Scales each channel and drops the fraction, keeping alpha: 27 × 0.6 = 16.2 becomes 16. The
    /// factor should lie in 0..1, as a larger one can push a channel past the byte range.
    /// </summary>
    internal static SKColor Darker(SKColor c, float f) =>
        new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    /// <summary>
    /// Moves each channel the fraction f of its way to 255, so 0 keeps the colour, 1 gives white,
    /// and a channel of 55 at 0.5 becomes 155. Alpha is kept.
    /// </summary>
    internal static SKColor Lighter(SKColor c, float f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);
}
