/*
 * Keeps one process-wide SignalTable that maps a topic name to a delegate, and forwards adding,
 * removing and broadcasting to it. The overloads differ only in the delegate type they pass on,
 * which is how a topic's signature reaches the table. Topics named through MarkAsPermanent are
 * handed to Cleanup as the ones to spare. A MessengerHelper object is made along with the bus.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;

namespace PlivoraSDK;

/// <summary>
/// The service layer's topic bus. Each topic has one listener signature of zero to three arguments; a
/// mismatch is a programming error and raises at once. Separate from the game's <see cref="Messenger"/>.
/// </summary>
public static class PubSub
{
    public sealed class ListenerException(string message) : Exception(message);

    public sealed class BroadcastException(string message) : Exception(message);

    /// <summary>
    /// The two factories let the shared table code raise this bus's own exception types.
    /// </summary>
    private static readonly SignalTable Table = new(m => new ListenerException(m), m => new BroadcastException(m));
    private static readonly List<string> Permanent = [];

    /// <summary>
    /// Field initializers run before this body, so Table and Permanent already exist when the
    /// helper component is created. It runs once, on the first use of the class.
    /// </summary>
    static PubSub() => messengerHelper = CreateHelper();

    public static MessengerHelper messengerHelper { get; private set; }

    public static IReadOnlyDictionary<string, Delegate?> eventTable => Table.entries;

    /// <summary>
    /// This is the live list, not a copy, so topics marked later show up in it.
    /// </summary>
    public static IReadOnlyList<string> permanentMessages => Permanent;

    private static MessengerHelper CreateHelper() => new GameObject("MessengerHelper").AddComponent<MessengerHelper>();

    /// <summary>
    /// Names are not checked against the table, so a topic can be marked before it has a listener.
    /// </summary>
    public static void MarkAsPermanent(string eventType) => Permanent.Add(eventType);

    /// <summary>Drops every topic not marked permanent.</summary>
    public static void Cleanup() => Table.Cleanup(Permanent);

    public static void PrintEventTable()
    {
        Debug.Log("\t\t\t=== MESSENGER PrintEventTable ===");
        foreach (var pair in Table.entries)
            Debug.Log("\t\t\t" + pair.Key + "\t\t" + pair.Value);
        Debug.Log("\n");
    }

    public static void AddListener(string eventType, Action handler) => Table.Add(eventType, handler);
    public static void AddListener<T>(string eventType, Action<T> handler) => Table.Add(eventType, handler);
    public static void AddListener<T, U>(string eventType, Action<T, U> handler) => Table.Add(eventType, handler);
    public static void AddListener<T, U, V>(string eventType, Action<T, U, V> handler) => Table.Add(eventType, handler);

    /// <summary>
    /// Delegates are equal when method and target match, so a caller that adds a lambda must keep
    /// that delegate to remove it later.
    /// </summary>
    public static void RemoveListener(string eventType, Action handler) => Table.Remove(eventType, handler);
    public static void RemoveListener<T>(string eventType, Action<T> handler) => Table.Remove(eventType, handler);
    public static void RemoveListener<T, U>(string eventType, Action<T, U> handler) => Table.Remove(eventType, handler);
    public static void RemoveListener<T, U, V>(string eventType, Action<T, U, V> handler) => Table.Remove(eventType, handler);

    /// <summary>
    /// Handlers run synchronously on the caller's thread; an exception in one skips those after it
    /// and reaches the broadcaster. A null from Get makes the call do nothing.
    /// </summary>
    public static void Broadcast(string eventType) => Table.Get<Action>(eventType)?.Invoke();
    /// <summary>
    /// The argument's static type picks the delegate: Broadcast("x", 5) asks the table for an
    /// Action&lt;int&gt;, so listeners must have been added with that same type.
    /// </summary>
    public static void Broadcast<T>(string eventType, T arg1) => Table.Get<Action<T>>(eventType)?.Invoke(arg1);
    public static void Broadcast<T, U>(string eventType, T arg1, U arg2) =>
        Table.Get<Action<T, U>>(eventType)?.Invoke(arg1, arg2);
    public static void Broadcast<T, U, V>(string eventType, T arg1, U arg2, V arg3) =>
        Table.Get<Action<T, U, V>>(eventType)?.Invoke(arg1, arg2, arg3);

    /// <summary>A fresh bus after an engine reset: empty table, nothing permanent, a live helper object.</summary>
    internal static void ResetForTests()
    {
        Table.Cleanup();
        Permanent.Clear();
        messengerHelper = CreateHelper();
    }
}
