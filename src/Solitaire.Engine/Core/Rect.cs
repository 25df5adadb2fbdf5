/*
 * Stores a corner and a size, and derives the other corner, centre, point test and overlap from
 * them.
 */
using System.Numerics;

namespace Solitaire.Engine.Core;

/// <summary>A rectangle in some object's local space (y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Rect Intersect(Rect o)
    {
        var lo = Vector2.Max(min, o.min);
        var hi = Vector2.Min(max, o.max);
        // (0, 0, 10, 10) with (6, 4, 10, 10) gives lo (6, 4), hi (10, 10), so (6, 4, 4, 6).
        // Rectangles that only touch give zero size.
        return hi.X <= lo.X || hi.Y <= lo.Y ? new Rect(lo.X, lo.Y, 0, 0) : MinMax(lo, hi);
    }
}
