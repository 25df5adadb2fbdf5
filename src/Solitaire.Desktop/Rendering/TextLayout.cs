using FontStashSharp;
using Solitaire.Engine.Graphics;

namespace Solitaire.Desktop.Rendering;

/// <summary>Breaks text into lines: at newlines, and at spaces (or between CJK characters) to fit a width.</summary>
internal static class TextLayout
{
    private static readonly Dictionary<(SpriteFontBase, string, int), List<string>> Cache = [];

    public static List<string> Lines(SpriteFontBase font, string text, float maxWidth)
    {
        var key = (font, text, float.IsInfinity(maxWidth) ? -1 : (int)maxWidth);
        if (Cache.TryGetValue(key, out var cached)) return cached;
        if (Cache.Count > 2000) Cache.Clear();
        var lines = TextWrap.Lines(text, maxWidth, s => font.MeasureString(s).X);
        Cache[key] = lines;
        return lines;
    }
}
