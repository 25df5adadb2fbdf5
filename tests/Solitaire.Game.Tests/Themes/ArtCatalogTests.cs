using Solitaire.Engine.Graphics;
using Solitaire.Themes.Art;

namespace Solitaire.Game.Tests.Themes;

public class ArtCatalogTests
{
    private static byte[] Render(Sprite s, int w, int h)
    {
        var px = new byte[w * h * 4];
        s.Render(w, h, px);
        return px;
    }

    private static (int opaque, int distinct) Coverage(byte[] px)
    {
        var opaque = 0;
        var colours = new HashSet<uint>();
        for (var i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] > 200) opaque++;
            colours.Add(BitConverter.ToUInt32(px, i));
        }
        return (opaque, colours.Count);
    }

    public static IEnumerable<object[]> Names() => ArtCatalog.names.Order(StringComparer.Ordinal).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_name_renders_visible_art_at_two_sizes(string name)
    {
        var sprite = ArtCatalog.Get(name);
        Assert.NotNull(sprite);
        Assert.Same(sprite, ArtCatalog.Get(name));
        Assert.True(sprite.isVector);
        foreach (var scale in new[] { 0.5f, 1.3f })
        {
            var w = Math.Max(8, (int)(sprite.size.X * scale));
            var h = Math.Max(8, (int)(sprite.size.Y * scale));
            var px = Render(sprite, w, h);
            var (opaque, distinct) = Coverage(px);
            Assert.True(px.Where((_, i) => i % 4 == 3).Any(a => a > 0), $"{name} is blank at {w}x{h}");
            Assert.True(distinct > 2, $"{name} is flat at {w}x{h}");
            if (!name.StartsWith("Pile-", StringComparison.Ordinal) && name != ArtCatalog.cardShadow && name != ArtCatalog.cardHighlight)
                Assert.True(opaque > 0, $"{name} has no opaque pixel at {w}x{h}");
        }
    }

    [Fact]
    public void Catalogue_holds_every_theme_name_the_game_asks_for()
    {
        for (var n = 1; n <= 26; n++) Assert.NotNull(ArtCatalog.Get($"Card-Back-BG-{n:D2}"));
        for (var n = 1; n <= 22; n++)
        {
            Assert.NotNull(ArtCatalog.Get($"BG{n:D2}"));
            Assert.NotNull(ArtCatalog.Get($"BG{n:D2}-S2"));
        }
        for (var style = 0; style < 4; style++)
        {
            Assert.NotNull(ArtCatalog.Get($"Card-Style-{style + 1:D2}"));
            for (var suit = 0; suit < 4; suit++)
            {
                for (var rank = 1; rank <= 13; rank++)
                    Assert.NotNull(ArtCatalog.Get(ArtCatalog.CardFaceName(style, suit, rank)));
            }
        }
        // The face parts the card views ask for (ace of hearts, style 0 uses Card-Red-Num-01-s1).
        foreach (var name in new[] { "Card-Red-Num-01-s1", "Card-Black-Num-13-s0", "Color-Hearts-1", "Color-Clubs-3", "Jack-Spades-2", "Queen-Diamonds-0", "King-Hearts-3" })
            Assert.NotNull(ArtCatalog.Get(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("BG23")]
    [InlineData("Card-Back-BG-27")]
    [InlineData("Card-Back-BG-00")]
    [InlineData("bg01")]
    [InlineData("Card-Red-Num-01-s3")]
    public void Unknown_name_gives_null(string name) => Assert.Null(ArtCatalog.Get(name));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Faces_of_different_ranks_differ(int style)
    {
        var seen = new HashSet<string>();
        for (var rank = 1; rank <= 13; rank++)
        {
            var px = Render(ArtCatalog.Get(ArtCatalog.CardFaceName(style, 2, rank))!, 90, 130);
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(px))), $"rank {rank} looks like another rank");
        }
    }

    /// <summary>
    /// Which pixels of a court card's picture, inside a box given in card units, are figure rather than the
    /// picture's plain ground (rendered at twice the card's size).
    /// </summary>
    private static bool[] Figure(int style, int suit, int rank, (float x0, float y0, float x1, float y1) box)
    {
        const int scale = 2, w = 90 * scale, h = 130 * scale;
        var px = Render(ArtCatalog.Get(ArtCatalog.CardFaceName(style, suit, rank))!, w, h);
        var mask = new List<bool>();
        for (var y = (int)(box.y0 * scale); y < (int)(box.y1 * scale); y++)
        {
            for (var x = (int)(box.x0 * scale); x < (int)(box.x1 * scale); x++)
            {
                var i = (y * w + x) * 4;
                // The ground is the light cream of the picture; figure is anything clearly away from it.
                mask.Add(Math.Abs(px[i] - 0xFF) + Math.Abs(px[i + 1] - 0xF5) + Math.Abs(px[i + 2] - 0xDC) > 90);
            }
        }
        return mask.ToArray();
    }

    private static double Differing(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second) / (double)a.Length;

    // The figure's whole picture and the band of its body (below the head), in card units, per face style that
    // draws figures: the double-headed frame of the classic and four-colour faces, the standing figure of the large one.
    [Theory]
    [InlineData(0, 21f, 15f, 69f, 64f, 47f)]
    [InlineData(1, 13f, 43f, 77f, 123f, 95f)]
    [InlineData(2, 21f, 15f, 69f, 64f, 47f)]
    public void Each_court_rank_has_its_own_figure_and_red_and_black_suits_vary_it(int style, float x0, float y0, float x1, float y1, float bodyTop)
    {
        var whole = (x0, y0, x1, y1);
        var body = (x0, bodyTop, x1, y1);
        foreach (var suit in new[] { 1, 2 })
        {
            // Not only a different hat: the bodies themselves differ in shape.
            var bodies = new[] { 11, 12, 13 }.Select(r => Figure(style, suit, r, body)).ToList();
            for (var a = 0; a < 3; a++)
            {
                for (var b = a + 1; b < 3; b++)
                    Assert.True(Differing(bodies[a], bodies[b]) > 0.09, $"style {style} suit {suit}: ranks {11 + a} and {11 + b} share a body ({Differing(bodies[a], bodies[b]):P1})");
            }
        }
        // A red king is not a black king in another colour: what the figure is made of changes too.
        for (var rank = 11; rank <= 13; rank++)
        {
            var d = Differing(Figure(style, 1, rank, whole), Figure(style, 2, rank, whole));
            Assert.True(d > 0.012, $"style {style} rank {rank}: hearts and spades share the figure's shape ({d:P1})");
        }
    }

    [Fact]
    public void The_medals_are_struck_discs_of_their_own_metal_not_plain_circles()
    {
        const int n = 120;
        var medals = MedalArt.names.Select(name => Render(ArtCatalog.Get(name)!, n, n)).ToList();
        (double r, double g, double b) Mean(byte[] px, int x0, int y0, int x1, int y1)
        {
            double r = 0, g = 0, b = 0;
            var k = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var i = (y * n + x) * 4;
                    r += px[i];
                    g += px[i + 1];
                    b += px[i + 2];
                    k++;
                }
            }

            return (r / k, g / k, b / k);
        }
        for (var i = 0; i < 3; i++)
        {
            // Shading, a rim, a ribbon and a mark: many colours, not one fill.
            Assert.True(Coverage(medals[i]).distinct > 300, MedalArt.names[i] + " is flat");
        }
        // Bronze is warm, silver grey, gold yellow: read on the disc's ring, between rim and mark.
        var ring = medals.Take(3).Select(px => Mean(px, 22, 62, 30, 78)).ToList();
        Assert.True(ring[0].r > ring[0].b + 40, $"bronze {ring[0]}");
        Assert.True(Math.Abs(ring[1].r - ring[1].b) < 30, $"silver {ring[1]}");
        Assert.True(ring[2].r > ring[2].b + 80 && ring[2].g > ring[2].b + 40, $"gold {ring[2]}");
        // The three marks differ (10, 20, a star), and the empty place is none of them.
        for (var a = 0; a < 4; a++)
        {
            for (var b = a + 1; b < 4; b++)
                Assert.False(medals[a].AsSpan().SequenceEqual(medals[b]), $"{MedalArt.names[a]} and {MedalArt.names[b]}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Red_cards_are_red_and_black_cards_are_dark(int style)
    {
        // The ink of a pip card: the pixels that are clearly not paper.
        (double r, double g, double b) Ink(int suit)
        {
            var px = Render(ArtCatalog.Get(ArtCatalog.CardFaceName(style, suit, 5))!, 180, 260);
            double r = 0, g = 0, b = 0;
            var n = 0;
            for (var i = 0; i < px.Length; i += 4)
            {
                if (px[i + 3] < 250 || px[i] + px[i + 1] + px[i + 2] > 600) continue;
                r += px[i];
                g += px[i + 1];
                b += px[i + 2];
                n++;
            }
            Assert.True(n > 100);
            return (r / n, g / n, b / n);
        }
        var hearts = Ink(1);
        var spades = Ink(2);
        Assert.True(hearts.r > hearts.g * 2 && hearts.r > 150, $"hearts ink {hearts}");
        Assert.True(spades.r < 90 && Math.Abs(spades.r - spades.g) < 30, $"spades ink {spades}");
    }

    [Fact]
    public void Four_colour_style_tells_every_suit_apart()
    {
        var inks = Enumerable.Range(0, 4).Select(suit => CardFaces.InkOf(2, suit)).ToArray();
        Assert.True(inks[0].Blue > inks[0].Red, "diamonds blue");
        Assert.True(inks[1].Red > inks[1].Blue, "hearts red");
        Assert.True(inks[3].Green > inks[3].Red, "clubs green");
        Assert.Equal(4, inks.Distinct().Count());
    }

    [Fact]
    public void Backdrop_fills_any_window_shape_opaquely()
    {
        var bg = ArtCatalog.Get("BG01")!;
        foreach (var (w, h) in new[] { (64, 36), (36, 64), (17, 101) })
        {
            var px = Render(bg, w, h);
            Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, px[i * 4 + 3]));
        }
    }

    /// <summary>A part of a backdrop is the same pixels as the whole picture has there: cloth, vignette,
    /// glows, grain and ornament, at the edges and in the middle, in both orientations.</summary>
    [Theory]
    [InlineData("BG01", 320, 320, 0, 50, 320, 180)]   // felt, the band a wide window shows of the square
    [InlineData("BG11", 320, 320, 0, 50, 320, 180)]   // sunburst ornament and a glow
    [InlineData("BG09", 200, 330, 37, 0, 101, 330)]   // stars, a tall picture's middle columns
    [InlineData("BG20", 300, 200, 299, 199, 1, 1)]    // glows only, the last pixel
    [InlineData("BG21-S2", 257, 193, 5, 7, 200, 150)] // argyle, odd sizes, landscape art
    public void A_backdrop_part_is_the_whole_pictures_pixels_there(string name, int w, int h, int x, int y, int pw, int ph)
    {
        var sprite = ArtCatalog.Get(name)!;
        Assert.True(sprite.rendersInPart);
        var whole = Render(sprite, w, h);
        var part = new byte[pw * ph * 4];
        sprite.RenderPart(w, h, x, y, pw, ph, part);
        var worst = 0;
        for (var row = 0; row < ph; row++)
        {
            for (var i = 0; i < pw * 4; i++)
                worst = Math.Max(worst, Math.Abs(part[row * pw * 4 + i] - whole[((y + row) * w + x) * 4 + i]));
        }
        // The ornament's edges are anti-aliased per surface, and a part's surfaces start on other rows.
        Assert.True(worst <= 2, $"a part differs from the whole picture by {worst} levels");
    }

    [Fact]
    public void A_backdrop_part_outside_the_picture_is_refused()
    {
        var sprite = ArtCatalog.Get("BG01")!;
        var px = new byte[10 * 10 * 4];
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.RenderPart(100, 100, 95, 0, 10, 10, px));
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.RenderPart(100, 100, -1, 0, 10, 10, px));
        Assert.Throws<NotSupportedException>(() => ArtCatalog.Get(ArtCatalog.CardFaceName(0, 0, 1))!.RenderPart(90, 130, 0, 0, 10, 10, px));
    }

    [Fact]
    public void Rendering_from_many_threads_gives_the_same_pixels()
    {
        var face = ArtCatalog.Get(ArtCatalog.CardFaceName(0, 1, 12))!;
        var expected = Render(face, 90, 130);
        var results = new byte[8][];
        Parallel.For(0, results.Length, i => results[i] = Render(face, 90, 130));
        Assert.All(results, r => Assert.Equal(expected, r));
    }

    [Fact]
    public void Too_small_buffer_is_refused()
    {
        var face = ArtCatalog.Get(ArtCatalog.CardFaceName(0, 0, 1))!;
        Assert.Throws<ArgumentException>(() => face.Render(10, 10, new byte[10 * 10 * 4 - 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => face.Render(0, 10, new byte[16]));
    }
}
