/*
 * Holds the game's letter casing to the results of .NET's own TextInfo, culture by culture. For
 * each culture, every shipped text and a string of awkward letters go through
 * Utils.ApplyLetterCase in four modes, then calendar names go through Utils.ToUpper letter by
 * letter. The current culture and the language table are shared state, restored at the end.
 */
using System.Globalization;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Themes.Language;

namespace Solitaire.Game.Tests.Themes;

public class LetterCaseTests
{
    // Letters whose case rules differ somewhere: the Turkic i's, Greek final sigma, German sharp s, the Dutch ij,
    // Lithuanian i with dot, digraphs with a title case of their own.
    private const string Tricky = "iIİı ΣΑΣ ς ß ẞ ijssel IJssel i̇ ǆ ǅ Ǆ ŉ straße ÇĞŞ çğş";

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("pt")]
    [InlineData("it")]
    [InlineData("ru")]
    [InlineData("tr")]
    [InlineData("az")]
    [InlineData("ja")]
    [InlineData("ko")]
    [InlineData("zh-Hans")]
    [InlineData("zh-Hant")]
    [InlineData("el")]
    [InlineData("lt")]
    [InlineData("nl")]
    public void Every_text_is_cased_as_the_cultures_own_casing_cases_it(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        var before = CultureInfo.CurrentCulture;
        LocalizationTable.ResetForTests();
        try
        {
            // ApplyLetterCase takes no culture argument, so the one under test has to be made
            // current.
            CultureInfo.CurrentCulture = culture;
            var texts = LocalizationTable.instance.dictionary.Values.SelectMany(t => t).Append(Tricky).ToList();
            // Guards against a table that failed to load, which would leave little but the tricky
            // string to compare.
            Assert.True(texts.Count > 100, texts.Count + " texts");
            var own = culture.TextInfo;
            foreach (var text in texts)
            {
                Assert.Equal(own.ToLower(text), Utils.ApplyLetterCase(text, LetterType.LOWER));
                Assert.Equal(own.ToUpper(text), Utils.ApplyLetterCase(text, LetterType.UPPER));
                // Lowering first is needed because ToTitleCase leaves words written all in
                // capitals alone: "NEW GAME" would stay as it is instead of becoming "New Game".
                Assert.Equal(own.ToTitleCase(own.ToLower(text)), Utils.ApplyLetterCase(text, LetterType.EVERY_WORD));
                var lower = own.ToLower(text);
                // An empty text must give an empty result; the length check keeps lower[0] from
                // throwing.
                Assert.Equal(lower.Length == 0 ? "" : own.ToUpper(lower[0]) + lower[1..], Utils.ApplyLetterCase(text, LetterType.FIRST_LETTER));
            }
            // The calendar's names, capitalised as headings.
            var names = culture.DateTimeFormat.MonthNames.Concat(culture.DateTimeFormat.AbbreviatedDayNames).Append(Tricky);
            foreach (var c in names.SelectMany(n => n)) Assert.Equal(char.ToUpper(c, culture), Utils.ToUpper(c, culture));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            LocalizationTable.ResetForTests();
        }
    }
}
