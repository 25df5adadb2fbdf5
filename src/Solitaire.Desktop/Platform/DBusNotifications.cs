using Solitaire.Engine.Platform;
using Solitaire.Service.Platform;
using Tmds.DBus.Protocol;
using Debug = Solitaire.Engine.Platform.Debug;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// Notifications through the desktop's freedesktop notification service on the session bus. Without a
/// session bus or without the service it does nothing, after one log line. Calls never block the frame.
/// </summary>
internal sealed class DBusNotifications : INotificationService, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string _appName;
    private readonly Task<DBusConnection?> _connecting;
    private readonly object _gate = new();
    private readonly Dictionary<int, uint> _posted = [];
    private bool _failed;

    /// <summary>Connects in the background to <paramref name="address"/>, by default the session bus.</summary>
    public DBusNotifications(string appName, string? address = null)
    {
        _appName = appName;
        _connecting = Task.Run(() => ConnectAsync(address ?? DBusAddress.Session));
    }

    public event Action<int>? Clicked;

    private async Task<DBusConnection?> ConnectAsync(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            Fail("no session bus");
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await connection.ConnectAsync().AsTask().WaitAsync(cts.Token).ConfigureAwait(false);
            await connection.WatchSignalAsync(Service, ObjectPath, Service, "ActionInvoked",
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    return (reader.ReadUInt32(), reader.ReadString());
                },
                (Notification<(uint id, string action)> n) =>
                {
                    if (n.HasValue) OnAction(n.Value.id);
                }, ObserverFlags.None, false, null).ConfigureAwait(false);
            Debug.Log("notifications: the desktop's notification service over D-Bus");
            return connection;
        }
        catch (Exception e) // the bus is outside the game: any failure means no notifications
        {
            connection.Dispose();
            Fail(e.Message);
            return null;
        }
    }

    private void Fail(string why)
    {
        lock (_gate)
        {
            if (_failed) return;
            _failed = true;
        }
        Debug.Log("notifications: none (" + why + ")");
    }

    private void OnAction(uint busId)
    {
        int? id = null;
        lock (_gate)
        {
            foreach (var (game, bus) in _posted)
                if (bus == busId) id = game;
            if (id != null) _posted.Remove(id.Value);
        }
        if (id != null) Clicked?.Invoke(id.Value);
    }

    public void Post(int id, string title, string body) => _ = PostAsync(id, title, body);

    private async Task PostAsync(int id, string title, string body)
    {
        var connection = await _connecting.ConfigureAwait(false);
        if (connection == null) return;
        uint replaces;
        lock (_gate) replaces = _posted.GetValueOrDefault(id);
        try
        {
            var busId = await connection.CallMethodAsync(NotifyMessage(connection, replaces, title, body),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            lock (_gate) _posted[id] = busId;
        }
        catch (Exception e) // the bus is outside the game: any failure means no notifications
        {
            Debug.LogWarning("notification not shown: " + e.Message);
        }
    }

    // Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout) -> id
    private MessageBuffer NotifyMessage(DBusConnection connection, uint replaces, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify",
            signature: "susssasa{sv}i");
        writer.WriteString(_appName);
        writer.WriteUInt32(replaces);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(new[] { "default", "Open" });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint busId)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification",
            signature: "u");
        writer.WriteUInt32(busId);
        return writer.CreateMessage();
    }

    public void Close(int id) => _ = CloseAsync(id);

    private async Task CloseAsync(int id)
    {
        var connection = await _connecting.ConfigureAwait(false);
        if (connection == null) return;
        uint busId;
        lock (_gate)
        {
            if (!_posted.Remove(id, out busId)) return;
        }
        try
        {
            await connection.CallMethodAsync(CloseMessage(connection, busId)).ConfigureAwait(false);
        }
        catch (Exception e) // the bus is outside the game: any failure means no notifications
        {
            Debug.LogWarning("notification not closed: " + e.Message);
        }
    }

    /// <summary>Whether the service has answered the post of <paramref name="id"/> with its own id.</summary>
    internal bool IsShown(int id)
    {
        lock (_gate) return _posted.ContainsKey(id);
    }

    /// <summary>Completes once the connection is made or has failed (tests wait on it).</summary>
    internal Task<bool> ready => _connecting.ContinueWith(t => t.Result != null, TaskScheduler.Default);

    public void Dispose()
    {
        if (_connecting.IsCompletedSuccessfully) _connecting.Result?.Dispose();
    }
}
