using FontStashSharp;
using Solitaire.Engine.Graphics;
using Solitaire.Themes.Language;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// The shipped fonts, regular and bold, each a chain (Latin first, then any fallback faces found in the
/// fonts folder), giving glyphs at any pixel size. The fallback faces (Chinese, Japanese, Korean) are read
/// only when a text first needs them.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly string _folder;

    public FontLibrary(string fontsFolder)
    {
        // Each chain its own loader: the later faces are sized to the first face's em. A 512 × 256 page holds
        // every glyph a game of random play shows (a second page comes when it is full): a square one was
        // for the most part empty.
        FontSystemSettings Settings() => new() { TextureWidth = 512, TextureHeight = 256, FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0, FontLoader = new EmMatchedFontLoader() };
        _regular = new FontSystem(Settings());
        _bold = new FontSystem(Settings());
        var regular = Path.Combine(fontsFolder, FontFaces.Regular);
        var bold = Path.Combine(fontsFolder, FontFaces.Bold);
        _regular.AddFont(File.ReadAllBytes(regular));
        _bold.AddFont(File.ReadAllBytes(File.Exists(bold) ? bold : regular));
        _folder = fontsFolder;
    }

    /// <summary>Whether the fallback faces have been read.</summary>
    public bool fallbacksLoaded { get; private set; }

    /// <summary>Reads the fallback faces if the text has a character from beyond the Latin faces' ranges.</summary>
    public void Prepare(string text)
    {
        if (fallbacksLoaded) return;
        foreach (var c in text)
        {
            if (c < FirstFallbackChar) continue;
            fallbacksLoaded = true;
            foreach (var f in FontFaces.Fallbacks(_folder, false)) _regular.AddFont(File.ReadAllBytes(f));
            foreach (var f in FontFaces.Fallbacks(_folder, true)) _bold.AddFont(File.ReadAllBytes(f));
            return;
        }
    }

    /// <summary>CJK radicals onwards: kana, ideographs, Hangul and the full-width forms.</summary>
    private const char FirstFallbackChar = '\u2e80';

    public SpriteFontBase Get(bool bold, float pixelSize) => (bold ? _bold : _regular).GetFont(pixelSize);

    /// <summary>Text size in units for a font size in units (measured at a fixed reference size).</summary>
    public System.Numerics.Vector2 Measure(string text, float fontSize, bool bold)
    {
        const float reference = 64f;
        Prepare(text);
        var font = Get(bold, reference);
        var lines = text.Split('\n');
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, font.MeasureString(l).X);
        var k = fontSize / reference;
        return new System.Numerics.Vector2(w * k, lines.Length * font.LineHeight * k);
    }

    /// <summary>Glyph atlas pages of both chains.</summary>
    public int atlasPages => _regular.Atlases.Count() + _bold.Atlases.Count();

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
