using System.Collections.Concurrent;
using System.Diagnostics;

namespace Solitaire.Desktop.Tests;

/// <summary>The real window with real input: the D key opens the daily calendar, a click on Play starts today's deal.</summary>
public sealed class DailyWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-daily-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentQueue<string> _lines = new();
    private Process? _game;

    public DailyWindowTests() => Directory.CreateDirectory(_dir);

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

    private static string Run(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20000);
        return output;
    }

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

    private bool Logged(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    [SkippableFact]
    public void The_daily_key_opens_the_calendar_and_a_click_on_play_starts_todays_deal()
    {
        var display = GameProcess.display;
        Skip.If(display == null, "window test skipped: " + GameProcess.noDisplayReason);
        var xdotool = Tool("xdotool");
        Skip.If(xdotool == null, "daily window test skipped: it needs xdotool");

        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { GameProcess.program, "--data-dir", Path.Combine(_dir, "data"), "--window", "1280x720", "--verbose" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();

        var window = "";
        Assert.True(Eventually(() =>
        {
            window = Run(xdotool!, display!, "search", "--pid", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            return window.Length > 0;
        }), "the game window did not appear");
        // The first deal has been dealt before the calendar is asked for.
        Assert.True(Eventually(() => Logged("start_game") || Logged("Test Level: find round2")), "the first deal did not start");
        Thread.Sleep(3000);

        var today = DateTime.Now;
        Assert.True(Eventually(() =>
        {
            // Without a window manager the keyboard follows the pointer: keep it over this window.
            Run(xdotool!, display!, "mousemove", "--window", window, "640", "360");
            Run(xdotool!, display!, "windowfocus", window);
            Run(xdotool!, display!, "key", "d");
            return Eventually(() => Logged("ShowMonthData year = " + today.Year + ", month = " + today.Month), 3);
        }), "the D key did not open the daily calendar on this month");

        // Landscape 1280 × 720: the day panel's Play button for today, the pre-selected unsolved day.
        Thread.Sleep(800);
        Run(xdotool!, display!, "mousemove", "--window", window, "940", "550", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        Assert.True(Eventually(() => Logged("dt.DayOfYear = " + today.DayOfYear)), "a click on Play did not start today's daily deal");
    }
}
