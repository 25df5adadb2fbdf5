/*
 * Exercises how daily results are kept: one array of scores per month under a key such as 2026_6,
 * and a separate running total of crowns. Tests write through SetTodayScore or RecordWin, then
 * read back through the getters and, with Stored, straight from the saved text. Restart starts the
 * records again on a given date, so what is asserted after it has come through storage. A damaged
 * value must be planted with Store before Restart, because it is the start that has to cope with
 * it.
 */
using System.Text.Json;
using Solitaire.Daily;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Daily;

public sealed class DataDailyTests : RecordsTest
{
    private static readonly DateTime Day0 = new(2026, 6, 15);

    private static DataDaily Daily => DataDaily.Instance!;

    /// <summary>
    /// Parses the saved text instead of asking DataDaily, so a score held only in memory would fail
    /// the test. The array counts from zero: day 14 is at index 13.
    /// </summary>
    private static int[] StoredMonth(string key) => JsonSerializer.Deserialize<int[]>(Stored(key))!;

    /// <summary>Solves the first <paramref name="count"/> days of the month, skipping <paramref name="skip"/>.</summary>
    private static void SolveDays(int year, int month, int count, int skip)
    {
        // The loop ends on the number of days solved, not on the day reached, so a skipped day
        // inside the range pushes it one day further. A count of 9 with skip 5 would solve days 1
        // to 10 without 5. A skip of 0 matches no day. Scores rise with the day, 601 for day 1 and
        // 609 for day 9, so the last solved day holds the month's best.
        for (int day = 1, solved = 0; solved < count; day++)
        {
            if (day == skip) continue;
            Daily.SetTodayScore(year, month, day, 600 + day);
            solved++;
        }
    }

    [Fact]
    public void A_first_start_stores_a_crown_count_of_zero()
    {
        Restart(Day0);

        Assert.Equal(0, Daily.allTimeCrown);
        Assert.Equal("0", Stored("allTimeCrown"));
        Assert.Equal((0, 0), (Daily.showingYear, Daily.showingMonth));
    }

    [Fact]
    public void Solving_a_day_twice_counts_one_crown_and_keeps_the_last_score()
    {
        Daily.SetTodayScore(2026, 6, 14, 900);
        Daily.SetTodayScore(2026, 6, 14, 700);

        Assert.Equal(1, Daily.allTimeCrown);
        Assert.Equal(700, Daily.GetScore(2026, 6, 14));
        Assert.Equal(700, StoredMonth("2026_6")[13]);

        // The total and the day must both come back from storage; day 15 was not played and stays
        // unsolved.
        Restart(Day0);
        Assert.Equal(1, Daily.allTimeCrown);
        Assert.True(Daily.Solved(2026, 6, 14));
        Assert.False(Daily.Solved(2026, 6, 15));
    }

    /// <summary>
    /// The number solved before is one less than the position of the new win. With 9 solved the win
    /// is the 10th and earns a medal, with 10 it is the 11th and earns a crown. 29 solved completes
    /// June but not July, and 27 completes February 2026 but not the leap February of 2028.
    /// </summary>
    [Theory]
    [InlineData(2026, 6, 9, DailyCelebration.medal)]
    [InlineData(2026, 6, 10, DailyCelebration.crown)]
    [InlineData(2026, 6, 3, DailyCelebration.crown)]
    [InlineData(2026, 6, 19, DailyCelebration.medal)]
    [InlineData(2026, 6, 29, DailyCelebration.medal)]
    [InlineData(2026, 7, 29, DailyCelebration.crown)]
    [InlineData(2026, 7, 30, DailyCelebration.medal)]
    [InlineData(2026, 2, 27, DailyCelebration.medal)]
    [InlineData(2028, 2, 27, DailyCelebration.crown)]
    [InlineData(2028, 2, 28, DailyCelebration.medal)]
    [InlineData(2026, 6, 0, DailyCelebration.crown)]
    public void A_new_day_gets_a_medal_at_10_20_and_the_whole_month_otherwise_a_crown(int year, int month, int solvedBefore, DailyCelebration expected)
    {
        var days = DataDaily.DaysInMonth(year, month);
        // The last day is held back so that the win below falls on a day not yet solved, whatever
        // the count.
        SolveDays(year, month, solvedBefore, skip: days);

        var win = Daily.RecordWin(year, month, days, 100);

        Assert.Equal(expected, win.celebration);
        Assert.Equal((false, solvedBefore, solvedBefore + 1, days), (win.wasSolved, win.completedBefore, win.completedNow, win.daysInMonth));
        Assert.Equal(solvedBefore + 1, Daily.GetCompleteCount(year, month));
        Assert.Equal(solvedBefore + 1, Daily.allTimeCrown);
    }

    [Fact]
    public void Replaying_a_solved_day_has_no_celebration()
    {
        SolveDays(2026, 6, 9, skip: 0);

        // Day 5 already holds 605 and the month's best is 609, so 2000 is a top score. That alone
        // brings no celebration: the day was solved before, and both counts stay at 9.
        var win = Daily.RecordWin(2026, 6, 5, 2000);

        Assert.Equal((DailyCelebration.none, true, true, 9), (win.celebration, win.wasSolved, win.topScore, win.completedNow));
        Assert.Equal(9, Daily.allTimeCrown);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    [InlineData(20, false)]
    public void The_top_score_check_must_beat_every_day_of_the_month(int score, bool top)
    {
        Daily.SetTodayScore(2026, 6, 3, 200);
        Daily.SetTodayScore(2026, 6, 8, 500);

        // Ask before RecordWin stores the score. The best so far is 500, so 501 passes and a tie
        // at 500 does not; once 501 is stored, the same question would meet its own score and
        // fail.
        Assert.Equal(top, Daily.TopScoreInMonth(2026, 6, score));
        Assert.Equal(top, Daily.RecordWin(2026, 6, 20, score).topScore);
    }

    [Fact]
    public void Reading_a_never_visited_month_stores_thirty_one_zeros()
    {
        // A plain read is enough to create the month. It gets 31 slots although November has 30
        // days, and with zeros throughout even a score of 1 is the top.
        Assert.Equal(0, Daily.GetScore(2025, 11, 5));
        Assert.True(Daily.TopScoreInMonth(2025, 11, 1));

        Assert.Equal(new int[31], StoredMonth("2025_11"));
        Assert.Equal(0, Daily.allTimeCrown);
        Assert.Equal("2025_11", DataDaily.GetKeyName(2025, 11));
    }

    /// <summary>
    /// In the first row days 5 and 9 tie at 500 and the earlier one wins. A month without scores
    /// answers 0, which is no day.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 200, 0, 500, 0, 0, 0, 500 }, 5)]
    [InlineData(new[] { 300 }, 1)]
    [InlineData(new int[0], 0)]
    public void The_platinum_crown_goes_to_the_earliest_highest_day(int[] scores, int day)
    {
        for (var i = 0; i < scores.Length; i++)
            if (scores[i] > 0) Daily.SetTodayScore(2026, 5, i + 1, scores[i]);

        Assert.Equal(day, Daily.GetPlatinumDay(2026, 5));
    }

    /// <summary>
    /// Ten days, twenty days and the full month give one medal each. 28 solved days are therefore
    /// worth 3 in February 2026 but 2 in 2028, where day 29 is still open.
    /// </summary>
    [Theory]
    [InlineData(2026, 6, 9, 0)]
    [InlineData(2026, 6, 10, 1)]
    [InlineData(2026, 6, 29, 2)]
    [InlineData(2026, 6, 30, 3)]
    [InlineData(2026, 2, 28, 3)]
    [InlineData(2028, 2, 28, 2)]
    public void Medals_count_at_ten_twenty_and_every_day(int year, int month, int solved, int medals)
    {
        SolveDays(year, month, solved, skip: 0);

        Assert.Equal(medals, Daily.GetMedalCount(year, month));
    }

    /// <summary>
    /// Day 29 of February 2026 would fit in the 31 slots, so the refusal has to follow the calendar
    /// and not the array length.
    /// </summary>
    [Theory]
    [InlineData(2026, 2, 29, 100)]
    [InlineData(2026, 6, 31, 100)]
    [InlineData(2026, 6, 0, 100)]
    [InlineData(2026, 6, 32, 100)]
    [InlineData(2026, 6, 12, 0)]
    public void A_day_outside_the_month_or_a_zero_score_is_refused(int year, int month, int day, int score)
    {
        Daily.SetTodayScore(year, month, day, score);

        Assert.Equal(0, Daily.allTimeCrown);
        Assert.Equal(0, Daily.GetCompleteCount(year, month));
        Assert.Equal(new int[31], StoredMonth(DataDaily.GetKeyName(year, month)));
    }

    /// <summary>
    /// The rows are a wrong length, broken JSON, an object in place of an array, and a negative
    /// score.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("{oops")]
    [InlineData("{\"a\":1}")]
    [InlineData("[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,-5]")]
    public void A_month_of_the_wrong_shape_is_recreated_without_touching_the_rest(string broken)
    {
        Daily.SetTodayScore(2026, 6, 1, 400);
        Daily.SetTodayScore(2026, 5, 1, 300);
        Store("2026_6", broken);

        Restart(Day0);

        Assert.Equal(0, Daily.GetCompleteCount(2026, 6));
        Assert.Equal(new int[31], StoredMonth("2026_6"));
        Assert.Equal(300, Daily.GetScore(2026, 5, 1));
        // The crown total is stored apart from the months, so it stays at 2 although one of the
        // two solved days is lost.
        Assert.Equal(2, Daily.allTimeCrown);
    }

    [Theory]
    [InlineData("many")]
    [InlineData("-3")]
    [InlineData("1.5")]
    public void An_unreadable_crown_count_restarts_at_zero(string broken)
    {
        Store("allTimeCrown", broken);

        Restart(Day0);

        Assert.Equal(0, Daily.allTimeCrown);
        Assert.Equal("0", Stored("allTimeCrown"));
    }
}
