using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Core;

/// <summary>Scenes are built by code registered under their names.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static AsyncOperation? _pending;

    public static Scene activeScene { get; private set; } = new("Untitled");

    public static event Action<Scene>? sceneLoaded;

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    /// <summary>Replaces the current scene at once: every object not kept across loads is destroyed.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        var old = activeScene;
        Runtime.UnloadScene(old);
        old.isLoaded = false;
        activeScene = new Scene(name);
        build(activeScene);
        sceneLoaded?.Invoke(activeScene);
    }

    /// <summary>Loads in the background of the frame loop; the switch happens at a frame boundary.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        _pending = new AsyncOperation(name);
        return _pending;
    }

    internal static void StepPending()
    {
        var op = _pending;
        if (op == null) return;
        if (op.progress < 0.9f)
        {
            op.progress = 0.9f;
            return;
        }
        if (!op.allowSceneActivation) return;
        _pending = null;
        LoadScene(op.sceneName);
        op.Complete();
    }

    internal static void Reset()
    {
        Builders.Clear();
        _pending = null;
        activeScene = new Scene("Untitled");
        sceneLoaded = null;
    }
}
