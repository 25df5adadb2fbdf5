using StbImageSharp;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The real window with real input: the still-winnable marker is off by default, the options panel's switch turns
/// it on (the top bar then shows it green for a position one move from the win), and with the switch off again K
/// shows it for the position on the table.
/// </summary>
public sealed class WinnableWindowTests
{
    // Landscape 1280 × 720: the marker's dot at the right end of the top bar; the options panel's switch.
    private const int DotX0 = 1070, DotX1 = 1110, DotY0 = 14, DotY1 = 42;
    private const int SwitchX = 373, SwitchY = 328, OkX = 640, OkY = 632, StockX = 1205, StockY = 135, KingX = 340, KingY = 120;

    private static bool Green(byte r, byte g, byte b) => g > 170 && r < 140 && b < 170 && g > r + 60;

    /// <summary>Pixels of the marker's green dot in the top bar.</summary>
    private static int DotPixels(ImageResult? img)
    {
        if (img == null) return 0;
        var n = 0;
        for (var y = DotY0; y < DotY1; y++)
        {
            for (var x = DotX0; x < DotX1; x++)
            {
                var i = (y * img.Width + x) * 4;
                if (Green(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
            }
        }

        return n;
    }

    [SkippableFact]
    public void The_option_shows_the_marker_after_the_move_and_K_shows_it_with_the_option_off()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720", "--deal-won-position");
        Assert.True(GameWindow.Eventually(() => game.Share(KingX, KingY, GameWindow.Paper) > 0.3 && game.Share(StockX, StockY, GameWindow.Blue) < 0.1),
            "the position one move from the win was not laid out");
        Thread.Sleep(1500);
        Assert.Equal(0, DotPixels(game.Capture())); // off by default

        // On in the options: the marker comes up green for the position on the table.
        game.Focus(640, 400);
        game.Key("o");
        Assert.True(GameWindow.Eventually(() => game.Share(OkX, OkY - 90, GameWindow.Paper) > 0.5, 10), "the options panel did not open");
        game.Click(SwitchX, SwitchY);
        Thread.Sleep(500);
        game.Click(OkX, OkY);
        Assert.True(GameWindow.Eventually(() => DotPixels(game.Capture()) > 40, 15), "the switched-on marker did not show the position winnable");

        // Off again: the marker goes, and K brings it back for this position.
        game.Key("o");
        Assert.True(GameWindow.Eventually(() => game.Share(OkX, OkY - 90, GameWindow.Paper) > 0.5, 10), "the options panel did not open again");
        game.Click(SwitchX, SwitchY);
        Thread.Sleep(500);
        game.Click(OkX, OkY);
        Assert.True(GameWindow.Eventually(() => DotPixels(game.Capture()) == 0, 10), "the marker stayed with the option off");
        game.Focus(640, 400);
        game.Key("k");
        Assert.True(GameWindow.Eventually(() => DotPixels(game.Capture()) > 40, 15), "K did not show the answer for the position");
    }
}
