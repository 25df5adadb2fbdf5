/*
 * Tests the player's statistics record: how it is created, upgraded from older versions, repaired
 * when corrupt, and changed by games, wins, visits and videos. Most tests put text into
 * PlayerPrefs, load DataStatistics through Instance or NewRun, call its methods and check both the
 * live record and the stored JSON. NewRun stands for starting the game on a given day, while
 * moving host.clock lets time pass within a run. Stored data has to be in place before the load,
 * since upgrade and repair happen there.
 */
using System.Text.Json;
using PlivoraSDK;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

public sealed class DataStatisticsTests : GameTest
{
    /// <summary>
    /// The test clock starts on this date: tests that use Instance without NewRun expect today's
    /// stamp to equal Stamp(Day1).
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 6, 15);
    /// <summary>
    /// System.Text.Json passes over public fields unless told otherwise, so without this option
    /// they would be neither written nor read here.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// Drops the time of day and reads the date as UTC, so 01:00 and 20:00 on one date give the
    /// same stamp, that of its midnight.
    /// </summary>
    private static long Stamp(DateTime d) => new DateTimeOffset(d.Date, TimeSpan.Zero).ToUnixTimeSeconds();

    private static void Store(DataStatisticsSave record) =>
        PlayerPrefs.SetString("DataStatistics", JsonSerializer.Serialize(record, Json));

    /// <summary>
    /// Reads the preference text again instead of the live object, so an assertion on it proves
    /// that the change was saved.
    /// </summary>
    private static DataStatisticsSave Stored() =>
        JsonSerializer.Deserialize<DataStatisticsSave>(PlayerPrefs.GetString("DataStatistics"), Json)!;

    [Fact]
    public void A_fresh_installation_starts_a_new_player_record()
    {
        var ds = DataStatistics.Instance!;
        var r = ds.dataSave;

        // Not all starting values are zero: the Vegas bank opens at -52, the expend ids at 500000,
        // and -1 means there is no last round.
        Assert.Equal((0, 0, 0, -52, 500000, -1), (r.playtimes, r.winTimes, r.difficultyPoint, ds.GetVegasIntegral(), ds.GetExpendID(), ds.GetLastRoundId()));
        Assert.True(ds.IsNewUser());
        Assert.False(ds.hasVegas);
        Assert.True(ds.IsNewPlayer());
        Assert.Equal(DataStatisticsSave.VERSION, r.version);
        Assert.Equal(new DateTimeOffset(host.clock.UtcNow).ToUnixTimeSeconds(), r.firstLoginTime);
        Assert.Equal(Stamp(Day1), ds.todayTimestamp);
        Assert.Equal(0, Stored().playtimes);
        Assert.True(Stored().isTaNewUser);
    }

    [Fact]
    public void The_record_is_saved_with_its_members_in_order()
    {
        DataStatistics.Instance!.StartGame();
        using var doc = JsonDocument.Parse(PlayerPrefs.GetString("DataStatistics"));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // These names are the keys of the stored JSON, so they must stay letter for letter, odd
        // spellings included; a renamed member would no longer find its saved value. The
        // comparison also fixes their order and fails when a member is added or dropped.
        string[] expected =
        [
            "isRated", "playtimes", "firstTimestamp", "winTimes", "lastPlayTimestamp", "lastSignTimestamp",
            "lastLoginTimestamp", "winOneDay", "win6TimesStreak", "signStreak", "signAndWinStreak",
            "signAndWinTimestamp", "recordWin6TimesStreak3", "recordWin6TimesStreak5", "recordSignStreak",
            "recordSignAndWinStreak", "lastPlayRoundId", "difficultyPoint", "giftProgress", "winTimesForGift",
            "fetchMagicWandTimesToday", "doubbleMagicWandTimesToday", "firstLoginTime", "version", "integralVegas",
            "currendExpendID", "RestVegasInt", "VegasMark", "isTaNewUser", "firstDailyStart", "firstDailyWin",
        ];
        Assert.Equal(expected, names);
        // The flag has to be a JSON true and not a number; a number in a boolean member makes the
        // record unreadable, as the corrupt cases below show.
        Assert.Equal(JsonValueKind.True, doc.RootElement.GetProperty("isTaNewUser").ValueKind);
    }

    [Fact]
    public void About_half_of_new_players_start_on_the_second_backdrop()
    {
        var bg11 = 0;
        const int players = 200;
        for (var seed = 0; seed < players; seed++)
        {
            // An empty store for each pass makes each player a new one; with a shared store the
            // second pass would already find a record.
            PlayerPrefs.store = new MemoryPreferenceStore();
            // Seeding comes before NewRun because the backdrop is drawn while the run starts.
            Engine.Platform.Random.InitState(seed);
            NewRun(Day1);
            var backdrop = GameSetting.Instance!.backdrop;
            Assert.Contains(backdrop, new[] { "BG01", "BG11" });
            // BG01 is also the default here, so the check holds whether or not that choice was
            // written to the store.
            Assert.Equal(backdrop, PlayerPrefs.GetString("backdrop", "BG01"));
            if (backdrop == "BG11") bg11++;
        }
        // A fair choice gives about 100 of 200 with a standard deviation near 7, so the limits lie
        // more than four deviations out. The seeds are fixed, so the count does not vary between
        // runs.
        Assert.InRange(bg11, 70, 130);
    }

    [Fact]
    public void A_returning_player_keeps_the_backdrop()
    {
        Store(new DataStatisticsSave { firstLoginTime = 1_700_000_000 });
        // If the half-and-half choice were made for this player too, 20 seeds would all give BG01
        // only about once in a million.
        for (var seed = 0; seed < 20; seed++)
        {
            Engine.Platform.Random.InitState(seed);
            NewRun(Day1);
            Assert.Equal("BG01", GameSetting.Instance!.backdrop);
        }
    }

    [Fact]
    public void A_version_2_record_keeps_its_counters_and_gets_a_new_first_login_time()
    {
        Store(new DataStatisticsSave
        {
            version = 2,
            playtimes = 40,
            winTimes = 12,
            difficultyPoint = 80,
            giftProgress = 7,
            winTimesForGift = 9,
            signStreak = 2,
            integralVegas = -200,
            firstLoginTime = 1_600_000_000,
            lastPlayRoundId = 31,
        });

        var r = NewRun(Day1).dataSave;

        // The counters must come through the upgrade unchanged; only the first login time, checked
        // next, is replaced by the current time.
        Assert.Equal((40, 12, 80, 7, 9, 2, -200, 31), (r.playtimes, r.winTimes, r.difficultyPoint, r.giftProgress, r.winTimesForGift, r.signStreak, r.integralVegas, r.lastPlayRoundId));
        Assert.Equal(new DateTimeOffset(host.clock.UtcNow).ToUnixTimeSeconds(), r.firstLoginTime);
        Assert.Equal(3, Stored().version);
        Assert.False(r.isTaNewUser);
    }

    [Fact]
    public void A_version_0_record_takes_its_wins_from_the_lifetime_statistics_and_resets_the_rest()
    {
        // The upgrade adds the wins of both draw modes, 4 + 3 = 7, and that sum replaces the 99 in
        // the record.
        PlayerPrefs.SetString("draw1ModelStats", "{\"gamePlayed\":10,\"gameWon\":4,\"bestVegasScore\":-52}");
        PlayerPrefs.SetString("draw3ModelStats", "{\"gamePlayed\":5,\"gameWon\":3}");
        Store(new DataStatisticsSave
        {
            version = 0,
            playtimes = 15,
            winTimes = 99,
            difficultyPoint = 120,
            signStreak = 4,
            winOneDay = 3,
            recordSignStreak = true,
            lastPlayRoundId = 8,
            giftProgress = 5,
            integralVegas = -10,
        });

        var r = NewRun(Day1).dataSave;

        Assert.Equal((7, 0, 0, 0, -1, 0), (r.winTimes, r.difficultyPoint, r.signStreak, r.winOneDay, r.lastPlayRoundId, r.giftProgress));
        Assert.False(r.recordSignStreak);
        // The number of games and the Vegas bank are the two values here that survive the reset.
        Assert.Equal((15, -10), (r.playtimes, r.integralVegas));
    }

    [Fact]
    public void A_version_1_record_resets_only_the_day_and_gift_counters()
    {
        Store(new DataStatisticsSave { version = 1, winTimes = 6, difficultyPoint = 60, giftProgress = 5, winTimesForGift = 4, fetchMagicWandTimesToday = 2 });
        var r = NewRun(Day1).dataSave;
        // Wins and difficulty stay at 6 and 60, while both gift counters and the day's wand count
        // fall to zero.
        Assert.Equal((6, 60, 0, 0, 0), (r.winTimes, r.difficultyPoint, r.giftProgress, r.winTimesForGift, r.fetchMagicWandTimesToday));
    }

    [Theory]
    [InlineData(false, 0, 3)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 2, 2)]
    public void An_upgraded_player_without_a_profile_gets_the_third_card_face(bool hasProfile, int style, int expected)
    {
        // The mere presence of this key marks a player with a profile, whose style is left alone.
        // Without it style 0 becomes 3, while a style already chosen, such as 2, is kept.
        if (hasProfile) PlayerPrefs.SetString("FirebaseSave", "{}");
        PlayerPrefs.SetInt("style", style);
        Store(new DataStatisticsSave { version = 2 });
        // The settings are loaded before the statistics, so they already hold the old style in
        // memory when the upgrade changes it.
        var settings = GameSetting.Instance!;

        _ = DataStatistics.Instance!;

        Assert.Equal(expected, PlayerPrefs.GetInt("style", -1));
        // Saving writes the style held in memory. If the upgrade had changed only the stored key,
        // this would put the old value back.
        settings.Save();
        Assert.Equal(expected, PlayerPrefs.GetInt("style", -1));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"playtimes\":\"many\"}")]
    [InlineData("{\"isRated\":1}")]
    [InlineData("{\"firstLoginTime\":1.5}")]
    [InlineData("{\"playtimes\":7")]
    public void A_corrupt_record_is_logged_and_replaced_without_touching_other_keys(string stored)
    {
        // The cases cover text that is not JSON, JSON of the wrong shape, members of the wrong
        // type and a record cut off before its end. Each must end in a new saved record and a
        // logged error, not an exception.
        PlayerPrefs.SetString("DataStatistics", stored);
        PlayerPrefs.SetString("magicWand", "{\"count\":3}");

        var ds = DataStatistics.Instance!;

        Assert.True(ds.IsNewUser());
        Assert.Equal(0, ds.playTimes);
        Assert.True(Stored().isTaNewUser);
        Assert.Contains(host.log.lines, l => l.type == LogType.Error && l.message.StartsWith("GameSaveData Load DataStatistics exception = ", StringComparison.Ordinal));
        Assert.Equal("{\"count\":3}", PlayerPrefs.GetString("magicWand"));
    }

    [Fact]
    public void Unreadable_lifetime_statistics_count_no_wins_in_an_upgrade()
    {
        PlayerPrefs.SetString("draw1ModelStats", "{broken");
        PlayerPrefs.SetString("draw3ModelStats", "{\"gameWon\":2}");
        Store(new DataStatisticsSave { version = 0, winTimes = 5 });

        // The broken draw-one text counts as no wins and the draw-three text gives 2, so the
        // result is 2 and not the record's 5.
        Assert.Equal(2, NewRun(Day1).winTimes);
        // The unreadable text stays in place; the upgrade only reads it.
        Assert.Equal("{broken", PlayerPrefs.GetString("draw1ModelStats"));
    }

    /// <summary>
    /// Counts reports by their beginning, so whatever follows the given text in a report does not
    /// matter.
    /// </summary>
    private int Milestones(string name) => reports.Count(r => r.StartsWith(name, StringComparison.Ordinal));

    /// <summary>
    /// Day offsets of the visits, the final streak and the number of milestone reports. The very
    /// first visit leaves the streak at 0, so days 0 to 3 give 3, and a second visit on one day
    /// adds nothing. After a gap the streak restarts at 1: days 5 to 8 bring it to 4, passing 3
    /// again without a second report.
    /// </summary>
    public static TheoryData<int[], int, int> Visits => new()
    {
        { [0, 1, 2, 3], 3, 1 },
        { [0, 1, 2, 3, 4, 5], 5, 1 },
        { [0, 1, 2], 2, 0 },
        { [0, 0, 1, 1], 1, 0 },
        { [0, 1, 3], 1, 0 },
        { [0, 1, 2, 3, 5, 6, 7, 8], 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Daily_screen_visits_count_a_streak_and_report_the_milestone_once(int[] days, int streak, int milestones)
    {
        var ds = DataStatistics.Instance!;
        foreach (var d in days)
        {
            // One run stays open while the clock moves on, so the visit must take its day from the
            // clock and not from the start of the run.
            host.clock.SetUtc(Day1.AddDays(d).AddHours(20));
            ds.SetSignStreak();
        }
        Assert.Equal(streak, ds.dataSave.signStreak);
        Assert.Equal(milestones, Milestones("af_daily_play_3 af_daily_signin_streak_days=3"));
        Assert.Equal(streak, Stored().signStreak);
    }

    [Fact]
    public void Missing_a_day_also_ends_the_daily_win_streak()
    {
        NewRun(Day1).SetWinResult(true);
        var ds = NewRun(Day1.AddDays(1));
        ds.SetWinResult(true);
        ds.SetSignStreak();
        // A visit on the day after the last daily win, or on the same day, leaves the win streak
        // standing; this fixes the value that the missed day then clears.
        Assert.Equal(2, ds.dataSave.signAndWinStreak);

        // Day 2 is skipped, so this visit starts a new sign-in streak at 1 and sets the win streak
        // to 0, as no daily win has been made since.
        host.clock.SetUtc(Day1.AddDays(3).AddHours(9));
        ds.SetSignStreak();

        Assert.Equal((1, 0), (ds.dataSave.signStreak, ds.dataSave.signAndWinStreak));
    }

    /// <summary>
    /// Here the first win already counts as 1, unlike the first visit above. Two wins on one day
    /// count once, and a gap restarts at 1. The flag marks that three days were reached once, and
    /// the last row keeps it across the gap.
    /// </summary>
    public static TheoryData<int[], int, bool> DailyWins => new()
    {
        { [0], 1, false },
        { [0, 1, 2], 3, true },
        { [0, 0, 1], 2, false },
        { [0, 1, 3], 1, false },
        { [0, 1, 2, 4, 5, 6], 3, true },
    };

    [Theory]
    [MemberData(nameof(DailyWins))]
    public void Daily_wins_on_consecutive_days_build_their_own_streak(int[] days, int streak, bool milestone)
    {
        DataStatistics ds = null!;
        foreach (var d in days)
        {
            // Each win gets its own run, and the saved record carries the streak from one run to
            // the next.
            ds = NewRun(Day1.AddDays(d));
            ds.SetWinResult(true);
        }
        Assert.Equal((streak, milestone), (ds.dataSave.signAndWinStreak, ds.dataSave.recordSignAndWinStreak));
    }

    /// <summary>Normal wins per day (one run per day) and the day counter and six-wins run they leave.</summary>
    public static TheoryData<int[], int, int, int> WinDays => new()
    {
        { [6], 6, 1, 0 },
        { [5], 5, 0, 0 },
        { [6, 7], 6, 2, 0 },
        { [6, 6], 5, 1, 0 },
        { [6, 3, 1], 0, 0, 0 },
        { [6, 7, 7], 6, 3, 1 },
        { [6, 7, 7, 7, 7, 7], 6, 6, 1 },
    };

    [Theory]
    [MemberData(nameof(WinDays))]
    public void Six_wins_a_day_build_a_run_of_days(int[] winsPerDay, int winOneDay, int run, int milestones)
    {
        DataStatistics ds = null!;
        for (var day = 0; day < winsPerDay.Length; day++)
        {
            ds = NewRun(Day1.AddDays(day));
            for (var i = 0; i < winsPerDay[day]; i++) ds.SetWinResult(false);
        }
        var r = ds.dataSave;
        // The first win of a later day opens that day and leaves its counter at 0. So {6, 6} ends
        // with 5 and a run of 1, while {6, 7} ends with 6 and a run of 2. In {6, 3, 1} the second
        // day falls short, and the run is back at 0.
        Assert.Equal((winOneDay, run), (r.winOneDay, r.win6TimesStreak));
        // The total counts each win, including those that only open a day.
        Assert.Equal(winsPerDay.Sum(), r.winTimes);
        // The five-day flag depends on the length of the run; of these rows only the six-day one
        // reaches it.
        Assert.Equal(run >= 5, r.recordWin6TimesStreak5);
        Assert.Equal(milestones, Milestones("af_game_success_3_6 af_success_streak_days=3"));
        // The milestone goes out under two names, and both must appear once when the run reaches
        // three days.
        Assert.Equal(milestones, Milestones("fa_3_day_6_success"));
        Assert.Equal(Stamp(Day1.AddDays(winsPerDay.Length - 1)), r.lastPlayTimestamp);
    }

    [Fact]
    public void A_win_after_midnight_counts_for_the_day_the_run_started()
    {
        var ds = NewRun(Day1);
        host.clock.SetUtc(Day1.AddDays(1).AddHours(1));
        ds.SetWinResult(false);
        // The day is fixed when the run starts, so a win at 01:00 the next morning is still
        // stamped with the earlier date.
        Assert.Equal(Stamp(Day1), ds.dataSave.lastPlayTimestamp);
    }

    [Fact]
    public void A_daily_win_leaves_the_win_count_and_difficulty_point_alone()
    {
        var ds = DataStatistics.Instance!;
        // Three started games take the player past the novice games, without which the difficulty
        // point would neither move nor be readable.
        for (var i = 0; i < 3; i++) ds.StartGame();
        ds.UpdateDifficultyPoint(100);
        ds.SetLastRoundId(42);

        ds.SetWinResult(true);
        // The daily win changes neither count nor difficulty, but it does clear the last round id
        // from 42 to -1.
        Assert.Equal((0, 100, -1), (ds.winTimes, ds.GetDifficultyPoint(), ds.GetLastRoundId()));

        ds.SetWinResult(false);
        // DP_DOWN is negative, -60 by default, so adding it lowers the point from 100 to 40.
        Assert.Equal((1, 100 + ds.DP_DOWN), (ds.winTimes, ds.GetDifficultyPoint()));
    }

    [Theory]
    [InlineData(1, 150, -1, 0)]
    [InlineData(2, 150, 150, 150)]
    [InlineData(2, 500, 200, 200)]
    [InlineData(2, -500, 0, 0)]
    public void The_difficulty_point_moves_only_past_the_novice_games_and_stays_in_range(int games, int step, int read, int stored)
    {
        var ds = DataStatistics.Instance!;
        for (var i = 0; i < games; i++) ds.StartGame();

        ds.UpdateDifficultyPoint(step);

        // After one game the player is still a novice: reading gives -1 and the stored value stays
        // 0. From the second game steps count, held between 0 and 200, so 500 is stored as 200 and
        // -500 as 0.
        Assert.Equal(read, ds.GetDifficultyPoint());
        Assert.Equal(stored, Stored().difficultyPoint);
    }

    [Fact]
    public void Video_counters_reset_on_the_first_start_of_a_new_day_only()
    {
        var ds = NewRun(Day1);
        ds.AddMagicWandViaVideoTimes(fromGift: false);
        ds.AddMagicWandViaVideoTimes(fromGift: true);
        ds.AddMagicWandViaVideoTimes(fromGift: true);

        // A second start on the same day must keep both counters, which also shows that they were
        // saved.
        ds = NewRun(Day1);
        Assert.Equal((1, 2), (ds.GetVideoTimesToday(false), ds.GetVideoTimesToday(true)));

        ds = NewRun(Day1.AddDays(1));
        Assert.Equal((0, 0), (ds.GetVideoTimesToday(false), ds.GetVideoTimesToday(true)));
    }

    [Fact]
    public void Vegas_bank_flags_and_ids_are_saved_at_once()
    {
        var ds = DataStatistics.Instance!;
        ds.SetVegasIntegral(-104);
        ds.SetVegasMark(true);
        ds.SetRestVegasData(true);
        ds.SetExpentID(500003);

        // The record is read before another run starts, so each setter must have saved by itself;
        // the run after it proves that the values load again.
        var r = Stored();
        Assert.Equal((-104, true, true, 500003), (r.integralVegas, r.VegasMark, r.RestVegasInt, r.currendExpendID));
        ds = NewRun(Day1);
        Assert.Equal((-104, true, true, 500003), (ds.GetVegasIntegral(), ds.GetVegasMark(), ds.GetRestVegas(), ds.GetExpendID()));
    }

    [Fact]
    public void Play_days_count_whole_days_since_the_first_login()
    {
        var ds = DataStatistics.Instance!;
        host.clock.Advance(TimeSpan.FromHours(47));
        // Only full 24-hour spans count: 47 hours give 1, and one hour more gives 2.
        Assert.Equal(1, ds.GetPlayDay());
        host.clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(2, ds.GetPlayDay());
    }

    /// <summary>
    /// Stands in for the ad configuration. The option text goes through the game's own parser, so
    /// the test covers parsing as well as the use of the values.
    /// </summary>
    private sealed class FakeAdConfig(bool init, string opts) : IAdGameOpts
    {
        public bool isInit => init;
        public IReadOnlyList<KeyValuePair<string, string>> GetGameOpts() => PlivoraGame.Utils.ParseUmengParam(opts);
    }

    [Fact]
    public void The_ad_configuration_replaces_the_tuning_values_that_parse()
    {
        // The instance has to exist before the broadcast, since it is what receives the message.
        var ds = DataStatistics.Instance!;

        PubSub.Broadcast<object>("ad_config_inited", new FakeAdConfig(true, "success_dp=-40;fail_dp=x;novice= 3 ;random_round=25;other=1"));

        // fail_dp=x is not a number, so DP_UP keeps its 20; the spaces around 3 do no harm, and
        // the unknown key is passed over.
        Assert.Equal((-40, 20, 3, 25), (ds.DP_DOWN, ds.DP_UP, ds.DP_PROTECT, ds.DP_CARDCTRL));
        Assert.Contains(host.log.lines, l => l.message == "ad config ready");
    }

    [Fact]
    public void An_ad_configuration_that_is_not_initialised_changes_nothing()
    {
        var ds = DataStatistics.Instance!;
        PubSub.Broadcast<object>("ad_config_inited", new FakeAdConfig(false, "success_dp=-40"));
        // A message of another type under the same name must be ignored without an exception.
        PubSub.Broadcast<object>("ad_config_inited", "not a configuration");
        Assert.Equal(-60, ds.DP_DOWN);
        Assert.DoesNotContain(host.log.lines, l => l.message == "ad config ready");
    }
}
