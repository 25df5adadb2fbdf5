using System.Diagnostics;

namespace Solitaire.DealTool;

/// <summary>A one-line progress bar on standard error, safe to advance from many threads.</summary>
internal sealed class Progress : IDisposable
{
    private readonly string label;
    private readonly long total;
    private readonly TextWriter writer;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly Timer timer;
    private long done;
    private long lastDrawn = -1;
    private DateTime lastRedirected;

    public Progress(string label, long total, TextWriter? writer = null)
    {
        this.label = label;
        this.total = Math.Max(1, total);
        this.writer = writer ?? Console.Error;
        timer = new Timer(_ => Draw(), null, 200, 200);
    }

    public long Done => Interlocked.Read(ref done);

    public void Advance() => Interlocked.Increment(ref done);

    public void Dispose()
    {
        timer.Dispose();
        Draw();
        writer.WriteLine();
    }

    private void Draw()
    {
        var d = Math.Min(Done, total);

        // A log file gets a line now and then instead of a redraw five times a second.
        var redirected = ReferenceEquals(writer, Console.Error) && Console.IsErrorRedirected;
        if (redirected && d != total && DateTime.UtcNow - lastRedirected < TimeSpan.FromSeconds(10))
        {
            return;
        }

        if (d == lastDrawn && redirected)
        {
            return;
        }

        lastDrawn = d;
        lastRedirected = DateTime.UtcNow;
        const int width = 30;
        var filled = (int)(width * d / total);
        var rate = d / Math.Max(0.001, watch.Elapsed.TotalSeconds);
        var eta = rate > 0 ? TimeSpan.FromSeconds((total - d) / rate) : TimeSpan.Zero;
        lock (writer)
        {
            writer.Write(System.FormattableString.Invariant(
                $"\r{label} [{new string('#', filled)}{new string('.', width - filled)}] {d}/{total} {100.0 * d / total:F1}% {rate:F1}/s eta {eta:hh\\:mm\\:ss}  "));
        }
    }
}
