namespace Solitaire.Desktop.Tests;

/// <summary>
/// The real window with real input: the new-game menu's "Play deal number…" takes a typed number and deals it,
/// refuses what is no deal, and "Copy deal code" puts the deal's number on the system clipboard (read there with
/// xclip); that number, put back on the clipboard from outside and pasted into the field, deals the first game again.
/// </summary>
public sealed class DealNumberWindowTests
{
    // Landscape 1280 × 720: the menu's "Play deal number…" under New Game; in the dialog the copy button, the
    // field, the message line under it and Play.
    private const int MenuItemX = 640, MenuItemY = 147, CopyX = 795, CopyY = 240, FieldX = 640, FieldY = 330, MessageX = 640, MessageY = 405;
    private const int StockX = 1205, StockY = 135;

    private static bool Red(byte r, byte g, byte b) => r > 150 && g < 90 && b < 90;

    private static bool Ink(byte r, byte g, byte b) => r < 70 && g < 70 && b < 70;

    /// <summary>The share of red and of black ink on each column's top card (column c's top card is 15 px lower per column).</summary>
    private static (double red, double ink)[] Tops(GameWindow game) =>
        Enumerable.Range(0, 7).Select(c => (game.Share(340 + 100 * c, 122 + 15 * c, Red), game.Share(340 + 100 * c, 122 + 15 * c, Ink))).ToArray();

    private static void OpenDialog(GameWindow game)
    {
        game.Focus(640, 400);
        Assert.True(game.OpenNewGameMenu(), "M did not open the new-game menu");
        game.Click(MenuItemX, MenuItemY);
        Assert.True(GameWindow.Eventually(() => game.Share(FieldX, FieldY, GameWindow.Paper) > 0.6), "Play deal number… did not open its dialog");
    }

    private static void Dealt(GameWindow game, string what)
    {
        Assert.True(GameWindow.Eventually(() => game.Share(FieldX, FieldY, GameWindow.Paper) < 0.3), what + ": the dialog did not close");
        Assert.True(GameWindow.Eventually(() => game.Share(StockX, StockY, GameWindow.Blue) > 0.4), what + ": no deal");
        Thread.Sleep(3000); // the deal flies out and turns its top cards
    }

    [SkippableFact]
    public void A_typed_number_deals_its_game_a_wrong_one_is_refused_and_a_copied_code_pasted_back_deals_the_first_game_again()
    {
        var missing = GameWindow.Missing(needsCapture: true, needsClipboard: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720");
        Assert.True(GameWindow.Eventually(() => game.Share(StockX, StockY, GameWindow.Blue) > 0.4), "the first deal did not leave a stock");
        Thread.Sleep(3000);
        var first = Tops(game);

        // Copy the first game's number: it is on the system clipboard, where another program reads it.
        OpenDialog(game);
        game.Click(CopyX, CopyY);
        var copied = "";
        Assert.True(GameWindow.Eventually(() =>
        {
            copied = game.Shell("xclip -o -selection clipboard").output.Trim();
            return copied.Length > 0;
        }, 10), "Copy deal code put nothing on the system clipboard");
        Assert.Matches("^[0-9]{1,9}$", copied);

        // A number no deal has is refused.
        game.Click(FieldX, FieldY);
        game.Xdotool("type", "--delay", "60", "999999");
        game.Key("Return");
        Assert.True(GameWindow.Eventually(() => game.Share(MessageX, MessageY, Red) > 0.02), "a number no deal has was not refused with a message");
        Assert.True(game.Share(FieldX, FieldY, GameWindow.Paper) > 0.5, "the dialog closed on a wrong number");

        // Deal 12 of the table: the colour of each column's top card, from the table's file (courts left out: their
        // pictures mix colours). Table suit codes: 0 spades, 1 hearts, 2 clubs, 3 diamonds.
        using var levels = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Levels", "levels.json")));
        var tops = levels.RootElement.GetProperty("12").GetProperty("data").GetString()!.Split('|').Take(7)
            .Select(g => g.Split(' ')[^1].Split('-').Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToArray();
        game.Key("ctrl+a");
        game.Xdotool("type", "--delay", "60", "12");
        game.Key("Return");
        Dealt(game, "deal 12");
        var twelve = Tops(game);
        var checkedCards = 0;
        for (var c = 0; c < 7; c++)
        {
            if (tops[c][1] > 10) continue;
            checkedCards++;
            if (tops[c][0] is 1 or 3) Assert.True(twelve[c].red > 0.02, $"column {c + 1}'s top card of deal 12 should be red");
            else Assert.True(twelve[c].red < 0.005 && twelve[c].ink > 0.02, $"column {c + 1}'s top card of deal 12 should be black");
        }
        Assert.True(checkedCards >= 3, "deal 12 shows too few plain top cards to tell it by colour");

        // The game copies 12; then another program puts the first game's number on the clipboard, and that paste
        // deals the first game again.
        OpenDialog(game);
        game.Click(CopyX, CopyY);
        Assert.True(GameWindow.Eventually(() => game.Shell("xclip -o -selection clipboard").output.Trim() == "12", 10), "Copy deal code did not copy 12");
        Assert.Equal(0, game.Shell("printf '%s' " + copied + " | xclip -selection clipboard -loops 1 >/dev/null 2>&1").code);
        game.Click(FieldX, FieldY);
        game.Key("ctrl+v");
        game.Key("Return");
        Dealt(game, "the pasted number");
        var again = Tops(game);
        for (var c = 0; c < 7; c++)
        {
            Assert.True(Math.Abs(first[c].red - again[c].red) < 0.02 && Math.Abs(first[c].ink - again[c].ink) < 0.02,
                $"column {c + 1}: the pasted deal's top card differs from the first game's ({first[c]} then {again[c]})");
        }
    }
}
