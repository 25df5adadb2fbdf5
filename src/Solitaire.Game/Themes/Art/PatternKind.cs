using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>Repeating ornaments shared by card backs and backdrops, drawn over a rectangle.</summary>
public enum PatternKind
{
    none = 0,
    lattice,
    diamonds,
    waves,
    stars,
    sunburst,
    dots,
    concentric,
    chevrons,
    scales,
    hexagons,
    rosette,
    stripes,
    tartan,
    argyle,
    linen,
    wood,
}
