namespace Solitaire.Desktop.Tests;

/// <summary>
/// The real window with real input: after a win, the win screen's Replay lays the game out again from where it
/// started and plays its move, a click stops it, and the win screen comes back; the journal holds one win only.
/// </summary>
public sealed class ReplayWindowTests
{
    // Landscape 1280 × 720: the king of diamonds alone on the first column; on the win screen a plain stretch of
    // the panel, and the Replay and New Game buttons side by side at the bottom.
    private const int KingX = 340, KingY = 120, PlainX = 380, PlainY = 545, ReplayX = 495, NewGameX = 785, ButtonsY = 610;
    private const int FoundationX = 75, FoundationY = 135, StockX = 1205, StockY = 135;

    private static bool ButtonGreen(byte r, byte g, byte b) => r < 90 && g > 110 && g > b + 20;

    private static bool ButtonCream(byte r, byte g, byte b) => r > 215 && g > 210 && b > 190 && r - b < 40;

    [SkippableFact]
    public void Replay_plays_the_won_game_again_stops_on_a_click_and_records_no_second_win()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720", "--deal-won-position");
        Assert.True(GameWindow.Eventually(() => game.Share(KingX, KingY, GameWindow.Paper) > 0.3 && game.Share(StockX, StockY, GameWindow.Blue) < 0.1),
            "the position one move from the win was not laid out");
        game.Click(KingX, KingY);
        Assert.True(GameWindow.Eventually(() => game.Share(PlainX, PlainY, GameWindow.Paper) > 0.9), "the win screen did not open");
        Assert.True(GameWindow.Eventually(() => game.Share(NewGameX, ButtonsY, ButtonGreen) > 0.6 && game.Share(ReplayX, ButtonsY, ButtonCream) > 0.6),
            "the win screen's Replay and New Game buttons did not appear");

        // Replay: the win screen goes, the king is back on its column, then it goes home and the win screen returns.
        game.Click(ReplayX, ButtonsY);
        Assert.True(GameWindow.Eventually(() =>
        {
            var shot = game.Capture();
            return GameWindow.Share(shot, PlainX, PlainY, GameWindow.Paper) < 0.1 && GameWindow.Share(shot, KingX, KingY, GameWindow.Paper) > 0.3;
        }, 10), "Replay did not lay out the game's start");
        Assert.True(GameWindow.Eventually(() =>
        {
            // One capture for both places: the king has left its column and the table, not the win screen, is on show.
            var shot = game.Capture();
            return GameWindow.Share(shot, KingX, KingY, GameWindow.Paper) < 0.1 && GameWindow.Share(shot, FoundationX, FoundationY, GameWindow.Paper) > 0.3
                && GameWindow.Share(shot, PlainX, PlainY, GameWindow.Paper) < 0.1;
        }, 10), "the replay did not play the winning move");
        Assert.True(GameWindow.Eventually(() => game.Share(PlainX, PlainY, GameWindow.Paper) > 0.9 && game.Share(NewGameX, ButtonsY, ButtonGreen) > 0.6, 15),
            "the win screen did not come back after the replay");

        // Again, and a click on the table stops it at once: the win screen is back before the move is played.
        game.Click(ReplayX, ButtonsY);
        Assert.True(GameWindow.Eventually(() => game.Share(KingX, KingY, GameWindow.Paper) > 0.3, 10), "the second replay did not start");
        game.Click(640, 400);
        // Stopped, the move is never played: no capture until the win screen is back shows the king gone home with
        // the table on show (an unstopped replay shows that for well over a second before its win screen).
        var played = false;
        Assert.True(GameWindow.Eventually(() =>
        {
            var shot = game.Capture();
            var table = GameWindow.Share(shot, PlainX, PlainY, GameWindow.Paper) < 0.1;
            // Played: the king gone from its column and the cards on show (its foundation's top card is a king
            // either way; once the replay ends the cards are hidden behind the win screen).
            played |= table && GameWindow.Share(shot, KingX, KingY, GameWindow.Paper) < 0.1 && GameWindow.Share(shot, FoundationX, FoundationY, GameWindow.Paper) > 0.3;
            return GameWindow.Share(shot, PlainX, PlainY, GameWindow.Paper) > 0.9;
        }, 10), "the win screen did not come back after the click");
        Assert.False(played, "a click did not stop the replay: its move was played");

        // New Game still deals: the table is the player's again.
        game.Click(NewGameX, ButtonsY);
        Assert.True(GameWindow.Eventually(() => game.Share(PlainX, PlainY, GameWindow.Paper) < 0.1), "New Game did not close the win screen");
        var journal = Path.Combine(game.dataDir, "events.jsonl");
        Assert.True(GameWindow.Eventually(() => File.Exists(journal) && File.ReadAllText(journal).Contains("\"game_start", StringComparison.Ordinal), 20), "no journal of the games");
        var wins = File.ReadAllLines(journal).Count(l => l.Contains("\"event\":\"game_win\"", StringComparison.Ordinal));
        Assert.Equal(1, wins);
    }
}
