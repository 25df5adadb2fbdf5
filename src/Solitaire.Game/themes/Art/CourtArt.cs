/*
 * Paints court figures onto an SKCanvas in two layouts: framed and mirrored about the middle, or a
 * single figure in a bordered panel. Both entry points fill the background, set a rounded clip and
 * pass a box to DrawHalf, which maps a 100 × 100 grid onto it, calling DrawItem early and
 * DrawHeadwear late. Depth comes from paint order alone, so moving a step changes what hides what.
 * Ranks 13 and 12 are tested by number, and any other value gets the jack's cap and halberd.
 * Nothing is kept between calls, and Save and Restore pairs give the caller's clip and transform
 * back.
 */
using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>
/// Our own stylised court figures: a bust with robe, suit medallion and a headdress per rank (cap and halberd
/// for the jack, tiara and rose for the queen, crown, beard and sword for the king).
/// </summary>
internal static class CourtArt
{
    /// <summary>
    /// Skin and outline are the same for every palette and suit, while robe, ink and gold come from
    /// the palette.
    /// </summary>
    private static readonly SKColor skin = new(0xF7, 0xD9, 0xB9);
    private static readonly SKColor outline = new(0x2A, 0x22, 0x1C);

    /// <summary>Double-headed picture inside a coloured frame, like a real court card.</summary>
    public static void DrawFramed(SKCanvas canvas, SKRect frame, FacePalette pal, int suit, int rank, float ppu)
    {
        var ink = pal.Ink(suit);
        using (var bg = CardFaces.Fill(pal.courtBack))
            canvas.DrawRoundRect(frame, 2f, 2f, bg);

        // This Save guards the clip and the nested one guards only the rotation, so the two
        // Restore calls undo them in turn. The divider and border below need both gone.
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(frame, 2f), antialias: true);
        var mid = frame.MidY;
        // Both passes draw into this same upper rectangle; the half turn about the frame's centre
        // carries the second one into the lower half. The clip is the whole frame, so shapes
        // reaching y = 101 on the grid run slightly past the middle, and the divider is later
        // drawn over that seam.
        var half = new SKRect(frame.Left, frame.Top, frame.Right, mid);
        DrawHalf(canvas, half, pal, suit, rank);
        canvas.Save();
        canvas.RotateDegrees(180, frame.MidX, mid);
        DrawHalf(canvas, half, pal, suit, rank);
        canvas.Restore();
        canvas.Restore();

        // Lines are 0.7 units wide but never thinner than one pixel at scale ppu. At ppu 1 the
        // result is 1 unit; at ppu 2 one pixel is only 0.5 units, so 0.7 wins and gives 1.4
        // pixels.
        var line = Math.Max(0.7f, 1f / ppu);
        using (var divider = new SKPaint { Color = ink.WithAlpha(150), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line })
            canvas.DrawLine(frame.Left, mid, frame.Right, mid, divider);
        using (var goldLine = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 1.2f })
        {
            // SKRect is a value type, so this is a copy: the negative inflate moves its sides in
            // by 2 units and leaves frame intact for the border.
            var inner = frame;
            inner.Inflate(-2f, -2f);
            canvas.DrawRoundRect(inner, 1.5f, 1.5f, goldLine);
        }
        using (var border = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 1.4f })
            canvas.DrawRoundRect(frame, 2f, 2f, border);

        // A small suit in the frame corner the figure leaves free (the king holds his sword on the left).
        using var inkPaint = CardFaces.Fill(ink);
        // The sword fills the left of the grid and the rose and halberd the right, so the symbol
        // takes the opposite side. Moving an item in DrawItem means changing this choice too.
        var x = rank == 13 ? frame.Right - 7f : frame.Left + 7f;
        for (var turn = 0; turn < 2; turn++)
        {
            canvas.Save();
            // The second turn reuses the same coordinates; a symbol at Left + 7, Top + 8.5 lands
            // upside down at Right - 7, Bottom - 8.5.
            if (turn == 1) canvas.RotateDegrees(180, frame.MidX, frame.MidY);
            SuitShapes.Draw(canvas, suit, x, frame.Top + 8.5f, 7f, inkPaint);
            canvas.Restore();
        }
    }

    /// <summary>Single-headed figure standing on the bottom of <paramref name="box"/>.</summary>
    public static void DrawFigure(SKCanvas canvas, SKRect box, FacePalette pal, int suit, int rank, float ppu)
    {
        using (var bg = CardFaces.Fill(pal.courtBack))
            canvas.DrawRoundRect(box, 5f, 5f, bg);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(box, 5f), antialias: true);
        // Only the top edge moves, leaving headroom while the bust still stands on the bottom of
        // the box.
        var inner = new SKRect(box.Left, box.Top + 4f, box.Right, box.Bottom);
        DrawHalf(canvas, inner, pal, suit, rank);
        canvas.Restore();
        // Stroked after the clip is gone, since the clip would cut off the outer half of the line.
        // The width is 1.2 units or one pixel, whichever is larger.
        using var border = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.2f, 1f / ppu) };
        canvas.DrawRoundRect(box, 5f, 5f, border);
    }

    /// <summary>The bust, designed on a 100 × 100 grid standing on the bottom edge of <paramref name="box"/>.</summary>
    private static void DrawHalf(SKCanvas canvas, SKRect box, FacePalette pal, int suit, int rank)
    {
        // The smaller ratio keeps the figure's proportions and fits the whole grid in the box. A
        // box of 60 × 45 gives s = 0.45, so the figure is 45 units wide with 7.5 units free on
        // each side.
        var s = Math.Min(box.Width / 100f, box.Height / 100f);
        canvas.Save();
        // Centres the grid across the box and puts its y = 100 on the bottom edge. Spare height is
        // left above the head.
        canvas.Translate(box.MidX - 50f * s, box.Bottom - 100f * s);
        canvas.Scale(s);

        var robe = pal.Robe(suit);
        var ink = pal.Ink(suit);
        // Widths from here on are in grid units and shrink with the figure: 1.3 at s = 0.45 is
        // about 0.59 units of the caller. DrawItem and DrawHeadwear borrow this paint and must not
        // dispose it.
        using var stroke = new SKPaint { Color = outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.3f, StrokeJoin = SKStrokeJoin.Round };
        using var goldFill = CardFaces.Fill(pal.gold);
        using var robeFill = CardFaces.Fill(robe);
        using var skinFill = CardFaces.Fill(skin);
        using var white = CardFaces.Fill(new SKColor(0xFF, 0xFF, 0xFF));

        // Item held beside the bust.
        DrawItem(canvas, rank, pal, stroke);

        // Queen's hair falls behind the shoulders.
        if (rank == 12)
        {
            using var hair = new SKPath();
            hair.MoveTo(34, 40);
            hair.CubicTo(30, 56, 30, 66, 26, 74);
            hair.LineTo(74, 74);
            // The hair ends in a straight edge at y = 74, which the robe painted next covers, its
            // shoulders being at about y = 64 there.
            hair.CubicTo(70, 66, 70, 56, 66, 40);
            hair.CubicTo(64, 26, 36, 26, 34, 40);
            hair.Close();
            using var hairFill = CardFaces.Fill(new SKColor(0x8A, 0x55, 0x2A));
            canvas.DrawPath(hair, hairFill);
            canvas.DrawPath(hair, stroke);
        }

        // Robe.
        using (var body = new SKPath())
        {
            // The hem lies at y = 101, one unit below the grid, so its outline falls outside the
            // box and is left to the caller's clip.
            body.MoveTo(6, 101);
            body.LineTo(11, 76);
            body.CubicTo(15, 65, 30, 60, 50, 60);
            body.CubicTo(70, 60, 85, 65, 89, 76);
            body.LineTo(94, 101);
            body.Close();
            canvas.DrawPath(body, robeFill);
            // Gold band down the front with small checks.
            canvas.Save();
            // Keeps the band, checks and trim inside the robe, whose edge is curved where the band
            // is a plain rectangle.
            canvas.ClipPath(body, antialias: true);
            canvas.DrawRect(42, 60, 16, 42, goldFill);
            using var check = CardFaces.Fill(robe);
            // Checks start at y = 66, 74, 82, 90 and 98. The medallion, spanning 76.5 to 95.5,
            // later hides those at 82 and 90.
            for (var y = 66f; y < 100f; y += 8f) canvas.DrawRect(47, y, 6, 4, check);
            // Trim on the shoulders.
            using var trim = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f };
            using var sh = new SKPath();
            sh.MoveTo(11, 78);
            sh.CubicTo(16, 68, 30, 64, 40, 64);
            // A second MoveTo starts a separate contour, so the two shoulder lines, mirrored about
            // x = 50, are not joined.
            sh.MoveTo(89, 78);
            sh.CubicTo(84, 68, 70, 64, 60, 64);
            canvas.DrawPath(sh, trim);
            canvas.Restore();
            // Outlined after Restore, or the robe's own clip would remove the outer half of the
            // stroke.
            canvas.DrawPath(body, stroke);
        }

        // Neck and collar.
        canvas.DrawRect(45, 54, 10, 9, skinFill);
        using (var collar = new SKPath())
        {
            collar.MoveTo(33, 61);
            collar.QuadTo(50, 76, 67, 61);
            collar.QuadTo(50, 68, 33, 61);
            collar.Close();
            canvas.DrawPath(collar, white);
            canvas.DrawPath(collar, stroke);
        }

        // Head.
        var head = new SKRect(37, 29, 63, 58);
        canvas.DrawOval(head, skinFill);
        if (rank == 13)
        {
            // The beard goes between the head's fill and its outline, so the jaw line stays
            // visible across it. Its upper edge dips to about y = 51 in the middle, just below the
            // king's mouth at y = 50.
            using var beard = new SKPath();
            beard.MoveTo(37, 46);
            beard.CubicTo(38, 60, 45, 66, 50, 67);
            beard.CubicTo(55, 66, 62, 60, 63, 46);
            beard.CubicTo(58, 53, 42, 53, 37, 46);
            beard.Close();
            using var beardFill = CardFaces.Fill(new SKColor(0xE8, 0xE4, 0xDC));
            canvas.DrawPath(beard, beardFill);
            canvas.DrawPath(beard, stroke);
        }
        canvas.DrawOval(head, stroke);
        using (var eye = CardFaces.Fill(outline))
        {
            canvas.DrawOval(new SKRect(43.2f, 40.5f, 46.2f, 43.5f), eye);
            canvas.DrawOval(new SKRect(53.8f, 40.5f, 56.8f, 43.5f), eye);
        }
        // The king's mouth is a straight line. The others get an arc from 20° through 140°, which
        // Skia measures clockwise from the right, so it passes the bottom of the oval and reads as
        // a smile.
        using (var mouth = new SKPaint { Color = rank == 12 ? new SKColor(0xC0, 0x30, 0x40) : outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, StrokeCap = SKStrokeCap.Round })
        {
            if (rank == 13) canvas.DrawLine(46, 50, 54, 50, mouth);
            else canvas.DrawArc(new SKRect(46, 46, 54, 52), 20, 140, false, mouth);
        }

        // Comes after the face because the headgear overlaps the top of the head, which starts at
        // y = 29.
        DrawHeadwear(canvas, rank, pal, robe, stroke, goldFill);

        // Suit medallion on the chest.
        canvas.DrawCircle(50, 86, 9.5f, white);
        using (var rim = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.8f })
            canvas.DrawCircle(50, 86, 9.5f, rim);
        using (var inkFill = CardFaces.Fill(ink))
            SuitShapes.Draw(canvas, suit, 50, 86, 11f, inkFill);

        canvas.Restore();
    }

    /// <summary>
    /// Works in the grid set up by DrawHalf; stroke and goldFill stay owned by the caller, while
    /// the jewel paints are disposed here.
    /// </summary>
    private static void DrawHeadwear(SKCanvas canvas, int rank, FacePalette pal, SKColor robe, SKPaint stroke, SKPaint goldFill)
    {
        using var jewelRed = CardFaces.Fill(new SKColor(0xD3, 0x20, 0x35));
        using var jewelBlue = CardFaces.Fill(new SKColor(0x24, 0x5E, 0xC9));
        using var pearl = CardFaces.Fill(new SKColor(0xFF, 0xFF, 0xFF));
        switch (rank)
        {
            case 13:
                {
                    // Painted before the crown, which reaches down to y = 34, so only the lower
                    // part of this oval shows as hair under the rim.
                    using var hair = CardFaces.Fill(new SKColor(0xE8, 0xE4, 0xDC));
                    canvas.DrawOval(new SKRect(35, 29, 65, 42), hair);
                    using var crown = new SKPath();
                    crown.MoveTo(35, 34);
                    crown.LineTo(33, 12);
                    crown.LineTo(41.5f, 22);
                    crown.LineTo(50, 6);
                    crown.LineTo(58.5f, 22);
                    crown.LineTo(67, 12);
                    crown.LineTo(65, 34);
                    crown.Close();
                    canvas.DrawPath(crown, goldFill);
                    canvas.DrawPath(crown, stroke);
                    // A darker gold made from the palette's own: red falls to 80% and green to
                    // 75%, blue and alpha stay. Factors below 1 keep the byte casts in range.
                    using var band = CardFaces.Fill(pal.gold.WithRed((byte)(pal.gold.Red * 0.8f)).WithGreen((byte)(pal.gold.Green * 0.75f)));
                    canvas.DrawRect(35, 28, 30, 6, band);
                    canvas.DrawRect(35, 28, 30, 6, stroke);
                    canvas.DrawCircle(50, 31, 2.2f, jewelRed);
                    canvas.DrawCircle(41, 31, 1.7f, jewelBlue);
                    canvas.DrawCircle(59, 31, 1.7f, jewelBlue);
                    // The pearls sit on the crown's three tips, so their centres must follow the
                    // path points above.
                    canvas.DrawCircle(33, 12, 2f, pearl);
                    canvas.DrawCircle(50, 6, 2.3f, pearl);
                    canvas.DrawCircle(67, 12, 2f, pearl);
                    break;
                }
            case 12:
                {
                    using var tiara = new SKPath();
                    tiara.MoveTo(38, 33);
                    tiara.LineTo(40, 22);
                    tiara.LineTo(45, 27);
                    tiara.LineTo(50, 16);
                    tiara.LineTo(55, 27);
                    tiara.LineTo(60, 22);
                    tiara.LineTo(62, 33);
                    // The base bows upwards to y = 31 in the middle, just under the red jewel,
                    // whose lower edge is at 29.9.
                    tiara.QuadTo(50, 29, 38, 33);
                    tiara.Close();
                    canvas.DrawPath(tiara, goldFill);
                    canvas.DrawPath(tiara, stroke);
                    canvas.DrawCircle(50, 16, 2.2f, pearl);
                    canvas.DrawCircle(40, 22, 1.7f, pearl);
                    canvas.DrawCircle(60, 22, 1.7f, pearl);
                    canvas.DrawCircle(50, 28, 1.9f, jewelRed);
                    break;
                }
            default:
                {
                    using var capFill = CardFaces.Fill(robe);
                    using var cap = new SKPath();
                    cap.MoveTo(34, 38);
                    cap.CubicTo(30, 22, 60, 14, 68, 30);
                    cap.LineTo(66, 38);
                    cap.Close();
                    canvas.DrawPath(cap, capFill);
                    canvas.DrawPath(cap, stroke);
                    // The band spans y = 34 to 38.5 and so covers the cap's lower edge at 38.
                    canvas.DrawRect(34, 34, 32, 4.5f, goldFill);
                    canvas.DrawRect(34, 34, 32, 4.5f, stroke);
                    using var feather = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.2f, StrokeCap = SKStrokeCap.Round };
                    using var f = new SKPath();
                    f.MoveTo(62, 30);
                    f.CubicTo(70, 22, 76, 14, 86, 10);
                    canvas.DrawPath(f, feather);
                    // Shares its centre with the feather's first point and hides the root of the
                    // quill.
                    canvas.DrawCircle(62, 30, 2.2f, jewelRed);
                    break;
                }
        }
    }

    /// <summary>
    /// Runs before the hair and robe, so shafts, stem and blade can simply run to y = 101: the robe
    /// covers their lower ends and the item seems to stand behind the shoulder.
    /// </summary>
    private static void DrawItem(SKCanvas canvas, int rank, FacePalette pal, SKPaint stroke)
    {
        using var steel = CardFaces.Fill(new SKColor(0xC9, 0xCE, 0xD6));
        using var goldFill = CardFaces.Fill(pal.gold);
        switch (rank)
        {
            case 13:
                {
                    // Sword on the left.
                    using var blade = new SKPath();
                    blade.MoveTo(14, 101);
                    blade.LineTo(14, 40);
                    blade.LineTo(17, 34);
                    blade.LineTo(20, 40);
                    blade.LineTo(20, 101);
                    blade.Close();
                    canvas.DrawPath(blade, steel);
                    canvas.DrawPath(blade, stroke);
                    // The guard is 16 wide from x = 9, which centres it on the blade at x = 17.
                    canvas.DrawRect(9, 72, 16, 3.5f, goldFill);
                    canvas.DrawRect(9, 72, 16, 3.5f, stroke);
                    break;
                }
            case 12:
                {
                    // Rose on the right.
                    using var stem = new SKPaint { Color = new SKColor(0x2E, 0x7D, 0x32), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f };
                    canvas.DrawLine(84, 101, 82, 46, stem);
                    using var petal = CardFaces.Fill(new SKColor(0xD8, 0x2B, 0x4A));
                    for (var i = 0; i < 5; i++)
                    {
                        // Five petals 72° apart, starting straight up because y grows downwards: i
                        // = 0 gives (82, 37.8), i = 1 about (86, 40.7). Neighbouring centres are
                        // about 4.9 apart, less than two radii of 3.6, so the petals overlap.
                        var a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
                        canvas.DrawCircle(82 + 4.2f * MathF.Cos(a), 42 + 4.2f * MathF.Sin(a), 3.6f, petal);
                    }
                    // Covers the small gap left in the middle, as the petals stop 0.6 short of the
                    // centre.
                    canvas.DrawCircle(82, 42, 2.4f, goldFill);
                    break;
                }
            default:
                {
                    // Halberd on the right.
                    using var shaft = new SKPaint { Color = new SKColor(0x7A, 0x4E, 0x2A), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f };
                    canvas.DrawLine(84, 101, 84, 30, shaft);
                    using var axe = new SKPath();
                    axe.MoveTo(84, 34);
                    axe.CubicTo(94, 36, 96, 44, 94, 50);
                    axe.LineTo(84, 46);
                    axe.Close();
                    // The spike is a second contour of the same path, so one fill and one stroke
                    // serve both parts. Its base at y = 32 covers the shaft's top at y = 30.
                    axe.MoveTo(84, 22);
                    axe.LineTo(87, 32);
                    axe.LineTo(81, 32);
                    axe.Close();
                    canvas.DrawPath(axe, steel);
                    canvas.DrawPath(axe, stroke);
                    break;
                }
        }
    }
}
