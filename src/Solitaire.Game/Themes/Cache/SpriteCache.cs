using Solitaire.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Themes.Art;

namespace Solitaire.Themes.Cache;

/// <summary>
/// Every interface sprite, loaded once from the resource folders "UI" and then "UI2", so a theme switch or a
/// redraw of the 52 cards never reaches storage. A name found more than once is ambiguous and counts as missing.
/// </summary>
public sealed class SpriteCache : Singleton<SpriteCache>
{
    public const string FolderUI = "UI";
    public const string FolderUI2 = "UI2";

    /// <summary>The sprites of a resource folder; by default our own art, face parts in "UI2", the rest in "UI".</summary>
    public static Func<string, IEnumerable<Sprite>> folderSource { get; set; } = DefaultFolder;

    internal static void ResetSourceForTests() => folderSource = DefaultFolder;

    public Sprite[] sprites = [];

    // Name → the one sprite of that name, or null when the name is taken twice.
    private Dictionary<string, Sprite?> _byName = new(StringComparer.Ordinal);

    public bool isLoaded { get; private set; }

    public void Init()
    {
        var all = new List<Sprite>();
        all.AddRange(folderSource(FolderUI));
        all.AddRange(folderSource(FolderUI2));
        sprites = [.. all];
        var byName = new Dictionary<string, Sprite?>(sprites.Length, StringComparer.Ordinal);
        foreach (var s in sprites) byName[s.name] = byName.ContainsKey(s.name) ? null : s;
        _byName = byName;
        isLoaded = true;
    }

    /// <summary>The one sprite of that name; none (and a log line) when there is none or more than one.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (!isLoaded) Init();
        if (spriteName != null && _byName.TryGetValue(spriteName, out var s) && s != null) return s;
        Debug.Log("SpriteCache GetSprite missing: " + spriteName);
        return null;
    }

    /// <summary>A sprite by name through the cache when it is up, else straight from the art catalogue.</summary>
    public static Sprite? Find(string name)
    {
        var cache = Instance;
        return cache != null && cache.isLoaded ? cache.GetSprite(name) : ArtCatalog.Get(name);
    }

    internal static bool IsFacePart(string name) =>
        name.StartsWith("Color-", StringComparison.Ordinal) || name.StartsWith("Card-Red-Num-", StringComparison.Ordinal)
        || name.StartsWith("Card-Black-Num-", StringComparison.Ordinal) || name.StartsWith("Jack-", StringComparison.Ordinal)
        || name.StartsWith("Queen-", StringComparison.Ordinal) || name.StartsWith("King-", StringComparison.Ordinal);

    // Backdrops are textures (the texture pool's), not interface sprites.
    private static bool IsBackdropName(string name) => name.StartsWith("BG", StringComparison.Ordinal) && char.IsAsciiDigit(name[^1] == '2' && name.EndsWith("-S2", StringComparison.Ordinal) ? '0' : name[^1]);

    private static IEnumerable<Sprite> DefaultFolder(string folder) => folder switch
    {
        FolderUI => ArtCatalog.names.Where(n => !IsFacePart(n) && !IsBackdropName(n)).Select(n => ArtCatalog.Get(n)!),
        FolderUI2 => ArtCatalog.names.Where(IsFacePart).Select(n => ArtCatalog.Get(n)!),
        _ => [],
    };
}
