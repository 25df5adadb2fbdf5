/*
 * Paints playing-card faces in units of a 90 × 130 card, either whole or as separate suit, rank
 * and court pieces. Draw validates its arguments, picks the style's palette, lays down the blank
 * card and hands over to one of three layouts; styles 0 and 2 share a layout and differ in palette
 * only. Glyphs come from ArtFonts, suit signs from SuitShapes and court pictures from CourtArt.
 * The part methods take the same palettes but draw into a box of the caller's size and do not
 * validate style, suit or rank. The only state is a set of static read-only palettes and tables.
 */
using SkiaSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Themes.Art;

/// <summary>Card faces of the four styles, drawn on the 90 × 130 card.</summary>
public static class CardFaces
{
    /// <summary>
    /// The unit space of the whole card. Many positions in the layouts below are literal numbers
    /// chosen for 90 × 130, so changing these constants alone would not move them.
    /// </summary>
    public const float width = 90f;
    public const float height = 130f;
    public const float cornerRadius = 7f;

    /// <summary>
    /// Bounds the style check in Draw. A further style also needs its own case in PaletteOf and in
    /// Draw's switch, or it falls through to the minimal one.
    /// </summary>
    public const int styleCount = 4;

    /// <summary>
    /// Static fields are initialised in the order they are written, so these colours must stay
    /// above the palettes that read them.
    /// </summary>
    private static readonly SKColor ClassicRed = new(0xC4, 0x12, 0x2E);
    private static readonly SKColor ClassicBlack = new(0x14, 0x14, 0x18);
    private static readonly SKColor Gold = new(0xD9, 0xA4, 0x2B);

    /// <summary>
    /// Each list holds four colours indexed by suit: 0 and 1 are the red suits, 2 is spades and 3
    /// the other black suit.
    /// </summary>
    private static readonly FacePalette Classic = new(
        new SKColor(0xFF, 0xFE, 0xF9), new SKColor(0x9A, 0x9A, 0x9A),
        [ClassicRed, ClassicRed, ClassicBlack, ClassicBlack],
        [new SKColor(0xB8, 0x1D, 0x2E), new SKColor(0xB8, 0x1D, 0x2E), new SKColor(0x1F, 0x3C, 0x88), new SKColor(0x1F, 0x3C, 0x88)],
        Gold, new SKColor(0xFF, 0xF5, 0xDC));

    /// <summary>
    /// Copies Classic and replaces only the paper colour, so later changes to Classic carry over.
    /// It has to stay below Classic, or it would copy a palette that is not yet set.
    /// </summary>
    private static readonly FacePalette Large = Classic with { paper = new SKColor(0xFF, 0xFF, 0xFF) };

    /// <summary>
    /// Gives each suit its own ink: blue, red, near black and green for suits 0 to 3.
    /// </summary>
    private static readonly FacePalette FourColour = new(
        new SKColor(0xFF, 0xFE, 0xFA), new SKColor(0x9A, 0x9A, 0x9A),
        [new SKColor(0x15, 0x5F, 0xC8), new SKColor(0xD0, 0x1F, 0x2A), new SKColor(0x14, 0x14, 0x18), new SKColor(0x1E, 0x88, 0x3A)],
        [new SKColor(0x1A, 0x5C, 0xB5), new SKColor(0xC0, 0x22, 0x2E), new SKColor(0x33, 0x33, 0x3A), new SKColor(0x22, 0x80, 0x3C)],
        Gold, new SKColor(0xFF, 0xF7, 0xE4));

    private static readonly FacePalette Minimal = new(
        new SKColor(0xFB, 0xFB, 0xF8), new SKColor(0xD4, 0xD4, 0xD0),
        [new SKColor(0xE0, 0x45, 0x3C), new SKColor(0xE0, 0x45, 0x3C), new SKColor(0x2B, 0x2F, 0x36), new SKColor(0x2B, 0x2F, 0x36)],
        [new SKColor(0xE0, 0x45, 0x3C), new SKColor(0xE0, 0x45, 0x3C), new SKColor(0x2B, 0x2F, 0x36), new SKColor(0x2B, 0x2F, 0x36)],
        new SKColor(0xC9, 0xA2, 0x4A), new SKColor(0xF4, 0xF2, 0xEC));

    /// <summary>
    /// Any value other than 0, 1 or 2 yields the minimal palette instead of an error; Draw rejects
    /// such styles beforehand, but InkOf and the part methods do not.
    /// </summary>
    internal static FacePalette PaletteOf(int style) => style switch
    {
        0 => Classic,
        1 => Large,
        2 => FourColour,
        _ => Minimal,
    };

    /// <summary>Ink colour of a suit in a face style.</summary>
    public static SKColor InkOf(int style, int suit) => PaletteOf(style).Ink(suit);

    /// <summary>
    /// Within 1..13 only rank 10 gives two characters, which is why the layouts test the text
    /// length to decide when to squeeze the index.
    /// </summary>
    public static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Draws the whole face of a card in style 0..3 onto the 90 × 130 unit card.</summary>
    public static void Draw(SKCanvas canvas, int style, int suit, int rank, float ppu)
    {
        // All three arguments are checked before the first stroke, so a rejected call leaves the
        // canvas as it was. The switch below relies on this: its default case can only be style 3.
        ArgumentOutOfRangeException.ThrowIfNegative(style);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(style, styleCount - 1);
        ArgumentOutOfRangeException.ThrowIfNegative(suit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(suit, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rank, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rank, 13);
        var pal = PaletteOf(style);
        DrawBlank(canvas, pal.paper, pal.border, ppu);
        switch (style)
        {
            case 0:
            case 2:
                DrawClassic(canvas, pal, suit, rank, ppu);
                break;
            case 1:
                DrawLarge(canvas, pal, suit, rank, ppu);
                break;
            default:
                DrawMinimal(canvas, pal, suit, rank, ppu);
                break;
        }
    }

    /// <summary>The plain card: paper with a thin border, no shadow (the table draws shadows).</summary>
    public static void DrawBlank(SKCanvas canvas, SKColor paper, SKColor border, float ppu)
    {
        // At least one pixel wide at small sizes, and never thinner than 0.8 units.
        var line = Math.Max(0.8f, 1f / ppu);
        // A stroke is centred on its path, so the path is inset by half the line. With a 1 unit
        // line it runs from 0.5 to 89.5 and the ink covers exactly 0 to 90.
        var r = new SKRect(line / 2, line / 2, width - line / 2, height - line / 2);
        using var fill = new SKPaint { Color = paper, IsAntialias = true };
        canvas.DrawRoundRect(r, cornerRadius, cornerRadius, fill);
        using var stroke = new SKPaint { Color = border, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
        canvas.DrawRoundRect(r, cornerRadius, cornerRadius, stroke);
    }

    /// <summary>
    /// Returns a new paint that the caller owns and must dispose.
    /// </summary>
    internal static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true };

    /// <summary>
    /// Runs draw twice, the second time turned half a circle about the card's centre, so an index
    /// at (10, 12.5) appears again upside down at (80, 117.5). The callback must therefore give the
    /// same result each time. Both runs finish before this returns, so paints it captures are still
    /// alive.
    /// </summary>
    private static void RotatedTwice(SKCanvas canvas, Action draw)
    {
        draw();
        canvas.Save();
        canvas.RotateDegrees(180, width / 2, height / 2);
        draw();
        canvas.Restore();
    }

    // --- style 0 and 2: real-card layout ---------------------------------------------------------------------

    private static readonly float[] Columns = [27f, 45f, 63f];

    /// <summary>Pip centres for ranks 2..10 as (column, row) with rows 0..1 from the top pip row to the bottom one.</summary>
    internal static (int col, float row)[] PipLayout(int rank) => rank switch
    {
        2 => [(1, 0), (1, 1)],
        3 => [(1, 0), (1, 0.5f), (1, 1)],
        4 => [(0, 0), (2, 0), (0, 1), (2, 1)],
        5 => [(0, 0), (2, 0), (1, 0.5f), (0, 1), (2, 1)],
        6 => [(0, 0), (2, 0), (0, 0.5f), (2, 0.5f), (0, 1), (2, 1)],
        7 => [(0, 0), (2, 0), (1, 0.25f), (0, 0.5f), (2, 0.5f), (0, 1), (2, 1)],
        8 => [(0, 0), (2, 0), (1, 0.25f), (0, 0.5f), (2, 0.5f), (1, 0.75f), (0, 1), (2, 1)],
        9 => [(0, 0), (2, 0), (0, 1 / 3f), (2, 1 / 3f), (1, 0.5f), (0, 2 / 3f), (2, 2 / 3f), (0, 1), (2, 1)],
        10 => [(0, 0), (2, 0), (1, 1 / 6f), (0, 1 / 3f), (2, 1 / 3f), (0, 2 / 3f), (2, 2 / 3f), (1, 5 / 6f), (0, 1), (2, 1)],
        _ => [],
    };

    /// <summary>
    /// The corner indices are drawn for every rank; after that the ace, the pip cards 2 to 10 and
    /// the courts each take their own branch, the first two returning early.
    /// </summary>
    private static void DrawClassic(SKCanvas canvas, FacePalette pal, int suit, int rank, float ppu)
    {
        using var ink = Fill(pal.Ink(suit));
        var text = RankText(rank);
        RotatedTwice(canvas, () =>
        {
            // Rank 10 is narrowed to 70% so its two digits fit the corner column that a single
            // character occupies.
            ArtFonts.DrawCentred(canvas, text, 10f, 12.5f, ArtFonts.bold, 15.5f, ink, text.Length > 1 ? 0.7f : 1f);
            SuitShapes.Draw(canvas, suit, 10f, 26f, 9.5f, ink);
        });

        if (rank == 1)
        {
            // Spades get a larger sign because only they are surrounded by the ring of radius 30
            // drawn below.
            var big = suit == 2 ? 46f : 40f;
            SuitShapes.Draw(canvas, suit, width / 2, height / 2, big, ink);
            if (suit == 2)
            {
                // The ace of spades traditionally carries an ornament.
                using var ring = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1f, 1f / ppu) };
                canvas.DrawCircle(width / 2, height / 2, 30f, ring);
                using var dot = Fill(pal.gold);
                for (var i = 0; i < 8; i++)
                {
                    // Eight dots 45° apart, starting at 22.5°, so none falls straight above, below
                    // or beside the centre.
                    var a = i * MathF.PI / 4 + MathF.PI / 8;
                    canvas.DrawCircle(width / 2 + 30f * MathF.Cos(a), height / 2 + 30f * MathF.Sin(a), 1.6f, dot);
                }
            }
            return;
        }
        if (rank <= 10)
        {
            // Row 0 lies at y = 20 and row 1 at y = 110. For rank 9 a row of 1/3 gives 20 + 90 / 3
            // = 50.
            const float top = 20f, bottom = 110f;
            var pip = rank <= 3 ? 17f : 15f;
            foreach (var (col, row) in PipLayout(rank))
            {
                var y = top + (bottom - top) * row;
                // Pips below the middle are turned upside down so the card reads the same from
                // both ends; a pip exactly at row 0.5 stays upright.
                SuitShapes.Draw(canvas, suit, Columns[col], y, pip, ink, upsideDown: row > 0.5f);
            }
            return;
        }
        // Reached only by ranks 11 to 13. The frame is centred on the card and leaves 20 units at
        // each side for the corner indices.
        CourtArt.DrawFramed(canvas, new SKRect(20f, 14f, 70f, 116f), pal, suit, rank, ppu);
    }

    // --- style 1: large indices ------------------------------------------------------------------------------

    private static void DrawLarge(SKCanvas canvas, FacePalette pal, int suit, int rank, float ppu)
    {
        // The index is drawn once, at the top left, with the suit opposite it, so unlike the other
        // layouts this one is not repeated upside down.
        using var ink = Fill(pal.Ink(suit));
        var text = RankText(rank);
        // Two digits are squeezed to 78% and centred 2 units further right, to make room for their
        // greater width.
        ArtFonts.DrawCentred(canvas, text, text.Length > 1 ? 22f : 20f, 21f, ArtFonts.bold, 32f, ink, text.Length > 1 ? 0.78f : 1f);
        SuitShapes.Draw(canvas, suit, 70f, 21f, 24f, ink);
        if (rank <= 10)
        {
            // One big sign stands for the suit whatever the rank, so only the index tells the
            // number.
            SuitShapes.Draw(canvas, suit, width / 2, 86f, rank == 1 ? 56f : 50f, ink);
            return;
        }
        CourtArt.DrawFigure(canvas, new SKRect(12f, 42f, 78f, 124f), pal, suit, rank, ppu);
    }

    // --- style 3: modern minimal -----------------------------------------------------------------------------

    private static void DrawMinimal(SKCanvas canvas, FacePalette pal, int suit, int rank, float ppu)
    {
        using var ink = Fill(pal.Ink(suit));
        var text = RankText(rank);
        // Same corner scheme as the classic layout, with the regular face and a larger index.
        RotatedTwice(canvas, () =>
        {
            ArtFonts.DrawCentred(canvas, text, 13.5f, 15.5f, ArtFonts.regular, 23f, ink, text.Length > 1 ? 0.75f : 1f);
            SuitShapes.Draw(canvas, suit, 13.5f, 33f, 11f, ink);
        });
        if (rank <= 10)
        {
            // The ace gets a faint ring and a slightly bigger sign, while ranks 2 to 10 get a
            // tinted disc instead.
            if (rank == 1)
            {
                using var ring = new SKPaint { Color = pal.Ink(suit).WithAlpha(70), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1f, 1f / ppu) };
                canvas.DrawCircle(width / 2, height / 2, 27f, ring);
            }
            SuitShapes.Draw(canvas, suit, width / 2, height / 2, rank == 1 ? 34f : 30f, ink);
            if (rank > 1)
            {
                // The disc lies over the suit sign, but it has the same colour as the opaque ink
                // beneath it, so only the paper around the sign changes.
                using var tint = Fill(pal.Ink(suit).WithAlpha(26));
                canvas.DrawCircle(width / 2, height / 2, 26f, tint);
            }
            return;
        }
        // Courts have no picture in this style: the rank letter and a small suit sign stand in a
        // disc. The disc goes down first so that both are drawn on top of it.
        using (var tint = Fill(pal.Ink(suit).WithAlpha(22)))
            canvas.DrawCircle(width / 2, height / 2, 28f, tint);
        ArtFonts.DrawCentred(canvas, text, width / 2, height / 2 - 3f, ArtFonts.bold, 40f, ink);
        SuitShapes.Draw(canvas, suit, width / 2, height / 2 + 19f, 9f, ink);
        // Follows the disc's edge at the same radius of 28 and is drawn last, so it covers that
        // edge.
        using var line = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.2f, 1f / ppu) };
        canvas.DrawCircle(width / 2, height / 2, 28f, line);
    }

    // --- separate parts, for views that compose a face from pieces -------------------------------------------

    /// <summary>Part art id (1 classic, 2 large, 3 four-colour, 0 minimal) to face style.</summary>
    public static int StyleOfPartId(int id) => id switch
    {
        1 => 0,
        2 => 1,
        3 => 2,
        _ => 3,
    };

    /// <summary>A suit pip alone, centred in its box.</summary>
    public static void DrawSuitPart(SKCanvas canvas, int style, int suit, float w, float h)
    {
        // Sized by the shorter side so the sign keeps its shape: a 40 × 30 box gives 30 × 0.92 =
        // 27.6.
        using var ink = Fill(InkOf(style, suit));
        SuitShapes.Draw(canvas, suit, w / 2, h / 2, Math.Min(w, h) * 0.92f, ink);
    }

    /// <summary>A rank index alone, centred in its box, red or black.</summary>
    public static void DrawNumberPart(SKCanvas canvas, int style, bool red, int rank, float w, float h)
    {
        // Suit 1 supplies the red and suit 2 the black. In the four-colour style the inks of suits
        // 0 and 3 are therefore not available through this method.
        using var ink = Fill(InkOf(style, red ? 1 : 2));
        var text = RankText(rank);
        // The text size depends on the height alone, so a box that is narrow for its height can be
        // overrun at the sides; two digits are squeezed to 72%.
        ArtFonts.DrawCentred(canvas, text, w / 2, h / 2, style == 3 ? ArtFonts.regular : ArtFonts.bold, h * 0.8f, ink,
            text.Length > 1 ? 0.72f : 1f);
    }

    /// <summary>A court picture alone, filling its box.</summary>
    public static void DrawCourtPart(SKCanvas canvas, int style, int suit, int rank, float w, float h, float ppu)
    {
        // Style 1 draws the unframed figure over the full box, and the others a framed picture
        // inset by 1 unit. Style 3 gets a framed court here too, although Draw shows only a letter
        // for it.
        var pal = PaletteOf(style);
        if (style == 1) CourtArt.DrawFigure(canvas, new SKRect(0, 0, w, h), pal, suit, rank, ppu);
        else CourtArt.DrawFramed(canvas, new SKRect(1, 1, w - 1, h - 1), pal, suit, rank, ppu);
    }
}
