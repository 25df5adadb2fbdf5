/*
 * Tests how texts are looked up by language and how the language is chosen. LanguageTest installs
 * a small parsed table as the shared LocalizationTable, with a clean Messenger and a fixed
 * culture, and its subclasses test parsing, look-ups, the choice rules and the relabelling of live
 * texts. Tests of the shipped table call ResetForTests first, to drop the small one.
 * DeviceLanguageTests map locale names to language names and feed them to GameLanguage.Choose, and
 * StartLanguageTests run the start path from the stored setting.
 */
using System.Globalization;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.Messaging;
using Solitaire.Themes;
using Solitaire.Themes.Language;

namespace Solitaire.Game.Tests.Themes;

/// <summary>A small table installed as the game's, a fresh engine and bus for each test.</summary>
public abstract class LanguageTest : IDisposable
{
    /// <summary>
    /// Each row exercises a parsing or look-up rule: keys in capitals, colour tags, empty cells
    /// that fall back to English, and quoted cells holding commas, line breaks and doubled quotes.
    /// The last key itself spans two lines. Many expected values below are taken from here, so a
    /// changed cell breaks them.
    /// </summary>
    protected const string Csv =
        "KEY,English,French,ChineseSimplified,ChineseTraditional\n" +
        "language,English,Français,简体中文,繁體中文\n" +
        "NEW GAME,NEW GAME,NOUVELLE PARTIE,新游戏,新遊戲\n" +
        "ok,ok,ok,确定,確定\n" +
        "tagged,\"[ffcc00]Gold[-] medal\",\"Médaille [ffcc00]d'or[-]\",,\n" +
        "\"two\nlines\",\"first, line\nsecond \"\"line\"\"\",,,\n";

    protected readonly HeadlessHost host = new();
    protected readonly LocalizationTable table = LocalizationTable.Parse(Csv);
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the culture before it
    /// is replaced by en-US.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each data row as well.
    /// The messenger, installed table, display-name cache and culture are static or thread-wide
    /// state that another test may have left changed.
    /// </summary>
    protected LanguageTest()
    {
        Messenger.Cleanup();
        LocalizationTable.Install(table);
        UIConstantString.COUNTRY_LANGUAGE.Clear();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
    }

    /// <summary>
    /// Undoes the constructor's changes to shared state, so later tests see the shipped table and
    /// their own culture. The host goes last, after the listeners have been cleared.
    /// </summary>
    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        UIConstantString.COUNTRY_LANGUAGE.Clear();
        LocalizationTable.ResetForTests();
        Messenger.Cleanup();
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}

public class LocalizationTableTests : LanguageTest
{
    [Fact]
    public void Csv_gives_languages_in_column_order_and_lower_case_keys()
    {
        Assert.Equal(["English", "French", "ChineseSimplified", "ChineseTraditional"], table.knownLanguages);
        Assert.Contains("new game", table.dictionary.Keys);
        Assert.DoesNotContain("NEW GAME", table.dictionary.Keys);
        Assert.Equal("first, line\nsecond \"line\"", table.Get("two\nlines"));
    }

    /// <summary>
    /// Keys match in any case, and an unknown or empty key gives an empty string. An unknown
    /// language stays current under its own name while its texts come from the English column.
    /// </summary>
    [Theory]
    [InlineData("English", "new game", "NEW GAME")]
    [InlineData("French", "NEW GAME", "NOUVELLE PARTIE")]
    [InlineData("ChineseTraditional", "New Game", "新遊戲")]
    [InlineData("French", "tagged", "Médaille [ffcc00]d'or[-]")]
    [InlineData("ChineseSimplified", "tagged", "[ffcc00]Gold[-] medal")] // empty cell: the English text
    [InlineData("Klingon", "new game", "NEW GAME")] // a language without a column reads English
    [InlineData("French", "no such key", "")]
    [InlineData("French", "", "")]
    public void Text_in_the_current_language(string language, string key, string expected)
    {
        table.language = language;

        Assert.Equal(language, table.language);
        Assert.Equal(expected, table.Get(key));
        Assert.Equal(expected, Localization.GetText(key));
    }

    /// <summary>
    /// The three refusals are an empty input, a header without a language column, and a quoted cell
    /// that is still open at the end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("KEY\n")]
    [InlineData("KEY,English\nok,\"never closed\n")]
    public void Malformed_table_is_refused(string csv) =>
        Assert.Throws<FormatException>(() => LocalizationTable.Parse(csv));

    [Fact]
    public void Shipped_table_has_every_language_and_every_display_name()
    {
        // The base constructor installed the small table; after the reset, instance yields the
        // shipped one.
        LocalizationTable.ResetForTests();
        var shipped = LocalizationTable.instance;

        Assert.Equal(
            ["English", "French", "German", "Spanish", "Portuguese", "Italian", "Russian", "Turkish",
             "Japanese", "Korean", "ChineseSimplified", "ChineseTraditional"],
            shipped.knownLanguages);
        // Each language is asked for its own display name whatever the current one is. Two equal
        // names would leave a player unable to tell the choices apart.
        var names = shipped.knownLanguages.Select(l => shipped.Get("language", l)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(shipped.dictionary, row =>
        {
            // Get finds keys in any case by way of lower-case keys, so a row stored with capitals
            // would not be found.
            Assert.Equal(row.Key.ToLowerInvariant(), row.Key);
            Assert.All(row.Value, text => Assert.False(string.IsNullOrWhiteSpace(text), $"\"{row.Key}\" has an empty cell"));
        });
        // The constants are keys of the table.
        string[] constants =
        [
            UIConstantString.RATE_3_STAR_TIP, UIConstantString.RATE_5_STAR_TIP, UIConstantString.DAILY_SOLVED,
            UIConstantString.DAILY_UNSOLVED, UIConstantString.NOTIFICATION_UNFINISH, UIConstantString.NOTIFICATION_DAILY_GAME,
            UIConstantString.STATS_RESET_TIP, UIConstantString.GAME_NAME, UIConstantString.INVITE_TITLE,
            UIConstantString.INVITE_FRIENDS_MESSAGE, UIConstantString.DAILY_CHALLENGE_NO_NET, UIConstantString.QUIT_GAME,
            UIConstantString.APPLY_BACKDROP, UIConstantString.VIDEO_NOT_READY, .. UIConstantString.INVITE_MESSAGE,
            .. UIConstantString.NOTIFICATION_BACK2GAME,
        ];
        Assert.All(constants, k => Assert.NotEqual("", shipped.Get(k)));
    }

    [Fact]
    public void Shipped_texts_keep_the_placeholders_and_line_breaks_of_the_english()
    {
        LocalizationTable.ResetForTests();
        var shipped = LocalizationTable.instance;
        var en = shipped.knownLanguages.ToList().IndexOf("English");
        foreach (var (key, texts) in shipped.dictionary)
        {
            foreach (var token in new[] { "{0}", "\n", "[-]" })
            {
                // Only presence is compared, not the count: a text with two line breaks matches an
                // English one with a single break. The rule runs both ways, so a token the English
                // lacks fails too.
                var want = texts[en].Contains(token, StringComparison.Ordinal);
                for (var i = 0; i < texts.Length; i++)
                {
                    Assert.True(want == texts[i].Contains(token, StringComparison.Ordinal),
                        $"\"{key}\" in {shipped.knownLanguages[i]}: {token.Replace("\n", "\\n", StringComparison.Ordinal)}");
                }
            }
        }
    }
}

public class LanguageRuleTests : LanguageTest
{
    private static readonly string[] Known = ["English", "French", "ChineseSimplified", "ChineseTraditional"];

    /// <summary>
    /// A non-empty stored value is returned unchecked. Otherwise the device language is used if it
    /// is among the known ones, plain "Chinese" becomes ChineseTraditional, and anything else
    /// becomes English.
    /// </summary>
    [Theory]
    [InlineData("", "French", "French")]
    [InlineData(null, "ChineseSimplified", "ChineseSimplified")]
    [InlineData("", "Chinese", "ChineseTraditional")]
    [InlineData("", "Dutch", "English")]
    [InlineData("", "Unknown", "English")]
    [InlineData("", "", "English")]
    [InlineData("French", "ChineseSimplified", "French")] // a stored choice wins over the device
    [InlineData("Klingon", "French", "Klingon")] // a stored language is made current as stored
    public void Start_language(string? stored, string device, string expected) =>
        Assert.Equal(expected, GameLanguage.Choose(stored, device, Known));

    [Fact]
    public void Start_makes_the_choice_current_without_telling_the_texts()
    {
        var told = 0;
        // The listener counts broadcasts; it must still read 0 after the start call, which sets
        // the table's language directly.
        Messenger.AddListener(GameLanguage.LANGUAGE_CHANGED, () => told++);

        var chosen = GameLanguage.SetLanguageAtStart("", "Chinese");

        Assert.Equal("ChineseTraditional", chosen);
        Assert.Equal("新遊戲", table.Get("new game"));
        Assert.Equal(0, told);
    }

    [Fact]
    public void Changing_the_language_relabels_every_localized_text()
    {
        // ToList matters: Select is lazy, so without it no label would exist when the host steps,
        // and each later enumeration would create new ones.
        var labels = Enumerable.Range(0, 2).Select(i =>
        {
            var go = new GameObject("label" + i);
            var text = go.AddComponent<Text>();
            var loc = go.AddComponent<LocalizedText>();
            loc.key = i == 0 ? "NEW GAME" : "tagged";
            loc.cap = i == 0 ? LetterType.FIRST_LETTER : LetterType.CUSTOM;
            return text;
        }).ToList();
        // The step lets the components start and write their first text. FIRST_LETTER turns "NEW
        // GAME" into "New game", and CUSTOM drops the colour tags but keeps the case.
        host.Step();
        Assert.Equal(["New game", "Gold medal"], labels.Select(t => t.text));

        // No step follows, so the labels must be rewritten within this call, through the
        // LANGUAGE_CHANGED message.
        GameLanguage.ChangeLanguage("French");

        Assert.Equal(["Nouvelle partie", "Médaille d'or"], labels.Select(t => t.text));
    }

    [Fact]
    public void Localized_text_shows_nothing_for_a_missing_key_and_stops_listening_when_destroyed()
    {
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        text.text = "placeholder";
        go.AddComponent<LocalizedText>().key = "missing";
        host.Step();
        Assert.Equal("", text.text);

        // Destroying the object must remove its listener. As it was the only one, the event's
        // entry should vanish from the messenger's table, which the last assertion checks.
        EngineObject.DestroyImmediate(go);
        GameLanguage.ChangeLanguage("French");

        Assert.False(Messenger.eventTable.ContainsKey(GameLanguage.LANGUAGE_CHANGED));
    }

    /// <summary>
    /// A key missing from the table comes back exactly as given, without the requested casing:
    /// "Not_In_Table" stays so under UPPER. This differs from table.Get, which gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("English", "NEW GAME", LetterType.EVERY_WORD, "New Game")]
    [InlineData("French", "New Game", LetterType.FIRST_LETTER, "Nouvelle partie")]
    [InlineData("English", "ok", LetterType.UPPER, "OK")]
    [InlineData("English", "Tagged", LetterType.CUSTOM, "Gold medal")]
    [InlineData("French", "tagged", LetterType.LOWER, "médaille d'or")]
    [InlineData("French", "Not_In_Table", LetterType.UPPER, "Not_In_Table")]
    public void Shared_look_ups_read_the_table_in_the_current_language(string language, string key, LetterType type, string expected)
    {
        GameLanguage.ChangeLanguage(language);

        Assert.Equal(expected, Utils.GetaAutoLocalizationValue(key, type));
        // GetLocalizationValue takes no letter type and matches the CUSTOM result, so only those
        // rows can be compared.
        if (type == LetterType.CUSTOM) Assert.Equal(expected, Utils.GetLocalizationValue(key));
    }

    /// <summary>
    /// German has no column here and yields an empty string; the English fallback of ordinary
    /// look-ups does not apply.
    /// </summary>
    [Theory]
    [InlineData("English", "English")]
    [InlineData("French", "Français")]
    [InlineData("ChineseTraditional", "繁體中文")]
    [InlineData("German", "")]
    public void Display_names_come_from_the_language_row(string language, string expected)
    {
        table.language = "ChineseSimplified"; // the current language does not matter

        Assert.Equal(expected, UIConstantString.GetCountyLanguage(language));
    }
}

public class DeviceLanguageTests
{
    /// <summary>
    /// The encoding suffix is ignored, and for most languages so is the region. For Chinese, the
    /// region or script picks the variant, and the script wins: zh-Hans-HK is simplified although
    /// zh_HK is traditional. Bare zh stays "Chinese" for the start rules to settle.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("fr_CA", "French")]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("pt_PT.UTF-8", "Portuguese")]
    [InlineData("tr_TR.UTF-8", "Turkish")]
    [InlineData("ja_JP.eucJP", "Japanese")]
    [InlineData("ko_KR.UTF-8", "Korean")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh_SG", "ChineseSimplified")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh_HK", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh", "Chinese")]
    [InlineData("sr_RS@latin", "SerboCroatian")]
    [InlineData("nl_NL.UTF-8", "Dutch")]
    [InlineData("C.UTF-8", "Unknown")]
    [InlineData("POSIX", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData("  ", "Unknown")]
    public void Locale_name_to_language(string locale, string expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    /// <summary>
    /// The first variable that is neither null nor empty decides, in the order LC_ALL, LC_MESSAGES,
    /// LANG. "C" counts as set, so it ends the search with "Unknown" and does not fall through to
    /// German.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", "Japanese")]
    [InlineData("", "de_DE.UTF-8", "fr_FR.UTF-8", "German")]
    [InlineData(null, null, "fr_FR.UTF-8", "French")]
    [InlineData(null, "", "", "Unknown")]
    [InlineData("C", "de_DE.UTF-8", null, "Unknown")] // LC_ALL set to C overrides everything
    public void Locale_variables_in_order(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, DeviceLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// Joins both steps: "zh" becomes "Chinese" and then ChineseTraditional, while "nl_NL.UTF-8"
    /// becomes "Dutch", which has no column here, and so English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("zh", "ChineseTraditional")]
    [InlineData("nl_NL.UTF-8", "English")]
    public void Locale_through_the_start_rules(string locale, string expected)
    {
        string[] known = ["English", "German", "ChineseSimplified", "ChineseTraditional"];

        Assert.Equal(expected, GameLanguage.Choose("", DeviceLanguage.FromLocale(locale), known));
    }
}

public sealed class StartLanguageTests : GameTest
{
    [Theory]
    [InlineData("Japanese", "Japanese", "新しいゲーム")]
    [InlineData("Klingon", "Klingon", "New Game")] // kept as stored; its texts read the English column
    public void Start_follows_the_stored_setting_and_reports_it(string stored, string expected, string newGame)
    {
        // The setting must be stored before SetLanguageAtStart runs, since the overload without
        // arguments reads it from there.
        store.SetString("language", stored);
        LocalizationTable.ResetForTests();
        try
        {
            var chosen = GameLanguage.SetLanguageAtStart();

            Assert.Equal(expected, chosen);
            Assert.Equal(expected, LocalizationTable.instance.language);
            Assert.Contains("user_property language=" + expected, reports);
            Assert.Equal(newGame, PlivoraGame.Utils.GetLocalizationValue("new game"));
        }
        finally
        {
            // The chosen language stays on the shared table, so it is dropped even when an
            // assertion fails.
            LocalizationTable.ResetForTests();
        }
    }
}
