using StbImageSharp;

namespace Solitaire.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private static (byte r, byte g, byte b) Pixel(ImageResult img, int x, int y)
    {
        var i = (y * img.Width + x) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    public void The_window_shows_the_table_in_the_layout_of_its_shape(int width, int height)
    {
        var display = GameProcess.display;
        Skip.If(display == null, "window test skipped: " + GameProcess.noDisplayReason);

        var shot = Path.Combine(_dir, "shot.png");
        var run = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--window", $"{width}x{height}", "--frames", "20", "--screenshot", shot], display);
        Assert.True(run.exitCode == 0, run.stderr);

        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (img.Width, img.Height));

        // The backdrop fills the window: green cloth at the left edge and in the middle of the lower half (the
        // bottom bar covers the lowest strip). A first start shows the felt or the emerald cloth, whose edge,
        // darkened by the vignette, is a bluer green.
        foreach (var (x, y) in new[] { (2, height / 2), (width / 2, height * 3 / 4) })
        {
            var (r, g, b) = Pixel(img, x, y);
            Assert.True(g > r + 30 && g > b + 10, $"expected the backdrop at ({x},{y}), got {r},{g},{b}");
        }

        // Pile outlines are lighter than the felt. A line through the seven columns (second row in
        // portrait, 120 units below the top in landscape) crosses 14 outline edges.
        var scale = Math.Min(width, height) / 720f;
        var rowY = (int)((height > width ? 305 : 120) * scale);
        var edges = 0;
        var inEdge = false;
        for (var x = 0; x < width; x++)
        {
            var (r, g, _) = Pixel(img, x, rowY);
            var light = r > 80 && g > 130;
            if (light && !inEdge) edges++;
            inEdge = light;
        }
        Assert.True(edges >= 14, $"expected the outlines of the seven columns on row {rowY}, found {edges} edges");
    }

    [SkippableFact]
    public void Without_a_sound_device_the_console_shows_no_native_audio_errors()
    {
        var display = GameProcess.display;
        Skip.If(display == null, "window test skipped: " + GameProcess.noDisplayReason);

        var data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(["--data-dir", data, "--window", "640x480", "--frames", "30"], display, realAudio: true);
        Assert.True(run.exitCode == 0, run.stderr);
        var console = run.stdout + run.stderr;
        // OpenAL Soft tags its lines "[ALSOFT]"; the ALSA library under it starts its own with "ALSA lib".
        Assert.DoesNotContain("ALSA lib", console, StringComparison.Ordinal);
        Assert.DoesNotContain("[ALSOFT]", console, StringComparison.Ordinal);
        // The game's own note stays: one line in its log when there is no device, none when there is one.
        var log = File.ReadAllText(Path.Combine(data, "solitaire.log"));
        var notes = log.Split('\n').Count(l => l.Contains("No sound device", StringComparison.Ordinal));
        Assert.InRange(notes, 0, 1);
    }

    [Fact]
    public void An_unknown_option_is_refused_with_exit_code_2()
    {
        var run = GameProcess.Run(["--no-such-option"], null);
        Assert.Equal(2, run.exitCode);
        Assert.Contains("--no-such-option", run.stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "1.5")]
    [InlineData("--autoplay-random", "seed")]
    public void A_bad_value_is_refused_with_exit_code_2(string option, string value)
    {
        var run = GameProcess.Run([option, value, "--data-dir", _dir], null);
        Assert.Equal(2, run.exitCode);
        Assert.Contains(option, run.stderr, StringComparison.Ordinal);
        // Said in the player's terms, not the parser's type names.
        Assert.DoesNotContain("System.", run.stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_name_is_refused_instead_of_meaning_the_default(string name)
    {
        var run = GameProcess.Run(["--data-dir", name, "--frames", "1"], null);
        Assert.Equal(2, run.exitCode);
        Assert.Contains("--data-dir expects a folder name", run.stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    // An X server that is not there: SDL would fall back to a driver with no window, and the game play unseen.
    [InlineData(":4093")]
    public void Without_a_display_it_says_so_instead_of_crashing(string? display)
    {
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "1"], display);
        Assert.Equal(1, run.exitCode);
        Assert.Contains("no display", run.stderr, StringComparison.Ordinal);
    }

    private static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var readme = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(dir.FullName, "Solitaire.slnx"))) return File.ReadAllText(readme);
        }
        throw new FileNotFoundException("README.md above " + AppContext.BaseDirectory);
    }

    [SkippableFact]
    public void The_readme_names_everything_a_first_start_writes_into_the_data_folder()
    {
        var display = GameProcess.display;
        Skip.If(display == null, "window test skipped: " + GameProcess.noDisplayReason);

        var data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(["--data-dir", data, "--window", "640x480", "--frames", "30"], display);
        Assert.True(run.exitCode == 0, run.stderr);
        var readme = Readme();
        var section = readme[readme.IndexOf("## Where the data lives", StringComparison.Ordinal)..];
        section = section[..section.IndexOf("\n## ", 5, StringComparison.Ordinal)];
        var entries = Directory.EnumerateFileSystemEntries(data)
            .Select(e => Path.GetFileName(e) + (Directory.Exists(e) ? "/" : ""))
            // SQLite's side files come and go with the database.
            .Where(n => !n.StartsWith("prefs.db-", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(entries);
        Assert.All(entries, n => Assert.Contains("`" + n + "`", section, StringComparison.Ordinal));
    }

    [Fact]
    public void The_help_gives_the_data_folder_in_the_order_the_game_looks_for_it()
    {
        var run = GameProcess.Run(["--help"], null);
        Assert.Equal(0, run.exitCode);
        var line = run.stdout.Split('\n').Single(l => l.Contains("--data-dir", StringComparison.Ordinal));
        var variable = line.IndexOf("SOLITAIRE_DATA_DIR", StringComparison.Ordinal);
        var xdg = line.IndexOf("XDG_DATA_HOME", StringComparison.Ordinal);
        Assert.True(variable >= 0 && xdg > variable, "the variable comes before the XDG folder: " + line);
    }
}
