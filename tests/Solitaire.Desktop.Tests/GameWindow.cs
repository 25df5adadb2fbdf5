using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using StbImageSharp;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The real game in a real window on the test display, driven with xdotool and watched through imagemagick's
/// screen captures and the game's own log lines. Each instance has its own data folder.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-window-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _display;
    private readonly string _xdotool;
    private readonly string? _import;
    private Process? _game;

    public string window { get; private set; } = "";

    /// <summary>The game's data folder (its database, log and event journal).</summary>
    public string dataDir => Path.Combine(_dir, "data");

    private GameWindow(string display, string xdotool, string? import)
    {
        _display = display;
        _xdotool = xdotool;
        _import = import;
        Directory.CreateDirectory(_dir);
    }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Missing(bool needsCapture, bool needsClipboard = false)
    {
        if (GameProcess.display == null) return "window test skipped: " + GameProcess.noDisplayReason;
        if (Tool("xdotool") == null) return "window test skipped: it needs xdotool";
        if (needsCapture && Tool("import") == null) return "window test skipped: it needs imagemagick's import";
        if (needsClipboard && Tool("xclip") == null) return "window test skipped: it needs xclip";
        return null;
    }

    /// <summary>Starts the game with a fresh data folder and waits for its window; call only when <see cref="Missing"/> is null.</summary>
    public static GameWindow Open(params string[] args)
    {
        var w = new GameWindow(GameProcess.display!, Tool("xdotool")!, Tool("import"));
        w.Start(args);
        return w;
    }

    private void Start(string[] args)
    {
        var psi = GameProcess.Command(new[] { "--data-dir", dataDir }.Concat(args));
        psi.Environment["DISPLAY"] = _display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // The screens the tests read are the English ones, whatever this machine's locale.
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        psi.Environment["LANG"] = "C.UTF-8";
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        Assert.True(Eventually(() =>
        {
            var (code, output) = Run(_xdotool, "search", "--onlyvisible", "--pid", _game.Id.ToString(CultureInfo.InvariantCulture));
            window = System.Text.Encoding.ASCII.GetString(output).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            return code == 0 && window.Length > 0;
        }), "the game window did not appear" + WhyNoWindow());
    }

    /// <summary>What the game did instead of showing its window: whether it ended, and its last lines.</summary>
    private string WhyNoWindow()
    {
        var ended = _game is { HasExited: true } g ? $" (the game ended with code {g.ExitCode})" : " (the game is still running)";
        var tail = _lines.TakeLast(20).ToList();
        return ended + (tail.Count == 0 ? "; it wrote nothing" : ":\n" + string.Join("\n", tail));
    }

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

    private (int code, byte[] output) Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(ms);
        _ = p.StandardError.ReadToEndAsync();
        // A capture of a window that is not (yet) drawable can wait for ever: give up and try again.
        if (!p.WaitForExit(20000) || !copy.Wait(5000))
        {
            p.Kill(true);
            return (-1, []);
        }
        return (p.ExitCode, ms.ToArray());
    }

    /// <summary>Polls until the condition holds; the bound only keeps a broken build from hanging the run.</summary>
    public static bool Eventually(Func<bool> condition, int seconds = 40)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(150);
        }
        return condition();
    }

    public bool Logged(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Click(int x, int y) =>
        Xdotool("mousemove", "--window", window, Num(x), Num(y), "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    public void MoveTo(int x, int y) => Xdotool("mousemove", "--window", window, Num(x), Num(y));

    /// <summary>Keys go through XTEST to whatever has the keyboard, as a player's would; <see cref="Focus"/> first.</summary>
    public void Key(string key) => Xdotool("key", key);

    /// <summary>Without a window manager the keyboard follows the pointer: keep it over this window.</summary>
    public void Focus(int x, int y)
    {
        MoveTo(x, y);
        Xdotool("windowfocus", window);
    }

    public void Xdotool(params string[] args) => Run(_xdotool, args);

    /// <summary>
    /// Presses M until the new-game menu's green first item shows (1280 × 720 window): a key that lands while a
    /// dialog is still closing is not the table's yet, so one press alone is not enough.
    /// </summary>
    public bool OpenNewGameMenu() =>
        Eventually(() =>
        {
            Key("m");
            return Eventually(() => Share(480, 73, static (r, g, b) => r < 90 && g > 110 && g > b + 20) > 0.4, 3);
        }, 25);

    /// <summary>Runs a shell line on the test display (for tools such as xclip); its exit code and output.</summary>
    public (int code, string output) Shell(string line)
    {
        var (code, output) = Run("/bin/sh", "-c", line);
        return (code, System.Text.Encoding.UTF8.GetString(output));
    }

    /// <summary>A capture of the window, or null when none could be taken.</summary>
    public ImageResult? Capture()
    {
        var (_, png) = Run(_import!, "-window", window, "png:-");
        return png.Length == 0 ? null : ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>Share of the pixels in a card-sized box (70 × 100) around (cx, cy) that pass the test.</summary>
    public double Share(int cx, int cy, Func<byte, byte, byte, bool> test) => Share(Capture(), cx, cy, test);

    /// <summary>The same on a capture already taken, to read several places of one moment.</summary>
    public static double Share(ImageResult? img, int cx, int cy, Func<byte, byte, byte, bool> test)
    {
        if (img == null) return 0;
        int hit = 0, all = 0;
        for (var y = cy - 50; y <= cy + 50; y += 5)
        {
            for (var x = cx - 35; x <= cx + 35; x += 5)
            {
                var i = (y * img.Width + x) * 4;
                all++;
                if (test(img.Data[i], img.Data[i + 1], img.Data[i + 2])) hit++;
            }
        }

        return hit / (double)all;
    }

    public static bool Paper(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    /// <summary>The table's cloth, felt or emerald: green well above red and a little above blue.</summary>
    public static bool Felt(byte r, byte g, byte b) => g > r + 20 && g > b + 5;

    /// <summary>
    /// Whether a face-up card fills the box around (cx, cy): no cloth shows, some paper does, and it is not
    /// mostly the blue of a back. A court card's picture leaves as little as a quarter of its middle white,
    /// so a share of paper alone cannot tell a card that is there from one that is not.
    /// </summary>
    public static bool FaceUp(ImageResult? img, int cx, int cy) =>
        Share(img, cx, cy, Felt) < 0.05 && Share(img, cx, cy, Paper) > 0.05 && Share(img, cx, cy, Blue) < 0.6;

    public bool FaceUp(int cx, int cy) => FaceUp(Capture(), cx, cy);

    /// <summary>
    /// Waits for the first deal to settle: the last column's top card face up around (<paramref name="x"/>,
    /// <paramref name="y"/>) and the window the same in two captures in a row. The stock shows its back before
    /// the deal has begun, and a click on it during the deal is the deal's to ignore.
    /// </summary>
    public bool Dealt(int x, int y)
    {
        byte[]? last = null;
        return Eventually(() =>
        {
            var img = Capture();
            var now = FaceUp(img, x, y) ? img!.Data : null;
            var same = now != null && last != null && now.AsSpan().SequenceEqual(last);
            last = now;
            return same;
        });
    }

    public static bool Blue(byte r, byte g, byte b) => b > r + 40 && b > g + 10;

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
