namespace Solitaire.Engine.Messaging;

/// <summary>
/// Topic-keyed multicast lists where each topic has one listener signature. Adding appends (duplicates
/// allowed), removing takes the most recent occurrence, and a topic whose list empties is dropped. Signature
/// mismatches raise the errors the owner supplies; a failed call leaves the table unchanged.
/// </summary>
public sealed class SignalTable
{
    private readonly Dictionary<string, Delegate?> _table = new(StringComparer.Ordinal);
    private readonly Func<string, Exception> _listenerError;
    private readonly Func<string, Exception> _broadcastError;

    public SignalTable(Func<string, Exception> listenerError, Func<string, Exception> broadcastError)
    {
        _listenerError = listenerError;
        _broadcastError = broadcastError;
    }

    public IReadOnlyDictionary<string, Delegate?> entries => _table;

    public void Add(string topic, Delegate handler)
    {
        if (!_table.TryGetValue(topic, out var current))
        {
            _table[topic] = null;
            current = null;
        }
        if (current != null && current.GetType() != handler.GetType())
        {
            throw _listenerError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                topic, current.GetType().Name, handler.GetType().Name));
        }

        _table[topic] = Delegate.Combine(current, handler);
    }

    public void Remove(string topic, Delegate handler)
    {
        if (!_table.TryGetValue(topic, out var current)) return;
        if (current == null)
            throw _listenerError($"Attempting to remove listener with for event type \"{topic}\" but current listener is null.");
        if (current.GetType() != handler.GetType())
        {
            throw _listenerError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                topic, current.GetType().Name, handler.GetType().Name));
        }

        var left = Delegate.Remove(current, handler);
        if (left == null) _table.Remove(topic);
        else _table[topic] = left;
    }

    /// <summary>The topic's listeners as <typeparamref name="T"/>, or null when nobody listens.</summary>
    public T? Get<T>(string topic) where T : Delegate
    {
        if (!_table.TryGetValue(topic, out var current)) return null;
        if (current is T t) return t;
        throw _broadcastError($"Broadcasting message \"{topic}\" but listeners have a different signature than the broadcaster.");
    }

    /// <summary>Drops every topic not in <paramref name="keep"/>.</summary>
    public void Cleanup(ICollection<string>? keep = null)
    {
        foreach (var topic in _table.Keys.ToList())
            if (keep == null || !keep.Contains(topic)) _table.Remove(topic);
    }
}
