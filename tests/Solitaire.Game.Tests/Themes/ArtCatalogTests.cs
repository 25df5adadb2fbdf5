using Solitaire.Engine;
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
                for (var rank = 1; rank <= 13; rank++)
                    Assert.NotNull(ArtCatalog.Get(ArtCatalog.CardFaceName(style, suit, rank)));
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
