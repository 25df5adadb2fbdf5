using Solitaire.Engine.Core;

namespace Solitaire.UI;

/// <summary>
/// Parts made once per layout (portrait, landscape), each made the first time it is asked for. It is not a
/// sequence on purpose: walking it would make every part; the checks walk only the ones made.
/// </summary>
public sealed class DeferredList<T> where T : Component
{
    private readonly List<Deferred<T>> _parts = [];

    public void Add(Deferred<T> part) => _parts.Add(part);

    public int Count => _parts.Count;

    /// <summary>The part of layout <paramref name="index"/>, made now if it was not yet.</summary>
    public T this[int index] => _parts[index].value;

    /// <summary>The part of layout <paramref name="index"/> if it was made.</summary>
    public T? Built(int index) => _parts[index].built;

    public Deferred<T> Part(int index) => _parts[index];

    /// <summary>Whether a part already made matches (one not made is closed and holds nothing).</summary>
    public bool Exists(Predicate<T> match)
    {
        foreach (var p in _parts)
        {
            if (p.built is { } v && match(v)) return true;
        }
        return false;
    }
}
