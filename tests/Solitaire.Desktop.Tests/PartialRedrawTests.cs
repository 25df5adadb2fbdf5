using System.Globalization;
using System.Text.RegularExpressions;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// Frames in which only a small part changed (the deal's cards, the wand's attention pulse) are drawn in
/// part into a kept picture. The game's --check-redraw draws each such frame again whole into a target of
/// its own and counts the pixels that differ: a part drawn too small, or a kept picture gone stale, shows.
/// </summary>
public sealed partial class PartialRedrawTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-redraw-" + Guid.NewGuid().ToString("N"));

    public PartialRedrawTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [GeneratedRegex(@"Redraw check: frame (\d+) drawn in part \((\d+)x(\d+) at -?\d+,-?\d+\), (\d+) pixels differ")]
    private static partial Regex CheckLine();

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    public void Frames_drawn_in_part_match_the_whole_picture_through_the_deal_and_the_first_pulse(int width, int height)
    {
        var display = GameProcess.display;
        Skip.If(display == null, "window test skipped: " + GameProcess.noDisplayReason);

        // 13 s: the deal, then the wand's first attention pulse 10 s after start.
        var run = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--window", $"{width}x{height}", "--frames", "780",
            "--check-redraw", "--verbose"], display, TimeSpan.FromMinutes(2));
        Assert.True(run.exitCode == 0, run.stderr);

        var checks = CheckLine().Matches(run.stdout).Select(m => (
            frame: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            area: long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
            differing: int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture))).ToList();
        // The pulse alone runs 0.8 s, about 48 frames, each a small part of the window; the first part after a
        // whole frame may be drawn whole (a swap leaves the back buffer undefined).
        var window = (long)width * height;
        Assert.All(checks, c => Assert.True(c.area * 4 <= window || c.area == window, $"frame {c.frame} drew {c.area} pixels in part"));
        var small = checks.Count(c => c.area * 4 <= window);
        Assert.True(small >= 30, $"only {small} frames drawn in a small part:\n{run.stdout}");
        Assert.All(checks, c => Assert.True(c.differing == 0, $"frame {c.frame}: {c.differing} pixels differ from the whole picture"));
    }

    [SkippableFact]
    public void After_the_pulse_put_on_the_screen_in_parts_the_window_shows_what_a_whole_redraw_shows()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720", "--verbose");
        var started = DateTime.UtcNow;
        Assert.True(GameWindow.Eventually(() => game.Logged("copy_sub_buffer")), "the game did not say how it presents parts");
        Skip.If(game.Logged("No GLX_MESA_copy_sub_buffer"), "this display's GL driver cannot put parts of a frame on the screen");

        // The wand's first pulse comes 10 s after start and lasts 0.8 s; then the table is still.
        Thread.Sleep(started.AddSeconds(13) - DateTime.UtcNow);
        var afterParts = game.Capture();
        // Mapped again, the window is exposed and drawn whole.
        game.Xdotool("windowunmap", "--sync", game.window);
        game.Xdotool("windowmap", "--sync", game.window);
        Thread.Sleep(1000);
        var whole = game.Capture();
        Assert.NotNull(afterParts);
        Assert.NotNull(whole);
        Assert.Equal((whole.Width, whole.Height), (afterParts.Width, afterParts.Height));
        var differing = 0;
        for (var i = 0; i < whole.Data.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                if (Math.Abs(whole.Data[i + c] - afterParts.Data[i + c]) > 2)
                {
                    differing++;
                    break;
                }
            }
        }
        Assert.True(differing == 0, $"{differing} pixels on the screen differ from the whole redraw");
    }
}
