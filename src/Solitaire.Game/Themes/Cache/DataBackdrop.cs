using System.Globalization;
using Solitaire.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;

namespace Solitaire.Themes.Cache;

/// <summary>
/// The backdrops: the names of the resource backdrops and the files of the downloaded-backdrop folder
/// (created and listed; no picker offers its files).
/// </summary>
public sealed class DataBackdrop : Singleton<DataBackdrop>
{
    public const string BACKDROP_PATH = "Textures/UI/BG/";

    /// <summary>Full resource paths of the resource backdrops ("Textures/UI/BG/BG01", "Textures/UI/BG/BG01-S2", ...).</summary>
    public List<string> resourcesBackdrop = [];

    public List<string> dataPathBackdrop = [];

    protected override void Awake()
    {
        var pool = TexturePool.Instance!;
        if (pool.mTextureDic.Count == 0) pool.LoadAllTextures();
        resourcesBackdrop = pool.Under(BACKDROP_PATH).Select(t => t.path).ToList();
        Debug.Log("DataBackdrop persistentDataPath = " + Application.persistentDataPath);
        CreateBGDataPath();
        RefreshBGData();
    }

    public bool IsInResource(string textureName) => resourcesBackdrop.Contains(textureName);

    public static string GetBGDataPath() => Application.persistentDataPath + "/BG";

    public void CreateBGDataPath()
    {
        var path = GetBGDataPath();
        try
        {
            if (!Directory.Exists(path)) Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("DataBackdrop cannot create " + path + ": " + e.Message);
        }
    }

    public void RefreshBGData()
    {
        dataPathBackdrop.Clear();
        var path = GetBGDataPath();
        if (!Directory.Exists(path)) return;
        try
        {
            dataPathBackdrop.AddRange(Directory.GetFiles(path).Order(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("DataBackdrop cannot list " + path + ": " + e.Message);
        }
        Debug.Log("RefreshBGData files length = " + dataPathBackdrop.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var f in dataPathBackdrop) Debug.Log(f);
    }

    /// <summary>
    /// The table's backdrop for setting <paramref name="backdrop"/>: the landscape form "-S2" in landscape when
    /// it exists, else the named one; null when the name is no resource (then it is a downloaded file's path).
    /// </summary>
    public Sprite? ResourceBackdrop(string backdrop, bool landscape)
    {
        var pool = TexturePool.Instance!;
        if (landscape && IsInResource(BACKDROP_PATH + backdrop + "-S2")) return pool.GetTexture(BACKDROP_PATH + backdrop + "-S2");
        return IsInResource(BACKDROP_PATH + backdrop) ? pool.GetTexture(BACKDROP_PATH + backdrop) : null;
    }
}
