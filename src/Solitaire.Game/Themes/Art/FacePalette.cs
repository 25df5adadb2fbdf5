/*
 * Bundles one style's colours; suit lookups index the arrays directly, so a suit outside them
 * throws.
 */
using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>Colours of one face style.</summary>
internal sealed record FacePalette(
    SKColor paper, SKColor border, SKColor[] suitInk, SKColor[] robe, SKColor gold, SKColor courtBack)
{
    public SKColor Ink(int suit) => suitInk[suit];
    public SKColor Robe(int suit) => robe[suit];
}
