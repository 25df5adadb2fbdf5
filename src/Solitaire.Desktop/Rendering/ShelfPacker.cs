using Microsoft.Xna.Framework;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page in rows (shelves) and takes them back. Pictures of one kind come in a few
/// sizes (every card face at the table's card size), so a freed place is mostly taken again by a picture of
/// the same size; a shelf that empties at the bottom of the page gives its height back.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private sealed class Shelf(int y, int height)
    {
        public int y { get; } = y;
        public int height { get; } = height;
        public int end; // x where the unused rest of the shelf starts
        public int live;
        public readonly List<(int x, int width)> free = [];
    }

    private readonly List<Shelf> _shelves = [];
    private int _bottom;

    public int width { get; } = width;
    public int height { get; } = height;

    /// <summary>Rectangles placed and not yet given back.</summary>
    public int liveCount { get; private set; }

    /// <summary>A place for a <paramref name="w"/> × <paramref name="h"/> rectangle, or null when the page has none.</summary>
    public Rectangle? Allocate(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > width || h > height) return null;
        // First a shelf at most a quarter taller than the rectangle, so short pictures do not use up tall rows
        // while rows of their own have room; then, rather than a new row for every odd size (a page of a few
        // buttons and badges was half rows), the lowest row with room that is tall enough.
        Shelf? best = null;
        var bestAt = -1;
        foreach (var s in _shelves)
        {
            if (s.height < h) continue;
            var at = Room(s, w);
            if (at < 0) continue;
            if (s.height <= h + h / 4 + 2) return Take(s, at, w, h);
            if (best == null || s.height < best.height) (best, bestAt) = (s, at);
        }
        if (best != null) return Take(best, bestAt, w, h);
        if (height - _bottom < h) return null;
        var shelf = new Shelf(_bottom, h);
        _bottom += h;
        _shelves.Add(shelf);
        return Take(shelf, 0, w, h);
    }

    /// <summary>Where a <paramref name="w"/>-wide rectangle fits on the shelf: the index of a free gap, the
    /// gap count for the unused rest at its end, or -1.</summary>
    private int Room(Shelf s, int w)
    {
        for (var k = 0; k < s.free.Count; k++)
            if (s.free[k].width >= w) return k;
        return width - s.end >= w ? s.free.Count : -1;
    }

    private Rectangle Take(Shelf s, int at, int w, int h)
    {
        int x;
        if (at < s.free.Count)
        {
            var (fx, fw) = s.free[at];
            if (fw == w) s.free.RemoveAt(at);
            else s.free[at] = (fx + w, fw - w);
            x = fx;
        }
        else
        {
            x = s.end;
            s.end += w;
        }
        return Placed(s, x, w, h);
    }

    private Rectangle Placed(Shelf s, int x, int w, int h)
    {
        s.live++;
        liveCount++;
        return new Rectangle(x, s.y, w, h);
    }

    /// <summary>Gives back a rectangle <see cref="Allocate"/> returned.</summary>
    public void Free(Rectangle r)
    {
        var i = _shelves.FindIndex(s => s.y == r.Y);
        if (i < 0) throw new ArgumentException("not a rectangle of this page", nameof(r));
        var s = _shelves[i];
        s.live--;
        liveCount--;
        if (s.live == 0)
        {
            s.free.Clear();
            s.end = 0;
        }
        else
        {
            // Kept in order of x, with neighbours joined; a gap that reaches the end shortens the shelf.
            var x = r.X;
            var w = r.Width;
            var k = 0;
            while (k < s.free.Count && s.free[k].x < x) k++;
            if (k > 0 && s.free[k - 1].x + s.free[k - 1].width == x)
            {
                k--;
                x = s.free[k].x;
                w += s.free[k].width;
                s.free.RemoveAt(k);
            }
            if (k < s.free.Count && x + w == s.free[k].x)
            {
                w += s.free[k].width;
                s.free.RemoveAt(k);
            }
            if (x + w == s.end) s.end = x;
            else s.free.Insert(k, (x, w));
        }
        while (_shelves.Count > 0 && _shelves[^1].live == 0)
        {
            _bottom = _shelves[^1].y;
            _shelves.RemoveAt(_shelves.Count - 1);
        }
    }
}
