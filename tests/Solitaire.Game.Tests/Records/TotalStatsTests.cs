/*
 * Checks the long-term records of the draw-one and draw-three modes, which TotalStats keeps apart
 * and combines on request. Games go in through SetGameStats and Vegas banks through SetScore; both
 * results depend on vegasGameSource, which says whether the current game is a Vegas one. Tests of
 * stored data write JSON to the store and call Restart, because the records are read at the start
 * of a run. In the bests, 0 means none yet for moves and time, and -52 for Vegas.
 */
using System.Text.Json;
using Solitaire.Engine.Storage;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

public sealed class TotalStatsTests : RecordsTest
{
    private static readonly DateTime Day1 = new(2026, 6, 15);

    private static TotalStats Total => TotalStats.Instance!;

    /// <summary>Plays a run of games in draw one: W = a win with the given numbers, L = a loss as the table records it.</summary>
    private static void Play(string results)
    {
        // The first argument is the draw mode, 1 or 3. A loss passes zeros, so it adds a played
        // game but nothing to the sums.
        foreach (var r in results)
            Total.SetGameStats(1, r == 'W', r == 'W' ? 500 : 0, r == 'W' ? 100 : 0, r == 'W' ? 200 : 0, false);
    }

    /// <summary>
    /// More wins than games read as 100%, negative counts as 0%, and a best time that is absent or
    /// negative as no time. The last row shows that a sound value next to a bad one is still used:
    /// 75 seconds read 01:15.
    /// </summary>
    public static TheoryData<string, string, string> Tampered => new()
    {
        { """{"gamePlayed":5,"gameWon":7}""", "100%", "--:--" },
        { """{"gamePlayed":-5,"gameWon":3,"bestTime":-9}""", "0%", "--:--" },
        { """{"gamePlayed":10,"gameWon":-2,"bestTime":75}""", "0%", "01:15" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void Tampered_values_are_shown_within_their_bounds(string record, string winRate, string bestTime)
    {
        PlayerPrefs.SetString(TotalStats.DRAW1_KEY, record);
        Restart(Day1);

        var s = Total.GetDraw1Stats();
        Assert.Equal(winRate, s.WinPercentage());
        Assert.Equal(bestTime, s.BestTime());
        Assert.Equal("00:00", Stats.FormatTime(-9));
    }

    [Fact]
    public void Counters_at_their_limit_stay_there_instead_of_wrapping()
    {
        // The last result is a win, so the next win would also raise the streak. The cumulative
        // score is 10 below the limit and a win adds 500, so it has to stop at the limit.
        PlayerPrefs.SetString(TotalStats.DRAW1_KEY, $$"""{"gamePlayed":{{int.MaxValue}},"gameWon":{{int.MaxValue}},"winningStreak":{{int.MaxValue}},"lastGameResult":true,"cumulativeScore":{{int.MaxValue - 10}}}""");
        // Draw three is full as well, so that the sums of the combined record would overflow too.
        PlayerPrefs.SetString(TotalStats.DRAW3_KEY, $$"""{"gamePlayed":{{int.MaxValue}},"gameWon":5}""");
        Restart(Day1);

        Play("W");

        var s = Total.GetDraw1Stats();
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue), (s.gamePlayed, s.gameWon, s.winningStreak, s.cumulativeScore));
        Assert.Equal(int.MaxValue, Total.GetTotalStats().gamePlayed);
        Assert.Equal("100%", Total.GetTotalStats().WinPercentage());
    }

    /// <summary>
    /// A win counts for the streak when the game before it was won. In WWLW the second win makes it
    /// 1, the loss leaves it there, and the last win follows a loss and adds nothing.
    /// </summary>
    [Theory]
    [InlineData("WWLW", 4, 3, 1, true)]
    [InlineData("WWW", 3, 3, 2, true)]
    [InlineData("WLWLW", 5, 3, 0, true)]
    [InlineData("WWL", 3, 2, 1, false)]
    [InlineData("L", 1, 0, 0, false)]
    public void Streaks_count_wins_that_follow_a_win_and_a_loss_does_not_lower_them(string results, int played, int won, int streak, bool last)
    {
        Play(results);

        var s = Total.GetDraw1Stats();
        Assert.Equal((played, won, streak, last), (s.gamePlayed, s.gameWon, s.winningStreak, s.lastGameResult));
        Assert.Equal(0, Total.GetDraw3Stats().gamePlayed);
        // The wins are also counted in DataStatistics, outside the record itself.
        Assert.Equal(won, DataStatistics.Instance!.winTimesForGift);
    }

    /// <summary>
    /// A win with 0 moves and 0 seconds neither sets a best nor replaces one. Moves and time are
    /// compared separately, so 80 moves and 40 seconds can come from two games. The low numbers of
    /// a lost game are ignored.
    /// </summary>
    public static TheoryData<(bool win, int moves, int time)[], int, int> BestCases => new()
    {
        { [(true, 0, 0), (true, 90, 100)], 90, 100 },
        { [(true, 80, 50), (true, 0, 0)], 80, 50 },
        { [(true, 80, 50), (true, 100, 40)], 80, 40 },
        { [(true, 80, 50), (false, 10, 5)], 80, 50 },
        { [(false, 10, 5)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BestCases))]
    public void Best_moves_and_time_take_the_smallest_win_and_0_means_none(
        (bool win, int moves, int time)[] games, int bestMoves, int bestTime)
    {
        foreach (var (win, moves, time) in games) Total.SetGameStats(3, win, 0, moves, time, false);

        var s = Total.GetDraw3Stats();
        Assert.Equal((bestMoves, bestTime), (s.bestMoves, s.bestTime));
        Assert.Equal(bestMoves == 0 || 50 < bestMoves, Total.IsNewBestMoves(3, 50));
        Assert.Equal(bestTime == 0 || 30 < bestTime, Total.IsNewBestTime(3, 30));
    }

    [Fact]
    public void Normal_wins_raise_the_best_score_and_add_up()
    {
        Total.SetGameStats(1, true, 700, 100, 200, false);
        Total.SetGameStats(1, true, 400, 100, 200, false);
        Total.SetGameStats(1, false, 0, 0, 0, false);

        var s = Total.GetDraw1Stats();
        // 700 and 400 add up to 1100, the best stays 700, and the Vegas best keeps its none value
        // because no Vegas game was played.
        Assert.Equal((700, 1100, -52), (s.bestScore, s.cumulativeScore, s.bestVegasScore));
        Assert.True(Total.IsNewBestScore(1, 701));
        // An equal score is not a new best.
        Assert.False(Total.IsNewBestScore(1, 700));
    }

    [Fact]
    public void Vegas_results_replace_the_none_value_even_when_lower()
    {
        TotalStats.vegasGameSource = static () => true;

        // A plain maximum would keep -52 here; as that value stands for no result, -300 takes its
        // place.
        Total.SetScore(1, -300);
        Assert.Equal(-300, Total.GetDraw1Stats().bestVegasScore);
        Assert.True(Total.IsNewBestVegasScore(1, -299));

        // An unwon Vegas game is recorded at the bank's floor, lifting a lower best to it.
        Total.SetGameStats(1, false, -52, 0, 0, false);
        Assert.Equal(-52, Total.GetDraw1Stats().bestVegasScore);

        Total.SetGameStats(1, true, 120, 90, 300, false);
        var s = Total.GetDraw1Stats();
        // The win's 120 goes to the Vegas best alone, and the normal best and sum stay at 0.
        Assert.Equal((120, 0, 0), (s.bestVegasScore, s.bestScore, s.cumulativeScore));
    }

    [Fact]
    public void A_vegas_bank_outside_a_vegas_game_is_not_recorded()
    {
        Total.SetScore(3, 400);

        Assert.Equal(-52, Total.GetDraw3Stats().bestVegasScore);
    }

    /// <summary>
    /// In the first row draw three is empty, and its zeros must not pass for the fewest moves or
    /// the shortest time. In the second, counts and cumulative scores add up (10 + 5 = 15), the
    /// higher streak, score and Vegas best win, and the lower moves and time.
    /// </summary>
    public static TheoryData<int[], int[], int[]> CombinedCases => new()
    {
        // gamePlayed, gameWon, streak, bestMoves, bestScore, bestTime, cumulative, bestVegas
        { [10, 4, 2, 80, 900, 120, 2000, -52], [0, 0, 0, 0, 0, 0, 0, -52], [10, 4, 2, 80, 900, 120, 2000, -52] },
        { [10, 4, 2, 80, 900, 120, 2000, -52], [5, 3, 3, 95, 1200, 100, 1500, 40], [15, 7, 3, 80, 1200, 100, 3500, 40] },
        { [0, 0, 0, 0, 0, 0, 0, -52], [0, 0, 0, 0, 0, 0, 0, -52], [0, 0, 0, 0, 0, 0, 0, -52] },
    };

    [Theory]
    [MemberData(nameof(CombinedCases))]
    public void The_combined_record_sums_counts_and_takes_the_better_of_set_bests(int[] draw1, int[] draw3, int[] total)
    {
        static void Fill(TotalStats.Stats s, int[] v) =>
            (s.gamePlayed, s.gameWon, s.winningStreak, s.bestMoves, s.bestScore, s.bestTime, s.cumulativeScore, s.bestVegasScore, s.lastGameResult) =
            (v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], true);
        // Fill also sets lastGameResult to true in both modes, so the false checked below shows
        // that the combined record does not take it over.
        Fill(Total.GetDraw1Stats(), draw1);
        Fill(Total.GetDraw3Stats(), draw3);

        var t = Total.GetTotalStats();
        Assert.Equal(total, new[] { t.gamePlayed, t.gameWon, t.winningStreak, t.bestMoves, t.bestScore, t.bestTime, t.cumulativeScore, t.bestVegasScore });
        Assert.False(t.lastGameResult);
        // The combined record is an object of its own, so changing it leaves the draw-one record
        // alone.
        Assert.NotSame(Total.GetDraw1Stats(), t);
    }

    /// <summary>
    /// No games played gives 0% and not a division by zero. Exact halves go to the even digit: 1 of
    /// 32 is 3.125 and reads 3.12%, while 3 of 32 is 9.375 and reads 9.38%.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(3, 0, "0%")]
    [InlineData(3, 1, "33.33%")]
    [InlineData(3, 2, "66.67%")]
    [InlineData(8, 1, "12.5%")]
    [InlineData(5, 5, "100%")]
    [InlineData(32, 1, "3.12%")]
    [InlineData(32, 3, "9.38%")]
    [InlineData(7, 6, "85.71%")]
    public void Win_percentage_is_rounded_to_two_places_without_trailing_zeros(int played, int won, string text)
    {
        var s = new TotalStats.Stats { gamePlayed = played, gameWon = won };

        Assert.Equal(text, s.WinPercentage());
    }

    /// <summary>
    /// Minutes run on past an hour, so 3661 seconds read 61:01.
    /// </summary>
    [Theory]
    [InlineData(0, "--:--")]
    [InlineData(59, "00:59")]
    [InlineData(754, "12:34")]
    [InlineData(3661, "61:01")]
    public void Best_time_reads_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, new TotalStats.Stats { bestTime = seconds }.BestTime());

    [Fact]
    public void Records_are_written_through_in_member_order_and_read_back_next_run()
    {
        Total.SetGameStats(3, true, 650, 110, 240, false);

        using (var doc = JsonDocument.Parse(Stored("draw3ModelStats")))
        {
            string[] order = ["gamePlayed", "gameWon", "winningStreak", "lastGameResult", "bestMoves", "bestScore", "bestTime", "cumulativeScore", "bestVegasScore"];
            // The comparison includes the order, so moving a member of the record breaks this
            // test.
            Assert.Equal(order, doc.RootElement.EnumerateObject().Select(p => p.Name));
        }

        Restart(Day1.AddDays(1));
        var s = Total.GetDraw3Stats();
        Assert.Equal((1, 1, 650, 110, 240, true), (s.gamePlayed, s.gameWon, s.bestScore, s.bestMoves, s.bestTime, s.lastGameResult));
        Assert.Equal(0, Total.GetDraw1Stats().gamePlayed);
    }

    /// <summary>
    /// The cases cover broken JSON and sound JSON of the wrong shape, including the text null,
    /// which parses without an error but gives no record.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void An_unreadable_record_starts_fresh_and_leaves_the_other_mode_alone(string broken)
    {
        Total.SetGameStats(1, true, 300, 90, 100, false);
        Total.SetGameStats(3, true, 300, 90, 100, false);
        // Stored after both games, because recording a game writes its record and would cover the
        // damaged text.
        Store("draw3ModelStats", broken);

        Restart(Day1);

        Assert.Equal(0, Total.GetDraw3Stats().gamePlayed);
        // The fresh record is written back during the start, already with the Vegas none value.
        Assert.Equal(-52, JsonDocument.Parse(Stored("draw3ModelStats")).RootElement.GetProperty("bestVegasScore").GetInt32());
        Assert.Equal(1, Total.GetDraw1Stats().gameWon);
    }

    [Fact]
    public void Reset_clears_both_modes_and_nothing_else()
    {
        Total.SetGameStats(1, true, 300, 90, 100, false);
        Total.SetGameStats(3, false, 0, 0, 0, false);
        ScoreStats.Instance!.SetTodayScore(300, 90, 100, 0);

        Total.ResetData();
        // Reading the records again shows that the cleared values reached the store and not just
        // memory.
        Restart(Day1);

        Assert.Equal((0, 0), (Total.GetDraw1Stats().gamePlayed, Total.GetDraw3Stats().gamePlayed));
        Assert.Equal(1, DataStatistics.Instance!.winTimesForGift);
        Assert.Single(ScoreStats.Instance!.GetTodayTopScore());
    }
}
