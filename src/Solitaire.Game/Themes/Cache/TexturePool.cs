using Solitaire.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Themes.Art;

namespace Solitaire.Themes.Cache;

/// <summary>
/// Every texture under the resource folder "Textures", by resource path without the folder ("UI/BG/BG01"
/// is kept as "Textures/UI/BG/BG01"), loaded once during the loading scene.
/// </summary>
public sealed class TexturePool : Singleton<TexturePool>
{
    /// <summary>The textures of a resource folder and below, by full resource path; by default our backdrops.</summary>
    public static Func<string, IEnumerable<(string path, Sprite texture)>> folderSource { get; set; } = DefaultFolder;

    internal static void ResetSourceForTests() => folderSource = DefaultFolder;

    public Dictionary<string, Sprite> mTextureDic = new(StringComparer.Ordinal);

    public void LoadAllTextures()
    {
        mTextureDic.Clear();
        foreach (var (path, texture) in folderSource("Textures")) mTextureDic[path] = texture;
    }

    public Sprite? GetTexture(string fileName) => fileName != null && mTextureDic.TryGetValue(fileName, out var t) ? t : null;

    public void AddTexture(string fileName, Sprite texture)
    {
        Debug.Log("TexturePool AddTexture " + fileName);
        mTextureDic[fileName] = texture;
    }

    /// <summary>The textures whose path starts with the folder (every texture for "Textures").</summary>
    public IEnumerable<(string path, Sprite texture)> Under(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        foreach (var kv in mTextureDic)
            if (kv.Key.StartsWith(prefix, StringComparison.Ordinal)) yield return (kv.Key, kv.Value);
    }

    private static IEnumerable<(string, Sprite)> DefaultFolder(string folder)
    {
        if (!(DataBackdrop.BACKDROP_PATH).StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal)) yield break;
        for (var n = 1; n <= Backdrops.count; n++)
        {
            yield return (DataBackdrop.BACKDROP_PATH + Backdrops.Name(n), ArtCatalog.Get(Backdrops.Name(n))!);
            yield return (DataBackdrop.BACKDROP_PATH + Backdrops.LandscapeName(n), ArtCatalog.Get(Backdrops.LandscapeName(n))!);
        }
    }
}
