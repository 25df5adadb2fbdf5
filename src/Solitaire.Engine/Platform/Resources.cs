using System.Collections.Concurrent;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Sound;

namespace Solitaire.Engine.Platform;

/// <summary>
/// Resources by path: files under the resources folder (a path names a file with or without its extension),
/// object templates registered in code under "Prefabs/...", and sounds and sprites from registered providers.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<Transform?, GameObject>> Prefabs = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);
    private static readonly string[] TextExtensions = ["", ".json", ".txt", ".csv", ".bytes"];

    /// <summary>The folder that holds the shipped resources.</summary>
    public static string root { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Makes sounds for paths that have no file (our effects are synthesised).</summary>
    public static Func<string, AudioClip?>? audioProvider { get; set; }

    /// <summary>Makes sprites by path ("Textures/UI/BG/BG01").</summary>
    public static Func<string, Sprite?>? spriteProvider { get; set; }

    public static void RegisterPrefab(string path, Func<Transform?, GameObject> factory) => Prefabs[path] = factory;

    public static bool HasPrefab(string path) => Prefabs.ContainsKey(path);

    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (Prefabs.TryGetValue(path, out var f)) return f(parent);
        Debug.LogError("Resources: no template at " + path);
        return null;
    }

    /// <summary>The full file path of a resource, or null when there is none.</summary>
    public static string? FindFile(string path)
    {
        if (path.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var ext in TextExtensions)
        {
            var p = Path.Combine(root, path + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The text of a resource file, or null when it is missing.</summary>
    public static string? LoadText(string path)
    {
        var f = FindFile(path);
        return f == null ? null : File.ReadAllText(f);
    }

    public static byte[]? LoadBytes(string path)
    {
        var f = FindFile(path);
        return f == null ? null : File.ReadAllBytes(f);
    }

    public static AudioClip? LoadAudio(string path) => Clips.GetOrAdd(path, p => audioProvider?.Invoke(p));

    public static Sprite? LoadSprite(string path) => spriteProvider?.Invoke(path);

    internal static void Reset()
    {
        Prefabs.Clear();
        Clips.Clear();
    }
}
