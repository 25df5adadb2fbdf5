/*
 * Holds a UTC time, an offset and an elapsed-seconds counter that change only through calls; local
 * time is computed from the first two on each read.
 */
namespace Solitaire.Engine.Platform;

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
        // Both readings move together here, whereas SetUtc changes the date and leaves elapsed
        // seconds alone.
        UtcNow += span;
        realtimeSinceStartup += span.TotalSeconds;
    }

    public void SetUtc(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
