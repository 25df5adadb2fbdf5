using System.Collections.Concurrent;
using System.Diagnostics;
using Solitaire.Engine;
using Tmds.DBus.Protocol;
using Debug = Solitaire.Engine.Debug;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// A private bus (dbus-daemon) with a stand-in notification server on it, so the real D-Bus messages of
/// the game's notification service are exchanged.
/// </summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process daemon;

    public PrivateBus()
    {
        var start = new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        address = daemon.StandardOutput.ReadLine()?.Trim() ?? "";
    }

    public string address { get; }

    public static bool Available()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "dbus-daemon"))) return true;
        return false;
    }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit(5000);
        daemon.Dispose();
    }
}

/// <summary>Answers Notify and CloseNotification like a desktop's notification daemon, and can emit a click.</summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private uint next = 41;

    public readonly ConcurrentQueue<(uint id, string app, string summary, string body, uint replaces, string[] actions)> notified = new();
    public readonly ConcurrentQueue<uint> closed = new();

    private FakeNotificationServer(DBusConnection connection) => this.connection = connection;

    public static async Task<FakeNotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
                {
                    var r = request.GetBodyReader();
                    var app = r.ReadString();
                    var replaces = r.ReadUInt32();
                    r.ReadString();
                    var summary = r.ReadString();
                    var body = r.ReadString();
                    var actions = r.ReadArrayOfString();
                    var id = replaces != 0 ? replaces : next++;
                    notified.Enqueue((id, app, summary, body, replaces, actions));
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "CloseNotification":
                {
                    closed.Enqueue(request.GetBodyReader().ReadUInt32());
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Click(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => connection.Dispose();
}

public sealed class DBusNotificationsTests
{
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
        Assert.Equal(server.notified.Last().id, Assert.Single(server.closed));
    }

    [Fact]
    public async Task Without_a_bus_it_does_nothing_after_one_log_line()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var notifications = new DBusNotifications("Solitaire", "unix:path=/nonexistent/solitaire-bus");
            Assert.False(await notifications.ready);
            notifications.Post(10001, "Solitaire", "text");
            notifications.Close(10001);

            Assert.True(Eventually(() => log.lines.Exists(l => l.message.StartsWith("notifications: none", StringComparison.Ordinal))));
            Assert.Single(log.lines, l => l.message.StartsWith("notifications", StringComparison.Ordinal));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }
}
