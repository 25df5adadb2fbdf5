namespace Solitaire.Themes.Language;

/// <summary>
/// The device's language as an engine language name ("German", "ChineseTraditional", "Unknown"), read on the
/// desktop from the locale variables.
/// </summary>
public static class DeviceLanguage
{
    public const string UNKNOWN = "Unknown";

    /// <summary>The locale variables in the order the C library consults them for messages.</summary>
    public static readonly string[] LOCALE_VARIABLES = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly Dictionary<string, string> ByCode = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["iw"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sh"] = "SerboCroatian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
        ["hi"] = "Hindi",
    };

    /// <summary>The device language from this process's environment.</summary>
    public static string Read() => FromEnvironment(environment);

    /// <summary>Where the locale variables are read (the process environment; tests give a fixed one).</summary>
    public static Func<string, string?> environment { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>The language of the first locale variable that is set and not empty; <see cref="UNKNOWN"/> without one.</summary>
    public static string FromEnvironment(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        foreach (var name in LOCALE_VARIABLES)
        {
            var value = getVariable(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return UNKNOWN;
    }

    /// <summary>
    /// The language of a locale name such as "de_DE.UTF-8", "pt_BR", "zh_TW", "zh-Hant" or "sr_RS@latin".
    /// Chinese with a region or script picks the simplified or traditional form; Chinese alone stays "Chinese".
    /// "C", "POSIX" and codes we do not know give <see cref="UNKNOWN"/>.
    /// </summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return UNKNOWN;
        var s = locale.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return UNKNOWN;
        var code = parts[0].ToLowerInvariant();
        if (code == "zh") return ChineseOf(parts.Skip(1).Select(p => p.ToLowerInvariant()));
        return ByCode.TryGetValue(code, out var name) ? name : UNKNOWN;
    }

    private static string ChineseOf(IEnumerable<string> subtags)
    {
        foreach (var t in subtags)
        {
            switch (t)
            {
                case "hant" or "tw" or "hk" or "mo":
                    return "ChineseTraditional";
                case "hans" or "cn" or "sg" or "my":
                    return "ChineseSimplified";
            }
        }
        return "Chinese";
    }
}
