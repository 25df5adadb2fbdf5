using System.Numerics;
using Solitaire.Engine.Graphics;
using Solitaire.Themes.Art;
using Solitaire.Themes.Cache;

namespace Solitaire.Themes;

/// <summary>
/// The table's pictures by what they show: card faces per style, card backs, backdrops, the card shadow,
/// the pile placeholders and the focus frame. The art itself lives in the catalogue; a missing back or
/// backdrop falls back to the default one.
/// </summary>
public static class CardArt
{
    public const string defaultBack = "Card-Back-BG-01";
    public const string defaultBackdrop = "BG01";

    public static int styleCount => CardFaces.styleCount;

    /// <summary>Where the shadow sits under the card: a little lower, as if lit from above.</summary>
    public static readonly Vector2 shadowOffset = new(0.5f, -2.5f);

    public static Sprite shadow => ArtCatalog.Get(ArtCatalog.cardShadow)!;

    public static Sprite focusFrame => ArtCatalog.Get(ArtCatalog.cardHighlight)!;

    public static Sprite Face(int style, int suit, int rank) => ArtCatalog.Get(ArtCatalog.CardFaceName(style, suit, rank))!;

    public static Sprite Back(string name) => SpriteCache.Find(name) ?? ArtCatalog.Get(defaultBack)!;

    public static Sprite Backdrop(string name, bool landscape)
    {
        var wanted = landscape ? name + "-S2" : name;
        return ArtCatalog.Get(wanted) ?? ArtCatalog.Get(name) ?? ArtCatalog.Get(landscape ? defaultBackdrop + "-S2" : defaultBackdrop)!;
    }

    /// <summary>
    /// Empty-pile picture: foundations show their suit, the stock its recycle mark (a plain outline where the
    /// waste is never turned over again, as in Vegas), the rest an outline.
    /// </summary>
    public static Sprite PilePlaceholder(int pileIndex, bool recycles = true) => pileIndex switch
    {
        <= 3 => ArtCatalog.Get(ArtCatalog.pileFoundation) ?? ArtCatalog.Get(ArtCatalog.pileOutline)!,
        6 when recycles => ArtCatalog.Get(ArtCatalog.pileStock)!,
        _ => ArtCatalog.Get(ArtCatalog.pileOutline)!,
    };

    public static Sprite? ByName(string name) => ArtCatalog.Get(name);
}
