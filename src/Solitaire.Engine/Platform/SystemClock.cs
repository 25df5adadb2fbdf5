namespace Solitaire.Engine.Platform;

public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public double realtimeSinceStartup => _watch.Elapsed.TotalSeconds;
}
