using System.Globalization;
using System.Text.RegularExpressions;

namespace Solitaire;

/// <summary>Letter case and colour-tag removal for table texts.</summary>
public static partial class LetterCase
{
    [GeneratedRegex(@"\[.{6}\]")]
    private static partial Regex ColorTag();

    [GeneratedRegex(@"\[-\]")]
    private static partial Regex ColorEnd();

    /// <summary>The text re-cased by <paramref name="type"/> in the current culture.</summary>
    public static string Apply(string text, LetterType type)
    {
        ArgumentNullException.ThrowIfNull(text);
        var culture = CultureInfo.CurrentCulture;
        return type switch
        {
            LetterType.EVERY_WORD => culture.TextInfo.ToTitleCase(text.ToLower(culture)),
            LetterType.LOWER => text.ToLower(culture),
            LetterType.UPPER => text.ToUpper(culture),
            LetterType.FIRST_LETTER => UppercaseFirst(text.ToLower(culture)),
            _ => text,
        };
    }

    public static string UppercaseFirst(string s) =>
        string.IsNullOrEmpty(s) ? "" : char.ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>Removes every "[" + six characters + "]" and then every "[-]".</summary>
    public static string StripColorTags(string text) => ColorEnd().Replace(ColorTag().Replace(text, ""), "");
}
