namespace Solitaire.Engine;

/// <summary>Frame time, advanced by the host's frame loop (or by tests on the manual clock).</summary>
public static class Time
{
    internal static double timeAsDouble;
    internal static double unscaledTimeAsDouble;

    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static float timeScale { get; set; } = 1f;

    /// <summary>The fixed step, 0.02 s.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long stall (a dragged window, a debugger) advances game time by at most this much.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Real seconds since the engine started (the host's clock).</summary>
    public static float realtimeSinceStartup => (float)Runtime.clock.realtimeSinceStartup;

    internal static void Reset()
    {
        timeAsDouble = unscaledTimeAsDouble = 0;
        deltaTime = unscaledDeltaTime = 0;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
    }
}

/// <summary>Wall-clock readings: local and universal date and time, and real elapsed seconds.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
    double realtimeSinceStartup { get; }
}

public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public double realtimeSinceStartup => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: tests step dates and seconds exactly.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime utcStart, TimeSpan? utcOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        offset = utcOffset ?? TimeZoneInfo.Local.GetUtcOffset(utcStart);
    }

    public TimeSpan offset { get; set; }
    public DateTime UtcNow { get; private set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + offset, DateTimeKind.Local);
    public double realtimeSinceStartup { get; private set; }

    public void Advance(TimeSpan span)
    {
        UtcNow += span;
        realtimeSinceStartup += span.TotalSeconds;
    }

    public void SetUtc(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}

/// <summary>The date and time the game reads; a manual clock in tests.</summary>
public static class Clock
{
    public static DateTime Now => Runtime.clock.Now;
    public static DateTime UtcNow => Runtime.clock.UtcNow;
}
