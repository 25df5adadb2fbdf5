namespace Solitaire.Desktop.Tests;

/// <summary>The real window with real input: the D key opens the daily calendar, a click on Play starts today's deal.</summary>
public sealed class DailyWindowTests
{
    [SkippableFact]
    public void The_daily_key_opens_the_calendar_and_a_click_on_play_starts_todays_deal()
    {
        var missing = GameWindow.Missing(needsCapture: false);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720", "--verbose");

        // The first deal has been dealt before the calendar is asked for.
        Assert.True(GameWindow.Eventually(() => game.Logged("start_game") || game.Logged("Test Level: find round2")), "the first deal did not start");
        Thread.Sleep(3000);

        var today = DateTime.Now;
        Assert.True(GameWindow.Eventually(() =>
        {
            game.Focus(640, 360);
            game.Key("d");
            return GameWindow.Eventually(() => game.Logged("ShowMonthData year = " + today.Year + ", month = " + today.Month), 3);
        }), "the D key did not open the daily calendar on this month");

        // Landscape 1280 × 720: the day panel's Play button for today, the pre-selected unsolved day.
        Thread.Sleep(800);
        game.Click(940, 550);
        Assert.True(GameWindow.Eventually(() => game.Logged("dt.DayOfYear = " + today.DayOfYear)), "a click on Play did not start today's daily deal");
    }
}
