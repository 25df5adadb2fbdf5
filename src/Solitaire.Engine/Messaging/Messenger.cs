/*
 * Forwards string-keyed messages to one shared SignalTable, which stores a combined delegate per
 * event name. The first listener fixes the signature for a name until its last listener is
 * removed. Broadcasts run the listeners synchronously on the caller's thread, and do nothing when
 * the name has none.
 */
namespace Solitaire.Engine.Messaging;

/// <summary>The game's string-keyed broadcast bus: listeners of zero, one or two arguments.</summary>
public static class Messenger
{
    public sealed class ListenerException(string message) : Exception(message);

    public sealed class BroadcastException(string message) : Exception(message);

    private static readonly SignalTable Table = new(m => new ListenerException(m), m => new BroadcastException(m));

    public static IReadOnlyDictionary<string, Delegate?> eventTable => Table.entries;

    public static void AddListener(string eventType, Action handler) => Table.Add(eventType, handler);
    public static void AddListener<T>(string eventType, Action<T> handler) => Table.Add(eventType, handler);
    public static void AddListener<T, U>(string eventType, Action<T, U> handler) => Table.Add(eventType, handler);
    public static void RemoveListener(string eventType, Action handler) => Table.Remove(eventType, handler);
    public static void RemoveListener<T>(string eventType, Action<T> handler) => Table.Remove(eventType, handler);
    public static void RemoveListener<T, U>(string eventType, Action<T, U> handler) => Table.Remove(eventType, handler);

    public static void Broadcast(string eventType) => Table.Get<Action>(eventType)?.Invoke();
    /// <summary>
    /// T comes from the argument's static type: broadcasting an int to Action&lt;long&gt; listeners
    /// raises BroadcastException rather than converting.
    /// </summary>
    public static void Broadcast<T>(string eventType, T arg1) => Table.Get<Action<T>>(eventType)?.Invoke(arg1);
    public static void Broadcast<T, U>(string eventType, T arg1, U arg2) => Table.Get<Action<T, U>>(eventType)?.Invoke(arg1, arg2);

    /// <summary>
    /// Passes no keep list, so all topics are dropped.
    /// </summary>
    public static void Cleanup() => Table.Cleanup();
}
