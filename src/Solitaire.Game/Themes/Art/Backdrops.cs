/*
 * Holds the table of backdrop designs and draws the line or shape ornament that some of them carry
 * over the cloth. A BackdropSprite looks its design up once by number when it is built, then
 * computes the cloth pixels itself and calls DrawOrnament for designs that have a pattern.
 * DrawOrnament is called from several threads at once, each with its own canvas over one band of
 * rows, so it must keep no shared mutable state. It lays the pattern out from the extents of the
 * whole picture, which is what makes the bands join without a seam.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>The 22 backdrops "BG01" … "BG22"; each also has a landscape variant "BGnn-S2".</summary>
public static class Backdrops
{
    /// <summary>
    /// Must equal the number of entries in Designs, because Design checks its argument against this
    /// constant and not against the array length.
    /// </summary>
    public const int count = 22;

    /// <summary>Natural size of a portrait backdrop in table units (the canvas' shorter side is 720).</summary>
    public const float portraitWidth = 720f;
    public const float portraitHeight = 1280f;

    /// <summary>
    /// Splits 0xRRGGBB into bytes and gives an opaque colour: 0x2E8B4E becomes red 0x2E, green
    /// 0x8B, blue 0x4E.
    /// </summary>
    private static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    private static SKColor C(uint rgb, byte a) => C(rgb).WithAlpha(a);

    /// <summary>
    /// The position is the identity: entry 0 is backdrop 1, so inserting or reordering entries
    /// changes the picture behind existing names. In the linear entries the first colour ends up at
    /// the bottom and the second at the top, since the cloth table runs from edge to centre down
    /// the picture.
    /// </summary>
    private static readonly BackdropDesign[] Designs =
    [
        new(C(0x2E8B4E), C(0x0F4A26), noise: 0.08f),                                                             // 01 classic felt
        new(C(0x2B5DA8), C(0x0E2A5C)),                                                                            // 02 blue felt
        new(C(0xA32436), C(0x4E0A16)),                                                                            // 03 burgundy felt
        new(C(0x6C3F9E), C(0x2C1450)),                                                                            // 04 purple felt
        new(C(0x1D8A8A), C(0x074548)),                                                                            // 05 teal felt
        new(C(0x4A4F57), C(0x1B1D21)),                                                                            // 06 charcoal
        new(C(0x8A5A32), C(0x4A2C14), PatternKind.wood, C(0x3A2210, 70), C(0xD9A46A, 40), 30f, noise: 0.05f),    // 07 wood
        new(C(0x2F8A55), C(0x12472A), PatternKind.diamonds, C(0xFFFFFF, 12), C(0xFFFFFF, 18), 44f),             // 08 green diamonds
        new(C(0x22336E), C(0x0A102E), PatternKind.stars, C(0xFFFFFF, 30), C(0xFFE9A0, 36), 60f),                 // 09 night stars
        new(C(0xF08A4B), C(0x7A2A5A), noise: 0.04f, linear: true),                                               // 10 sunset
        new(C(0x1F9A6B), C(0x0A4A3A), PatternKind.sunburst, C(0xFFFFFF, 10), noise: 0.07f,
            glows: [new(0.5f, 0.5f, 0.45f, 0.3f, C(0xFFFFFF, 40))]),                                              // 11 emerald glow
        new(C(0x2C8DC4), C(0x0C3566), PatternKind.waves, C(0xFFFFFF, 18), C(0xFFFFFF, 12), 46f),                 // 12 ocean
        new(C(0x4B7A3A), C(0x1A3314), PatternKind.scales, C(0x000000, 22), C(0xFFFFFF, 14), 60f),               // 13 forest
        new(C(0xE39A2D), C(0x8A4A0A)),                                                                            // 14 amber
        new(C(0xD9778F), C(0x7A2A44), PatternKind.dots, C(0xFFFFFF, 16), C(0xFFFFFF, 22), 48f),                  // 15 rose
        new(C(0x5A6B7D), C(0x222B36), PatternKind.hexagons, C(0xFFFFFF, 18), C(0xFFFFFF, 24), 30f),              // 16 slate hex
        new(C(0x333A45), C(0x101318), PatternKind.dots, C(0xFFFFFF, 10), C(0x7FB2FF, 22), 36f),                  // 17 dark dots
        new(C(0x7FC2EB), C(0x2D6FB0), noise: 0.04f, linear: true),                                               // 18 sky
        new(C(0x7DD3B0), C(0x2E8C74), PatternKind.linen, C(0xFFFFFF, 18), C(0x000000, 12), 18f),                 // 19 mint linen
        new(C(0x173A5E), C(0x060E1F), noise: 0.05f, glows:
        [
            new(0.25f, 0.22f, 0.8f, 0.12f, C(0x3CF0A0, 90)), new(0.75f, 0.36f, 0.7f, 0.1f, C(0x8A6CFF, 80)),
            new(0.35f, 0.58f, 0.75f, 0.09f, C(0x3CF0A0, 60)), new(0.7f, 0.8f, 0.6f, 0.08f, C(0x8A6CFF, 50)),
        ]),                                                                                                        // 20 aurora
        new(C(0x7E1F3A), C(0x3A0A1A), PatternKind.argyle, C(0xFFFFFF, 14), C(0xF2C94C, 40), 70f),                // 21 wine argyle
        new(C(0xD8C49A), C(0x8C7448), PatternKind.linen, C(0x5A4420, 22), C(0xFFFFFF, 28), 16f),                 // 22 linen
    ];

    /// <summary>
    /// Pads to two digits, so 7 gives "BG07". The number is not range-checked here, only in Design.
    /// </summary>
    public static string Name(int number) => "BG" + number.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

    public static string LandscapeName(int number) => Name(number) + "-S2";

    internal static BackdropDesign Design(int number)
    {
        // Numbers start at 1, so 0 is rejected here before it could become index -1.
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, count);
        return Designs[number - 1];
    }

    /// <summary>The ornament of a backdrop, drawn by Skia over the cloth (ink only, so the cost follows the ink).</summary>
    internal static void DrawOrnament(SKCanvas canvas, BackdropDesign d, float w, float h, float ppu)
    {
        if (d.pattern == PatternKind.none) return;
        var r = new SKRect(0, 0, w, h);
        // Rays are laid over the full extents and have no repeat, so this case leaves before the
        // cell grid is worked out and ignores the design's cell.
        if (d.pattern == PatternKind.sunburst)
        {
            Patterns.SunRays(canvas, r, d.fg);
            return;
        }
        // The pattern rectangle is centred and spans a whole number of cells each way from the
        // middle, reaching between one and two cells past the edges. With w = 720 and cell = 44,
        // 360 / 44 rounds up to 9, plus 1 is 10, so it runs from -80 to 800.
        var cell = d.cell;
        var nx = MathF.Ceiling(w / 2 / cell) + 1;
        var ny = MathF.Ceiling(h / 2 / cell) + 1;
        var pr = new SKRect(w / 2 - nx * cell, h / 2 - ny * cell, w / 2 + nx * cell, h / 2 + ny * cell);
        canvas.Save();
        // The pattern rectangle is larger than the picture, so the clip trims the overhang; Save
        // and Restore keep it from outliving this call.
        canvas.ClipRect(r);
        Patterns.Draw(canvas, d.pattern, pr, d.fg, d.accent, cell, ppu);
        canvas.Restore();
    }
}
