namespace Solitaire.Desktop.Tests;

/// <summary>The real window played with real input events: a click on the stock draws, Backspace takes it back.</summary>
public sealed class TablePlayWindowTests
{
    [SkippableFact]
    public void A_click_on_the_stock_draws_a_card_and_backspace_takes_it_back()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720");

        // Landscape 1280 × 720: the stock at (1205, 135), the waste's top card at (1205, 305).
        const int stockX = 1205, stockY = 135, wasteX = 1205, wasteY = 305;
        Assert.True(GameWindow.Eventually(() => game.Share(stockX, stockY, GameWindow.Blue) > 0.4), "the deal did not leave a stock");
        Assert.True(game.Share(wasteX, wasteY, GameWindow.Paper) < 0.05, "the waste should start empty");

        game.Click(stockX, stockY);
        Assert.True(GameWindow.Eventually(() => game.Share(wasteX, wasteY, GameWindow.Paper) > 0.1), "a click on the stock did not turn a card onto the waste");

        game.Xdotool("key", "--window", game.window, "BackSpace");
        Assert.True(GameWindow.Eventually(() => game.Share(wasteX, wasteY, GameWindow.Paper) < 0.05), "Backspace did not take the draw back");
    }
}
