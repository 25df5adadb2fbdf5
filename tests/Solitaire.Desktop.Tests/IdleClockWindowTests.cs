namespace Solitaire.Desktop.Tests;

/// <summary>
/// A still table sleeps between ticks; the top bar's clock must still turn every second, read from the screen.
/// </summary>
public sealed class IdleClockWindowTests
{
    [SkippableFact]
    public void On_a_still_table_the_clock_in_the_top_bar_turns_every_second()
    {
        var missing = GameWindow.Missing(needsCapture: true);
        Skip.If(missing != null, missing);
        using var game = GameWindow.Open("--window", "1280x720");
        // The clock starts with the first move once dealt: a click on the stock (see TablePlayWindowTests for the places).
        Assert.True(game.Dealt(940, 210), "the first deal did not settle");
        Assert.True(GameWindow.Eventually(() => game.Share(1205, 135, GameWindow.Blue) > 0.4), "the deal did not leave a stock");
        game.Click(1205, 135);
        Assert.True(GameWindow.Eventually(() => game.FaceUp(1205, 305)), "a click on the stock did not draw");
        game.MoveTo(640, 700);
        Thread.Sleep(2000);

        // The time field sits in the middle of the bar (a little left of it beside the winnable marker).
        var strips = new List<byte[]>();
        for (var i = 0; i < 6; i++)
        {
            var img = game.Capture();
            Assert.NotNull(img);
            strips.Add(Strip(img.Data, img.Width, x0: 530, x1: 790, y0: 6, y1: 50));
            Thread.Sleep(1500);
        }
        for (var i = 1; i < strips.Count; i++)
            Assert.True(Differing(strips[i - 1], strips[i]) > 20, $"the clock did not turn between captures {i} and {i + 1}, 1.5 s apart");
    }

    private static byte[] Strip(byte[] rgba, int width, int x0, int x1, int y0, int y1)
    {
        var strip = new List<byte>();
        for (var y = y0; y < y1; y++)
            strip.AddRange(rgba.AsSpan((y * width + x0) * 4, (x1 - x0) * 4).ToArray());
        return [.. strip];
    }

    private static int Differing(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 30) n++;
        return n;
    }
}
