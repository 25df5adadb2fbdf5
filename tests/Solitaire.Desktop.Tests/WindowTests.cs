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

        // The backdrop fills the window: felt green at the left edge and in the middle of the lower half (the
        // bottom bar covers the lowest strip).
        foreach (var (x, y) in new[] { (2, height / 2), (width / 2, height * 3 / 4) })
        {
            var (r, g, b) = Pixel(img, x, y);
            Assert.True(g > r + 40 && g > b + 20, $"expected the backdrop at ({x},{y}), got {r},{g},{b}");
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

    [Fact]
    public void Without_a_display_it_says_so_instead_of_crashing()
    {
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "1"], null);
        Assert.Equal(1, run.exitCode);
        Assert.Contains("no display", run.stderr, StringComparison.Ordinal);
    }
}
