using System.Runtime.InteropServices;
using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>A soft elliptical light on the cloth (centre and radii as fractions of the table, colour with strength in alpha).</summary>
internal readonly record struct Glow(float x, float y, float rx, float ry, SKColor colour);
