/*
 * Pins down the game's small service helpers: components that listen to Messenger topics,
 * singletons created on demand, the text, time and option-string functions of Utils, and the frame
 * counter, clock and developer switches. Tests create components on fresh game objects and steer
 * the clock, frame time and log through the host that GameTest provides. Several also set static
 * state, such as Localization.source or PlayerPrefs, before the code under test reads it.
 */
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Service.Platform;
using Solitaire.Themes;

namespace Solitaire.Game.Tests.Service;

public sealed class ListeningBehaviourTests : GameTest
{
    [Fact]
    public void Destroying_a_listener_takes_off_its_own_handlers_only()
    {
        var heard = new List<string>();
        var dialog = new GameObject("Dialog").AddComponent<ListeningBehaviour>();
        dialog.AddListener("language_changed", () => heard.Add("dialog language"));
        dialog.AddListener("start_game", () => heard.Add("dialog start"));
        // Added straight to Messenger on a topic the dialog also uses, so it shows that removal
        // goes by handler and not by topic.
        Messenger.AddListener("start_game", () => heard.Add("table start"));

        EngineObject.DestroyImmediate(dialog.gameObject);
        Messenger.Broadcast("start_game");
        Messenger.Broadcast("language_changed");

        Assert.Equal(["table start"], heard);
        // Once its last handler is gone, the topic itself leaves the table.
        Assert.False(Messenger.eventTable.ContainsKey("language_changed"));
    }

    [Fact]
    public void A_topic_is_registered_once_per_component_and_removing_an_unknown_topic_does_nothing()
    {
        var calls = 0;
        var c = new GameObject("C").AddComponent<ListeningBehaviour>();
        c.AddListener("finish_game", () => calls++);

        // The refused second handler must not replace the first: the broadcast below adds 1, not
        // 10 or 11.
        Assert.Throws<ArgumentException>(() => c.AddListener("finish_game", () => calls += 10));
        // Nothing was registered under this topic; the call must neither throw nor disturb the
        // other registration.
        c.RemoveListener("quit_game");
        Messenger.Broadcast("finish_game");
        Assert.Equal(1, calls);

        c.RemoveListener("finish_game");
        Messenger.Broadcast("finish_game");
        Assert.Equal(1, calls);
    }
}

public sealed class GameSingletonTests : GameTest
{
    [Fact]
    public void The_game_copy_names_its_holder_after_the_full_type_name_and_stays_gone_after_destruction()
    {
        // No copy was placed in the scene, so this first access creates the holder object.
        var settings = GameSetting.Instance!;
        Assert.Equal("(singleton) Solitaire.Records.GameSetting", settings.gameObject.name);
        Assert.Same(settings, GameSetting.Instance);

        EngineObject.DestroyImmediate(settings.gameObject);

        // After destruction the singleton is not built again: Instance gives null and logs a
        // warning, so code that may run during shutdown has to expect null.
        Assert.Null(GameSetting.Instance);
        Assert.Contains(host.log.lines, l => l.type == LogType.Warning && l.message.StartsWith("[Singleton] Instance 'Solitaire.Records.GameSetting' already destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_placed_copies_log_the_duplicate_error()
    {
        new GameObject("A").AddComponent<NtpClient>();
        new GameObject("B").AddComponent<NtpClient>();
        // The duplicate is reported as an error, but callers still get an instance.
        Assert.NotNull(NtpClient.Instance);
        Assert.Contains(host.log.lines, l => l.type == LogType.Error && l.message.Contains("more than 1 singleton", StringComparison.Ordinal));
    }
}

public sealed class UtilsTests : GameTest
{
    /// <summary>
    /// Six-digit colour tags and the closing [-] are removed, even a [-] with no opening tag before
    /// it. Brackets holding anything else, such as [short], stay in the text.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]Win[-] now", "Win now")]
    [InlineData("[00ff00]a[-][0000ff]b[-]", "ab")]
    [InlineData("[-]plain", "plain")]
    [InlineData("[short]keep", "[short]keep")]
    [InlineData("no tags", "no tags")]
    public void FormatColorText_removes_colour_tags_and_keeps_the_words(string text, string expected) =>
        Assert.Equal(expected, Utils.FormatColorText(text));

    /// <summary>
    /// Both parts are padded to two digits and there is no hour part: 6005 seconds are 100 minutes
    /// and 5 seconds, giving 100:05.
    /// </summary>
    [Theory]
    [InlineData(3600, "60:00")]
    [InlineData(125, "02:05")]
    [InlineData(0, "00:00")]
    [InlineData(6005, "100:05")]
    public void FormatTime_gives_minutes_and_seconds_without_capping_minutes(int seconds, string expected) =>
        Assert.Equal(expected, Utils.FormatTime(seconds));

    /// <summary>
    /// The last row shows why the order matters: the text is recased while it still begins with a
    /// bracket, so no letter is capitalised, and stripping the tags then leaves "new game".
    /// </summary>
    [Theory]
    [InlineData(LetterType.FIRST_LETTER, "NEW GAME", "New game")]
    [InlineData(LetterType.EVERY_WORD, "NEW GAME", "New Game")]
    [InlineData(LetterType.LOWER, "New Game", "new game")]
    [InlineData(LetterType.UPPER, "New Game", "NEW GAME")]
    [InlineData(LetterType.CUSTOM, "nEw GaMe", "nEw GaMe")]
    [InlineData(LetterType.FIRST_LETTER, "[ff0000]NEW[-] GAME", "new game")]
    public void Localised_texts_are_recased_then_stripped_of_colour_tags(LetterType type, string text, string expected)
    {
        string? asked = null;
        // Records the key as well as answering, to show that the lookup uses the lower-case form
        // "newgame".
        Localization.source = key => { asked = key; return text; };

        Assert.Equal(expected, Utils.GetaAutoLocalizationValue("NewGame", type));
        Assert.Equal("newgame", asked);
    }

    [Fact]
    public void A_key_without_text_comes_back_as_it_is()
    {
        // With no text to be found the key comes back in its own case, even when UPPER is asked
        // for.
        Assert.Equal("Daily_Title", Utils.GetLocalizationValue("Daily_Title"));
        Assert.Equal("Daily_Title", Utils.GetaAutoLocalizationValue("Daily_Title", LetterType.UPPER));
        Localization.source = _ => "[aabbcc]Daily[-]";
        Assert.Equal("Daily", Utils.GetLocalizationValue("Daily_Title"));
    }

    /// <summary>
    /// Blanks around a whole number are accepted; "1.5" and "x" are not whole numbers and give the
    /// fallback of 4.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("1.5", 4)]
    [InlineData("x", 4)]
    public void ParserInt_matches_the_service_layer(string text, int expected) => Assert.Equal(expected, Utils.ParserInt(text, 4));

    [Fact]
    public void Option_strings_keep_pairs_in_order_and_skip_malformed_pieces()
    {
        // "bad" has no equals sign and "b==2" has two, so both are skipped. An empty key or an
        // empty value is kept, and the repeated key a appears twice, so the result is a list and
        // not a dictionary.
        var pairs = Utils.ParseUmengParam("a=1;bad;b==2;=3;c=;a=4");
        Assert.Equal([new("a", "1"), new("", "3"), new("c", ""), new("a", "4")], pairs);
        // Empty input gives no entries, not a single empty one.
        Assert.Empty(Utils.ParseUmengParam(""));
        Assert.Empty(Utils.SplitStr(""));
        Assert.Equal(["x", "y"], Utils.SplitStr("x,y"));
    }

    [Fact]
    public void Shuffle_is_a_permutation_that_moves_items()
    {
        // The fixed seed makes the order repeatable, so the check that items have moved does not
        // depend on luck.
        Engine.Platform.Random.InitState(3);
        var list = Enumerable.Range(0, 52).ToList();
        Utils.Shuffle(list);
        // Sorting the result must give back 0 to 51, which proves that nothing was lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 52), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 52), list);
    }

    [Fact]
    public void DebugLog_writes_the_level_name()
    {
        Utils.DebugLog(EventDefine.DebugType.DATA_ERROR, "bad record");
        Assert.Contains(host.log.lines, l => l.message == "[PlivoraGame] [debug:DATA_ERROR] bad record");
    }

    [Fact]
    public void Unix_time_and_local_conversion_follow_the_engine_clock()
    {
        // 03:04:05 UTC with an offset of minus five hours is 22:04:05 on the day before. The
        // offset affects only the conversion to local time, not the timestamp.
        host.clock.SetUtc(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        host.clock.offset = TimeSpan.FromHours(-5);
        var ts = Utils.GetUnixTime();
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero).ToUnixTimeSeconds(), ts);
        Assert.Equal(new DateTime(2026, 1, 1, 22, 4, 5), Utils.TimeStampToDateTime(ts));
    }
}

public sealed class SmallServicesTests : GameTest
{
    [Theory]
    [InlineData(1f / 60f, 60f)]
    [InlineData(1f / 30f, 30f)]
    public void ShowFPS_measures_frames_over_half_second_spans(float frameTime, float fps)
    {
        host.frameTime = frameTime;
        var counter = new GameObject("FPS").AddComponent<ShowFPS>();
        // Two seconds hold several half-second spans. The result may be off by 5 percent, so 60
        // frames a second passes between 57 and 63.
        host.StepSeconds(2f);

        Assert.InRange(counter.f_Fps, fps * 0.95f, fps * 1.05f);
        // The target stays at 60 even in the case that runs at 30 frames a second.
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Matches(@"^FPS:\d+\.\d\d$", counter.text);
    }

    [Fact]
    public void NtpClient_reads_the_local_clock_and_resyncs()
    {
        host.clock.offset = TimeSpan.FromHours(9);
        var ntp = NtpClient.Instance!;
        Assert.Equal((0, host.clock.Now), (ntp.running, ntp.now));

        // Moves the clock a day on, then asks for a sync, after which now must match the new time.
        host.clock.Advance(TimeSpan.FromDays(1));
        ntp.StartSyncTime();
        Assert.Equal(host.clock.Now, ntp.now);
    }

    [Fact]
    public void DevToolkit_shows_and_commits_the_test_switches()
    {
        // Written before Instance is first used, so the toolkit picks them up when it is created.
        // The bidding switch is left unset and reads as off.
        PlayerPrefs.SetInt("testAd", 1);
        PlayerPrefs.SetString("testDeviceHash", "ABC");
        var dev = DevToolkit.Instance!;
        Assert.Equal((true, false, "ABC"), (dev.tgForTest, dev.tgAdmobBidding, dev.inputHash));

        dev.tgForTest = false;
        dev.tgAdmobBidding = true;
        // An empty hash is not committed, so the stored "ABC" survives.
        dev.inputHash = "";
        dev.Commit();

        // The default of -1 tells a switch saved as 0 from one that was never saved.
        Assert.Equal((0, 1, "ABC"), (PlayerPrefs.GetInt("testAd", -1), PlayerPrefs.GetInt("testAdmobBidding", -1), PlayerPrefs.GetString("testDeviceHash")));
    }
}
