using Solitaire.Engine.Core;

namespace Solitaire.UI;

/// <summary>
/// A part of the main screen made the first time something asks for it. Most players never open most dialogs,
/// and each one made at start held hundreds of objects for nothing. An empty stand-in keeps the part's place
/// among its siblings, so once made it draws above and below the same parts as it always did.
/// </summary>
public sealed class Deferred<T> where T : Component
{
    private Func<Transform, T>? _build;
    private readonly Transform _slot;
    private T? _value;

    /// <param name="parent">Where the part goes; the stand-in is placed there now, last.</param>
    /// <param name="name">The stand-in's name (the part's own, so a look at the tree shows what is missing).</param>
    /// <param name="build">Makes the part under the parent it is given.</param>
    public Deferred(Transform parent, string name, Func<Transform, T> build)
    {
        var slot = new GameObject(name + " (not built)", parent);
        slot.SetActive(false);
        _slot = slot.transform;
        _build = build;
    }

    /// <summary>The part, made now if it was not yet.</summary>
    public T value => _value ?? Build();

    /// <summary>The part if it was made; null otherwise (nothing unmade is open, so checks ask this).</summary>
    public T? built => _value;

    /// <summary>Runs once on the part just made, before anyone gets it: wiring that needs the part itself.</summary>
    public Action<T>? made { get; set; }

    private T Build()
    {
        // Made once: asked for again from within its own making, or after that making failed, is a fault to see.
        var build = _build ?? throw new InvalidOperationException($"{_slot.gameObject.name}: asked for while it is being made, or its making failed");
        _build = null;
        var parent = _slot.parent!;
        var before = parent.childCount;
        _value = build(parent);
        // Everything the builder added (a screen may bring its sub-screens) moves to the stand-in's place, in order.
        var at = _slot.GetSiblingIndex();
        var added = parent.childCount - before;
        for (var i = 0; i < added; i++) parent.GetChild(before + i).SetSiblingIndex(at + i);
        EngineObject.DestroyImmediate(_slot.gameObject);
        made?.Invoke(_value);
        return _value;
    }
}
