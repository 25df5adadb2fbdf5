/*
 * Counts finished work in an atomic counter and lets a timer draw it, so threads calling Advance
 * never touch the writer. Five times a second Draw reads the counter, works out rate and remaining
 * time from the stopwatch, and rewrites the line after a carriage return. Dispose stops the timer,
 * draws the last state and ends the line, so it belongs after the work.
 */
using System.Diagnostics;

namespace Solitaire.DealTool;

/// <summary>A one-line progress bar on standard error, safe to advance from many threads.</summary>
internal sealed class Progress : IDisposable
{
    private readonly string _label;
    private readonly long _total;
    private readonly TextWriter _writer;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly Timer _timer;
    private long _done;
    private long _lastDrawn = -1;
    private DateTime _lastRedirected;

    public Progress(string label, long total, TextWriter? writer = null)
    {
        _label = label;
        // At least 1, because Draw divides by it; a total of 0 shows as 0/1.
        _total = Math.Max(1, total);
        _writer = writer ?? Console.Error;
        _timer = new Timer(_ => Draw(), null, 200, 200);
    }

    public long Done => Interlocked.Read(ref _done);

    public void Advance() => Interlocked.Increment(ref _done);

    public void Dispose()
    {
        _timer.Dispose();
        Draw();
        _writer.WriteLine();
    }

    private void Draw()
    {
        var d = Math.Min(Done, _total);

        // A log file gets a line now and then instead of a redraw five times a second.
        var redirected = ReferenceEquals(_writer, Console.Error) && Console.IsErrorRedirected;
        // A full count skips the ten-second wait, so the end state still reaches the log.
        if (redirected && d != _total && DateTime.UtcNow - _lastRedirected < TimeSpan.FromSeconds(10))
        {
            return;
        }

        if (d == _lastDrawn && redirected)
        {
            return;
        }

        _lastDrawn = d;
        _lastRedirected = DateTime.UtcNow;
        const int width = 30;
        // Integer division rounds down: 50 of 200 gives 30 * 50 / 200 = 7 marks and 23 dots.
        var filled = (int)(width * d / _total);
        var rate = d / Math.Max(0.001, _watch.Elapsed.TotalSeconds);
        var eta = rate > 0 ? TimeSpan.FromSeconds((_total - d) / rate) : TimeSpan.Zero;
        lock (_writer)
        {
            _writer.Write(System.FormattableString.Invariant(
                $"\r{_label} [{new string('#', filled)}{new string('.', width - filled)}] {d}/{_total} {100.0 * d / _total:F1}% {rate:F1}/s eta {eta:hh\\:mm\\:ss}  "));
        }
    }
}
