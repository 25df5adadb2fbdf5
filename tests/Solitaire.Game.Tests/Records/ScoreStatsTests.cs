/*
 * Checks the daily scores: a window of seven dated days stored under day7Status and a list of
 * single wins stored under scoreDataList. A test starts the records with Restart, moves the host's
 * clock, reports wins through SetTodayScore and then reads the window, the list or the stored
 * JSON. A second Restart makes the records load again from the store, which is where a window is
 * kept or replaced. Damaged text therefore has to be stored between the win and that second
 * Restart.
 */
using System.Text.Json;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Records;

public sealed class ScoreStatsTests : RecordsTest
{
    // A Monday, so the cases cross a week boundary on day 6 and 7.
    private static readonly DateTime Day0 = new(2026, 6, 15);

    /// <summary>
    /// Looked up on each use and not kept in a field, so that a test reads the current instance
    /// after a Restart.
    /// </summary>
    private static ScoreStats Scores => ScoreStats.Instance!;

    private static string Date(DateTime d) => ScoreStats.DateText(d);

    [Fact]
    public void A_first_start_opens_a_window_of_seven_empty_days_from_today()
    {
        Restart(Day0);

        var window = JsonSerializer.Deserialize<List<ScoreData>>(Stored("day7Status"))!;
        Assert.Equal(Enumerable.Range(0, 7).Select(i => Date(Day0.AddDays(i))), window.Select(d => d.date));
        Assert.All(window, d => Assert.Equal((0, 0), (d.score, d.vegasScore)));
        Assert.Equal("[]", Stored("scoreDataList"));
        Assert.Equal("2026-6-15", Scores.Today());
    }

    /// <summary>
    /// The window starts on day 0; the player wins with the given scores on the days listed (a score of 0 stands
    /// for a Vegas-only win), then the game starts again on <paramref name="restartDay"/>.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100 }, 1, true)]
    [InlineData(new int[0], 0, true)]
    [InlineData(new int[0], 1, false)]
    [InlineData(new[] { 0 }, 1, false)]
    [InlineData(new[] { 100 }, 2, false)]
    [InlineData(new[] { 100, 200, 300, 400, 500, 600 }, 6, true)]
    [InlineData(new[] { 100, 200, 300, 400, 500, 600, 700 }, 7, false)]
    [InlineData(new[] { 100, 200, 0, 400 }, 4, false)]
    [InlineData(new[] { 100, 200, 300 }, 3, true)]
    [InlineData(new[] { 100, 200, 300 }, 30, false)]
    public void The_window_survives_a_restart_only_while_every_earlier_day_has_a_winning_score(int[] dailyScores, int restartDay, bool kept)
    {
        // With a score on day 0, a restart on day 1 keeps the window; a restart on day 2 opens a
        // new one, because day 1 has no score. Seven winning days do not help on day 7, when the
        // window is over. A Vegas-only win leaves the score at 0 and so does not hold the window.
        Restart(Day0);
        for (var i = 0; i < dailyScores.Length; i++)
        {
            host.clock.SetUtc(Day0.AddDays(i).AddHours(20));
            Scores.SetTodayScore(dailyScores[i], 90, 200, dailyScores[i] == 0 ? 80 : 0);
        }

        Restart(Day0.AddDays(restartDay));

        var start = kept ? Day0 : Day0.AddDays(restartDay);
        Assert.Equal(Date(start), Scores.Get7DaysStatus()[0].date);
        Assert.Equal(Date(start.AddDays(6)), Scores.Get7DaysStatus()[6].date);
        // A kept window shows the scores in day order, padded with zeros to seven; a new one is
        // all zeros.
        var expectedScores = kept ? dailyScores.Concat(new int[7]).Take(7) : new int[7];
        Assert.Equal(expectedScores, Scores.Get7DaysStatus().Select(d => d.score));
        // The list of wins goes with the window: it is emptied when a new window opens.
        Assert.Equal(kept ? dailyScores.Length : 0, Scores.scoreDataList.Count);
    }

    [Fact]
    public void Today_keeps_its_best_score_and_best_vegas_result_separately()
    {
        Restart(Day0);
        Scores.SetTodayScore(500, 100, 200, 0);
        Scores.SetTodayScore(300, 90, 150, 0);
        Scores.SetTodayScore(0, 80, 120, 45);
        Scores.SetTodayScore(0, 80, 120, 20);

        var today = Scores.GetTodayHighScore()!;
        // The two bests come from different wins, 500 from the first call and 45 from the third;
        // the later, lower results do not replace them.
        Assert.Equal((500, 45), (today.score, today.vegasScore));
        // The list runs newest first, so the last call's 20 comes before the 45.
        Assert.Equal([20, 45, 0, 0], Scores.scoreDataList.Select(d => d.vegasScore));

        Restart(Day0);
        Assert.Equal((500, 45), (Scores.GetTodayHighScore()!.score, Scores.GetTodayHighScore()!.vegasScore));
        Assert.Equal(4, Scores.scoreDataList.Count);
    }

    [Theory]
    [InlineData(false, new[] { 700, 500, 300, 0, 0 })]
    [InlineData(true, new[] { 90, 60, 0, 0, 0 })]
    public void Todays_top_scores_are_only_todays_wins_best_first_by_the_game_kind(bool vegas, int[] order)
    {
        // The 900 from day 0 is higher than the rest, so it would lead the list if the date were
        // not checked. The wins of the other kind stay in the list with 0 and sink to the end: two
        // of them in a normal game, three in a Vegas game.
        Restart(Day0);
        host.clock.SetUtc(Day0.AddHours(23));
        Scores.SetTodayScore(900, 100, 200, 0);
        // Past midnight in the same run: the window stays, the new day's wins are listed apart.
        host.clock.SetUtc(Day0.AddDays(1).AddHours(1));
        Scores.SetTodayScore(500, 100, 200, 0);
        Scores.SetTodayScore(0, 100, 200, 60);
        Scores.SetTodayScore(700, 100, 200, 0);
        Scores.SetTodayScore(0, 100, 200, 90);
        Scores.SetTodayScore(300, 100, 200, 0);
        TotalStats.vegasGameSource = () => vegas;

        var top = Scores.GetTodayTopScore();

        Assert.Equal(order, top.Select(d => vegas ? d.vegasScore : d.score));
        Assert.All(top, d => Assert.Equal(Date(Day0.AddDays(1)), d.date));
    }

    [Fact]
    public void The_seven_day_list_is_a_sorted_copy()
    {
        Restart(Day0);
        foreach (var (day, score) in new[] { (0, 200), (1, 600), (2, 400) })
        {
            host.clock.SetUtc(Day0.AddDays(day).AddHours(12));
            Scores.SetTodayScore(score, 100, 100, 0);
        }

        var top = Scores.Get7DaysTopScore();

        Assert.Equal([600, 400, 200, 0, 0, 0, 0], top.Select(d => d.score));
        // Sorting the window in place would put day 1, with its 600, first here.
        Assert.Equal(Date(Day0), Scores.Get7DaysStatus()[0].date);
    }

    [Fact]
    public void A_win_after_the_window_ended_in_the_same_run_is_listed_but_not_in_the_window()
    {
        Restart(Day0);
        // The window covers days 0 to 6. Without a restart it is not renewed, so day 8 has no
        // entry in it.
        host.clock.SetUtc(Day0.AddDays(8));

        Scores.SetTodayScore(400, 100, 100, 0);

        Assert.Null(Scores.GetTodayHighScore());
        Assert.All(Scores.Get7DaysStatus(), d => Assert.Equal(0, d.score));
        Assert.Single(Scores.GetTodayTopScore());
    }

    /// <summary>
    /// The cases are text that is not JSON, a list of one day where seven are needed, seven days
    /// that are all null, and an object where a list is expected.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("[{\"score\":5,\"vegasScore\":0,\"moves\":1,\"time\":1,\"date\":\"2026-6-15\"}]")]
    [InlineData("[null,null,null,null,null,null,null]")]
    [InlineData("{\"score\":5}")]
    public void An_unreadable_window_is_replaced_by_a_new_one(string broken)
    {
        Restart(Day0);
        Scores.SetTodayScore(400, 100, 100, 0);
        Store("day7Status", broken);

        Restart(Day0);

        Assert.Equal(7, Scores.Get7DaysStatus().Count);
        Assert.Equal(Date(Day0), Scores.Get7DaysStatus()[0].date);
        // The new window is also written back, so the damaged text does not remain in the store.
        Assert.Equal(7, JsonSerializer.Deserialize<List<ScoreData>>(Stored("day7Status"))!.Count);
    }

    [Fact]
    public void An_unreadable_list_of_wins_reads_as_empty()
    {
        Restart(Day0);
        Scores.SetTodayScore(400, 100, 100, 0);
        Store("scoreDataList", "[{\"score\":");

        Restart(Day0);
        Scores.SetTodayScore(100, 100, 100, 0);

        // The two records are read separately: the window survives with its 400, while the list
        // starts again and holds just the win of 100.
        Assert.Equal(400, Scores.GetTodayHighScore()!.score);
        Assert.Single(JsonSerializer.Deserialize<List<ScoreData>>(Stored("scoreDataList"))!);
    }
}
