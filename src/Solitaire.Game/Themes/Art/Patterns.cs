/*
 * Paints repeating ornaments over a rectangle, choosing the method by pattern kind. Most kinds
 * describe one tile in a callback, which Tiled records once and repeats either through a shader or
 * by replaying it cell by cell. The sunburst, concentric, stripes, tartan and wood kinds draw
 * straight onto the canvas instead, because their shapes follow the whole rectangle. Tile
 * callbacks work in local coordinates from (0, 0) to (w, h), and whatever touches a tile edge has
 * to match the opposite edge, or seams appear. Hash supplies the fixed variation in the wood
 * grain.
 */
using SkiaSharp;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;

namespace Solitaire.Themes.Art;

internal static class Patterns
{
    /// <summary>
    /// Paints <paramref name="kind"/> over <paramref name="r"/> in <paramref name="fg"/> and <paramref name="accent"/>
    /// (the background is already painted). <paramref name="cell"/> is the repeat size in units.
    /// </summary>
    public static void Draw(SKCanvas canvas, PatternKind kind, SKRect r, SKColor fg, SKColor accent, float cell, float ppu)
    {
        // 12% of the cell, but at least 0.8 of a pixel so that fine lattices do not fade away: at
        // one pixel per unit a cell of 10 gives 1.2, while a cell of 4 gives 0.8 rather than 0.48.
        // Only the lattice uses it.
        var line = Math.Max(cell * 0.12f, 0.8f / ppu);
        switch (kind)
        {
            case PatternKind.none:
                break;
            case PatternKind.lattice:
                Lattice(canvas, r, fg, accent, cell, line);
                break;
            case PatternKind.diamonds:
                // The corners lie at the middle of each tile edge, so neighbouring diamonds meet
                // tip to tip.
                Tiled(canvas, r, cell, cell * 1.4f, (c, w, h) =>
                {
                    using var p = CardFaces.Fill(fg);
                    using var path = new SKPath();
                    path.MoveTo(w / 2, 0);
                    path.LineTo(w, h / 2);
                    path.LineTo(w / 2, h);
                    path.LineTo(0, h / 2);
                    path.Close();
                    c.DrawPath(path, p);
                    using var a = CardFaces.Fill(accent);
                    c.DrawCircle(w / 2, h / 2, w * 0.09f, a);
                });
                break;
            case PatternKind.waves:
                // The tile is two cells wide because it holds one full wave, which must end at the
                // height where it began.
                Tiled(canvas, r, cell * 2, cell, (c, w, h) =>
                {
                    using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.16f };
                    using var q = new SKPaint { Color = accent, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.07f };
                    Wave(c, w, h * 0.3f, h * 0.18f, p);
                    Wave(c, w, h * 0.78f, h * 0.18f, q);
                });
                break;
            case PatternKind.stars:
                // Each star and dot lies wholly inside the tile, so none needs a matching part on
                // the opposite edge. The large star, for example, spans 0.11 to 0.43 of the width.
                Tiled(canvas, r, cell * 2, cell * 2, (c, w, h) =>
                {
                    using var p = CardFaces.Fill(fg);
                    using var a = CardFaces.Fill(accent);
                    Star(c, w * 0.27f, h * 0.3f, w * 0.16f, p);
                    Star(c, w * 0.77f, h * 0.78f, w * 0.11f, a);
                    c.DrawCircle(w * 0.78f, h * 0.2f, w * 0.025f, a);
                    c.DrawCircle(w * 0.2f, h * 0.85f, w * 0.02f, p);
                });
                break;
            case PatternKind.sunburst:
                Sunburst(canvas, r, fg, accent);
                break;
            case PatternKind.dots:
                // Large dots take one diagonal and small accent dots the other, which staggers the
                // rows without drawing across the tile's edges.
                Tiled(canvas, r, cell, cell, (c, w, h) =>
                {
                    using var p = CardFaces.Fill(fg);
                    using var a = CardFaces.Fill(accent);
                    c.DrawCircle(w * 0.25f, h * 0.25f, w * 0.17f, p);
                    c.DrawCircle(w * 0.75f, h * 0.75f, w * 0.17f, p);
                    c.DrawCircle(w * 0.75f, h * 0.25f, w * 0.06f, a);
                    c.DrawCircle(w * 0.25f, h * 0.75f, w * 0.06f, a);
                });
                break;
            case PatternKind.concentric:
                {
                    using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = cell * 0.35f };
                    using var q = new SKPaint { Color = accent, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = cell * 0.1f };
                    // SKRect is a struct, so this is a copy and shrinking it leaves the caller's
                    // rectangle alone.
                    var rr = r;
                    var n = 0;
                    // Each pass takes 1.1 cells off both dimensions, so a positive cell is what
                    // ends the loop. With a cell of 10, a 50 × 70 rectangle gives rings 50, 39, 28
                    // and 17 wide and stops at 6. Even rings use the main colour, odd ones the
                    // accent.
                    while (rr.Width > cell && rr.Height > cell)
                    {
                        canvas.DrawRoundRect(rr, cell * 0.6f, cell * 0.6f, n % 2 == 0 ? p : q);
                        rr.Inflate(-cell * 0.55f, -cell * 0.55f);
                        n++;
                    }
                    break;
                }
            case PatternKind.chevrons:
                // Two cells wide to hold one complete zigzag, down and up again, so that the ends
                // line up.
                Tiled(canvas, r, cell * 2, cell, (c, w, h) =>
                {
                    using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.3f, StrokeJoin = SKStrokeJoin.Miter };
                    using var q = new SKPaint { Color = accent, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.08f };
                    Zig(c, w, h * 0.3f, h * 0.35f, p);
                    Zig(c, w, h * 0.8f, h * 0.35f, q);
                });
                break;
            case PatternKind.scales:
                Tiled(canvas, r, cell, cell * 0.5f, (c, w, h) =>
                {
                    using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.07f };
                    using var a = CardFaces.Fill(accent);
                    foreach (var (x, y) in new[] { (0f, 0f), (w, 0f), (w / 2, h), (0f, h * 2), (w, h * 2) })
                    {
                        // A sweep from 0° through 180° is the lower half circle, as y points down.
                        // Its radius equals the tile height: a cell of 10 gives a 10 × 5 tile and
                        // a radius of 5, so arcs from the top corners just reach the bottom edge.
                        c.DrawArc(new SKRect(x - w / 2, y - w / 2, x + w / 2, y + w / 2), 0, 180, false, p);
                    }
                    c.DrawCircle(w / 2, h * 0.25f, w * 0.05f, a);
                });
                break;
            case PatternKind.hexagons:
                {
                    // The width of a hexagon standing on its point with radius cell. Rows lie 1.5
                    // cells apart and every second row shifts by half a width, so the pattern
                    // repeats after 3 cells: a cell of 10 gives a tile of about 17.3 × 30.
                    var hw = cell * MathF.Sqrt(3);
                    Tiled(canvas, r, hw, cell * 3, (c, w, h) =>
                    {
                        using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = cell * 0.1f };
                        using var a = CardFaces.Fill(accent);
                        // The first three centres belong to this tile; the others are the same
                        // centres one tile above or below. Without them, edges that reach in from
                        // the neighbours would be missing or half as thick.
                        foreach (var (x, y) in new[] { (w / 2, cell), (0f, cell * 2.5f), (w, cell * 2.5f), (0f, -cell * 0.5f), (w, -cell * 0.5f), (w / 2, cell * 4) })
                        {
                            Hexagon(c, x, y, cell, p);
                        }
                        c.DrawCircle(w / 2, cell, cell * 0.12f, a);
                    });
                    break;
                }
            case PatternKind.rosette:
                // This height makes (0, 0), (w, 0) and (w / 2, h / 2) an equilateral triangle with
                // sides of two cells, so circles of radius cell there just touch. The circles on
                // the remaining centres overlap them and form the petals.
                Tiled(canvas, r, cell * 2, cell * 2 * MathF.Sqrt(3), (c, w, h) =>
                {
                    using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = cell * 0.09f };
                    using var a = CardFaces.Fill(accent);
                    var rad = cell;
                    foreach (var (x, y) in new[] { (0f, 0f), (w, 0f), (w / 2, h / 2), (0f, h), (w, h), (w / 2, -h / 2), (w / 2, h * 1.5f), (w / 2, 0f), (0f, h / 2), (w, h / 2), (w / 2, h) })
                    {
                        c.DrawCircle(x, y, rad, p);
                    }
                    c.DrawCircle(w / 4, h / 4, cell * 0.1f, a);
                });
                break;
            case PatternKind.stripes:
                {
                    canvas.Save();
                    // Clipped before the canvas is turned, so the clip keeps to the upright
                    // rectangle while the stripes slant.
                    canvas.ClipRect(r);
                    using var p = CardFaces.Fill(fg);
                    using var a = CardFaces.Fill(accent);
                    // Width plus height is never less than the diagonal, so stripes reaching this
                    // far each way from the centre cover the corners at any angle. For 60 × 80 it
                    // is 140, while a corner is only 50 away.
                    var diag = r.Width + r.Height;
                    canvas.Translate(r.MidX, r.MidY);
                    canvas.RotateDegrees(-35);
                    for (var x = -diag; x < diag; x += cell)
                    {
                        canvas.DrawRect(x, -diag, cell * 0.4f, diag * 2, p);
                        canvas.DrawRect(x + cell * 0.62f, -diag, cell * 0.08f, diag * 2, a);
                    }
                    canvas.Restore();
                    break;
                }
            case PatternKind.tartan:
                {
                    canvas.Save();
                    canvas.ClipRect(r);
                    // The bands are made translucent so that crossings look denser. An opaque
                    // colour drops to alpha 140; one band then covers about 55% and two crossing
                    // bands about 80%.
                    using var p = CardFaces.Fill(fg.WithAlpha((byte)(fg.Alpha * 0.55f)));
                    using var a = CardFaces.Fill(accent);
                    // Bands start at the rectangle's own edge, and the last may run past the right
                    // side, where the clip trims it.
                    for (var x = r.Left; x < r.Right; x += cell * 2)
                    {
                        canvas.DrawRect(x, r.Top, cell * 0.8f, r.Height, p);
                        canvas.DrawRect(x + cell * 1.3f, r.Top, cell * 0.08f, r.Height, a);
                    }
                    for (var y = r.Top; y < r.Bottom; y += cell * 2)
                    {
                        canvas.DrawRect(r.Left, y, r.Width, cell * 0.8f, p);
                        canvas.DrawRect(r.Left, y + cell * 1.3f, r.Width, cell * 0.08f, a);
                    }
                    canvas.Restore();
                    break;
                }
            case PatternKind.argyle:
                Tiled(canvas, r, cell, cell * 1.5f, (c, w, h) =>
                {
                    using var p = CardFaces.Fill(fg);
                    using var path = new SKPath();
                    path.MoveTo(w / 2, 0);
                    path.LineTo(w, h / 2);
                    path.LineTo(w / 2, h);
                    path.LineTo(0, h / 2);
                    path.Close();
                    c.DrawPath(path, p);
                    using var q = new SKPaint { Color = accent, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.03f, PathEffect = SKPathEffect.CreateDash([w * 0.06f, w * 0.06f], 0) };
                    // Corner-to-corner lines continue into the diagonal neighbours, giving long
                    // dashed lines that cross at the centre of each diamond.
                    c.DrawLine(0, 0, w, h, q);
                    c.DrawLine(w, 0, 0, h, q);
                });
                break;
            case PatternKind.linen:
                Tiled(canvas, r, cell, cell, (c, w, h) =>
                {
                    using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.08f };
                    using var a = new SKPaint { Color = accent, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.05f };
                    // Every thread spans the full tile at a fixed offset, so it joins its
                    // continuation next door. The later threads lie over the earlier ones, and
                    // mixing the two colours in both directions suggests a weave.
                    c.DrawLine(0, h * 0.25f, w, h * 0.25f, p);
                    c.DrawLine(w * 0.25f, 0, w * 0.25f, h, a);
                    c.DrawLine(0, h * 0.7f, w, h * 0.7f, a);
                    c.DrawLine(w * 0.7f, 0, w * 0.7f, h, p);
                });
                break;
            case PatternKind.wood:
                Wood(canvas, r, fg, accent, cell);
                break;
        }
    }

    /// <summary>
    /// Repeats a tile over <paramref name="r"/> by drawing its recorded geometry cell by cell: drawing cost follows
    /// the ink, not the area, which keeps large backdrops fast on the raster back end.
    /// </summary>
    private static void Tiled(SKCanvas canvas, SKRect r, float tw, float th, Action<SKCanvas, float, float> tile)
    {
        using var rec = new SKPictureRecorder();
        // One tile larger on every side than the tile itself, to leave room for shapes that
        // callbacks draw past the edges.
        var bounds = new SKRect(-tw, -th, tw * 2, th * 2);
        var c = rec.BeginRecording(bounds);
        // The callback runs once, against the recording canvas; repeats replay the recording, so a
        // callback cannot vary from tile to tile.
        tile(c, tw, th);
        using var pic = rec.EndRecording();
        // Measured in device pixels through the current matrix, since the cost of shading depends
        // on pixels and not on units. A 500 × 700 area (350,000) takes the shader, a 1920 × 1080
        // one (2,073,600) the loop.
        var device = canvas.TotalMatrix.MapRect(r);
        if (device.Width * device.Height < 1_000_000f)
        {
            // Small areas (card backs): one rasterised tile through a shader beats hundreds of picture draws.
            var tileRect = new SKRect(0, 0, tw, th);
            // The translation anchors the first tile at the rectangle's top left corner, as the
            // loop below also does, and the tile rectangle crops away the overshoot.
            using var shader = pic.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKFilterMode.Linear,
                SKMatrix.CreateTranslation(r.Left, r.Top), tileRect);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            canvas.DrawRect(r, paint);
            return;
        }
        canvas.Save();
        canvas.ClipRect(r);
        // Read after clipping, so it covers only the visible part of the rectangle and hidden
        // tiles are mostly skipped.
        var clip = canvas.LocalClipBounds;
        // Rounds down to a whole number of tiles from the rectangle's edge, then steps back one
        // more as a margin. The grid thus stays put whatever part is visible: with left edge 0,
        // tile width 50 and clip starting at 120, it begins at 50.
        var x0 = r.Left + MathF.Floor((clip.Left - r.Left) / tw) * tw - tw;
        var y0 = r.Top + MathF.Floor((clip.Top - r.Top) / th) * th - th;
        for (var y = y0; y < clip.Bottom + th; y += th)
        {
            for (var x = x0; x < clip.Right + tw; x += tw)
            {
                canvas.Save();
                canvas.Translate(x, y);
                // Cuts off what the tile drew beyond its edges. Otherwise overshoot would be
                // painted again over the neighbours, and translucent colours would darken there.
                canvas.ClipRect(new SKRect(0, 0, tw, th));
                canvas.DrawPicture(pic);
                canvas.Restore();
            }
        }
        canvas.Restore();
    }

    private static void Lattice(SKCanvas canvas, SKRect r, SKColor fg, SKColor accent, float cell, float line)
    {
        Tiled(canvas, r, cell, cell, (c, w, h) =>
        {
            using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line };
            // Runs one unit past the corners so that the flat line ends fall outside the tile and
            // leave no notch where four tiles meet.
            c.DrawLine(-1, -1, w + 1, h + 1, p);
            c.DrawLine(w + 1, -1, -1, h + 1, p);
            // Joins the midpoints of the edges into a finer diamond, at half the strength and half
            // the thickness of the main lines.
            using var inner = new SKPaint { Color = fg.WithAlpha((byte)(fg.Alpha / 2)), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * 0.5f };
            c.DrawLine(w / 2, 0, w, h / 2, inner);
            c.DrawLine(w, h / 2, w / 2, h, inner);
            c.DrawLine(w / 2, h, 0, h / 2, inner);
            c.DrawLine(0, h / 2, w / 2, 0, inner);
            using var a = CardFaces.Fill(accent);
            c.DrawCircle(w / 2, h / 2, line * 0.9f, a);
            // Each corner dot is cut to a quarter by the tile; the four tiles around a corner
            // together show a whole dot.
            c.DrawCircle(0, 0, line * 0.7f, a);
            c.DrawCircle(w, 0, line * 0.7f, a);
            c.DrawCircle(0, h, line * 0.7f, a);
            c.DrawCircle(w, h, line * 0.7f, a);
        });
    }

    /// <summary>
    /// One wave as two cubic curves, rising above y in the first half and dipping below in the
    /// second. The control points sit at twice amp, and such a curve reaches three quarters of
    /// that, so an amp of 10 swings 15 each way. The ends overrun the tile by 5% to hide the joint.
    /// </summary>
    private static void Wave(SKCanvas c, float w, float y, float amp, SKPaint p)
    {
        using var path = new SKPath();
        path.MoveTo(-w * 0.05f, y);
        path.CubicTo(w * 0.2f, y - amp * 2, w * 0.3f, y - amp * 2, w * 0.5f, y);
        path.CubicTo(w * 0.7f, y + amp * 2, w * 0.8f, y + amp * 2, w * 1.05f, y);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Peaks fall on both tile edges and the valley in the middle, so neighbours meet at equal
    /// height. The extra points outside make each edge peak a proper line join instead of a cut
    /// end.
    /// </summary>
    private static void Zig(SKCanvas c, float w, float y, float amp, SKPaint p)
    {
        using var path = new SKPath();
        path.MoveTo(-w * 0.25f, y + amp / 2);
        path.LineTo(0, y - amp / 2);
        path.LineTo(w / 2, y + amp / 2);
        path.LineTo(w, y - amp / 2);
        path.LineTo(w * 1.25f, y);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Draws a star with its first tip upwards and inner corners at 45% of the radius. Corners
    /// alternate between the two radii, so five points need ten steps of 36°.
    /// </summary>
    public static void Star(SKCanvas c, float cx, float cy, float radius, SKPaint p, int points = 5)
    {
        using var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var rr = i % 2 == 0 ? radius : radius * 0.45f;
            var x = cx + rr * MathF.Cos(a);
            var y = cy + rr * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Hexagon(SKCanvas c, float cx, float cy, float radius, SKPaint p)
    {
        using var path = new SKPath();
        for (var i = 0; i < 6; i++)
        {
            // Starting at 30° puts corners straight up and down and leaves vertical sides, which
            // is what the tile width of √3 radii relies on.
            var a = MathF.PI / 6 + i * MathF.PI / 3;
            var x = cx + radius * MathF.Cos(a);
            var y = cy + radius * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Sunburst(SKCanvas canvas, SKRect r, SKColor fg, SKColor accent)
    {
        // Rays go first so that the glow lies over the point where they meet.
        SunRays(canvas, r, fg);
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), Math.Min(r.Width, r.Height) * 0.45f,
                [accent, accent.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(r, glow);
    }

    /// <summary>Alternate rays from the centre of <paramref name="r"/>, solid colour only.</summary>
    public static void SunRays(SKCanvas canvas, SKRect r, SKColor fg)
    {
        canvas.Save();
        canvas.ClipRect(r);
        // The full diagonal is twice the distance from the centre to a corner, so the straight
        // outer edge of each ray stays well outside the clip.
        var radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
        using var path = new SKPath();
        const int rays = 24;
        for (var i = 0; i < rays; i++)
        {
            // Rays start every 15° and are 7.5° wide, leaving equal gaps. They share one path, so
            // a single fill paints them all.
            var a0 = i * MathF.PI * 2 / rays;
            var a1 = a0 + MathF.PI / rays;
            path.MoveTo(r.MidX, r.MidY);
            path.LineTo(r.MidX + radius * MathF.Cos(a0), r.MidY + radius * MathF.Sin(a0));
            path.LineTo(r.MidX + radius * MathF.Cos(a1), r.MidY + radius * MathF.Sin(a1));
            path.Close();
        }
        using var p = CardFaces.Fill(fg);
        canvas.DrawPath(path, p);
        canvas.Restore();
    }

    private static void Wood(SKCanvas canvas, SKRect r, SKColor fg, SKColor accent, float cell)
    {
        canvas.Save();
        canvas.ClipRect(r);
        using var p = new SKPaint { Color = fg, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = cell * 0.06f };
        using var a = new SKPaint { Color = accent, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = cell * 0.03f };
        using var path = new SKPath();
        using var path2 = new SKPath();
        var n = 0;
        // Starts a cell above and ends a cell below the rectangle, because a grain line can sway
        // up to 0.56 cells from its base height and would otherwise leave bare strips at the
        // edges.
        for (var y = r.Top - cell; y < r.Bottom + cell; y += cell * 0.45f, n++)
        {
            // Each line gets its own shift of up to about one full turn; the offset of 77 below
            // draws the amplitude from another part of the sequence, so the two are not tied
            // together.
            var phase = Hash(n) * 6.28f;
            var amp = cell * (0.15f + 0.25f * Hash(n + 77));
            // Every third line goes to the accent path, so the two colours need only two draw
            // calls at the end.
            var target = n % 3 == 0 ? path2 : path;
            for (var x = r.Left; x <= r.Right + cell; x += cell)
            {
                var yy = y + amp * MathF.Sin(x / (cell * 4.3f) + phase) + amp * 0.4f * MathF.Sin(x / (cell * 1.7f) + phase * 2);
                // Exact comparison works here because x was set from the same value; it begins a
                // new contour, which keeps one grain line from being joined to the next.
                if (x == r.Left) target.MoveTo(x, yy);
                else target.LineTo(x, yy);
            }
        }
        canvas.DrawPath(path, p);
        canvas.DrawPath(path2, a);
        canvas.Restore();
    }

    /// <summary>Deterministic 0..1 value for an integer, so patterns never change between runs.</summary>
    public static float Hash(int n)
    {
        // The multiplications are meant to wrap around, so overflow must not throw even where
        // checked arithmetic is switched on.
        unchecked
        {
            var x = (uint)n * 0x9E3779B1u;
            x ^= x >> 15;
            x *= 0x85EBCA77u;
            x ^= x >> 13;
            x *= 0xC2B2AE3Du;
            x ^= x >> 16;
            // Keeps 24 bits, which a float holds exactly, and divides by 2 to the power 24, so the
            // result can be 0 but stays below 1. An input of 0 gives 0.
            return (x & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
