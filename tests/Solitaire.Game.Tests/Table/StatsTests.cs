/*
 * Drives the score sheet directly, on a harness table with no cards dealt, and compares its score
 * and clock text with worked figures. Time passes only when the host is stepped, so the clock
 * tests are exact. The Vegas tests also use DataStatistics, which holds the bank carried from game
 * to game, and set its mark and bank before the first Reset because Reset reads them.
 */
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>The score sheet: steps, floors, the clock's text, the win bonus and the Vegas bank.</summary>
public sealed class StatsTests : IDisposable
{
    private readonly TableHarness _t = new(deal: false);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Hours are not folded into days: 90061 is 25 × 3600 + 61, giving 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(90061, "25:01:01")]
    public void The_time_text_shows_hours_only_from_one_hour(long seconds, string text) =>
        Assert.Equal(text, Stats.FormatTime(seconds));

    [Fact]
    public void The_clock_starts_at_the_first_move_and_counts_only_while_running()
    {
        var s = _t.stats;
        s.Reset(true);
        _t.host.StepSeconds(5);
        Assert.Equal("00:00", s.time);
        // The first move starts the clock, so the five seconds before it are not counted.
        s.AddMoves();
        _t.host.StepSeconds(3);
        Assert.Equal("00:03", s.time);
        s.Pause();
        s.Pause(); // pausing twice counts the time once
        _t.host.StepSeconds(10);
        Assert.Equal(3, s.timeElapse);
        Assert.Equal("00:03", s.time);
        // A move also restarts a paused clock, which goes on from the stored time: 3 + 2 = 5
        // seconds.
        s.AddMoves();
        _t.host.StepSeconds(2);
        Assert.Equal("00:05", s.time);
    }

    [Fact]
    public void A_restored_sheet_shows_its_saved_time_until_the_next_move()
    {
        var s = _t.stats;
        s.Reset(true);
        s.FromJsonString("""{"score":12,"moves":7,"timeElapse":3661,"wands":0,"undo":0,"hints":0,"reason":"menu","deadTimes":0}""");
        // Loading leaves the clock stopped, so these four seconds do not add to 3661.
        _t.host.StepSeconds(4);
        Assert.Equal("01:01:01", s.time);
        Assert.Equal((12, 7, "menu"), (s.score, s.moves, s.reason));
    }

    /// <summary>
    /// The bonus has a time part in steps of 80 and a move part in steps of 300. For 40 seconds and
    /// 52 moves it is 560 + 300 = 860, taking the score from 100 to 960. Zero seconds or zero moves
    /// give no bonus at all.
    /// </summary>
    [Theory]
    [InlineData(100, 120, 240)] // 3 × 80 + 0
    [InlineData(301, 10, 1500)] // no time part; 5 × 300
    [InlineData(40, 52, 7 * 80 + 300)]
    [InlineData(0, 60, 0)] // no seconds recorded: no bonus
    [InlineData(120, 0, 0)]
    public void The_win_bonus_rewards_quick_and_short_games(int seconds, int moves, int bonus)
    {
        var s = _t.stats;
        s.Reset(true);
        s.score = 100;
        s.timeElapse = seconds;
        s.moves = moves;
        s.SetWin();
        Assert.Equal(100 + bonus, s.score);
    }

    [Fact]
    public void A_normal_score_never_falls_below_zero()
    {
        var s = _t.stats;
        s.Reset(true);
        s.FlipCard();
        // The call returns its full step of -10, even though the floor at zero lets the score drop
        // by less.
        Assert.Equal(-10, s.MoveOutSite());
        Assert.Equal(0, s.score);
        s.MinusScore(30);
        Assert.Equal(0, s.score);
    }

    [Fact]
    public void The_first_vegas_game_starts_at_minus_52_whatever_the_bank()
    {
        _t.gc.gameType = GameType.vegas;
        DataStatistics.Instance!.SetVegasIntegral(400);
        // With the mark unset this counts as the first Vegas game, so the 400 in the bank is
        // ignored and replaced by -52.
        DataStatistics.Instance!.SetVegasMark(false);
        _t.stats.Reset(true);
        Assert.Equal(-52, _t.stats.score);
        Assert.Equal(-52, DataStatistics.Instance!.GetVegasIntegral());
        // The next deal is charged on the bank: −104; a restart of it is not charged again.
        _t.stats.Reset(true);
        Assert.Equal(-104, _t.stats.score);
        _t.stats.vegas();
        // Reset(true) charges 52 for a new deal, -52 - 52 = -104; Reset(false) is a restart and
        // keeps that figure.
        _t.stats.Reset(false);
        Assert.Equal(-104, _t.stats.score);
    }

    [Fact]
    public void A_vegas_bank_goes_below_zero_and_a_pending_reset_zeroes_the_next_result()
    {
        _t.gc.gameType = GameType.vegas;
        DataStatistics.Instance!.SetVegasMark(true);
        DataStatistics.Instance!.SetVegasIntegral(-52);
        _t.stats.Reset(true);
        // The deal took the bank from -52 to -104, and this step of -5 makes -109, with no floor
        // as in a normal game.
        Assert.Equal(-5, _t.stats.MoveOutVegasSite());
        Assert.Equal(-109, _t.stats.score);
        _t.stats.VegasRest();
        Assert.Equal(-109, DataStatistics.Instance!.GetVegasIntegral());
        // With the reset pending, VegasRest zeroes the score and clears the flag but leaves the
        // bank at -109; without it, the call above copied the score to the bank.
        DataStatistics.Instance!.SetRestVegasData(true);
        _t.stats.VegasRest();
        Assert.Equal(0, _t.stats.score);
        Assert.False(DataStatistics.Instance!.GetRestVegas());
        Assert.Equal(-109, DataStatistics.Instance!.GetVegasIntegral());
    }
}
