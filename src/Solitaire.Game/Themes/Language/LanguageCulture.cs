using System.Globalization;

namespace Solitaire.Themes.Language;

/// <summary>The culture whose names and date patterns go with a language of the table.</summary>
public static class LanguageCulture
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["English"] = "en",
        ["French"] = "fr",
        ["German"] = "de",
        ["Spanish"] = "es",
        ["Portuguese"] = "pt",
        ["Italian"] = "it",
        ["Russian"] = "ru",
        ["Turkish"] = "tr",
        ["Japanese"] = "ja",
        ["Korean"] = "ko",
        ["ChineseSimplified"] = "zh-Hans",
        ["ChineseTraditional"] = "zh-Hant",
    };

    /// <summary>The culture of <paramref name="language"/>; English for a language the game has no culture for, as its texts.</summary>
    public static CultureInfo For(string language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(Names.GetValueOrDefault(language, "en"));
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The culture of the language the game shows now.</summary>
    public static CultureInfo current => For(LocalizationTable.instance.language);
}
