/*
 * Paints the king, queen and jack pictures with SkiaSharp, either as a mirrored pair in a frame or
 * as one standing figure. Both entry methods clip to their rounded box and hand over to DrawHalf,
 * which maps a 100-unit grid onto the box and picks the figure by rank. The figure methods paint
 * back to front on that grid, later shapes covering earlier ones, so the order of the draw calls
 * is part of the picture. They share one Figure carrying the canvas, palette, suit and outline
 * paint, and call DrawHeadwear once the face is done. Only fixed colours are kept between calls.
 */
using SkiaSharp;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;

namespace Solitaire.Themes.Art;

/// <summary>
/// Our own stylised court figures, one per rank: the king broad in an ermine cape with a white beard and a
/// crown, the queen slender in a low-cut gown with pearls, long hair and a tiara, the jack young in a tunic
/// with a sash, a ruff and a feathered cap. Red suits and black suits hold different things (sword or
/// sceptre, rose or fan, halberd or bow), and the hair colour follows the suit.
/// </summary>
internal static class CourtArt
{
    private static readonly SKColor Skin = new(0xF7, 0xD9, 0xB9);
    /// <summary>
    /// Used for more than outlines: it also fills the eyes and ermine tails and strokes brows,
    /// lashes, smile, bow cord and sceptre cross, so a change here alters the faces too.
    /// </summary>
    private static readonly SKColor Outline = new(0x2A, 0x22, 0x1C);

    /// <summary>Double-headed picture inside a coloured frame, like a real court card.</summary>
    public static void DrawFramed(SKCanvas canvas, SKRect frame, FacePalette pal, int suit, int rank, float ppu)
    {
        var ink = pal.Ink(suit);
        using (var bg = CardFaces.Fill(pal.courtBack))
            canvas.DrawRoundRect(frame, 2f, 2f, bg);

        // The outer save holds the clip and the inner one the rotation, so the two restores below
        // undo them in turn. The clip covers the whole frame, not each half, so a figure may run
        // slightly over the middle line.
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(frame, 2f), antialias: true);
        var mid = frame.MidY;
        // The lower edge of this rectangle is the middle of the frame. DrawHalf stands the bust on
        // that edge, so after the half turn about the same line the two busts meet at the waist.
        var half = new SKRect(frame.Left, frame.Top, frame.Right, mid);
        DrawHalf(canvas, half, pal, suit, rank);
        canvas.Save();
        canvas.RotateDegrees(180, frame.MidX, mid);
        DrawHalf(canvas, half, pal, suit, rank);
        canvas.Restore();
        canvas.Restore();

        // Width in canvas units with a floor of 0.7: a ppu of 2 gives 0.7, while a ppu of 0.5
        // gives 2. The lines below scale from this value.
        var line = Math.Max(0.7f, 1f / ppu);
        using (var divider = new SKPaint { Color = ink.WithAlpha(150), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line })
            canvas.DrawLine(frame.Left, mid, frame.Right, mid, divider);
        using (var goldLine = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 1.2f })
        {
            // SKRect is a struct, so this is a copy. Inflating it by a negative amount shrinks the
            // copy only, and the border below still follows the full frame.
            var inner = frame;
            inner.Inflate(-2f, -2f);
            canvas.DrawRoundRect(inner, 1.5f, 1.5f, goldLine);
        }
        // Drawn after the clip is gone, because the stroke is centred on the frame edge and the
        // clip would cut off its outer half.
        using (var border = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 1.4f })
            canvas.DrawRoundRect(frame, 2f, 2f, border);

        // A small suit in the frame corner the figure leaves free (the king holds his sword on the left).
        using var inkPaint = CardFaces.Fill(ink);
        // The king's sword or sceptre stands at the left of the grid, while the queen and jack
        // hold their things at the right, so the free top corner changes sides with the rank.
        var x = rank == 13 ? frame.Right - 7f : frame.Left + 7f;
        for (var turn = 0; turn < 2; turn++)
        {
            canvas.Save();
            // The second pass turns the canvas about the frame centre, so the same coordinates
            // land in the opposite bottom corner, upside down.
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
        // Keeps 4 units of headroom above the figure. This shrinks the figure only when height,
        // not width, limits the scale in DrawHalf.
        var inner = new SKRect(box.Left, box.Top + 4f, box.Right, box.Bottom);
        DrawHalf(canvas, inner, pal, suit, rank);
        canvas.Restore();
        using var border = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.2f, 1f / ppu) };
        canvas.DrawRoundRect(box, 5f, 5f, border);
    }

    /// <summary>
    /// The bust, designed on a 100 × 100 grid standing on the bottom edge of <paramref name="box"/>. Each rank
    /// has its own figure (build, dress, face, headdress); the suit's colour picks what it holds and its hair.
    /// </summary>
    private static void DrawHalf(SKCanvas canvas, SKRect box, FacePalette pal, int suit, int rank)
    {
        // The smaller ratio keeps the figure undistorted and inside the box. For a box 40 wide and
        // 30 high at the origin, s is 0.3, the shift is (5, 0), and grid point (50, 100) lands on
        // (20, 30), the middle of the bottom edge.
        var s = Math.Min(box.Width / 100f, box.Height / 100f);
        canvas.Save();
        // The translation must come before the scale, since it is worked out in box units. The
        // other way round, it would itself be multiplied by s.
        canvas.Translate(box.MidX - 50f * s, box.Bottom - 100f * s);
        canvas.Scale(s);

        // The width is in grid units, so outlines grow and shrink with the figure. Figure only
        // borrows this paint; it is disposed here when the method ends.
        using var stroke = new SKPaint { Color = Outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.3f, StrokeJoin = SKStrokeJoin.Round };
        var f = new Figure(canvas, pal, suit, stroke);
        switch (rank)
        {
            case 13: DrawKing(f); break;
            case 12: DrawQueen(f); break;
            // Every rank other than 13 and 12 is drawn as a jack; no rank is rejected.
            default: DrawJack(f); break;
        }
        canvas.Restore();
    }

    /// <summary>What every part of a figure draws with.</summary>
    private sealed record Figure(SKCanvas canvas, FacePalette pal, int suit, SKPaint stroke)
    {
        /// <summary>Diamonds and hearts: the red suits.</summary>
        public bool red => suit < 2;

        public SKColor robe => pal.Robe(suit);

        public void Fill(SKPath path, SKColor colour)
        {
            // The outline goes on after the fill, so its inner half stays visible. Being filled as
            // well as stroked, each shape hides whatever was painted beneath it.
            using var paint = CardFaces.Fill(colour);
            canvas.DrawPath(path, paint);
            canvas.DrawPath(path, stroke);
        }

        public void Medallion(float x, float y, float r)
        {
            using var white = CardFaces.Fill(SKColors.White);
            canvas.DrawCircle(x, y, r, white);
            // The rim is a fifth of the radius but at least 1.2: the jack's radius of 8 gives 1.6,
            // while the queen's 4.6 would give 0.92 and is raised to 1.2.
            using (var rim = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.2f, r / 5f) })
                canvas.DrawCircle(x, y, r, rim);
            using var ink = CardFaces.Fill(pal.Ink(suit));
            SuitShapes.Draw(canvas, suit, x, y, r * 1.15f, ink);
        }

        public void Eyes(float y, float gap, float size)
        {
            using var eye = CardFaces.Fill(Outline);
            // The face is centred on x = 50. The gap is the distance from that axis to each eye's
            // centre and the size is a radius: the king's 5.5 and 1.5 put the left eye between x
            // 43 and 46.
            canvas.DrawOval(new SKRect(50 - gap - size, y - size, 50 - gap + size, y + size), eye);
            canvas.DrawOval(new SKRect(50 + gap - size, y - size, 50 + gap + size, y + size), eye);
        }
    }

    /// <summary>
    /// Indexed directly by suit, so a suit outside 0 to 3 throws. Only the queen and jack read it;
    /// the king's hair and beard have a fixed off-white.
    /// </summary>
    private static readonly SKColor[] HairColours =
    [
        new(0xB0, 0x5A, 0x24), new(0xD9, 0xA8, 0x4E), new(0x3B, 0x2A, 0x20), new(0x6B, 0x45, 0x28),
    ];

    // ---- the king: broad, in an ermine cape, full white beard, crown; sword (red suits) or sceptre (black) ----

    private static void DrawKing(Figure f)
    {
        var c = f.canvas;
        using var steel = CardFaces.Fill(new SKColor(0xC9, 0xCE, 0xD6));
        using var goldFill = CardFaces.Fill(f.pal.gold);
        if (f.red)
        {
            using var blade = new SKPath();
            // The weapon is painted before the robe, which then covers its lower part. Shapes that
            // reach the waist end at y = 101, one unit past the grid, so that their bottom outline
            // falls outside the box.
            blade.MoveTo(13, 101);
            blade.LineTo(13, 38);
            blade.LineTo(16.5f, 31);
            blade.LineTo(20, 38);
            blade.LineTo(20, 101);
            blade.Close();
            c.DrawPath(blade, steel);
            c.DrawPath(blade, f.stroke);
            c.DrawRect(8, 70, 17, 3.5f, goldFill);
            c.DrawRect(8, 70, 17, 3.5f, f.stroke);
        }
        else
        {
            using var rod = new SKPaint { Color = f.pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f };
            c.DrawLine(16, 101, 16, 40, rod);
            c.DrawCircle(16, 36, 5.5f, goldFill);
            c.DrawCircle(16, 36, 5.5f, f.stroke);
            using var cross = new SKPaint { Color = Outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f };
            // The foot of the cross ends at y = 31, just inside the orb, whose top is at 30.5, so
            // no gap shows between them.
            c.DrawLine(16, 26, 16, 31, cross);
            c.DrawLine(13.5f, 28, 18.5f, 28, cross);
        }

        // A wide robe over square shoulders.
        using (var body = new SKPath())
        {
            // Left and right points mirror about x = 50, each pair adding up to 100 (2 and 98, 6
            // and 94). Move them in pairs to keep the shoulders even.
            body.MoveTo(2, 101);
            body.LineTo(6, 74);
            body.CubicTo(9, 64, 28, 59, 50, 59);
            body.CubicTo(72, 59, 91, 64, 94, 74);
            body.LineTo(98, 101);
            body.Close();
            f.Fill(body, f.robe);
        }
        // The ermine cape: white fur across the shoulders with black tails.
        using (var cape = new SKPath())
        {
            cape.MoveTo(6, 76);
            // The top edge uses the same control points as the robe's shoulders, so the fur
            // follows the robe. Change both curves together.
            cape.CubicTo(9, 64, 28, 59, 50, 59);
            cape.CubicTo(72, 59, 91, 64, 94, 76);
            cape.CubicTo(80, 82, 62, 80, 50, 86);
            cape.CubicTo(38, 80, 20, 82, 6, 76);
            cape.Close();
            f.Fill(cape, new SKColor(0xF8, 0xF6, 0xF0));
            using var tail = CardFaces.Fill(Outline);
            // The tails are placed by hand and not clipped, so they have to be moved along with
            // the cape if its curve changes.
            foreach (var (x, y) in new[] { (16f, 71f), (28f, 67f), (40f, 73f), (60f, 73f), (72f, 67f), (84f, 71f) })
                c.DrawOval(new SKRect(x - 1.3f, y - 2.4f, x + 1.3f, y + 2.4f), tail);
        }
        f.Medallion(50, 92, 7.5f);

        // Head with a full beard and moustache.
        using var skinFill = CardFaces.Fill(Skin);
        // The neck overlaps the robe below and the head above, leaving no gap. It has no outline,
        // and the head is painted over its top.
        c.DrawRect(45, 54, 10, 7, skinFill);
        var head = new SKRect(36, 28, 64, 58);
        c.DrawOval(head, skinFill);
        c.DrawOval(head, f.stroke);
        var white = new SKColor(0xE8, 0xE4, 0xDC);
        using (var beard = new SKPath())
        {
            beard.MoveTo(36, 44);
            beard.CubicTo(35, 62, 44, 72, 50, 74);
            beard.CubicTo(56, 72, 65, 62, 64, 44);
            // This edge dips to y = 50 in the middle, and the moustache, spanning 49 to 52 there,
            // is painted over it to hide the join.
            beard.CubicTo(60, 52, 40, 52, 36, 44);
            beard.Close();
            f.Fill(beard, white);
        }
        using (var moustache = new SKPath())
        {
            moustache.MoveTo(50, 49);
            moustache.CubicTo(45, 46, 41, 48, 39, 52);
            moustache.CubicTo(43, 50, 47, 51, 50, 52);
            moustache.CubicTo(53, 51, 57, 50, 61, 52);
            moustache.CubicTo(59, 48, 55, 46, 50, 49);
            moustache.Close();
            f.Fill(moustache, white);
        }
        f.Eyes(41.5f, 5.5f, 1.5f);
        using (var brow = new SKPaint { Color = Outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, StrokeCap = SKStrokeCap.Round })
        {
            c.DrawLine(40, 37.5f, 47, 38.5f, brow);
            c.DrawLine(53, 38.5f, 60, 37.5f, brow);
        }
        DrawHeadwear(c, 13, f.pal, f.robe, f.stroke, goldFill);
    }

    // ---- the queen: slender, low-cut gown with pearls, long hair, tiara; rose (red suits) or fan (black) ----

    private static void DrawQueen(Figure f)
    {
        var c = f.canvas;
        using var goldFill = CardFaces.Fill(f.pal.gold);
        var hairColour = HairColours[f.suit];
        using (var hair = new SKPath())
        {
            // The long hair comes first so that the gown, neck and face lie in front of it.
            hair.MoveTo(35, 40);
            hair.CubicTo(30, 58, 28, 70, 22, 82);
            hair.LineTo(78, 82);
            hair.CubicTo(72, 70, 70, 58, 65, 40);
            hair.CubicTo(63, 24, 37, 24, 35, 40);
            hair.Close();
            f.Fill(hair, hairColour);
        }
        // A gown narrower than the king's robe, its bodice laced in gold.
        using (var gown = new SKPath())
        {
            gown.MoveTo(12, 101);
            gown.LineTo(17, 78);
            gown.CubicTo(20, 68, 32, 64, 40, 64);
            gown.LineTo(60, 64);
            gown.CubicTo(68, 64, 80, 68, 83, 78);
            gown.LineTo(88, 101);
            gown.Close();
            f.Fill(gown, f.robe);
            c.Save();
            // The lacing runs down to y = 103, below the gown's hem at 101, and the clip trims it.
            // The restore after it is needed, or the neck, head and fan would be cut to the gown
            // as well.
            c.ClipPath(gown, antialias: true);
            using var lace = new SKPaint { Color = f.pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f };
            using var zig = new SKPath();
            zig.MoveTo(44, 78);
            // Five passes, from y = 78 to 98, each going right and back left while dropping 5
            // units.
            for (var y = 78f; y < 101f; y += 5f)
            {
                zig.LineTo(56, y + 2.5f);
                zig.LineTo(44, y + 5f);
            }
            c.DrawPath(zig, lace);
            c.Restore();
        }
        // The low neckline shows the skin, with a string of pearls and a suit brooch.
        using var skinFill = CardFaces.Fill(Skin);
        using (var neck = new SKPath())
        {
            // Skin painted over the gown makes the neckline look cut out of it. The curve bottoms
            // out at y = 73, halfway between its ends at 64 and its control point at 82.
            neck.MoveTo(40, 64);
            neck.QuadTo(50, 82, 60, 64);
            neck.LineTo(55, 52);
            neck.LineTo(45, 52);
            neck.Close();
            c.DrawPath(neck, skinFill);
            // Only the neckline curve is stroked. Outlining the whole closed shape would also draw
            // lines along the neck and across under the chin.
            using var edge = new SKPath();
            edge.MoveTo(40, 64);
            edge.QuadTo(50, 82, 60, 64);
            c.DrawPath(edge, f.stroke);
        }
        using (var pearl = CardFaces.Fill(SKColors.White))
        using (var pearlEdge = new SKPaint { Color = new SKColor(0x9A, 0x94, 0x88), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.6f })
        {
            for (var i = 0; i <= 8; i++)
            {
                var t = i / 8f;
                var x = 42 + 16 * t;
                // Half a sine wave makes the string hang: the end pearls sit at y = 63 and the
                // middle one, at t = 0.5, at (50, 70), three units above the neckline.
                var y = 63 + 7 * MathF.Sin(t * MathF.PI);
                c.DrawCircle(x, y, 1.5f, pearl);
                c.DrawCircle(x, y, 1.5f, pearlEdge);
            }
        }
        f.Medallion(50, 75, 4.6f);

        var head = new SKRect(38, 29, 62, 57);
        c.DrawOval(head, skinFill);
        c.DrawOval(head, f.stroke);
        // Hair parted over the forehead.
        using (var fringe = new SKPath())
        {
            // Both edges of the fringe end at the sides of the head, and at the parting it is 3
            // units deep, from y = 34 to 37.
            fringe.MoveTo(38, 42);
            fringe.CubicTo(38, 30, 48, 28, 50, 34);
            fringe.CubicTo(52, 28, 62, 30, 62, 42);
            fringe.CubicTo(58, 34, 53, 34, 50, 37);
            fringe.CubicTo(47, 34, 42, 34, 38, 42);
            fringe.Close();
            f.Fill(fringe, hairColour);
        }
        f.Eyes(43, 5, 1.3f);
        using (var lash = new SKPaint { Color = Outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1f, StrokeCap = SKStrokeCap.Round })
        {
            c.DrawLine(42, 41, 40.5f, 39.5f, lash);
            c.DrawLine(58, 41, 59.5f, 39.5f, lash);
        }
        using (var lips = CardFaces.Fill(new SKColor(0xC0, 0x30, 0x40)))
            c.DrawOval(new SKRect(47, 49.5f, 53, 52.5f), lips);
        // The last byte is the alpha, a little over half, so the skin tone shows through the
        // blush.
        using (var cheek = CardFaces.Fill(new SKColor(0xF0, 0x9A, 0x9A, 0x90)))
        {
            c.DrawCircle(42.5f, 48, 2.2f, cheek);
            c.DrawCircle(57.5f, 48, 2.2f, cheek);
        }
        DrawHeadwear(c, 12, f.pal, f.robe, f.stroke, goldFill);

        // Unlike the king's and jack's weapons, this is painted after the gown and so lies in
        // front of it.
        if (f.red)
        {
            using var stem = new SKPaint { Color = new SKColor(0x2E, 0x7D, 0x32), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f };
            c.DrawLine(86, 101, 84, 50, stem);
            using var petal = CardFaces.Fill(new SKColor(0xD8, 0x2B, 0x4A));
            for (var i = 0; i < 5; i++)
            {
                // Angles step by 72 degrees, and the quarter-turn offset puts the first petal
                // straight up, at (84, 41.8). The gold centre drawn afterwards covers the small
                // hole where the petals do not meet.
                var a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
                c.DrawCircle(84 + 4.2f * MathF.Cos(a), 46 + 4.2f * MathF.Sin(a), 3.6f, petal);
            }
            c.DrawCircle(84, 46, 2.4f, goldFill);
        }
        else
        {
            // A folded fan, open above her hand.
            using var fan = new SKPath();
            fan.MoveTo(84, 74);
            // Skia measures angles clockwise from the right, so 200 plus a sweep of 140 runs over
            // the top to 340. With the last argument false, the arc is joined to the pivot by a
            // straight side, and Close adds the other.
            fan.ArcTo(new SKRect(66, 40, 102, 76), 200, 140, false);
            fan.Close();
            f.Fill(fan, new SKColor(0xF3, 0xE6, 0xC8));
            using var rib = new SKPaint { Color = f.robe, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1f };
            for (var i = 0; i <= 6; i++)
            {
                var a = (200 + i * 140 / 6f) * MathF.PI / 180;
                // The ribs take the same angles and centre (84, 58) as the arc, but radius 17
                // instead of 18, so they stop just inside the edge. The middle one, at 270
                // degrees, ends at (84, 41).
                c.DrawLine(84, 74, 84 + 17 * MathF.Cos(a), 58 + 17 * MathF.Sin(a), rib);
            }
            c.DrawCircle(84, 74, 2f, goldFill);
        }
    }

    // ---- the jack: young, beardless, short curls under a feathered cap, tunic with a sash and a ruff;
    //      halberd (red suits) or bow (black) ----

    private static void DrawJack(Figure f)
    {
        var c = f.canvas;
        using var goldFill = CardFaces.Fill(f.pal.gold);
        using var steel = CardFaces.Fill(new SKColor(0xC9, 0xCE, 0xD6));
        if (f.red)
        {
            using var shaft = new SKPaint { Color = new SKColor(0x7A, 0x4E, 0x2A), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f };
            c.DrawLine(85, 101, 85, 28, shaft);
            using var axe = new SKPath();
            axe.MoveTo(85, 32);
            axe.CubicTo(95, 34, 97, 42, 95, 48);
            axe.LineTo(85, 44);
            axe.Close();
            // The spike is a second closed contour in the same path, so one fill and one stroke
            // serve both steel parts. Its base at y = 30 covers the shaft's tip at 28.
            axe.MoveTo(85, 20);
            axe.LineTo(88, 30);
            axe.LineTo(82, 30);
            axe.Close();
            c.DrawPath(axe, steel);
            c.DrawPath(axe, f.stroke);
        }
        else
        {
            using var wood = new SKPaint { Color = new SKColor(0x7A, 0x4E, 0x2A), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, StrokeCap = SKStrokeCap.Round };
            using var bow = new SKPath();
            bow.MoveTo(80, 30);
            bow.QuadTo(100, 62, 80, 96);
            c.DrawPath(bow, wood);
            using var cord = new SKPaint { Color = Outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.8f };
            // The cord must share the end points of the bow's curve. The wood bulges to x = 90
            // while the cord stays at 80.
            c.DrawLine(80, 30, 80, 96, cord);
        }

        // A short tunic on sloping shoulders, a sash across it.
        using (var body = new SKPath())
        {
            body.MoveTo(10, 101);
            body.LineTo(14, 80);
            body.CubicTo(18, 68, 34, 62, 50, 62);
            body.CubicTo(66, 62, 82, 68, 86, 80);
            body.LineTo(90, 101);
            body.Close();
            f.Fill(body, f.robe);
            c.Save();
            // The sash starts above the shoulder line and the clip trims it to the tunic. Without
            // the restore, the ruff and head would be clipped too.
            c.ClipPath(body, antialias: true);
            using var sash = new SKPath();
            sash.MoveTo(22, 64);
            sash.LineTo(32, 62);
            sash.LineTo(84, 101);
            sash.LineTo(70, 101);
            sash.Close();
            c.DrawPath(sash, goldFill);
            c.DrawPath(sash, f.stroke);
            c.Restore();
        }
        // Placed left of the sash, whose nearer edge passes about 8.9 units from this centre, so
        // the disc of radius 8 just misses it.
        f.Medallion(36, 86, 8);

        // A pleated ruff under the chin.
        using var skinFill = CardFaces.Fill(Skin);
        c.DrawRect(45.5f, 54, 9, 8, skinFill);
        using (var ruffFill = CardFaces.Fill(SKColors.White))
        {
            for (var i = 0; i < 7; i++)
            {
                // Ovals 6.4 wide stand 4.7 apart, so each overlaps the one before and hides its
                // right edge, which gives the pleats.
                var x = 36 + i * 4.7f;
                var r = new SKRect(x - 3.2f, 58, x + 3.2f, 66);
                c.DrawOval(r, ruffFill);
                c.DrawOval(r, f.stroke);
            }
        }

        var head = new SKRect(38, 30, 62, 58);
        c.DrawOval(head, skinFill);
        c.DrawOval(head, f.stroke);
        // Curls at the sides of the face.
        using (var curl = CardFaces.Fill(HairColours[f.suit]))
        {
            foreach (var (x, y) in new[] { (37f, 42f), (36f, 48f), (63f, 42f), (64f, 48f) })
            {
                c.DrawCircle(x, y, 3.6f, curl);
                c.DrawCircle(x, y, 3.6f, f.stroke);
            }
        }
        f.Eyes(44, 5, 1.5f);
        using (var smile = new SKPaint { Color = Outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, StrokeCap = SKStrokeCap.Round })
            c.DrawArc(new SKRect(45, 46, 55, 53), 20, 140, false, smile);
        DrawHeadwear(c, 11, f.pal, f.robe, f.stroke, goldFill);
    }

    private static void DrawHeadwear(SKCanvas canvas, int rank, FacePalette pal, SKColor robe, SKPaint stroke, SKPaint goldFill)
    {
        // Everything here is placed on DrawHalf's grid to fit the heads drawn by the callers, so
        // moving a head means moving its headwear. The stroke and gold paints belong to the
        // callers and are not disposed here.
        using var jewelRed = CardFaces.Fill(new SKColor(0xD3, 0x20, 0x35));
        using var jewelBlue = CardFaces.Fill(new SKColor(0x24, 0x5E, 0xC9));
        using var pearl = CardFaces.Fill(new SKColor(0xFF, 0xFF, 0xFF));
        switch (rank)
        {
            case 13:
                {
                    // The same off-white as the beard and moustache in DrawKing, but written
                    // separately, so change both to keep them matching.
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
                    // Darkens the palette's gold for the band: a red of 200 becomes 160 and a
                    // green of 160 becomes 120, with blue unchanged. Both factors are below 1, so
                    // the byte casts cannot overflow.
                    using var band = CardFaces.Fill(pal.gold.WithRed((byte)(pal.gold.Red * 0.8f)).WithGreen((byte)(pal.gold.Green * 0.75f)));
                    canvas.DrawRect(35, 28, 30, 6, band);
                    canvas.DrawRect(35, 28, 30, 6, stroke);
                    canvas.DrawCircle(50, 31, 2.2f, jewelRed);
                    canvas.DrawCircle(41, 31, 1.7f, jewelBlue);
                    canvas.DrawCircle(59, 31, 1.7f, jewelBlue);
                    // The pearls sit on the crown path's three upper points, so they have to
                    // follow any change to those points.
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
                    // The lower edge arches up to y = 31 in the middle, following the curve of the
                    // forehead.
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
                    // The band spans y 34 to 38.5 and so covers the cap's lower edge at 38.
                    canvas.DrawRect(34, 34, 32, 4.5f, goldFill);
                    canvas.DrawRect(34, 34, 32, 4.5f, stroke);
                    using var feather = new SKPaint { Color = pal.gold, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.2f, StrokeCap = SKStrokeCap.Round };
                    using var f = new SKPath();
                    f.MoveTo(62, 30);
                    f.CubicTo(70, 22, 76, 14, 86, 10);
                    canvas.DrawPath(f, feather);
                    // Drawn after the feather so that the jewel covers its root at the same point.
                    canvas.DrawCircle(62, 30, 2.2f, jewelRed);
                    break;
                }
        }
    }
}
