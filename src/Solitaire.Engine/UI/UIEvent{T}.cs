/*
 * Passes a value to listeners in the order added, working on a copy so that changes made during
 * Invoke count from the next call.
 */
namespace Solitaire.Engine.UI;

/// <summary>A list of one-argument listeners (a toggle's new value).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        // With duplicates the latest goes; an unknown listener gives -1 and is ignored.
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }
}
