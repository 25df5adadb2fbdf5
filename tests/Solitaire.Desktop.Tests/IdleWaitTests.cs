namespace Solitaire.Desktop.Tests;

/// <summary>How long a still table sleeps: to just past the wall clock's next quarter second, unless the
/// engine has something due sooner or a counted run (--frames) ends sooner.</summary>
public sealed class IdleWaitTests
{
    private static readonly DateTime Second = new(2026, 12, 25, 10, 0, 7, DateTimeKind.Utc);

    [Theory]
    // milliseconds past a whole second, the engine's due and the counted run's end in seconds, the wake expected
    [InlineData(0, double.PositiveInfinity, double.PositiveInfinity, 2)]
    [InlineData(1, double.PositiveInfinity, double.PositiveInfinity, 2)]
    [InlineData(2, double.PositiveInfinity, double.PositiveInfinity, 252)]
    [InlineData(100, double.PositiveInfinity, double.PositiveInfinity, 252)]
    [InlineData(760, double.PositiveInfinity, double.PositiveInfinity, 1002)]
    [InlineData(900, double.PositiveInfinity, double.PositiveInfinity, 1002)]
    [InlineData(100, 0.05, double.PositiveInfinity, 150)]
    [InlineData(100, 0.5, double.PositiveInfinity, 252)]
    [InlineData(100, double.PositiveInfinity, 0.02, 120)]
    [InlineData(100, 0.05, 0.02, 120)]
    public void A_still_table_wakes_past_the_next_quarter_second_or_sooner_when_something_is_due(
        int intoSecondMs, double dueSeconds, double framesLeftSeconds, int wakeMs)
    {
        var now = Second.AddMilliseconds(intoSecondMs);
        var wait = SolitaireWindow.IdleWait(now, dueSeconds, framesLeftSeconds);
        Assert.Equal(Second.AddMilliseconds(wakeMs), now + wait);
    }

    [Fact]
    public void Woken_on_time_a_sleeping_table_sees_every_second_of_the_clock_turn()
    {
        // Waking as told, with a little lateness each time, over ten seconds: a tick falls in every second,
        // in its first few milliseconds.
        var now = Second.AddMilliseconds(437);
        var firstTickOfSecond = new Dictionary<long, double>();
        while (now < Second.AddSeconds(11))
        {
            now += SolitaireWindow.IdleWait(now, double.PositiveInfinity, double.PositiveInfinity) + TimeSpan.FromMilliseconds(1.5);
            var whole = now.Ticks / TimeSpan.TicksPerSecond;
            if (whole > Second.Ticks / TimeSpan.TicksPerSecond && now < Second.AddSeconds(11))
                firstTickOfSecond.TryAdd(whole, (now.Ticks % TimeSpan.TicksPerSecond) / (double)TimeSpan.TicksPerMillisecond);
        }
        Assert.Equal(10, firstTickOfSecond.Count);
        Assert.All(firstTickOfSecond.Values, ms => Assert.InRange(ms, 0, 10));
    }
}
