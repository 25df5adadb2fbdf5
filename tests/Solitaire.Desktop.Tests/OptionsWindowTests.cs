using System.Diagnostics;
using StbImageSharp;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The options panel driven with real input (xdotool) in a real window: choosing a card back redraws the
/// stock, choosing a language rewrites the panel's texts.
/// </summary>
public sealed class OptionsWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-options-" + Guid.NewGuid().ToString("N"));

    public OptionsWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private static string Tool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo(args[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20000);
        return output.Trim();
    }

    private ImageResult Shot(string display, string window, string name)
    {
        var file = Path.Combine(_dir, name + ".png");
        Tool(display, "import", "-window", window, file);
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>Share of pixels that differ in a region.</summary>
    private static double Changed(ImageResult a, ImageResult b, int x0, int y0, int w, int h)
    {
        var diff = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 40) diff++;
            }
        return diff / (double)(w * h);
    }

    private static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    [SkippableFact]
    public void Switching_the_card_back_and_the_language_from_the_options_changes_the_screen()
    {
        var display = GameProcess.display;
        Skip.If(display == null, "window test skipped: " + GameProcess.noDisplayReason);
        Skip.If(!HasTool("xdotool") || !HasTool("import"), "window test skipped: xdotool or imagemagick missing");

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { GameProcess.program, "--data-dir", Path.Combine(_dir, "data"), "--window", "1280x720", "--frames", "3000" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            for (var i = 0; i < 60 && window.Length == 0; i++)
            {
                Thread.Sleep(250);
                window = Tool(display, "xdotool", "search", "--name", "Solitaire").Split('\n')[0];
            }
            Assert.NotEqual("", window);
            Thread.Sleep(2500); // the deal
            void Click(int x, int y)
            {
                Tool(display, "xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.06", "mouseup", "1");
                Thread.Sleep(600);
            }
            Tool(display, "xdotool", "key", "--window", window, "o");
            Thread.Sleep(800);
            var options = Shot(display, window, "options");
            Click(640, 400); // the card-back preview
            Click(522, 216); // the second back of the picker
            Click(640, 636); // OK
            var chosen = Shot(display, window, "chosen");
            // The card-back preview of the panel shows the new back.
            Assert.True(Changed(options, chosen, 600, 345, 80, 110) > 0.3, "the card-back preview did not change");
            Click(448, 556); // the language list
            Click(640, 280); // a language further down the list
            Click(640, 636); // OK
            var translated = Shot(display, window, "translated");
            // The panel's title is in the new language.
            Assert.True(Changed(chosen, translated, 540, 55, 200, 45) > 0.05, "the options title did not change");
            Click(640, 632); // close the options
            var table = Shot(display, window, "table");
            // The stock in the top-right corner shows the new back.
            Assert.True(Changed(options, table, 300, 200, 680, 300) > 0.2, "the options panel did not close");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
        }
    }
}
