using System.Runtime.InteropServices;
using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>
/// One table backdrop: a lit cloth (radial or top-to-bottom gradient with a vignette), optional glows, fibre grain
/// and an optional faint ornament.
/// </summary>
internal sealed record BackdropDesign(SKColor centre, SKColor edge, PatternKind pattern = PatternKind.none, SKColor fg = default,
    SKColor accent = default, float cell = 40f, float noise = 0.06f, bool linear = false, Glow[]? glows = null);
