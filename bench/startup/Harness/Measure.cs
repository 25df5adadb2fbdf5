namespace Harness;

/// <summary>The measurements, all taken from outside the process: the screen through Xlib, the rest from /proc.</summary>
internal static class Measure
{
    /// <summary>How long the picture of the table must stay the same for the deal to count as done.</summary>
    private static readonly TimeSpan Settled = TimeSpan.FromMilliseconds(1000);

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public sealed record StartResult(double firstFrameMs, double? dealtMs, double rss2sMb, double rss10sMb, double? rssDealtMb);

    /// <summary>One start: spawn until the window is mapped and its centre pixel is drawn; until the dealt
    /// table stops changing; and the resident memory 2 s and 10 s after spawning, and when the deal was seen
    /// to have settled.</summary>
    public static StartResult Start(IntPtr display, string displayName, Subject subject, int width, int height)
    {
        using var run = subject.Start(displayName, width, height);
        var screen = X11.ScreenSize(display);
        double? first = null, dealt = null;
        var rss = double.NaN;
        var rss10 = double.NaN;
        double? rssDealt = null;
        (nuint window, int x, int y, int w, int h)? win = null;
        Span<uint> probe = stackalloc uint[1];
        uint[] now = [], last = [];
        var lastChange = TimeSpan.Zero;
        var region = (x: 0, y: 0, w: 0, h: 0);
        while (run.clock.Elapsed < Limit)
        {
            var t = run.clock.Elapsed;
            if (double.IsNaN(rss) && t >= TimeSpan.FromSeconds(2)) rss = ProcStats.ResidentMb(run.pid);
            if (double.IsNaN(rss10) && t >= TimeSpan.FromSeconds(10)) rss10 = ProcStats.ResidentMb(run.pid);
            if (run.process.HasExited) throw new InvalidOperationException($"{subject.name} exited early:\n{run.output}");
            if (first != null && !double.IsNaN(rss10) && (!subject.deals || dealt != null)) break;
            if (win == null)
            {
                win = X11.FindWindow(display, run.pid);
                if (win == null)
                {
                    Thread.Sleep(1);
                    continue;
                }
                var (_, wx, wy, ww, wh) = win.Value;
                // The table between the top bar (its clock ticks every second) and the bottom bar (its hint
                // button wakes a little after the deal), within the screen.
                var top = Math.Max(0, wy + wh * 15 / 100);
                var bottom = Math.Min(screen.h, wy + wh * 75 / 100);
                region = (Math.Max(0, wx), top, Math.Min(screen.w, wx + ww) - Math.Max(0, wx), bottom - top);
                now = new uint[region.w * region.h];
                last = new uint[now.Length];
            }
            if (first == null)
            {
                var (_, wx, wy, ww, wh) = win.Value;
                if (X11.Grab(display, Math.Clamp(wx + ww / 2, 0, screen.w - 1), Math.Clamp(wy + wh / 2, 0, screen.h - 1), 1, 1, probe)
                    && !IsBlack(probe[0]))
                {
                    first = run.clock.Elapsed.TotalMilliseconds;
                    lastChange = run.clock.Elapsed;
                }
                else
                {
                    Thread.Sleep(1);
                }

                continue;
            }
            if (subject.deals && dealt == null)
            {
                if (!X11.Grab(display, region.x, region.y, region.w, region.h, now)) continue;
                var at = run.clock.Elapsed;
                if (!now.AsSpan().SequenceEqual(last))
                {
                    (now, last) = (last, now);
                    lastChange = at;
                }
                else if (at - lastChange >= Settled)
                {
                    dealt = lastChange.TotalMilliseconds;
                    rssDealt = ProcStats.ResidentMb(run.pid);
                }
            }
            Thread.Sleep(5);
        }
        if (first == null) throw new InvalidOperationException($"{subject.name} drew no frame within {Limit.TotalSeconds} s:\n{run.output}");
        return new StartResult(first.Value, dealt, rss, rss10, rssDealt);
    }

    private static bool IsBlack(uint bgrx) => (bgrx & 0xff) < 8 && ((bgrx >> 8) & 0xff) < 8 && ((bgrx >> 16) & 0xff) < 8;

    public sealed record IdleResult(double bareMean, double gameMean, double bareMedian, double gameMedian);

    /// <summary>Both programs side by side at one size, once settled: the cores each uses over the window, on
    /// average and in the median second (which leaves out an animation that comes now and then).</summary>
    public static IdleResult IdleCpu(string displayName, Subject bare, Subject game, int width, int height, TimeSpan settle, TimeSpan window)
    {
        using var a = bare.Start(displayName, width, height);
        using var b = game.Start(displayName, width, height);
        Thread.Sleep(settle);
        if (a.process.HasExited || b.process.HasExited) throw new InvalidOperationException("a program exited while idle:\n" + a.output + b.output);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (a0, b0) = (ProcStats.CpuSeconds(a.pid), ProcStats.CpuSeconds(b.pid));
        var (aFirst, bFirst) = (a0, b0);
        var perSecondA = new List<double>();
        var perSecondB = new List<double>();
        var last = 0.0;
        while (clock.Elapsed < window)
        {
            Thread.Sleep(1000);
            var (a1, b1) = (ProcStats.CpuSeconds(a.pid), ProcStats.CpuSeconds(b.pid));
            var now = clock.Elapsed.TotalSeconds;
            perSecondA.Add((a1 - a0) / (now - last));
            perSecondB.Add((b1 - b0) / (now - last));
            (a0, b0, last) = (a1, b1, now);
        }
        var s = clock.Elapsed.TotalSeconds;
        return new IdleResult((a0 - aFirst) / s, (b0 - bFirst) / s, Median(perSecondA), Median(perSecondB));
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public sealed record SoakResult(double rssAtWarmMb, double rssAtEndMb, double maxMb, string timing, List<(double minutes, double mb)> samples, string? holdsAtWarm, string? holdsAtEnd);

    /// <summary>The last of the game's lines of what rendering holds (written every 1800 frames).</summary>
    private static string? LastHolds(string output) =>
        output.Split('\n').LastOrDefault(l => l.StartsWith("rendering at frame", StringComparison.Ordinal))?.Trim();

    /// <summary>The game playing random moves: resident memory after the warm-up and at the end, and its own
    /// frame-time report (asked for by closing its window, as a window manager would).</summary>
    public static SoakResult Soak(IntPtr display, string displayName, Subject game, int width, int height, TimeSpan warm, TimeSpan length)
    {
        using var run = game.Start(displayName, width, height, "--autoplay-random", "1", "--report-timing");
        var samples = new List<(double, double)>();
        var atWarm = double.NaN;
        var max = 0.0;
        string? holdsAtWarm = null;
        while (run.clock.Elapsed < warm + length)
        {
            Thread.Sleep(5000);
            if (run.process.HasExited) throw new InvalidOperationException("the game exited during the soak:\n" + run.output);
            var mb = ProcStats.ResidentMb(run.pid);
            samples.Add((run.clock.Elapsed.TotalMinutes, mb));
            if (double.IsNaN(atWarm) && run.clock.Elapsed >= warm)
            {
                atWarm = mb;
                holdsAtWarm = LastHolds(run.output);
            }
            if (run.clock.Elapsed >= warm) max = Math.Max(max, mb);
        }
        var end = ProcStats.ResidentMb(run.pid);
        if (X11.FindWindow(display, run.pid) is { } w) X11.RequestClose(display, w.window);
        run.process.WaitForExit(30000);
        var timing = string.Join("; ", run.output.Split('\n').Where(l => l.StartsWith("frame CPU", StringComparison.Ordinal) || l.StartsWith("first frame", StringComparison.Ordinal) || l.StartsWith("working set", StringComparison.Ordinal)).Select(l => l.Trim()));
        return new SoakResult(atWarm, end, max, timing, samples, holdsAtWarm, LastHolds(run.output));
    }
}
