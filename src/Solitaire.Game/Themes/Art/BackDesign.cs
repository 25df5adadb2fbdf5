using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>One card back: a pattern on a coloured panel inside a white border.</summary>
internal sealed record BackDesign(PatternKind pattern, SKColor background, SKColor foreground, SKColor accent, float cell,
    bool medallion = false, SKColor? background2 = null);
