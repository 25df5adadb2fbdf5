/*
 * Drives the notification client against a fake server on a bus started for the test, and against
 * an address with no bus behind it. Posts, clicks and closes cross the bus asynchronously, so each
 * step waits through Eventually before the next relies on it. The caller's id and the one the
 * server knows are separate numbers, and the first test checks the translation in both directions.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Solitaire.Desktop.Platform;
using Solitaire.Engine.Platform;
using Debug = Solitaire.Engine.Platform.Debug;

namespace Solitaire.Desktop.Tests;

public sealed class DBusNotificationsTests
{
    /// <summary>
    /// Polls every 10 ms and gives up after 10 seconds; a condition that already holds returns at
    /// once.
    /// </summary>
    private static bool Eventually(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    [SkippableFact]
    public async Task Posts_closes_and_hears_clicks_over_the_bus()
    {
        Skip.IfNot(PrivateBus.Available(), "dbus-daemon is not installed");
        using var bus = new PrivateBus();
        using var server = await FakeNotificationServer.StartAsync(bus.address);
        using var notifications = new DBusNotifications("Solitaire", bus.address);
        Assert.True(await notifications.ready);
        var clicks = new ConcurrentQueue<int>();
        notifications.Clicked += clicks.Enqueue;

        notifications.Post(10001, "Solitaire", "Your daily bonus awaits!");
        Assert.True(Eventually(() => !server.notified.IsEmpty));
        server.notified.TryPeek(out var first);
        Assert.Equal(("Solitaire", "Solitaire", "Your daily bonus awaits!", 0u), (first.app, first.summary, first.body, first.replaces));
        Assert.Contains("default", first.actions);

        // The service's id is known once its reply has come back; a click names that id.
        Assert.True(Eventually(() => notifications.IsShown(10001)));
        server.Click(first.id);
        Assert.True(Eventually(() => !clicks.IsEmpty));
        Assert.Equal([10001], clicks);

        notifications.Post(10002, "Solitaire", "An unfinished game");
        Assert.True(Eventually(() => notifications.IsShown(10002)));
        notifications.Close(10002);
        Assert.True(Eventually(() => !server.closed.IsEmpty));
        // Close was given 10002, but the server must be sent the id it knows that notification by,
        // and just once.
        Assert.Equal(server.notified.Last().id, Assert.Single(server.closed));
    }

    [Fact]
    public async Task Without_a_bus_it_does_nothing_after_one_log_line()
    {
        var log = new MemoryLogSink();
        // The sink goes in before the client is made so that its first line is caught; Debug is
        // shared by other tests, hence the removal in the finally block.
        Debug.AddSink(log);
        try
        {
            using var notifications = new DBusNotifications("Solitaire", "unix:path=/nonexistent/solitaire-bus");
            Assert.False(await notifications.ready);
            notifications.Post(10001, "Solitaire", "text");
            notifications.Close(10001);

            Assert.True(Eventually(() => log.lines.Exists(l => l.message.StartsWith("notifications: none", StringComparison.Ordinal))));
            // Post and Close have been called by now, so a line logged by either would make a
            // second entry here.
            Assert.Single(log.lines, l => l.message.StartsWith("notifications", StringComparison.Ordinal));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }
}
