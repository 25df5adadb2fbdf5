using SkiaSharp;

namespace Solitaire.Themes.Art;

/// <summary>
/// The shipped DejaVu faces. Loaded from the resources folder only: a fresh machine has no system fonts, and the
/// cards must look the same everywhere. Typefaces are immutable, so one instance serves every render thread.
/// </summary>
public static class ArtFonts
{
    private static readonly Lazy<SKTypeface> Bold = new(() => Load("DejaVuSans-Bold.ttf"));
    private static readonly Lazy<SKTypeface> Regular = new(() => Load("DejaVuSans.ttf"));

    public static SKTypeface bold => Bold.Value;
    public static SKTypeface regular => Regular.Value;

    /// <summary>Folder holding the font files; the resources folder beside the program by default.</summary>
    public static string fontFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources", "Fonts");

    private static SKTypeface Load(string file)
    {
        var path = Path.Combine(fontFolder, file);
        if (!File.Exists(path)) throw new FileNotFoundException("card font missing", path);
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException("unreadable font file " + path);
    }

    /// <summary>Draws <paramref name="text"/> centred on (<paramref name="cx"/>, <paramref name="cy"/>) by its ink box.</summary>
    public static void DrawCentred(SKCanvas canvas, string text, float cx, float cy, SKTypeface face, float size,
        SKPaint paint, float scaleX = 1f)
    {
        using var font = new SKFont(face, size) { ScaleX = scaleX, Subpixel = true, Edging = SKFontEdging.Antialias };
        font.MeasureText(text, out var bounds);
        canvas.DrawText(text, cx - bounds.MidX, cy - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>Width of the ink box of <paramref name="text"/>.</summary>
    public static float InkWidth(string text, SKTypeface face, float size, float scaleX = 1f)
    {
        using var font = new SKFont(face, size) { ScaleX = scaleX };
        font.MeasureText(text, out var bounds);
        return bounds.Width;
    }
}
