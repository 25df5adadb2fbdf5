namespace Solitaire.Themes.Language;

/// <summary>Which shipped font files make up the text chains: DejaVu Sans first, then the faces for other scripts.</summary>
public static class FontFaces
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";

    /// <summary>
    /// The fallback faces (single-face .ttf/.otf only) of one weight, in file-name order: a face named "-Bold"
    /// serves the bold chain in place of its "-Regular" twin; a face without a bold twin serves both.
    /// </summary>
    public static List<string> Fallbacks(string fontsFolder, bool bold)
    {
        var faces = Directory.EnumerateFiles(fontsFolder)
            .Where(f => !Path.GetFileName(f).StartsWith("DejaVuSans", StringComparison.Ordinal))
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
        if (!bold) return faces.Where(f => !IsBold(f)).ToList();
        return faces.Where(f => IsBold(f) || BoldTwin(f) == f || !faces.Contains(BoldTwin(f))).ToList();
    }

    private static bool IsBold(string file) => Path.GetFileName(file).Contains("-Bold", StringComparison.Ordinal);

    private static string BoldTwin(string file) =>
        Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileName(file).Replace("-Regular", "-Bold", StringComparison.Ordinal));
}
