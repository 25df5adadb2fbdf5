using System.Globalization;
using System.Text.RegularExpressions;
using Solitaire.Desktop.TestAids;

namespace Solitaire.Desktop.Tests;

/// <summary>The timing report's frame breakdown over runs longer than the frames it keeps.</summary>
public sealed partial class FrameBreakdownTests
{
    [GeneratedRegex(@"frame CPU of the (slowest 1 %|middle 10 %) \((\d+) frames\): mean ([0-9.]+) ms")]
    private static partial Regex Line();

    private static Dictionary<string, (int frames, double mean)> Run(FrameBreakdown breakdown, int frames, Func<int, double> total, int skip)
    {
        for (var i = 0; i < frames; i++)
        {
            breakdown.Begin();
            breakdown.End(total(i), 0, 0, 0, 0, false);
        }
        var report = breakdown.Report(skip);
        return Line().Matches(report).ToDictionary(m => m.Groups[1].Value,
            m => (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_short_run_is_described_from_every_frame_after_the_skipped_start()
    {
        // 1030 frames: the first 30 (the start) very slow, then 0..999 ms once each.
        var lines = Run(new FrameBreakdown(2000), 1030, i => i < 30 ? 1e6 : i - 30, skip: 30);
        Assert.Equal((10, 994.5), lines["slowest 1 %"]);
        Assert.Equal((100, 499.5), lines["middle 10 %"]);
    }

    [Fact]
    public void A_long_run_keeps_a_sample_of_the_whole_run_in_a_fixed_store()
    {
        // The second half of the run is slower than the first: a store of the first (or the last) frames alone
        // would describe half of the run.
        const int frames = 40_000;
        double Total(int i) => i < frames / 2 ? i % 500 : 500 + i % 500;
        var breakdown = new FrameBreakdown(2000);
        Run(breakdown, 2000, Total, skip: 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 2000; i < frames; i++)
        {
            breakdown.Begin();
            breakdown.End(Total(i), 0, 0, 0, 0, false);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(frames, breakdown.frames);

        var report = breakdown.Report(0);
        Assert.Contains("uniform sample of 2000 of 40000 frames", report, StringComparison.Ordinal);
        var lines = Line().Matches(report).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        // Over the whole run: the slowest 1 % average 995 ms, the middle 10 % 500 ms.
        Assert.InRange(lines["slowest 1 %"], 980, 1000);
        Assert.InRange(lines["middle 10 %"], 470, 530);
    }
}
