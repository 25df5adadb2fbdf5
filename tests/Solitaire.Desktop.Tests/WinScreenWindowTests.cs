namespace Solitaire.Desktop.Tests;

/// <summary>The real window with real input: the last move wins, the win screen comes up, New Game deals again.</summary>
public sealed class WinScreenWindowTests
{
    [SkippableFact]
    public void Winning_shows_the_win_screen_and_its_new_game_button_deals_again()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720", "--deal-won-position");
        static bool ButtonGreen(byte r, byte g, byte b) => r < 90 && g > 110 && g > b + 20;

        // Landscape 1280 × 720: the king of diamonds alone on the first column, the stock empty; the win panel
        // is centred, with a plain stretch of it left of its buttons, and New Game at (785, 610) beside Replay.
        const int kingX = 340, kingY = 120, plainX = 380, plainY = 545, newGameX = 785, newGameY = 610, stockX = 1205, stockY = 135;
        Assert.True(GameWindow.Eventually(() => game.Share(kingX, kingY, GameWindow.Paper) > 0.3 && game.Share(stockX, stockY, GameWindow.Blue) < 0.1),
            "the position one move from the win was not laid out");
        game.Click(kingX, kingY);
        Assert.True(GameWindow.Eventually(() => game.Share(plainX, plainY, GameWindow.Paper) > 0.9), "the win screen did not open");
        // The buttons come after the pause and the gift bar.
        Assert.True(GameWindow.Eventually(() => game.Share(newGameX, newGameY, ButtonGreen) > 0.6), "the win screen's New Game button did not appear");
        game.Click(newGameX, newGameY);
        Assert.True(GameWindow.Eventually(() => game.Share(plainX, plainY, GameWindow.Paper) < 0.1), "New Game did not close the win screen");
        Assert.True(GameWindow.Eventually(() => game.Share(stockX, stockY, GameWindow.Blue) > 0.4), "New Game did not deal a new game");
    }
}
