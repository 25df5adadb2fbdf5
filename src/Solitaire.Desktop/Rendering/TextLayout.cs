using FontStashSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Desktop.Rendering;

/// <summary>Breaks text into lines: at newlines, and at spaces (or between CJK characters) to fit a width. The
/// lines' widths are kept with them, so a text drawn again costs no measuring (measuring allocates).</summary>
internal static class TextLayout
{
    internal sealed record Laid(List<string> lines, float[] widths, float widest);

    private static readonly Dictionary<(SpriteFontBase, string, int), Laid> Cache = [];

    public static Laid Lines(SpriteFontBase font, string text, float maxWidth)
    {
        var key = (font, text, float.IsInfinity(maxWidth) ? -1 : (int)maxWidth);
        if (Cache.TryGetValue(key, out var cached)) return cached;
        if (Cache.Count > 2000) Cache.Clear();
        var lines = TextWrap.Lines(text, maxWidth, s => font.MeasureString(s).X);
        var widths = new float[lines.Count];
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = font.MeasureString(lines[i]).X;
            widest = MathF.Max(widest, widths[i]);
        }
        var laid = new Laid(lines, widths, widest);
        Cache[key] = laid;
        return laid;
    }
}
