using System.Diagnostics;
using StbImageSharp;

namespace Solitaire.Desktop.Tests;

/// <summary>The real window with real input: the last move wins, the win screen comes up, New Game deals again.</summary>
public sealed class WinScreenWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-win-" + Guid.NewGuid().ToString("N"));
    private Process? _game;

    public WinScreenWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (_game is { HasExited: false })
        {
            _game.Kill(true);
            _game.WaitForExit(10000);
        }
        _game?.Dispose();
        Directory.Delete(_dir, true);
    }

    private static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static (int code, byte[] output) Run(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit(20000);
        return (p.ExitCode, ms.ToArray());
    }

    /// <summary>Polls until the condition holds; the bound only keeps a broken build from hanging the run.</summary>
    private static bool Eventually(Func<bool> condition, int seconds = 40)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(150);
        }
        return condition();
    }

    [SkippableFact]
    public void Winning_shows_the_win_screen_and_its_new_game_button_deals_again()
    {
        var display = GameProcess.display;
        Skip.If(display == null, "window test skipped: " + GameProcess.noDisplayReason);
        var xdotool = Tool("xdotool");
        var import = Tool("import");
        Skip.If(xdotool == null || import == null, "window win test skipped: it needs xdotool and imagemagick's import");

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { GameProcess.program, "--data-dir", Path.Combine(_dir, "data"), "--window", "1280x720", "--deal-won-position" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();

        var window = "";
        Assert.True(Eventually(() =>
        {
            var (code, output) = Run(xdotool!, display!, "search", "--pid", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            window = System.Text.Encoding.ASCII.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            return code == 0 && window.Length > 0;
        }), "the game window did not appear");

        // Share of the pixels in a box of 70 × 100 around (cx, cy) that pass the test.
        double Share(int cx, int cy, Func<byte, byte, byte, bool> test)
        {
            var (_, png) = Run(import!, display!, "-window", window, "png:-");
            if (png.Length == 0) return 0;
            var img = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
            int hit = 0, all = 0;
            for (var y = cy - 50; y <= cy + 50; y += 5)
                for (var x = cx - 35; x <= cx + 35; x += 5)
                {
                    var i = (y * img.Width + x) * 4;
                    all++;
                    if (test(img.Data[i], img.Data[i + 1], img.Data[i + 2])) hit++;
                }
            return hit / (double)all;
        }
        static bool Paper(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;
        static bool Blue(byte r, byte g, byte b) => b > r + 40 && b > g + 10;
        static bool ButtonGreen(byte r, byte g, byte b) => r < 90 && g > 110 && g > b + 20;
        void Click(int x, int y) =>
            Run(xdotool!, display!, "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.05", "mouseup", "1");

        // Landscape 1280 × 720: the king of diamonds alone on the first column, the stock empty; the win panel
        // is centred, with a plain stretch of it left of its buttons, and New Game at (640, 610).
        const int kingX = 340, kingY = 120, plainX = 380, plainY = 545, newGameX = 640, newGameY = 610, stockX = 1205, stockY = 135;
        Assert.True(Eventually(() => Share(kingX, kingY, Paper) > 0.3 && Share(stockX, stockY, Blue) < 0.1),
            "the position one move from the win was not laid out");
        Click(kingX, kingY);
        Assert.True(Eventually(() => Share(plainX, plainY, Paper) > 0.9), "the win screen did not open");
        // The buttons come after the pause and the gift bar.
        Assert.True(Eventually(() => Share(newGameX, newGameY, ButtonGreen) > 0.6), "the win screen's New Game button did not appear");
        Click(newGameX, newGameY);
        Assert.True(Eventually(() => Share(plainX, plainY, Paper) < 0.1), "New Game did not close the win screen");
        Assert.True(Eventually(() => Share(stockX, stockY, Blue) > 0.4), "New Game did not deal a new game");
    }
}
