using StbImageSharp;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The real window with real input: after a won game, the statistics' Pictures page draws today's bar in the
/// won colour at the right end of the chart, and pointing at another day's bar rewrites the values line.
/// </summary>
public sealed class StatsPicturesWindowTests
{
    // Landscape 1280 × 720: the statistics dialog's page button, the chart's last (today's) column and an early
    // one, and the values line above the chart.
    private const int PageX = 373, PageY = 95, TodayX0 = 898, TodayX1 = 912, ChartY0 = 300, ChartY1 = 415, EarlyX = 400, EarlyY = 380;
    private const int LineX0 = 380, LineX1 = 900, LineY0 = 180, LineY1 = 204;
    private const int KingX = 340, KingY = 120, StockX = 1205, StockY = 135, PlainX = 380, PlainY = 545, NewGameX = 785, ButtonsY = 610;

    private static bool WonGreen(byte r, byte g, byte b) => r is > 30 and < 70 && g is > 125 and < 165 && b is > 75 and < 110;

    private static bool Ink(byte r, byte g, byte b) => r < 120 && g < 120 && b < 120;

    private static int Count(ImageResult? img, int x0, int x1, int y0, int y1, Func<byte, byte, byte, bool> test)
    {
        if (img == null) return 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * img.Width + x) * 4;
                if (test(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
            }
        }

        return n;
    }

    /// <summary>Which pixels of the values line are ink, as a pattern to compare.</summary>
    private static bool[] LineInk(ImageResult img)
    {
        var ink = new List<bool>();
        for (var y = LineY0; y < LineY1; y++)
        {
            for (var x = LineX0; x < LineX1; x++)
            {
                var i = (y * img.Width + x) * 4;
                ink.Add(Ink(img.Data[i], img.Data[i + 1], img.Data[i + 2]));
            }
        }

        return [.. ink];
    }

    [SkippableFact]
    public void A_won_game_shows_as_todays_bar_and_pointing_at_another_day_shows_its_values()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720", "--deal-won-position");
        Assert.True(GameWindow.Eventually(() => game.Share(KingX, KingY, GameWindow.Paper) > 0.3 && game.Share(StockX, StockY, GameWindow.Blue) < 0.1),
            "the position one move from the win was not laid out");
        game.Click(KingX, KingY);
        Assert.True(GameWindow.Eventually(() => game.Share(NewGameX, ButtonsY, (r, g, b) => r < 90 && g > 110 && g > b + 20) > 0.6), "the win screen's buttons did not appear");
        game.Click(NewGameX, ButtonsY);
        Assert.True(GameWindow.Eventually(() => game.Share(PlainX, PlainY, GameWindow.Paper) < 0.1), "New Game did not close the win screen");

        // M opens the new-game menu, T its statistics; the page button turns to the pictures.
        game.Focus(640, 400);
        Assert.True(game.OpenNewGameMenu(), "M did not open the new-game menu");
        game.Key("t");
        Assert.True(GameWindow.Eventually(() => game.Share(640, 330, GameWindow.Paper) > 0.5, 10), "the statistics did not open");
        game.Click(PageX, PageY);
        ImageResult? shot = null;
        Assert.True(GameWindow.Eventually(() => Count(shot = game.Capture(), TodayX0, TodayX1, ChartY0, ChartY1, WonGreen) > 300, 10),
            "today's bar is not drawn in the won colour");
        // The chart's early days had no game: no bar there.
        Assert.Equal(0, Count(shot, EarlyX - 8, EarlyX + 8, ChartY0, ChartY1, WonGreen));

        var before = LineInk(shot!);
        game.MoveTo(EarlyX, EarlyY);
        Assert.True(GameWindow.Eventually(() =>
        {
            var now = game.Capture();
            return now != null && LineInk(now).Zip(before).Count(p => p.First != p.Second) > 50;
        }, 10), "pointing at another day's bar did not change the values line");
    }
}
