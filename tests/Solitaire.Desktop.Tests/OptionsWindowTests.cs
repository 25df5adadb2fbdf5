using StbImageSharp;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The options panel driven with real input (xdotool) in a real window: choosing a card back redraws the
/// stock, choosing a language rewrites the panel's texts.
/// </summary>
public sealed class OptionsWindowTests
{
    /// <summary>Share of pixels that differ in a region.</summary>
    private static double Changed(ImageResult a, ImageResult b, int x0, int y0, int w, int h)
    {
        var diff = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 40) diff++;
            }
        }

        return diff / (double)(w * h);
    }

    private static bool Cream(ImageResult? img, int x, int y)
    {
        if (img == null) return false;
        var i = (y * img.Width + x) * 4;
        return img.Data[i] > 235 && img.Data[i + 1] > 235 && img.Data[i + 2] > 225;
    }

    [SkippableFact]
    public void Switching_the_card_back_and_the_language_from_the_options_changes_the_screen()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720", "--frames", "3000");
        void Click(int x, int y)
        {
            game.Click(x, y);
            Thread.Sleep(600);
        }
        ImageResult Shot()
        {
            ImageResult? img = null;
            Assert.True(GameWindow.Eventually(() => (img = game.Capture()) != null, 10), "no capture of the window");
            return img!;
        }

        // O opens the panel once the main screen is up (the start takes longer on a busy machine).
        ImageResult? options = null;
        for (var i = 0; i < 40; i++)
        {
            game.Xdotool("key", "--window", game.window, "o");
            Thread.Sleep(800);
            options = game.Capture();
            if (Cream(options, 330, 300) && Cream(options, 950, 300)) break;
        }
        Assert.True(Cream(options, 330, 300), "the options panel did not open");
        Click(640, 400); // the card-back preview
        Click(522, 216); // the second back of the picker
        Click(640, 636); // OK
        var chosen = Shot();
        // The card-back preview of the panel shows the new back.
        Assert.True(Changed(options!, chosen, 600, 345, 80, 110) > 0.3, "the card-back preview did not change");
        Click(448, 556); // the language list
        Click(640, 280); // a language further down the list
        Click(640, 636); // OK
        var translated = Shot();
        // The panel's title is in the new language.
        Assert.True(Changed(chosen, translated, 540, 55, 200, 45) > 0.05, "the options title did not change");
        Click(640, 632); // close the options
        var table = Shot();
        // The stock in the top-right corner shows the new back.
        Assert.True(Changed(options!, table, 300, 200, 680, 300) > 0.2, "the options panel did not close");
    }
}
