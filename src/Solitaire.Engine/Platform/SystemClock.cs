/*
 * Reads dates from the system and elapsed seconds from a stopwatch started at construction, so
 * setting the system time does not shift them.
 */
namespace Solitaire.Engine.Platform;

public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
#pragma warning disable RS0030 // The clock is the one place that reads the machine's local time.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
    public DateTime UtcNow => DateTime.UtcNow;
    public double realtimeSinceStartup => _watch.Elapsed.TotalSeconds;
}
