/*
 * Keeps an object's components and active flag, and tells its behaviours when their effective
 * active state changes. Parent and child links live in Transform and the list of roots in Runtime,
 * so searches and activation walk the tree through transform.children. Attaching a component
 * registers it with Runtime, which calls its frame methods and later destroys it. When
 * Transform.SetParent moves an object, it calls back here to update the root list and report a
 * changed active state.
 */
using System.Diagnostics.CodeAnalysis;
namespace Solitaire.Engine.Core;

/// <summary>A scene object: a name, an active flag, a transform with ordered children, and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _name;

    public GameObject(string name = "GameObject")
    {
        _name = name;
        transform = new Transform(this);
        // SceneManager.LoadScene replaces activeScene before it runs the builder, so objects made
        // there belong to the new scene.
        scene = SceneManager.activeScene;
        Runtime.AddRoot(this);
    }

    /// <summary>
    /// The object is first listed as a root; SetParent then takes it off that list and gives it the
    /// parent's scene. Passing false leaves the local values as they are instead of preserving the
    /// world position.
    /// </summary>
    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) transform.SetParent(parent, false);
    }

    public override string name { get => _name; set => _name = value; }
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public bool isPersistent { get; private set; }
    public string tag = "";

    internal List<Component> components => _components;

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by walking up to the root: one ancestor that is switched off or
    /// destroyed is enough to make it false.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf || t.gameObject.isDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        // Must be read before the flag changes, because the next call compares old and new state.
        // Under an inactive parent both are false, so no behaviour is called.
        var was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now == wasActive) return;
        PropagateActive(this, now, isRoot: true);
    }

    private static void PropagateActive(GameObject go, bool active, bool isRoot = false)
    {
        // A descendant switched off by itself was inactive before and stays so; the object whose own flag
        // just changed must still hear it.
        if (!isRoot && !go._activeSelf) return;
        // Copies: handlers may add or remove components and children.
        foreach (var c in go._components.ToArray())
        {
            // The array is a snapshot, so an earlier handler may already have destroyed this
            // component.
            if (c.isDestroyed) continue;
            if (c is Behaviour b)
            {
                if (active) b.HandleActivated();
                else b.HandleDeactivated();
            }
        }
        foreach (var child in go.transform.children.ToArray())
            PropagateActive(child.gameObject, active);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        // The owner is set before registration because Runtime's scene-wide searches read
        // c.gameObject. On an inactive object the behaviour is not activated here; PropagateActive
        // does it once the object becomes active.
        if (isDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        c.gameObject = this;
        _components.Add(c);
        Runtime.Register(c);
        if (c is Behaviour b && activeInHierarchy) b.HandleActivated();
    }

    /// <summary>
    /// Runtime calls this when a single component is destroyed. When the whole object goes, its
    /// components stay listed but marked, which is why the look-ups test isDestroyed.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be a base class or an interface; the earliest attached match wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth first, this object before its children. Each level repeats the active test, so an
    /// inactive branch is skipped whole.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    /// <summary>
    /// One list is passed down the recursion, giving parents before children and siblings in
    /// drawing order.
    /// </summary>
    private static void Collect<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        foreach (var child in go.transform.children)
            Collect(child.gameObject, list, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself, and inactive objects count too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active root object, or active descendant, with the given name.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var root in Runtime.Roots())
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        // Own flags suffice here, since the descent starts at a root and stops at the first
        // inactive object.
        if (!go._activeSelf || go.isDestroyed) return null;
        if (go._name == name) return go;
        foreach (var child in go.transform.children)
        {
            var f = FindIn(child.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Only the root gets isPersistent, which is enough because UnloadScene tests roots alone;
    /// descendants just have their scene changed.
    /// </summary>
    internal void MarkPersistent()
    {
        isPersistent = true;
        scene = Scene.persistent;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(Scene.persistent);
    }

    private void SetSceneRecursive(Scene s)
    {
        scene = s;
        foreach (var child in transform.children) child.gameObject.SetSceneRecursive(s);
    }

    internal void AttachRoot() => Runtime.AddRoot(this);
    internal void DetachRoot() => Runtime.RemoveRoot(this);
    internal int RootIndex() => Runtime.RootIndex(this);
    internal void SetRootIndex(int i) => Runtime.SetRootIndex(this, i);

    public override string ToString() => $"{_name} (GameObject)";
}
