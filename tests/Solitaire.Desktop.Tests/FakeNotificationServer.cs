/*
 * Stands in for the desktop's notification service on a D-Bus connection, so a test can see what a
 * client asked for. StartAsync connects, registers the handler and claims the well-known name;
 * from then on HandleMethodAsync records each Notify and CloseNotification call in a queue and
 * replies to it. A test reads the queues and can pass a recorded id to Click, which sends the
 * signal for a chosen notification.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Solitaire.Desktop.Tests;

/// <summary>Answers Notify and CloseNotification like a desktop's notification daemon, and can emit a click.</summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private uint _next = 41;

    /// <summary>
    /// A concurrent queue, since calls may be handled on another thread than the one on which the
    /// test reads.
    /// </summary>
    public readonly ConcurrentQueue<(uint id, string app, string summary, string body, uint replaces, string[] actions)> notified = new();
    public readonly ConcurrentQueue<uint> closed = new();

    private FakeNotificationServer(DBusConnection connection) => _connection = connection;

    public static async Task<FakeNotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        // Registered before the name is requested, so a client that finds the name also finds its
        // methods answered.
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
                    // Arguments can only be read in the order they were sent, so this unused
                    // string is read to reach the summary. What follows the actions is left
                    // unread.
                    r.ReadString();
                    var summary = r.ReadString();
                    var body = r.ReadString();
                    var actions = r.ReadArrayOfString();
                    // A call that replaces 41 gets 41 back and uses up no number; calls with 0 get
                    // 41, then 42 and so on.
                    var id = replaces != 0 ? replaces : _next++;
                    // Recorded before the reply goes out, so a caller that has its id can already
                    // find the entry.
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
        using var writer = _connection.GetMessageWriter();
        // The null destination makes this a broadcast. The signature "us" has to match the two
        // writes below, a uint and then a string.
        writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}
