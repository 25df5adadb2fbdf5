using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Core;

/// <summary>Common base of scene objects and their components: destruction and scene-wide look-ups.</summary>
public abstract class EngineObject
{
    public abstract string name { get; set; }

    /// <summary>True once destroyed (the object is no longer part of any scene).</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.isDestroyed) return;
        Runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys at once; for tests and tools, not for game code in a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.isDestroyed) return;
        Runtime.DestroyNow(obj);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.MarkPersistent();
    }

    /// <summary>All live components of type T on objects active in the hierarchy (all when includeInactive).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var c in Runtime.AllComponents())
        {
            if (c is T t && !c.isDestroyed && (includeInactive || c.gameObject.activeInHierarchy))
                result.Add(t);
        }

        return result;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Runtime.AllComponents())
        {
            if (c is T t && !c.isDestroyed && (includeInactive || c.gameObject.activeInHierarchy))
                return t;
        }

        return null;
    }

    /// <summary>Builds a new object from the template registered under <paramref name="path"/>.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) => Resources.Instantiate(path, parent);
}
