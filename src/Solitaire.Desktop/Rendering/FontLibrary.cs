using FontStashSharp;
using Solitaire.Engine;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// The shipped fonts, regular and bold, each a chain (Latin first, then any fallback faces found in the
/// fonts folder), giving glyphs at any pixel size.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public FontLibrary(string fontsFolder)
    {
        var settings = new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0 };
        _regular = new FontSystem(settings);
        _bold = new FontSystem(settings);
        var regular = Path.Combine(fontsFolder, FontFaces.Regular);
        var bold = Path.Combine(fontsFolder, FontFaces.Bold);
        _regular.AddFont(File.ReadAllBytes(regular));
        _bold.AddFont(File.ReadAllBytes(File.Exists(bold) ? bold : regular));
        foreach (var f in FontFaces.Fallbacks(fontsFolder, false)) _regular.AddFont(File.ReadAllBytes(f));
        foreach (var f in FontFaces.Fallbacks(fontsFolder, true)) _bold.AddFont(File.ReadAllBytes(f));
    }

    public SpriteFontBase Get(bool bold, float pixelSize) => (bold ? _bold : _regular).GetFont(pixelSize);

    /// <summary>Text size in units for a font size in units (measured at a fixed reference size).</summary>
    public System.Numerics.Vector2 Measure(string text, float fontSize, bool bold)
    {
        const float reference = 64f;
        var font = Get(bold, reference);
        var lines = text.Split('\n');
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, font.MeasureString(l).X);
        var k = fontSize / reference;
        return new System.Numerics.Vector2(w * k, lines.Length * font.LineHeight * k);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}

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
