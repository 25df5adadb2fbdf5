using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>How a sprite's units map onto the pixels it is asked for.</summary>
public enum ArtFit
{
    /// <summary>The natural size is stretched onto the pixels (cards, icons).</summary>
    stretch = 0,

    /// <summary>
    /// Units keep their aspect: the shorter pixel side equals the shorter natural side and the design is drawn
    /// over whatever extents that gives (backdrops, which must fill any window shape without distortion).
    /// </summary>
    fill = 1,
}
