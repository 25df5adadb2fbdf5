using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>
/// Draws a picture in table units. <paramref name="width"/> and <paramref name="height"/> are the extents being
/// filled (the sprite's size, or for fill-mode art the window's shape); <paramref name="pixelsPerUnit"/> lets thin
/// lines stay at least a pixel wide.
/// </summary>
public delegate void ArtDraw(SKCanvas canvas, float width, float height, float pixelsPerUnit);
