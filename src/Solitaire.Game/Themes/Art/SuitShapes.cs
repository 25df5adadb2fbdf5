/*
 * Builds the four suit outlines and paints them at a given place and size. Draw asks Create for a
 * new unit-sized path, then moves, turns and scales the canvas around it, so the outlines never
 * deal with real positions. Whoever calls Create owns the path and must dispose it.
 */
using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>
/// Suit shapes as our own Bézier outlines in a unit box centred on the origin (y down), so pips look identical
/// on every machine and stay sharp at any size. A new path per call keeps render threads independent.
/// </summary>
public static class SuitShapes
{
    /// <summary>Suit numbers: 0 diamonds, 1 hearts, 2 spades, 3 clubs.</summary>
    public static SKPath Create(int suit) => suit switch
    {
        0 => Diamond(),
        1 => Heart(),
        2 => Spade(),
        3 => Club(),
        _ => throw new ArgumentOutOfRangeException(nameof(suit)),
    };

    /// <summary>Fills suit <paramref name="suit"/> centred on (cx, cy), <paramref name="size"/> units tall.</summary>
    public static void Draw(SKCanvas canvas, int suit, float cx, float cy, float size, SKPaint paint, bool upsideDown = false)
    {
        using var path = Create(suit);
        canvas.Save();
        canvas.Translate(cx, cy);
        if (upsideDown) canvas.RotateDegrees(180);
        // Scaling comes last so that the turn and the size both act about the suit's centre. A
        // size of 44 makes a diamond 44 units tall and 35.2 wide; a stroking paint would have its
        // width scaled as well.
        canvas.Scale(size);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Starts at the bottom tip and goes up the left lobe, through the notch at -0.28 and down the
    /// right, whose numbers mirror the left.
    /// </summary>
    private static SKPath Heart()
    {
        var p = new SKPath();
        p.MoveTo(0, 0.47f);
        p.CubicTo(-0.12f, 0.30f, -0.5f, 0.10f, -0.5f, -0.17f);
        p.CubicTo(-0.5f, -0.38f, -0.36f, -0.48f, -0.24f, -0.48f);
        p.CubicTo(-0.11f, -0.48f, -0.03f, -0.39f, 0, -0.28f);
        p.CubicTo(0.03f, -0.39f, 0.11f, -0.48f, 0.24f, -0.48f);
        p.CubicTo(0.36f, -0.48f, 0.5f, -0.38f, 0.5f, -0.17f);
        p.CubicTo(0.5f, 0.10f, 0.12f, 0.30f, 0, 0.47f);
        p.Close();
        return p;
    }

    private static SKPath Diamond()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.5f);
        p.QuadTo(0.16f, -0.22f, 0.4f, 0);
        p.QuadTo(0.16f, 0.22f, 0, 0.5f);
        p.QuadTo(-0.16f, 0.22f, -0.4f, 0);
        p.QuadTo(-0.16f, -0.22f, 0, -0.5f);
        p.Close();
        return p;
    }

    private static SKPath Spade()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.5f);
        p.CubicTo(0.12f, -0.31f, 0.5f, -0.12f, 0.5f, 0.11f);
        p.CubicTo(0.5f, 0.29f, 0.37f, 0.37f, 0.25f, 0.37f);
        p.CubicTo(0.15f, 0.37f, 0.07f, 0.32f, 0.035f, 0.24f);
        p.CubicTo(0.05f, 0.36f, 0.11f, 0.44f, 0.19f, 0.5f);
        p.LineTo(-0.19f, 0.5f);
        p.CubicTo(-0.11f, 0.44f, -0.05f, 0.36f, -0.035f, 0.24f);
        p.CubicTo(-0.07f, 0.32f, -0.15f, 0.37f, -0.25f, 0.37f);
        p.CubicTo(-0.37f, 0.37f, -0.5f, 0.29f, -0.5f, 0.11f);
        p.CubicTo(-0.5f, -0.12f, -0.12f, -0.31f, 0, -0.5f);
        p.Close();
        return p;
    }

    private static SKPath Club()
    {
        using var leaves = new SKPath();
        leaves.AddCircle(0, -0.255f, 0.235f);
        leaves.AddCircle(-0.26f, 0.09f, 0.235f);
        leaves.AddCircle(0.26f, 0.09f, 0.235f);
        // Fills the gap left between the three leaves.
        leaves.AddCircle(0, 0.02f, 0.14f);
        using var stem = new SKPath();
        stem.MoveTo(0.04f, 0.05f);
        stem.CubicTo(0.05f, 0.30f, 0.11f, 0.43f, 0.19f, 0.5f);
        stem.LineTo(-0.19f, 0.5f);
        stem.CubicTo(-0.11f, 0.43f, -0.05f, 0.30f, -0.04f, 0.05f);
        stem.Close();
        // Merges the overlapping circles into one outline, so a stroke would show no inner lines;
        // if that fails, a copy is used because leaves is disposed on return.
        var simple = leaves.Simplify() ?? new SKPath(leaves);
        var union = simple.Op(stem, SKPathOp.Union);
        // Without a union the club is returned with no stem. Otherwise the intermediate path is
        // disposed here, as only the union leaves the method.
        if (union is null) return simple;
        simple.Dispose();
        return union;
    }
}
