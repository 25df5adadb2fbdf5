namespace Solitaire.Desktop.Tests;

/// <summary>
/// The real window played with real input events: a click on the stock draws, Backspace takes it back, and a
/// window resized mid-deal, mid-flight and across orientations keeps every card on its pile.
/// </summary>
public sealed class TablePlayWindowTests
{
    [SkippableFact]
    public void A_click_on_the_stock_draws_a_card_and_backspace_takes_it_back()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720");

        // Landscape 1280 × 720: the stock at (1205, 135), the waste's top card at (1205, 305), the last column's
        // top card at (940, 210).
        const int stockX = 1205, stockY = 135, wasteX = 1205, wasteY = 305;
        Assert.True(game.Dealt(940, 210), "the first deal did not settle");
        Assert.True(GameWindow.Eventually(() => game.Share(stockX, stockY, GameWindow.Blue) > 0.4), "the deal did not leave a stock");
        Assert.True(game.Share(wasteX, wasteY, GameWindow.Paper) < 0.05, "the waste should start empty");

        game.Click(stockX, stockY);
        Assert.True(GameWindow.Eventually(() => game.FaceUp(wasteX, wasteY)), "a click on the stock did not turn a card onto the waste");

        game.Xdotool("key", "--window", game.window, "BackSpace");
        Assert.True(GameWindow.Eventually(() => game.Share(wasteX, wasteY, GameWindow.Paper) < 0.05), "Backspace did not take the draw back");
    }

    /// <summary>
    /// Where the stock and the waste sit in a window: the canvas has 720 units on its shorter side; in landscape
    /// the stock is 225 units above the middle on a side group max(420, width / 2 − 75) units from the centre, the
    /// waste 55 units above it; in portrait both hang 145 units below the top, over the last two columns.
    /// </summary>
    private static ((int x, int y) stock, (int x, int y) waste) Places(int w, int h)
    {
        if (w > h)
        {
            var scale = h / 720f;
            var gx = MathF.Max(420, 720f * w / h / 2 - 75);
            (int, int) At(float y) => ((int)(w / 2f + gx * scale), (int)(h / 2f - y * scale));
            return (At(225), At(55));
        }
        var s = w / 720f;
        var top = (int)(145 * s);
        return (((int)(w / 2f + 300 * s), top), ((int)(w / 2f + 200 * s), top));
    }

    private static void Resize(GameWindow game, int w, int h) => game.Xdotool("windowsize", game.window, w.ToString(System.Globalization.CultureInfo.InvariantCulture), h.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [SkippableFact]
    public void A_window_resized_mid_deal_and_mid_flight_keeps_every_card_on_its_pile_and_plays_on()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720");
        game.Xdotool("windowmove", game.window, "0", "0"); // the tallest size still fits on the test display

        // Mid-deal: the first deal starts 1.2 s after the window opens and takes about a second; keep resizing.
        for (var i = 0; i < 9; i++)
        {
            Resize(game, i % 2 == 0 ? 1024 : 1100, i % 2 == 0 ? 768 : 800);
            Thread.Sleep(250);
        }
        var (stock, waste) = Places(1024, 768);
        Assert.True(GameWindow.Eventually(() => game.Share(stock.x, stock.y, GameWindow.Blue) > 0.4), "after a resize mid-deal the stock's top card is not on the stock");
        Assert.True(game.Share(waste.x, waste.y, GameWindow.Paper) < 0.05, "the waste should be empty");

        // Mid-flight: the drawn card is on its way to the waste when the window changes. The resize waits
        // for the card to be seen reaching the waste's place, so it comes after the game has taken the click
        // at the size it was made at (a fixed pause came first on a loaded machine); the flight takes about
        // 0.2 s, a capture a few hundredths.
        game.Click(stock.x, stock.y);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (game.Share(waste.x, waste.y, GameWindow.Paper) <= 0.05 && DateTime.UtcNow < until) { }
        Resize(game, 1600, 1000);
        (stock, waste) = Places(1600, 1000);
        Assert.True(GameWindow.Eventually(() => game.FaceUp(waste.x, waste.y)), "after a resize mid-flight the drawn card is not on the waste");
        Assert.True(game.Share(stock.x, stock.y, GameWindow.Blue) > 0.4, "the stock's top card is not on the stock");
        NothingUnderTheBar(game, 1600, 1000);

        // Play on at the new size, then across to portrait and on again.
        game.Click(stock.x, stock.y);
        Thread.Sleep(600);
        Resize(game, 800, 1280);
        (stock, waste) = Places(800, 1280);
        Assert.True(GameWindow.Eventually(() => game.Share(stock.x, stock.y, GameWindow.Blue) > 0.4), "in portrait the stock's top card is not on the stock");
        Assert.True(game.FaceUp(waste.x, waste.y), "in portrait the waste's top card is not on the waste");
        game.Click(stock.x, stock.y);
        Thread.Sleep(600);
        Assert.True(game.FaceUp(waste.x, waste.y), "in portrait the second draw is not on the waste");
        NothingUnderTheBar(game, 800, 1280);
    }

    /// <summary>No card face in the bottom bar's band, across the columns (a card would fill its box with paper).</summary>
    private static void NothingUnderTheBar(GameWindow game, int w, int h)
    {
        var scale = MathF.Min(w, h) / 720f;
        var bandY = (int)(h - 59 * scale);
        for (var column = 0; column < 7; column++)
        {
            var x = (int)(w / 2f + (column - 3) * 100 * scale);
            Assert.True(game.Share(x, bandY, GameWindow.Paper) < 0.3, $"a card lies under the bar in column {column + 1}");
        }
    }
}
