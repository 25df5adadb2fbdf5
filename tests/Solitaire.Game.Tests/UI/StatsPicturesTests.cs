using System.Numerics;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Table.TestAids;
using Solitaire.UI;
using Solitaire.UI.Main;

namespace Solitaire.Game.Tests.UI;

/// <summary>
/// The statistics' pictures page in the real shell: what its bars, its best-time line and its win-rate track show
/// against the games that were played, and the values line that follows the hovered or focused bar.
/// </summary>
public sealed class StatsPicturesTests : IDisposable
{
    private static readonly DateTime Today = new(2026, 6, 15);
    private readonly TableHarness _t = new(deal: true);

    public void Dispose() => _t.Dispose();

    private UIStatistics stats => UIControl.uiControl!.bottom!.uiStatistics;

    /// <summary>Games on days before today (days back, won, seconds), each finished as the table finishes them.</summary>
    private static readonly (int daysBack, bool won, int seconds)[] Games =
    [
        (40, true, 99), // outside the 30 days
        (12, true, 300), (12, false, 0), (12, true, 240), (12, false, 0),
        (5, false, 0),
        (2, true, 480), (2, false, 0),
        (1, true, 360),
    ];

    private void PlayGames()
    {
        foreach (var (back, won, seconds) in Games)
        {
            _t.host.clock.SetUtc(Today.AddDays(-back).AddHours(10));
            TotalStats.Instance!.SetGameStats(1, won, won ? 100 : 0, 80, seconds);
        }
        _t.host.clock.SetUtc(Today.AddHours(10));
    }

    private UIStatsPictures OpenPictures()
    {
        stats.Show(false);
        _t.host.Step();
        stats.ShowPage(true);
        _t.host.Step();
        return stats.pictures;
    }

    private static float Height(Image bar) => bar.gameObject.activeSelf ? bar.transform.sizeDelta.Y : 0;

    [Fact]
    public void The_bars_line_and_win_rate_show_the_games_of_the_last_30_days()
    {
        PlayGames();
        // And one game won on the table today, in 200 seconds.
        DevPositions.DealOneMoveFromWin(_t.gc);
        _t.stats.timeElapse = 200;
        _t.TapCard(_t.Card("0-13"));
        Assert.True(_t.host.StepUntil(() => UIControl.uiControl!.uiGameWin!.IsShow(), 120), "the win screen did not open");
        UIControl.uiControl!.uiGameWin!.Show(false);

        var page = OpenPictures();
        var h = page.chartHeight;
        int Day(int back) => UIStatsPictures.Days - 1 - back;

        // The busiest day (4 games) fills the chart; 2 of 4 is half of it, 1 of 4 a quarter.
        Assert.Equal(h, Height(page.playedBars[Day(12)]), 2);
        Assert.Equal(h / 2, Height(page.wonBars[Day(12)]), 2);
        Assert.Equal(h / 4, Height(page.playedBars[Day(5)]), 2);
        Assert.Equal(0, Height(page.wonBars[Day(5)]));
        Assert.Equal(h / 2, Height(page.playedBars[Day(2)]), 2);
        Assert.Equal(h / 4, Height(page.wonBars[Day(2)]), 2);
        Assert.Equal(h / 4, Height(page.playedBars[Day(1)]), 2);
        Assert.Equal(h / 4, Height(page.wonBars[Day(1)]), 2);
        Assert.Equal(h / 4, Height(page.playedBars[Day(0)]), 2);
        Assert.Equal(h / 4, Height(page.wonBars[Day(0)]), 2);
        var empty = Enumerable.Range(0, UIStatsPictures.Days).Except([Day(12), Day(5), Day(2), Day(1), Day(0)]);
        Assert.All(empty, i => Assert.Equal(0, Height(page.playedBars[i])));

        // Best times: 240 s twelve days ago, 480 s (the longest, at the top) two days ago, 360 s yesterday, 200 s
        // today; the line joins neighbouring days only, so it runs from two days ago to today.
        var withTime = Enumerable.Range(0, UIStatsPictures.Days).Where(i => page.timeDots[i].gameObject.activeSelf).ToArray();
        Assert.Equal([Day(12), Day(2), Day(1), Day(0)], withTime);
        float Y(int i) => page.timeDots[i].transform.localPosition.Y + h / 2;
        Assert.Equal(h, Y(Day(2)), 2);
        Assert.Equal(h * 240 / 480, Y(Day(12)), 2);
        Assert.Equal(h * 360 / 480, Y(Day(1)), 2);
        Assert.Equal(h * 200 / 480, Y(Day(0)), 2);
        Assert.Equal(2, page.timeSegments.Count);
        foreach (var (segment, from, to) in new[] { (page.timeSegments[0], Day(2), Day(1)), (page.timeSegments[1], Day(1), Day(0)) })
        {
            // Each segment's middle lies halfway between its two dots, and it is as long as the distance between them.
            var a = page.timeDots[from].transform.localPosition;
            var b = page.timeDots[to].transform.localPosition;
            Assert.Equal((a + b) / 2, segment.transform.localPosition);
            Assert.Equal(Vector2.Distance(a, b), segment.transform.sizeDelta.X, 2);
        }
        Assert.Equal("8:00", page.timeScale.text);
        Assert.Equal("4", page.playedScale.text);

        // The win rate counts all ten games, the one before the 30 days too: 6 won.
        Assert.Equal(page.recentTrackWidth * 6 / 10, page.recentFill.transform.sizeDelta.X, 2);
        Assert.Equal("Win rate over the last 10 games: 60 %", page.recentText.text);
    }

    [Fact]
    public void Hovering_or_focusing_a_bar_writes_its_day_in_the_values_line()
    {
        PlayGames();
        var page = OpenPictures();
        Assert.Equal(UIStatsPictures.Days - 1, page.shownDay); // today, until a bar is pointed at
        var twelve = UIStatsPictures.Days - 1 - 12;
        var bar = page.dayButtons[twelve].transform;
        Input.PostPointer(PointerAction.Move, Engine.Hosting.HeadlessHost.ToPixel(bar.position));
        _t.host.Step();
        _t.host.Step();
        Assert.Equal(twelve, page.shownDay);
        Assert.Equal("June 3: 4 played, 2 won, best time 4:00", page.dayLine.text);

        // The keyboard: the focus on another day's bar shows that day.
        Input.PostPointer(PointerAction.Move, Vector2.Zero);
        var scope = stats.GetComponent<Engine.UI.FocusScope>()!;
        var two = UIStatsPictures.Days - 1 - 2;
        scope.Focus(page.dayButtons[two]);
        _t.host.Step();
        Assert.Equal(two, page.shownDay);
        Assert.Equal("June 13: 2 played, 1 won, best time 8:00", page.dayLine.text);
    }
}
