using System.Collections.Frozen;
using System.Globalization;
using Solitaire.Engine.Graphics;

namespace Solitaire.Themes.Art;

/// <summary>
/// Every piece of art the game draws, by sprite name. One sprite object per name for the life of the process;
/// the objects hold no pixels (the host renders and caches them at the size it needs).
/// </summary>
/// <remarks>
/// Names:
/// <list type="bullet">
/// <item>Whole faces: <see cref="CardFaceName"/>, e.g. "Card-Face-0-Hearts-01" (style 0..3, suit name, two-digit rank).</item>
/// <item>Face parts for composed views: "Color-{Suit}-{id}", "Card-Red-Num-{rank:D2}-s{id}", "Card-Black-Num-{rank:D2}-s{id}",
/// "Jack-{Suit}-{id}", "Queen-{Suit}-{id}", "King-{Suit}-{id}" with part ids 0..3 (1 classic, 2 large, 3 four-colour, 0 minimal;
/// number parts exist for ids 0..2).</item>
/// <item>Backs "Card-Back-BG-01" … "Card-Back-BG-26"; backdrops "BG01" … "BG22" and their landscape forms "BG01-S2" … "BG22-S2".</item>
/// <item>Face-style previews "Card-Style-01" … "Card-Style-04"; <see cref="cardShadow"/>, <see cref="cardHighlight"/>,
/// <see cref="cardBlank"/> and the pile placeholders.</item>
/// <item>The daily medals <see cref="MedalArt.names"/>: "Medal-Bronze", "Medal-Silver", "Medal-Gold" and "Medal-Empty".</item>
/// </list>
/// </remarks>
public static class ArtCatalog
{
    public const string cardShadow = "CardShadow";
    public const string cardHighlight = "Card-Highlight";
    public const string cardBlank = "Card-Blank";
    public const string pileOutline = "Pile-Empty";
    public const string pileFoundation = "Pile-Foundation";
    public const string pileStock = "Pile-Stock";

    /// <summary>Part sizes in table units.</summary>
    public const float suitPartSize = 30f;
    public const float numberPartSize = 30f;
    public const float courtPartWidth = 60f;
    public const float courtPartHeight = 96f;

    public static readonly string[] suitNames = ["Diamonds", "Hearts", "Spades", "Clubs"];

    private static readonly Lazy<FrozenDictionary<string, Sprite>> Sprites = new(Build);

    /// <summary>Every sprite name the catalogue knows.</summary>
    public static IEnumerable<string> names => Sprites.Value.Keys;

    /// <summary>The sprite of that name, or null for a name we have no art for.</summary>
    public static Sprite? Get(string name) =>
        name is not null && Sprites.Value.TryGetValue(name, out var s) ? s : null;

    /// <summary>Name of the whole face of a card: style 0..3, suit 0..3 (Part numbering of the suits), rank 1..13.</summary>
    public static string CardFaceName(int style, int suit, int rank) =>
        string.Create(CultureInfo.InvariantCulture, $"Card-Face-{style}-{suitNames[suit]}-{rank:D2}");

    public static string StylePreviewName(int style) =>
        string.Create(CultureInfo.InvariantCulture, $"Card-Style-{style + 1:D2}");

    public static string FoundationName(int suit) => pileFoundation + "-" + suitNames[suit];

    private static FrozenDictionary<string, Sprite> Build()
    {
        var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        void Add(string name, float w, float h, ArtDraw draw, ArtFit fit = ArtFit.stretch) =>
            d.Add(name, new SkiaSprite(name, w, h, draw, fit));

        const float cw = CardFaces.width, ch = CardFaces.height;
        for (var style = 0; style < CardFaces.styleCount; style++)
        {
            for (var suit = 0; suit < 4; suit++)
            {
                for (var rank = 1; rank <= 13; rank++)
                {
                    int st = style, su = suit, ra = rank;
                    Add(CardFaceName(style, suit, rank), cw, ch, (c, _, _, ppu) => CardFaces.Draw(c, st, su, ra, ppu));
                }
            }
            var s = style;
            Add(StylePreviewName(style), TableArt.previewWidth, TableArt.previewHeight, (c, _, _, ppu) => TableArt.DrawStylePreview(c, s, ppu));
        }

        for (var id = 0; id <= 3; id++)
        {
            var partStyle = CardFaces.StyleOfPartId(id);
            for (var suit = 0; suit < 4; suit++)
            {
                var su = suit;
                var sn = suitNames[suit];
                Add(F($"Color-{sn}-{id}"), suitPartSize, suitPartSize, (c, w, h, _) => CardFaces.DrawSuitPart(c, partStyle, su, w, h));
                foreach (var (court, rank) in new[] { ("Jack", 11), ("Queen", 12), ("King", 13) })
                {
                    var ra = rank;
                    Add(F($"{court}-{sn}-{id}"), courtPartWidth, courtPartHeight,
                        (c, w, h, ppu) => CardFaces.DrawCourtPart(c, partStyle, su, ra, w, h, ppu));
                }
            }
            if (id > 2) continue;
            for (var rank = 1; rank <= 13; rank++)
            {
                var ra = rank;
                Add(F($"Card-Red-Num-{rank:D2}-s{id}"), numberPartSize, numberPartSize, (c, w, h, _) => CardFaces.DrawNumberPart(c, partStyle, true, ra, w, h));
                Add(F($"Card-Black-Num-{rank:D2}-s{id}"), numberPartSize, numberPartSize, (c, w, h, _) => CardFaces.DrawNumberPart(c, partStyle, false, ra, w, h));
            }
        }

        for (var n = 1; n <= CardBacks.count; n++)
        {
            var number = n;
            Add(CardBacks.Name(n), cw, ch, (c, _, _, ppu) => CardBacks.Draw(c, number, ppu));
        }

        for (var n = 1; n <= Backdrops.count; n++)
        {
            d.Add(Backdrops.Name(n), new BackdropSprite(Backdrops.Name(n), Backdrops.portraitWidth, Backdrops.portraitHeight, n));
            d.Add(Backdrops.LandscapeName(n), new BackdropSprite(Backdrops.LandscapeName(n), Backdrops.portraitHeight, Backdrops.portraitWidth, n));
        }

        Add(cardBlank, cw, ch, (c, _, _, ppu) => CardFaces.DrawBlank(c, new SkiaSharp.SKColor(0xFF, 0xFE, 0xF9), new SkiaSharp.SKColor(0x9A, 0x9A, 0x9A), ppu));
        Add(cardShadow, cw + 2 * TableArt.shadowMargin, ch + 2 * TableArt.shadowMargin, (c, _, _, ppu) => TableArt.DrawShadow(c, ppu));
        Add(cardHighlight, cw + 2 * TableArt.highlightMargin, ch + 2 * TableArt.highlightMargin, (c, _, _, ppu) => TableArt.DrawHighlight(c, ppu));
        Add(pileOutline, cw, ch, (c, _, _, ppu) => TableArt.DrawPileOutline(c, ppu));
        Add(pileStock, cw, ch, (c, _, _, ppu) => TableArt.DrawStock(c, ppu));
        Add(pileFoundation, cw, ch, (c, _, _, ppu) => TableArt.DrawFoundation(c, -1, ppu));
        for (var suit = 0; suit < 4; suit++)
        {
            var su = suit;
            Add(FoundationName(suit), cw, ch, (c, _, _, ppu) => TableArt.DrawFoundation(c, su, ppu));
        }
        for (var i = 0; i < MedalArt.names.Length; i++)
        {
            var index = i;
            Add(MedalArt.names[i], MedalArt.size, MedalArt.size, (c, _, _, ppu) => MedalArt.Draw(c, index, ppu));
        }
        return d.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
