/*
 * Checks which journal entries come out of game actions, milestones, window turns and plain named
 * reports. Each test calls a reporting method and then reads the inherited entries list, filtered
 * by service and name. That list keeps growing across NewRun, so a count taken after a restart
 * covers both runs and can prove that something is sent once per device. Tests that expect entries
 * from the app service call AppReady first, because its events are dropped until then.
 */
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.UI;

namespace Solitaire.Game.Tests.EventLayer;

public sealed class GameEventsTests : AnalyticsTest
{
    private int Count(string service, string name) => Of(service, name).Count;

    /// <summary>
    /// A fresh Klondike deal has 21 cards face down, so 21 means that nothing was turned yet and 20
    /// is the first value that counts as played. The attribution event is expected in both cases.
    /// </summary>
    [Theory]
    [InlineData(21, false)]
    [InlineData(20, true)]
    [InlineData(0, true)]
    public void Pausing_reports_an_unfinished_game_only_once_a_card_was_turned(int faceDown, bool sent)
    {
        GameEvents.GamePaused(Report(unsolveCards: faceDown));

        Assert.Equal(sent ? 1 : 0, Count(AnalyticsServices.EVENTS, "game_unfinished"));
        Assert.Single(Of(AnalyticsServices.ATTRIBUTION, "af_game_pause"));
    }

    /// <summary>
    /// The return value of GameAbandoned must agree with what was sent: true with one entry in each
    /// of the two services, false with none.
    /// </summary>
    [Theory]
    [InlineData(GameEvents.NORMAL, true)]
    [InlineData(GameEvents.DAILY, true)]
    [InlineData(GameEvents.VEGAS, false)]
    public void A_new_game_after_an_unwon_one_reports_a_fail_except_after_Vegas(int previousType, bool sent)
    {
        Assert.Equal(sent, GameEvents.GameAbandoned(Report(), previousType, isDead: true, "layout"));

        var fails = Of(AnalyticsServices.EVENTS, "game_fail");
        Assert.Equal(sent ? 1 : 0, fails.Count);
        Assert.Equal(sent ? 1 : 0, Count(AnalyticsServices.ATTRIBUTION, "af_game_fail"));
        if (sent)
        {
            // The comparison covers order as well as names, so adding, renaming or moving a
            // property of game_fail breaks it.
            Assert.Equal(["start_type", "game_id", "draw_3", "wand_used", "undo_used", "hints_used", "move", "duration",
                "unsolve_cards", "play_times", "dead_times", "is_dead"], fails[0].properties.Select(p => p.Key));
            Assert.Equal(true, fails[0]["is_dead"]);
        }
    }

    /// <summary>
    /// Plays 1 to 45 send nothing, play 46 sends the event, and plays 47 to 50 must leave the count
    /// at one. The mark is kept in PlayerPrefs, which is why a later run stays silent too.
    /// </summary>
    [Fact]
    public void The_46th_play_sends_fa_play_45_once_per_device()
    {
        AppReady();
        var stats = DataStatistics.Instance!;
        for (var i = 0; i < 50; i++)
        {
            stats.StartGame();
            FirebaseEvent.SendActiveUser();
            Assert.Equal(stats.playTimes > 45 ? 1 : 0, Count(AnalyticsServices.APP, "fa_play_45"));
        }
        NewRun(new DateTime(2026, 6, 16));
        // Readiness is set again for the new run, so that a missing second event is due to the
        // stored mark and not to a service that drops everything.
        AppReady();
        FirebaseEvent.SendActiveUser();

        Assert.Equal(1, Count(AnalyticsServices.APP, "fa_play_45"));
        Assert.Equal(1, Count(AnalyticsServices.ATTRIBUTION, "af_play_45"));
        Assert.Equal(1, PlayerPrefs.GetInt("fa_play_45"));
    }

    /// <summary>
    /// Milestones that were passed are caught up in one call: with 6 wins the first call sends 1, 3
    /// and 6. The second call must add nothing, and 12 wins are past the limit, so even the first
    /// sends nothing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "fa_success_1" })]
    [InlineData(6, new[] { "fa_success_1", "fa_success_3", "fa_success_6" })]
    [InlineData(12, new string[0])]
    public void Win_milestones_are_sent_once_and_never_past_eleven_wins(int wonBefore, string[] expected)
    {
        AppReady();
        for (var i = 0; i < wonBefore; i++) TotalStats.Instance!.SetGameStats(1, true, 100, 90, 200);

        FirebaseEvent.SendLevelSuccess();
        FirebaseEvent.SendLevelSuccess();

        Assert.Equal(expected, Names(AnalyticsServices.APP).Where(n => n.StartsWith("fa_success_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// AppReady is left out on purpose: the fa_ event disappears, while its copy, renamed from
    /// fa_game_start to af_game_start, is still recorded.
    /// </summary>
    [Fact]
    public void Milestones_are_dropped_while_the_app_service_is_not_ready_but_still_reach_attribution()
    {
        FirebaseEvent.OnEvent("fa_game_start");

        Assert.Empty(Names(AnalyticsServices.APP));
        Assert.Equal("", Assert.Single(Of(AnalyticsServices.ATTRIBUTION, "af_game_start"))["fa"]);
    }

    /// <summary>
    /// Both runs call SetUserId, so af_start_game is counted twice, but new_device appears only in
    /// the first. Its device_id must be the one that was stored in PlayerPrefs.
    /// </summary>
    [Fact]
    public void The_new_device_event_is_sent_once_across_runs()
    {
        TAEvent.SetUserId();
        NewRun(new DateTime(2026, 6, 16));
        TAEvent.SetUserId();

        var first = Assert.Single(Of(AnalyticsServices.EVENTS, "new_device"));
        Assert.Equal(1, first["first_sdk_ready"]);
        Assert.Equal(PlayerPrefs.GetString(AnalyticsServices.Events.DeviceIdKey), first["device_id"]);
        Assert.Equal(2, Count(AnalyticsServices.ATTRIBUTION, "af_start_game"));
    }

    [Fact]
    public void Play_time_milestones_fire_once_per_run_at_5_20_and_30_minutes()
    {
        AppReady();
        // Reading Instance brings the singleton into being before time is stepped; the value
        // itself is not needed.
        _ = FirebaseEvent.Instance;
        host.frameTime = 0.5f;
        host.StepSeconds(299);
        Assert.DoesNotContain(Names(AnalyticsServices.APP), n => n.EndsWith("min_user", StringComparison.Ordinal));
        // 299 + 1600 = 1899 seconds, which is past the marks at 300, 1200 and 1800 seconds. The
        // first stretch stops one second short of the earliest mark.
        host.StepSeconds(1600);

        Assert.Equal(["fa_5min_user", "fa_20min_user", "fa_30min_user"],
            Names(AnalyticsServices.APP).Where(n => n.EndsWith("min_user", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A band begins at its round loss: -49 is still in 0_50 and -50 is already in 50_100. A
    /// positive balance falls into the first band. int.MinValue is included because it has no
    /// positive counterpart in an int, so code that simply flips the sign would go wrong there.
    /// </summary>
    [Theory]
    [InlineData(300, "Vegas:ResetWhen_0_50")]
    [InlineData(-49, "Vegas:ResetWhen_0_50")]
    [InlineData(-50, "Vegas:ResetWhen_50_100")]
    [InlineData(-99, "Vegas:ResetWhen_50_100")]
    [InlineData(-100, "Vegas:ResetWhen_100_150")]
    [InlineData(-199, "Vegas:ResetWhen_150_200")]
    [InlineData(-200, "Vegas:ResetWhen_200")]
    [InlineData(int.MinValue, "Vegas:ResetWhen_200")]
    public void A_Vegas_reset_reports_the_band_of_the_balance_before_it(int balance, string expected)
    {
        GameEvents.VegasReset(balance);

        Assert.Equal([expected], Names(AnalyticsServices.DESIGN));
    }

    /// <summary>
    /// The same daily game is started and won twice. The first_ events must appear once, while the
    /// counters and the progression entries repeat in each round.
    /// </summary>
    [Fact]
    public void A_first_daily_start_and_win_are_reported_once_with_their_counters()
    {
        AppReady();
        for (var i = 0; i < 2; i++)
        {
            GameEvents.GameStarted(Report("d000001"), GameEvents.DAILY, replay: false);
            GameEvents.GameWon(Report("d000001"), GameEvents.DAILY);
        }

        Assert.Equal(1, Count(AnalyticsServices.EVENTS, "first_daily_start"));
        Assert.Equal(1, Count(AnalyticsServices.EVENTS, "first_daily_win"));
        // Property values are held as objects, so the pattern "is 1" checks type and value
        // together. Both rounds send 1, because user_add carries an increment and not a running
        // total.
        Assert.Equal(2, Of(AnalyticsServices.EVENTS, "user_add").Count(e => e["daily_start_times"] is 1));
        Assert.Equal(1, Count(AnalyticsServices.APP, FirebaseUserData.DAILY_GAME_FIRST_DAY));
        Assert.Equal(["Start", "Complete", "Start", "Complete"],
            Of(AnalyticsServices.DESIGN, "progression").Select(e => e["status"]));
    }

    /// <summary>
    /// The replay flag still gives a game_start entry, but in the design service the Replay entry
    /// must stand alone, without a progression entry beside it.
    /// </summary>
    [Fact]
    public void A_restart_is_a_replay_without_progression_or_start_milestones()
    {
        AppReady();
        GameEvents.GameStarted(Report(), GameEvents.NORMAL, replay: true);

        Assert.Equal(true, Assert.Single(Of(AnalyticsServices.EVENTS, "game_start"))["is_game_replay"]);
        Assert.Equal(["Replay:Level_n000123"], Names(AnalyticsServices.DESIGN));
        Assert.DoesNotContain("fa_game_start", Names(AnalyticsServices.APP));
    }

    [Fact]
    public void The_records_seam_reaches_the_services()
    {
        GameSetting.Instance!.SetBackdrop("BG07");
        // The settings report their skin while they are being made: that must not make a second holder.
        Assert.Single(Solitaire.Engine.Core.EngineObject.FindObjectsOfType<GameSetting>());
        Assert.Contains(Of(AnalyticsServices.EVENTS, "user_set"), e => e["card_back"] != null);
        Analytics.LogEvent("game_rate", "rate_stars", 4);

        // Equals compares the contents of the boxed value; the == operator on an object would
        // compare references.
        Assert.Contains(Of(AnalyticsServices.EVENTS, "user_set"), e => Equals(e["backdrop"], "BG07"));
        Assert.Equal(4, Assert.Single(Of(AnalyticsServices.EVENTS, "game_rate"))["rate_stars"]);
    }
}

/// <summary>
/// Drives DeviceEvent by resizing the host window and stepping time, with a list as its callback.
/// </summary>
public sealed class DeviceEventTests : AnalyticsTest
{
    [Fact]
    public void A_turn_of_the_window_is_reported_once_and_not_while_locked()
    {
        var seen = new List<Solitaire.Engine.Platform.DeviceOrientation>();
        // The window is made upright before Init, so that the resize to 1280 by 720 is a real
        // change and the starting position is not reported.
        host.Resize(720, 1280);
        var watch = new Solitaire.Engine.Core.GameObject("watch").AddComponent<DeviceEvent>();
        watch.Init(seen.Add, locked: false);

        host.Resize(1280, 720);
        host.StepSeconds(1);
        Assert.Equal([Solitaire.Engine.Platform.DeviceOrientation.LandscapeLeft], seen);

        // A turn made under the lock is held back, not lost: nothing arrives while locked, and
        // Portrait is reported after unlocking although the window was not resized again.
        watch.SetLocked(true);
        host.Resize(720, 1280);
        host.StepSeconds(1);
        Assert.Single(seen);
        watch.SetLocked(false);
        host.StepSeconds(1);
        Assert.Equal(Solitaire.Engine.Platform.DeviceOrientation.Portrait, seen[^1]);
    }
}

/// <summary>
/// Checks that Analytics.LogEvent picks the service from the form of the name.
/// </summary>
public sealed class ReportRoutingTests : AnalyticsTest
{
    /// <summary>
    /// "StatsOpen" and "stats_open" differ only in style, yet the first goes to the design service
    /// and the second is recorded nowhere.
    /// </summary>
    [Theory]
    [InlineData("Option:Sound", AnalyticsServices.DESIGN)]
    [InlineData("StatsOpen", AnalyticsServices.DESIGN)]
    [InlineData("first_daily_start", AnalyticsServices.EVENTS)]
    [InlineData("fa_3_day_6_success", AnalyticsServices.APP)]
    [InlineData("stats_open", null)]
    public void A_report_goes_to_the_service_its_name_belongs_to(string name, string? service)
    {
        AppReady();
        Analytics.LogEvent(name);

        if (service == null) Assert.Empty(entries);
        else Assert.Contains(entries, e => e.service == service && e.name == name);
        // Only entries with the very same name are compared, so a copy sent elsewhere under a
        // changed name, such as an af_ form, does not fail the test.
        Assert.DoesNotContain(entries, e => e.name == name && e.service != service);
    }
}
