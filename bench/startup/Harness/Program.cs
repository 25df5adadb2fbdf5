/*
 * Reads the options, publishes the programs into a temporary folder, opens an X display and hands
 * each program to Measure. With --soak it runs only the long random play; otherwise it does the
 * alternating starts and then the idle comparison. Either way the results gather in one Markdown
 * report, printed at the end and appended to a file if asked. Progress goes to standard error, so
 * standard output holds just the report. The temporary folder is deleted even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Harness;

// The start-up benchmark: builds the bare window and the game as a user installs it, then measures both from
// outside. See bench/startup/README.md.
var inv = CultureInfo.InvariantCulture;
// Several messages below format numbers without naming a culture, so the invariant one is set for
// this thread and as the default for others; a decimal comma would otherwise appear in some
// figures.
CultureInfo.DefaultThreadCurrentCulture = inv;
CultureInfo.CurrentCulture = inv;
var runs = 8;
string? displayName = null, label = null, output = null, gameDir = null, beforeDir = null;
var (width, height) = (1280, 720);
// Zero skips the idle comparison.
var idleSeconds = 30;
// Zero means no soak; any positive number replaces the start and idle measurements.
var soakMinutes = 0;
for (var i = 0; i < args.Length; i++)
{
    // Moves i on to the value it returns, so the loop does not read that value as an option. At
    // the end of the arguments i stays put, and the error names the option itself.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--runs": runs = int.Parse(Next(), inv); break;
        case "--display": displayName = Next(); break;
        case "--label": label = Next(); break;
        case "--out": output = Next(); break;
        case "--game": gameDir = Next(); break;
        case "--before": beforeDir = Next(); break;
        case "--idle-seconds": idleSeconds = int.Parse(Next(), inv); break;
        case "--soak": soakMinutes = int.Parse(Next(), inv); break;
        case "--window":
            var p = Next().Split('x');
            (width, height) = (int.Parse(p[0], inv), int.Parse(p[1], inv));
            break;
        default:
            Console.Error.WriteLine("""
                usage: startup-bench [--runs N] [--display :N] [--window WxH] [--idle-seconds S] [--soak MINUTES]
                                     [--game PUBLISHED-FOLDER] [--before PUBLISHED-FOLDER]
                                     [--label TEXT] [--out FILE.md]
                """);
            // A usage error exits with 2, before anything is built or any folder is created.
            return 2;
    }
}

var root = RepoRoot();
var commit = Commit(root); // what is built, before anything changes during a long run
// Created outside the try so that the finally block can reach it.
var work = Directory.CreateTempSubdirectory("startup-bench-build-");
try
{
    var bareDir = Path.Combine(work.FullName, "bare");
    Publish(Path.Combine(root, "bench", "startup", "BareWindow", "BareWindow.csproj"), bareDir, null);
    // A folder given with --game is measured as it stands. The commit in the report is still that
    // of the repository, not of that folder.
    if (gameDir == null)
    {
        gameDir = Path.Combine(work.FullName, "game");
        var profile = Path.Combine(root, "src", "Solitaire.Desktop", "Properties", "PublishProfiles", "linux-x64.pubxml");
        // The publish profile is named only if its file exists; without it the project is
        // published with its plain Release settings.
        Publish(Path.Combine(root, "src", "Solitaire.Desktop", "Solitaire.Desktop.csproj"), gameDir, File.Exists(profile) ? "linux-x64" : null);
    }
    // The deals flag tells Measure.Start whether to wait for the table to settle. The bare window
    // has no deal, so its dealt figures stay null.
    var bare = new Subject("bare window", Path.Combine(bareDir, "BareWindow"), deals: false);
    var game = new Subject("game", Path.Combine(gameDir, "Solitaire"), deals: true);
    // An earlier build of the game, started in turn with the other two, for a before-and-after on the same load.
    var before = beforeDir == null ? null : new Subject("before", Path.Combine(beforeDir, "Solitaire"), deals: true);

    // Started only when no display was named, and as large as the largest idle size, 2560 by 1600.
    // Being a using variable, it is disposed on leaving the try block, after the X connection is
    // closed below.
    using var virt = displayName == null ? VirtualDisplay.Start(2560, 1600) : null;
    displayName ??= virt!.name;
    var display = X11.XOpenDisplay(displayName);
    if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + displayName);
    X11.IgnoreErrors();

    var report = new StringBuilder();
    var loadBefore = ProcStats.LoadAverage();
    var started = DateTime.UtcNow;
    if (soakMinutes > 0)
    {
        Console.Error.WriteLine($"soak: {soakMinutes} min of random play after a 2 min warm-up");
        var s = Measure.Soak(display, displayName, game, width, height, TimeSpan.FromMinutes(2), TimeSpan.FromMinutes(soakMinutes));
        report.AppendLine(CultureInfo.InvariantCulture, $"### Soak{(label == null ? "" : ": " + label)} ({started:yyyy-MM-dd HH:mm} UTC, commit {commit})");
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture, $"`--autoplay-random 1` at {width}×{height} on {(virt != null ? "Xvfb" : displayName)}, load average {loadBefore} → {ProcStats.LoadAverage()}.");
        report.AppendLine();
        // Growth is the end minus the warm figure with its sign always shown: 210.0 to 214.5 MB
        // prints +4.5.
        report.AppendLine(CultureInfo.InvariantCulture, $"- resident memory after 2 min: {s.rssAtWarmMb:F1} MB; after {soakMinutes} more min: {s.rssAtEndMb:F1} MB (growth {s.rssAtEndMb - s.rssAtWarmMb:+0.0;-0.0} MB, highest {s.maxMb:F1} MB)");
        report.AppendLine(CultureInfo.InvariantCulture, $"- the game's own report: {s.timing}");
        if (s.holdsAtWarm != null) report.AppendLine(CultureInfo.InvariantCulture, $"- what rendering holds after 2 min: {s.holdsAtWarm}");
        if (s.holdsAtEnd != null) report.AppendLine(CultureInfo.InvariantCulture, $"- and at the end: {s.holdsAtEnd}");
        // Soak samples about every 5 s, so keeping each twelfth one (index 11, 23, 35) gives
        // roughly one a minute.
        report.AppendLine(CultureInfo.InvariantCulture, $"- samples (min: MB): {string.Join(", ", s.samples.Where((_, k) => k % 12 == 11).Select(x => $"{x.minutes:F0}: {x.mb:F0}"))}");
    }
    else
    {
        var bareRuns = new List<Measure.StartResult>();
        var gameRuns = new List<Measure.StartResult>();
        var beforeRuns = new List<Measure.StartResult>();
        for (var r = 0; r < runs; r++)
        {
            // Alternate which goes first, so a drift in the machine's load falls on all alike.
            List<(Subject, List<Measure.StartResult>)> order = [(bare, bareRuns), (game, gameRuns)];
            // The earlier build goes in the middle, so it keeps its place when the order is
            // reversed: bare, before, game in even rounds and game, before, bare in odd ones.
            if (before != null) order.Insert(1, (before, beforeRuns));
            if (r % 2 == 1) order.Reverse();
            foreach (var (subject, list) in order)
            {
                var result = Measure.Start(display, displayName, subject, width, height);
                list.Add(result);
                Console.Error.WriteLine($"{subject.name,-12} run {r + 1}: first frame {result.firstFrameMs:F0} ms, dealt {result.dealtMs?.ToString("F0", inv) ?? "-"} ms, memory at 2 s {result.rss2sMb:F0} MB, at 10 s {result.rss10sMb:F0} MB, when dealt {result.rssDealtMb?.ToString("F0", inv) ?? "-"} MB");
                Thread.Sleep(300);
            }
        }
        var idle = new List<(string size, Measure.IdleResult cpu)>();
        if (idleSeconds > 0)
        {
            // These two sizes are fixed; --window affects only the starts and the soak.
            foreach (var (w, h) in new[] { (1280, 720), (2560, 1600) })
            {
                // Each size costs 10 s of settling plus the idle time, with both programs running
                // together so that they share the same load.
                var cpu = Measure.IdleCpu(displayName, bare, game, w, h, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(idleSeconds));
                Console.Error.WriteLine($"idle at {w}x{h}: bare {cpu.bareMean:F3} cores, game {cpu.gameMean:F3} cores (median second {cpu.bareMedian:F3}, {cpu.gameMedian:F3})");
                idle.Add(($"{w}×{h}", cpu));
            }
        }

        var loadAfter = ProcStats.LoadAverage();

        report.AppendLine(CultureInfo.InvariantCulture, $"### {label ?? "Run"} ({started:yyyy-MM-dd HH:mm} UTC, commit {commit})");
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture, $"{runs} alternate starts of each at {width}×{height} on {(virt != null ? "a virtual display (Xvfb, software GL)" : displayName)}, each with a fresh data folder; load average {loadBefore} → {loadAfter} (1, 5, 15 min) on {Environment.ProcessorCount} cores.");
        report.AppendLine();
        report.AppendLine("| Measure (median) | Bare window | Game | Game / bare |");
        report.AppendLine("| --- | ---: | ---: | ---: |");
        var bf = Median(bareRuns.Select(x => x.firstFrameMs));
        var gf = Median(gameRuns.Select(x => x.firstFrameMs));
        report.AppendLine(CultureInfo.InvariantCulture, $"| First frame (ms) | {bf:F0} | {gf:F0} | {gf / bf:F2}× |");
        // Runs whose deal did not settle within the limit are left out of the median; if none
        // settled, the median is NaN.
        var gd = Median(gameRuns.Select(x => x.dealtMs ?? double.NaN).Where(x => !double.IsNaN(x)));
        // The bare window has no deal, so the ratio is taken against its first frame: 1500 ms
        // against 300 ms gives 5.00×.
        report.AppendLine(CultureInfo.InvariantCulture, $"| Last dealt card in place (ms) | – | {gd:F0} | {gd / bf:F2}× |");
        var bm = Median(bareRuns.Select(x => x.rss2sMb));
        var gm = Median(gameRuns.Select(x => x.rss2sMb));
        report.AppendLine(CultureInfo.InvariantCulture, $"| Memory 2 s after start (MB) | {bm:F0} | {gm:F0} | {gm / bm:F2}× |");
        var bm10 = Median(bareRuns.Select(x => x.rss10sMb));
        var gm10 = Median(gameRuns.Select(x => x.rss10sMb));
        report.AppendLine(CultureInfo.InvariantCulture, $"| Memory 10 s after start (MB) | {bm10:F0} | {gm10:F0} | {gm10 / bm10:F2}× |");
        var gmd = Median(gameRuns.Select(x => x.rssDealtMb ?? double.NaN).Where(x => !double.IsNaN(x)));
        report.AppendLine(CultureInfo.InvariantCulture, $"| Memory once the deal has settled (MB) | – | {gmd:F0} | – |");
        if (before != null)
        {
            var pf = Median(beforeRuns.Select(x => x.firstFrameMs));
            var pm = Median(beforeRuns.Select(x => x.rss2sMb));
            var pm10 = Median(beforeRuns.Select(x => x.rss10sMb));
            var pmd = Median(beforeRuns.Select(x => x.rssDealtMb ?? double.NaN).Where(x => !double.IsNaN(x)));
            // In the rows marked Before, the Game column holds the earlier build, again set
            // against the bare window.
            report.AppendLine(CultureInfo.InvariantCulture, $"| Before: first frame (ms) | {bf:F0} | {pf:F0} | {pf / bf:F2}× |");
            report.AppendLine(CultureInfo.InvariantCulture, $"| Before: memory 2 s after start (MB) | {bm:F0} | {pm:F0} | {pm / bm:F2}× |");
            report.AppendLine(CultureInfo.InvariantCulture, $"| Before: memory 10 s after start (MB) | {bm10:F0} | {pm10:F0} | {pm10 / bm10:F2}× |");
            report.AppendLine(CultureInfo.InvariantCulture, $"| Before: memory once the deal has settled (MB) | – | {pmd:F0} | – |");
        }
        foreach (var (size, c) in idle)
        {
            // CPU use is measured in cores and shown as a percentage of one, so 0.034 becomes 3.4.
            report.AppendLine(CultureInfo.InvariantCulture, $"| Idle CPU over {idleSeconds} s at {size}, mean (% of one core) | {c.bareMean * 100:F1} | {c.gameMean * 100:F1} | {Ratio(c.gameMean, c.bareMean)} |");
            report.AppendLine(CultureInfo.InvariantCulture, $"| Idle CPU at {size}, median second (% of one core) | {c.bareMedian * 100:F1} | {c.gameMedian * 100:F1} | {Ratio(c.gameMedian, c.bareMedian)} |");
        }
        report.AppendLine();
        // The single runs are listed as well, since a median hides their spread.
        report.AppendLine(CultureInfo.InvariantCulture, $"First frames, ms: bare {string.Join(" ", bareRuns.Select(x => x.firstFrameMs.ToString("F0", inv)))}; game {string.Join(" ", gameRuns.Select(x => x.firstFrameMs.ToString("F0", inv)))}.");
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture, $"Memory at 2 s, MB: bare {string.Join(" ", bareRuns.Select(x => x.rss2sMb.ToString("F0", inv)))}; game {string.Join(" ", gameRuns.Select(x => x.rss2sMb.ToString("F0", inv)))}{(before == null ? "" : "; before " + string.Join(" ", beforeRuns.Select(x => x.rss2sMb.ToString("F0", inv))))}.");
    }
    X11.XCloseDisplay(display);
    Console.WriteLine(report);
    // Appends, so results from successive runs collect in the same file.
    if (output != null) File.AppendAllText(output, Environment.NewLine + report);
    return 0;
}
finally
{
    try
    {
        // A failed delete must not hide the result or an earlier exception, so an IOException here
        // is swallowed.
        work.Delete(recursive: true);
    }
    catch (IOException) { }
}

static double Median(IEnumerable<double> values) => Measure.Median(values);

// A very quiet bare window can measure as zero CPU, and NaN also fails this test; both give a dash
// instead of a meaningless ratio.
static string Ratio(double game, double bare) => bare > 0 ? (game / bare).ToString("F2", CultureInfo.InvariantCulture) + "×" : "–";

// Walks up from the current directory to the first folder holding the solution file, so the
// benchmark can be started from any subfolder.
static string RepoRoot()
{
    for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Solitaire.slnx"))) return d.FullName;
    throw new InvalidOperationException("run it from inside the repository");
}

// The porcelain status prints a line for each changed tracked file and nothing when there is none,
// so any output marks the build as differing from the commit. Untracked files are not counted.
static string Commit(string root) =>
    Run("git", ["-C", root, "rev-parse", "--short", "HEAD"]).Trim()
    + (Run("git", ["-C", root, "status", "--porcelain", "--untracked-files=no"]).Length > 0 ? " with uncommitted changes" : "");

static void Publish(string project, string into, string? profile)
{
    Console.Error.WriteLine($"publishing {Path.GetFileNameWithoutExtension(project)}{(profile == null ? "" : " (profile " + profile + ")")}");
    List<string> a = ["publish", project, "-c", "Release", "-o", into, "--nologo", "-v:q"];
    if (profile != null) a.Add("-p:PublishProfile=" + profile);
    Run("dotnet", a);
}

// Runs a command to its end and returns its standard output. A non-zero exit code throws with both
// streams in the message, so a failed publish stops the benchmark.
static string Run(string file, IEnumerable<string> arguments)
{
    var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
    // Passed as separate arguments, so paths with spaces need no quoting.
    foreach (var a in arguments) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    // Both streams are read while the process runs. If it were waited for first, it could block on
    // a full pipe and never exit.
    var stdout = p.StandardOutput.ReadToEndAsync();
    var stderr = p.StandardError.ReadToEndAsync();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed:\n{stdout.Result}{stderr.Result}");
    return stdout.Result;
}
