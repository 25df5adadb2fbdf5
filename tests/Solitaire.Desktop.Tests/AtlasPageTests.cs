using Microsoft.Xna.Framework;
using Solitaire.Desktop.Rendering;

namespace Solitaire.Desktop.Tests;

/// <summary>Placing pictures on atlas pages and taking them back, judged against a grid of the page's pixels.</summary>
public sealed class AtlasPageTests
{
    /// <summary>A run of places asked for and given back, checked step by step against a grid that counts who owns
    /// each pixel: every place lies on the page, none overlaps another, and giving back frees the pixels.</summary>
    private sealed class Judge(int width, int height)
    {
        private readonly int[,] _owner = new int[width, height];
        private int _next = 1;

        public ShelfPacker packer { get; } = new(width, height);
        public List<Rectangle> live { get; } = [];

        public bool TryAllocate(int w, int h)
        {
            if (packer.Allocate(w, h) is not { } r) return false;
            Assert.Equal((w, h), (r.Width, r.Height));
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{r} is off the page");
            var id = _next++;
            for (var x = r.X; x < r.Right; x++)
            {
                for (var y = r.Y; y < r.Bottom; y++)
                {
                    Assert.True(_owner[x, y] == 0, $"{r} overlaps a place given before, at {x},{y}");
                    _owner[x, y] = id;
                }
            }
            live.Add(r);
            return true;
        }

        public void Free(int index)
        {
            var r = live[index];
            live.RemoveAt(index);
            packer.Free(r);
            for (var x = r.X; x < r.Right; x++)
                for (var y = r.Y; y < r.Bottom; y++) _owner[x, y] = 0;
            Assert.Equal(live.Count, packer.liveCount);
        }
    }

    [Theory]
    // Card faces at one size, as a table at one window size asks for them.
    [InlineData(1, 96, 132, 0)]
    // Cards at two sizes (a resize) and the buttons' smaller shapes between them.
    [InlineData(2, 96, 132, 40)]
    // Many small sizes: pile outlines, icons, badges.
    [InlineData(3, 20, 60, 60)]
    public void Places_never_overlap_and_what_is_given_back_is_used_again(int seed, int w, int h, int spread)
    {
        var rng = new Random(seed);
        var judge = new Judge(1024, 1024);
        (int, int) Size() => (w + rng.Next(spread + 1), h + rng.Next(spread + 1));
        var placed = 0;
        for (var step = 0; step < 4000; step++)
        {
            if (judge.live.Count > 0 && rng.Next(3) == 0)
            {
                judge.Free(rng.Next(judge.live.Count));
                continue;
            }
            var (sw, sh) = Size();
            if (judge.TryAllocate(sw, sh)) placed++;
        }
        // Far more were placed than the page could hold at once: freed places were taken again.
        Assert.True(placed > 3 * (1024 * 1024 / ((w + spread) * (h + spread))), $"only {placed} placed");
        while (judge.live.Count > 0) judge.Free(judge.live.Count - 1);
        Assert.Equal(0, judge.packer.liveCount);
        // An empty page gives its whole height again.
        Assert.True(judge.TryAllocate(1024, 1024), "an emptied page does not take a picture as large as itself");
    }

    [Fact]
    public void A_table_of_cards_buttons_and_badges_shares_one_page()
    {
        // What a 1280 × 720 table asks for in its first seconds, in that order, each with its rim: the pile
        // outlines, the back and the first faces; the buttons' and badges' shapes; the card shadow; more faces.
        (int w, int h)[] asked =
        [
            .. Enumerable.Repeat((96, 136), 10),
            (44, 36), (100, 100), (24, 24), (124, 104), (64, 48),
            (104, 144),
            .. Enumerable.Repeat((96, 136), 4),
        ];
        var judge = new Judge(TextureCache.PageWidth, TextureCache.PageHeight);
        foreach (var (w, h) in asked) Assert.True(judge.TryAllocate(w, h), $"no place for {w} x {h} after {judge.live.Count}");
    }

    [Fact]
    public void A_full_page_says_so_and_takes_a_same_sized_picture_where_one_was_given_back()
    {
        var judge = new Judge(300, 300);
        while (judge.TryAllocate(100, 140)) { }
        Assert.Equal(6, judge.live.Count); // 3 across, 2 down
        Assert.False(judge.TryAllocate(100, 140));
        var gone = judge.live[4];
        judge.Free(4);
        Assert.True(judge.TryAllocate(100, 140));
        Assert.Equal(gone, judge.live[^1]);
        Assert.Null(judge.packer.Allocate(301, 10));
        Assert.Null(judge.packer.Allocate(0, 10));
    }

    [Fact]
    public void Neighbours_given_back_join_into_a_place_for_a_wider_picture()
    {
        var judge = new Judge(300, 100);
        for (var i = 0; i < 3; i++) Assert.True(judge.TryAllocate(100, 100));
        judge.Free(1); // the middle one, then the first: the two gaps join
        judge.Free(0);
        Assert.True(judge.TryAllocate(200, 100));
    }

    [Fact]
    public void The_rim_repeats_each_edge_pixel_outwards()
    {
        // 3 × 2 pixels, each a distinct colour (one uint per pixel).
        uint[] source = [1, 2, 3, 4, 5, 6];
        var bytes = new byte[source.Length * 4];
        Buffer.BlockCopy(source, 0, bytes, 0, bytes.Length);
        var r = TextureCache.Rim;
        var (pw, ph) = (3 + 2 * r, 2 + 2 * r);
        var padded = new byte[pw * ph * 4];
        TextureCache.WithRim(bytes, 3, 2, padded);
        Assert.Equal(pw * ph * 4, padded.Length);
        for (var y = 0; y < ph; y++)
        {
            for (var x = 0; x < pw; x++)
            {
                var nearest = source[Math.Clamp(y - r, 0, 1) * 3 + Math.Clamp(x - r, 0, 2)];
                Assert.Equal(nearest, BitConverter.ToUInt32(padded, (y * pw + x) * 4));
            }
        }
    }
}
