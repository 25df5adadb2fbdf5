/*
 * Checks how SolvableData picks deals: normal ones by player record, daily ones by day, Vegas ones
 * by bank, and test deals from an extra file. Most tests build small tables with DealTables, load
 * them through Library, set the player's record with Player and then ask for rounds. Player and
 * SolvableData work on shared instances, so Player must run before the round is drawn. A realId of
 * 0 marks a generated game, which is how the tests tell it from a library deal. The data path
 * points to a private folder for the length of a test, and the random generator is seeded in the
 * constructor.
 */
using System.Text.Json;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

public sealed class SolvableDataTests : GameTest, IDisposable
{
    // Normal deal ids by class: 1000s class 0, 2000s class 1, 2100s class 1.1, 3000s class 2, 4000s class 3, 5000s class 4.
    private static readonly (float lv, int first)[] Classes = [(0f, 1000), (1f, 2000), (1.1f, 2100), (2f, 3000), (3f, 4000), (4f, 5000)];

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "solvable-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before the constructor changes the path, so that Dispose can put it back.
    /// </summary>
    private readonly string _oldDataPath = Application.persistentDataPath;

    public SolvableDataTests()
    {
        Directory.CreateDirectory(_dataFolder);
        Application.persistentDataPath = _dataFolder;
        // A fixed seed makes the random draws repeat from run to run.
        Engine.Platform.Random.InitState(7);
    }

    /// <summary>
    /// This hides the base method instead of overriding it, so it has to call base.Dispose itself.
    /// Listing IDisposable again on the class makes a call through the interface arrive here.
    /// </summary>
    public new void Dispose()
    {
        Application.persistentDataPath = _oldDataPath;
        Directory.Delete(_dataFolder, true);
        base.Dispose();
    }

    /// <summary>
    /// Gives each class perClass consecutive ids from its first one, leaving out the classes in
    /// without. Keep perClass at 100 or less: class 1 starts at 2000 and class 1.1 at 2100, so a
    /// larger number would use the same ids twice.
    /// </summary>
    private static string Levels(int perClass, params float[] without) =>
        DealTables.Table(Classes.Where(c => !without.Contains(c.lv))
            .SelectMany(c => Enumerable.Range(c.first, perClass).Select(id => (id, c.lv))));

    /// <summary>
    /// A null argument means the default table here, not a missing one. Tests of missing tables
    /// call LoadTables themselves.
    /// </summary>
    private static SolvableData Library(string? levels = null, string? daily = null, string? vegas = null)
    {
        var lib = SolvableData.Instance!;
        lib.LoadTables(levels ?? Levels(3), daily ?? DealTables.Daily(367), vegas ?? DealTables.Vegas(3));
        return lib;
    }

    /// <summary>
    /// Writes the record that the choice of deal depends on. With randomShare left at 0 no
    /// generated game is mixed in, so a test can rely on the class it gets; protect is the number
    /// of wins from which the bonus applies.
    /// </summary>
    private static DataStatistics Player(int playtimes, int wins, int dp = 0, int protect = 1, int randomShare = 0)
    {
        var ds = DataStatistics.Instance!;
        ds.dataSave.playtimes = playtimes;
        ds.dataSave.winTimes = wins;
        ds.dataSave.difficultyPoint = dp;
        ds.DP_PROTECT = protect;
        ds.DP_CARDCTRL = randomShare;
        return ds;
    }

    /// <summary>The class of a normal deal id, with class 1.1 counted as class 1.</summary>
    private static int ClassOfId(int id) => id switch
    {
        < 2000 => 0,
        < 3000 => 1,
        < 4000 => 2,
        < 5000 => 3,
        _ => 4,
    };

    /// <summary>
    /// Checks the seven columns, which hold 1 to 7 cards and so 28 different cards. Entries of
    /// cardList after the seventh are allowed but not looked at.
    /// </summary>
    private static void AssertFullDeal(CardSolvableRound round)
    {
        Assert.True(round.cardList.Count >= 7);
        var cards = new HashSet<(int, int)>();
        for (var c = 0; c < 7; c++)
        {
            Assert.Equal(c + 1, round.cardList[c].Count);
            foreach (var card in round.cardList[c])
            {
                Assert.InRange(card.suit, 0, 3);
                Assert.InRange(card.rank, 1, 13);
                Assert.True(cards.Add((card.suit, card.rank)), "card dealt twice: " + card);
            }
        }
    }

    // ---- Normal selection ----

    [Theory]
    [InlineData(1, 0, 150, 1, 0)] // first play: class 0 whatever the point
    [InlineData(1, 20, 100, 0, 0)] // first play ignores the bonus too
    [InlineData(0, 0, 100, 1, 0)] // very first game: the point reads -1, no wins, no bonus
    [InlineData(2, 2, 0, 2, 1)] // -1 + 90 = 89
    [InlineData(2, 0, 0, 2, 0)] // -1 without a bonus
    [InlineData(100, 75, 0, 1, 4)] // bonus 0 from here on
    [InlineData(100, 75, 1, 1, 3)]
    [InlineData(100, 75, 40, 1, 3)]
    [InlineData(100, 75, 41, 1, 2)]
    [InlineData(100, 75, 80, 1, 2)]
    [InlineData(100, 75, 81, 1, 1)]
    [InlineData(100, 1, 0, 1, 1)] // novice cycle: 90
    [InlineData(100, 7, 0, 1, 3)] // novice cycle: 10
    [InlineData(100, 8, 0, 1, 1)] // novice cycle wraps to 90
    [InlineData(100, 13, 0, 1, 3)] // ten-wins cycle: 10
    [InlineData(100, 18, 0, 1, 1)] // ten-wins cycle wraps to 90
    [InlineData(100, 30, 0, 1, 2)] // thirty-wins cycle: 50
    [InlineData(100, 32, 0, 1, 3)] // thirty-wins cycle: 10
    [InlineData(100, 71, 0, 1, 3)] // seventy-wins cycle: 10
    [InlineData(100, 76, 0, 1, 2)] // seventy-wins cycle wraps to 50
    public void The_class_follows_the_point_and_the_bonus(int playtimes, int wins, int dp, int protect, int expectedClass)
    {
        // In these rows, past the first play, the sum of point and bonus picks the class: below 0
        // gives class 0, exactly 0 gives 4, 1 to 40 gives 3, 41 to 80 gives 2 and above 80 gives
        // 1. For example, 30 wins with a point of 0 add a bonus of 50, which lands in class 2.
        var lib = Library();
        Player(playtimes, wins, dp, protect);
        for (var i = 0; i < 3; i++)
        {
            var round = lib.GetRoundByDp(0);
            Assert.Equal(expectedClass, ClassOfId(round.realId));
            // Forgets the deal just given, so that the small class does not run out and each draw
            // starts from the same state.
            lib.lastTenRound.Clear();
        }
    }

    [Fact]
    public void A_library_deal_is_announced_and_remembered_as_the_last_round()
    {
        var lib = Library();
        // 75 wins give a bonus of 0, so the point stays 0 and the deal comes from class 4, as the
        // log line below repeats.
        var ds = Player(100, 75, 0);
        var round = lib.GetRoundByDp(0);

        Assert.Equal(RoundType.normal, round.roundType);
        // The number in a round id is six digits wide; the normal ids in these tables have four,
        // hence the two zeros.
        Assert.Equal("n00" + round.realId, round.roundId);
        Assert.Equal(round.realId, ds.GetLastRoundId());
        AssertFullDeal(round);
        // The row of 53 equals signs marks the start of the announcement, and the two lines after
        // it must follow directly.
        var at = host.log.lines.FindIndex(l => l.message == new string('=', 53));
        Assert.True(at >= 0);
        Assert.Equal("roundId=" + round.realId + ";lv=4;dp=0;win=75", host.log.lines[at + 1].message);
        Assert.Equal("Test Level: level_id=" + round.realId, host.log.lines[at + 2].message);
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1, 100, false)] // first play never deals at random
    [InlineData(100, 0, false)]
    public void The_random_share_deals_generated_games(int playtimes, int randomShare, bool random)
    {
        // The share works as a percentage: 100 gives a generated game and 0 gives none, except
        // that the first play ignores it. A generated game keeps the type normal and differs by
        // its id of 0 and the prefix s.
        var lib = Library();
        var ds = Player(playtimes, 0, randomShare: randomShare);
        var round = lib.GetRoundByDp(0);

        Assert.Equal(random, round.realId == 0);
        Assert.Equal(random ? "s000000" : "n00" + round.realId, round.roundId);
        Assert.Equal(RoundType.normal, round.roundType);
        Assert.Equal(round.realId, ds.GetLastRoundId());
        Assert.Equal(random, host.log.Contains("Test Level: level_id=0"));
        AssertFullDeal(round);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Class_one_point_one_joins_class_one_from_four_wins(int wins, bool joins)
    {
        // One deal per class means that the id alone shows whether class 1.1 took part.
        var lib = Library(Levels(1));
        Player(100, wins, 50); // the bonus of 50 lifts the point over 80
        var extra = 0;
        const int draws = 200;
        for (var i = 0; i < draws; i++)
        {
            var id = lib.GetRoundByDp(0).realId;
            Assert.Contains(id, new[] { 2000, 2100 });
            if (id == 2100) extra++;
            lib.lastTenRound.Clear();
        }
        // If the two deals come up about equally, 2100 appears near 100 times in 200; the range of
        // 50 to 150 leaves room for chance.
        if (joins) Assert.InRange(extra, draws / 4, draws * 3 / 4);
        else Assert.Equal(0, extra);
        // Joining the classes must not add deals to the stored lists, or class 1 would grow with
        // each draw.
        Assert.Single(lib.roundList[1f]);
        Assert.Single(lib.roundList[1.1f]);
    }

    [Theory]
    [InlineData(75, 0, 4f)]
    [InlineData(75, 81, 1f)] // class 1.1 alone does not stand in for a missing class 1
    public void A_class_missing_from_the_table_deals_from_class_zero(int wins, int dp, float missing)
    {
        // The first row aims at class 4 and the second at class 1, both absent. Class 0 holds four
        // deals, enough for four draws by a player with wins, who is not given the same deal
        // twice.
        var lib = Library(Levels(4, missing));
        Player(100, wins, dp);
        for (var i = 0; i < 4; i++) Assert.InRange(lib.GetRoundByDp(0).realId, 1000, 1999);
    }

    [Fact]
    public void A_player_without_wins_may_get_the_same_deal_again()
    {
        // With a single deal in the table, the second draw can succeed just because deals are not
        // remembered for a player without wins.
        var lib = Library(DealTables.Ids([1000]));
        Player(0, 0);
        Assert.Equal(1000, lib.GetRoundByDp(0).realId);
        Assert.Equal(1000, lib.GetRoundByDp(0).realId);
        Assert.Empty(lib.lastTenRound);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void A_player_with_wins_never_gets_a_dealt_deal_again_and_gets_a_random_one_once_all_are_dealt(int poolSize)
    {
        // The pool of 40 shows that the memory is not cut off at ten deals, whatever the name
        // lastTenRound suggests.
        var lib = Library(Levels(poolSize));
        var ds = Player(100, 1, 0); // bonus 90: class 1 only
        var seen = new HashSet<int>();
        for (var i = 0; i < poolSize; i++)
        {
            var id = lib.GetRoundByDp(0).realId;
            Assert.Equal(1, ClassOfId(id));
            Assert.True(seen.Add(id), "deal " + id + " dealt twice");
        }

        // One draw more than the class holds: the result is a generated game, and its id of 0
        // becomes the last round.
        var next = lib.GetRoundByDp(0);
        Assert.Equal("s000000", next.roundId);
        Assert.Equal(0, ds.GetLastRoundId());
        AssertFullDeal(next);
    }

    [Fact]
    public void While_wins_are_below_the_novice_threshold_the_recent_list_keeps_five()
    {
        // Six deals with five remembered leave one free, so the class does not run out and no
        // generated game is needed. From the sixth draw on, that free deal is the only choice, and
        // the deals come round in a cycle of six.
        var lib = Library(DealTables.Table(Enumerable.Range(5000, 6).Select(id => (id, 4f))));
        Player(100, 2, 0, protect: 5); // point 0, no bonus: class 4
        var dealt = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            var id = lib.GetRoundByDp(0).realId;
            Assert.NotEqual(0, id);
            Assert.DoesNotContain(id, dealt.TakeLast(5));
            dealt.Add(id);
        }
        // The list is in the order of dealing, oldest first, so the entry to drop is at the front.
        Assert.Equal(dealt.TakeLast(5), lib.lastTenRound);
    }

    [Fact]
    public void A_deal_is_found_by_its_id_in_any_class()
    {
        var lib = Library();
        Assert.Equal("n004001", lib.GetRoundById(4001)!.roundId);
        Assert.Null(lib.GetRoundById(9999));
    }

    /// <summary>
    /// Codes 0 to 3 become 2, 1, 3 and 0. The codes -1 and 7 lie outside the range and give 0, the
    /// same suit as code 3, instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    [InlineData(7, 0)]
    public void Table_suit_codes_translate_to_game_suits(int code, int suit) =>
        Assert.Equal(suit, SolvableData.TranslateSourceSuit(code));

    [Fact]
    public void Extra_blanks_in_a_deal_text_deal_the_same_cards()
    {
        var text = DealTables.DealText(11);
        var loose = "  " + text.Replace(" ", "   ", StringComparison.Ordinal).Replace("|", "  |  ", StringComparison.Ordinal) + " ";
        // No plays and no wins lead to class 0, the one class in these tables, and leave the same
        // deal free to be given by both libraries.
        Player(0, 0);
        var tight = Library(DealTables.Table([(1000, 0f)])).GetRoundByDp(0);
        var round = Library(DealTables.Table([(1000, 0f)]).Replace(text, loose, StringComparison.Ordinal)).GetRoundByDp(0);

        Assert.Equal(tight.cardList.Select(c => string.Join(",", c)), round.cardList.Select(c => string.Join(",", c)));
        AssertFullDeal(round);
    }

    // ---- Daily and Vegas ----

    [Theory]
    [InlineData(366, 366, 400000)]
    [InlineData(366, 365, 400365)]
    [InlineData(366, 1, 400001)]
    [InlineData(367, 366, 400366)]
    [InlineData(10, 25, 400005)]
    public void The_daily_deal_is_the_day_of_the_year_wrapped_at_the_table_size(int tableSize, int day, int key)
    {
        // The key is 400000 plus the remainder of day divided by table size: day 366 with 366
        // entries gives 400000, with 367 entries 400366, and day 25 with 10 entries 400005.
        var lib = Library(daily: DealTables.Daily(tableSize));
        var ds = Player(10, 3);
        var round = lib.GetDailyRound(day);

        Assert.Equal(key, round.realId);
        Assert.Equal("d" + key, round.roundId);
        Assert.Equal(RoundType.daily, round.roundType);
        // The last round reads -1 after a daily deal, while normal and Vegas rounds leave their
        // own id there.
        Assert.Equal(-1, ds.GetLastRoundId());
        AssertFullDeal(round);
    }

    [Theory]
    [InlineData(-199, false)]
    [InlineData(-200, true)]
    [InlineData(-1000, true)]
    [InlineData(0, false)]
    public void Prepared_vegas_deals_go_in_order_to_players_at_minus_200_or_below(int bank, bool prepared)
    {
        var lib = Library(vegas: DealTables.Vegas(3));
        var ds = Player(10, 3);
        ds.SetVegasIntegral(bank);
        var handed = new List<int>();
        // Prepared deals may come with generated ones in between, so the loop accepts both and
        // collects the prepared ids. Sixty rounds leave room for the three to come out.
        for (var i = 0; i < 60; i++)
        {
            var round = lib.GetVegasRound();
            Assert.Equal(RoundType.vegas, round.roundType);
            Assert.Equal(round.realId, ds.GetLastRoundId());
            if (round.realId == 0)
            {
                Assert.Equal("v000000", round.roundId);
            }
            else
            {
                Assert.Equal("v" + round.realId, round.roundId);
                handed.Add(round.realId);
            }
            AssertFullDeal(round);
        }

        int[] expected = prepared ? [500000, 500001, 500002] : [];
        Assert.Equal(expected, handed);
        // This is the id of the next prepared deal: 500003 after three have been handed out, and
        // still 500000 when none was.
        Assert.Equal(500000 + expected.Length, ds.GetExpendID());
        Assert.Equal(expected.Length, reports.Count(r => r == "design Vegas:ProtectRound"));
    }

    // ---- Test deals ----

    private static string TestFile() => DealTables.Ids(Enumerable.Range(1, 100));

    /// <summary>
    /// Reads the share back from storage, so that a test can compare it with the one in memory; the
    /// result is null when nothing was saved.
    /// </summary>
    private static TestLevelData? StoredShare() =>
        GameSaveData.Instance!.Load("testLevelSave", RecordsJson.Default.TestLevelData);

    [Fact]
    public void A_fresh_test_file_gives_the_player_a_tenth_of_its_deals_and_deals_them_once_each()
    {
        var lib = Library();
        // The flag true makes the library draw a new share, while false, used further down, keeps
        // the stored one.
        lib.LoadTestLevel(TestFile(), true);

        Assert.True(lib.canTestLevel);
        Assert.Equal(100, lib.dic_TestLevels.Count);
        Assert.All(lib.dic_TestLevels.Values, d => Assert.Equal(0f, d.lv));
        var share = StoredShare()!;
        Assert.Equal(10, lib.testLevelIds.Count);
        // The share is the set of ids with one last digit, stored as index. Of the ids 1 to 100,
        // ten end in each digit.
        Assert.All(lib.testLevelIds, id => Assert.Equal(share.index, id % 10));
        Assert.Equal(lib.testLevelIds, share.levels);

        // 501 plays is just past the limit for test deals. The full random share turns the other
        // rounds into generated games, so an id other than 0 must be a test deal.
        var ds = Player(501, 0, randomShare: 100);
        // Copied first, because dealing takes ids out of testLevelIds.
        var mine = lib.testLevelIds.ToList();
        var dealt = new List<int>();
        for (var i = 0; i < 400 && lib.testLevelIds.Count > 0; i++)
        {
            var round = lib.GetRoundByDp(0);
            Assert.Equal(round.realId, ds.GetLastRoundId());
            if (round.realId == 0) continue;
            Assert.Equal(RoundType.normal, round.roundType);
            Assert.Equal("n" + round.realId.ToString("000000", System.Globalization.CultureInfo.InvariantCulture), round.roundId);
            dealt.Add(round.realId);
            // The shrunken share is saved after each test deal, so a restart does not bring a
            // dealt one back.
            Assert.Equal(lib.testLevelIds, StoredShare()!.levels);
            AssertFullDeal(round);
        }
        Assert.Equal(mine.Order(), dealt.Order());
        Assert.Empty(StoredShare()!.levels);
    }

    [Fact]
    public void Test_deals_wait_for_players_past_the_limit_and_stop_on_request()
    {
        var lib = Library();
        lib.LoadTestLevel(TestFile(), true);
        // Exactly 500 plays is still too few. The second half uses 501, so there it is the stop
        // that holds the test deals back.
        Player(500, 0, randomShare: 100);
        for (var i = 0; i < 30; i++) Assert.Equal(0, lib.GetRoundByDp(0).realId);

        Player(501, 0, randomShare: 100);
        lib.StopTestLevel();
        for (var i = 0; i < 30; i++) Assert.Equal(0, lib.GetRoundByDp(0).realId);
        Assert.Equal(10, lib.testLevelIds.Count);
    }

    [Fact]
    public void An_unchanged_file_is_read_from_the_data_folder_and_keeps_the_stored_share()
    {
        // The file and the share have to be in place before the library loads: the share is read
        // with the tables, the file later by LoadTestLevel.
        File.WriteAllText(Path.Combine(_dataFolder, "test_levels.json"), TestFile());
        GameSaveData.Instance!.Save("testLevelSave", new TestLevelData { index = 3, levels = [3, 13] }, RecordsJson.Default.TestLevelData);
        var lib = Library();
        Assert.Equal([3, 13], lib.testLevelIds);

        // Empty text sends the library to test_levels.json in the data folder.
        lib.LoadTestLevel("", false);

        Assert.True(lib.canTestLevel);
        Assert.Equal(100, lib.dic_TestLevels.Count);
        Assert.Equal([3, 13], lib.testLevelIds);
        Assert.Equal([3, 13], StoredShare()!.levels);
    }

    [Fact]
    public void Without_text_or_file_test_deals_stay_off()
    {
        var lib = Library();
        lib.LoadTestLevel("", true);
        Assert.False(lib.canTestLevel);
        Assert.True(host.log.Contains("Test Level: levelString = ;"));
    }

    public static TheoryData<string, bool> BadTestFiles()
    {
        var good = DealTables.DealText(5);
        var first = good.Split('|')[0];
        var second = good.Split('|')[1].Split(' ')[0];
        // Replaces the first column, which is a single card, and keeps the rest from the first bar
        // on. Each use therefore spoils one thing: a rank of 14 or 0, a suit that is no number, a
        // card that is dealt again in column two, or an empty column.
        string Swap(string token) => token + good[first.Length..];
        var cases = new[]
        {
            "not json",
            "[1,2]",
            "{\"a\":{\"id\":1}}",
            DealTables.OneRecord(1, "1-5|2-3 2-4"),
            DealTables.OneRecord(1, Swap("1-14")),
            DealTables.OneRecord(1, Swap("1-0")),
            DealTables.OneRecord(1, Swap("a-1")),
            DealTables.OneRecord(1, Swap(second)),
            DealTables.OneRecord(1, Swap("")),
            DealTables.OneRecord(0, good),
            DealTables.Ids([1, 2]).TrimEnd()[..^1] + ",\"x\":{\"id\":3,\"data\":\"" + Swap("3-14") + "\",\"lv\":0}}",
        };
        var data = new TheoryData<string, bool>();
        foreach (var c in cases)
        {
            data.Add(c, false);
            data.Add(c, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadTestFiles))]
    public void A_bad_test_file_is_ignored_with_a_log_line(string text, bool fromFile)
    {
        var lib = Library();
        if (fromFile) File.WriteAllText(Path.Combine(_dataFolder, "test_levels.json"), text);
        lib.LoadTestLevel(fromFile ? "" : text, true);

        Assert.False(lib.canTestLevel);
        // Nothing of the file is kept, neither deals in memory nor a share in storage.
        Assert.Empty(lib.dic_TestLevels);
        Assert.Null(StoredShare());
        Assert.True(host.log.Contains("Test Level: test deal file ignored"));
    }

    // ---- Loading ----

    [Fact]
    public void The_tables_load_in_the_background_from_the_frame_after_the_library_starts_with_the_stored_share()
    {
        // Saved before the library is first touched, since the share is loaded along with the
        // tables.
        GameSaveData.Instance!.Save("testLevelSave", new TestLevelData { index = 4, levels = [4, 14, 24] }, RecordsJson.Default.TestLevelData);
        var lib = SolvableData.Instance!;
        Assert.False(lib.isLoaded);
        host.Step();
        Assert.False(lib.isLoaded);
        // Read on a worker thread: frames go on meanwhile, and the tables arrive within real seconds.
        Assert.True(host.StepUntilAnswered(() => lib.isLoaded, 20));
        Assert.Equal([4, 14, 24], lib.testLevelIds);
    }

    [Fact]
    public void The_shipped_tables_load_through_the_library_without_errors()
    {
        var lib = SolvableData.Instance!;
        lib.LoadData();
        Assert.DoesNotContain(host.log.lines, l => l.type == LogType.Error);

        foreach (var (lv, _) in Classes) Assert.NotEmpty(lib.roundList[lv]);
        // Key 400366 for day 366 needs a daily table of more than 366 entries; with exactly 366
        // the day would wrap to 400000.
        Assert.Equal(400366, lib.GetDailyRound(366).realId);
        Assert.True(lib.dic_Vegas.ContainsKey(500000));
    }

    public static TheoryData<string?, string?, string?> FaultyShippedTables()
    {
        var levels = Levels(1);
        var daily = DealTables.Daily(367);
        var vegas = DealTables.Vegas(3);
        // The two records have different JSON keys but the same id, so the clash shows up only
        // when the ids are compared.
        var twice = "{\"a\":{\"id\":500000,\"data\":\"" + DealTables.DealText(1) + "\"},\"b\":{\"id\":500000,\"data\":\"" + DealTables.DealText(2) + "\"}}";
        // Each row spoils one table and leaves the other two sound, so the error can be traced to
        // it. The faults are a missing table, broken JSON, a list instead of an object, no class
        // 0, an id used twice, too few columns and a card dealt twice.
        return new TheoryData<string?, string?, string?>
        {
            { null, daily, vegas },
            { levels, null, vegas },
            { levels, daily, null },
            { "{", daily, vegas },
            { levels, "[]", vegas },
            { Levels(1, 0f), daily, vegas },
            { levels, daily, twice },
            { levels, DealTables.OneRecord(400000, "0-1|0-2"), vegas },
            { DealTables.OneRecord(1000, "0-1 0-1|" + DealTables.DealText(3).Split('|', 2)[1]), daily, vegas },
        };
    }

    [Theory]
    [MemberData(nameof(FaultyShippedTables))]
    public void A_faulty_shipped_table_is_logged_as_an_error(string? levels, string? daily, string? vegas)
    {
        SolvableData.Instance!.LoadTables(levels, daily, vegas);
        Assert.Contains(host.log.lines, l => l.type == LogType.Error && l.message.StartsWith("SolvableData: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Games_are_still_dealt_when_the_tables_are_missing()
    {
        var lib = SolvableData.Instance!;
        // With no tables at all, normal, daily and Vegas requests must still return seven full
        // columns, and the daily round keeps its type.
        lib.LoadTables(null, null, null);
        Player(100, 3);
        AssertFullDeal(lib.GetRoundByDp(0));
        var daily = lib.GetDailyRound(100);
        Assert.Equal(RoundType.daily, daily.roundType);
        AssertFullDeal(daily);
        AssertFullDeal(lib.GetVegasRound());
    }

    [Fact]
    public void The_test_share_is_stored_as_json_with_index_and_levels()
    {
        var lib = Library();
        lib.LoadTestLevel(TestFile(), true);
        using var doc = JsonDocument.Parse(PlayerPrefs.GetString("testLevelSave"));
        // Fixes both the names and their order in the stored text, which has to stay readable for
        // shares saved earlier.
        Assert.Equal(["index", "levels"], doc.RootElement.EnumerateObject().Select(p => p.Name));
    }
}
