/*
 * Groups the catalogue's JSON shape with the records that hold promotion state at run time.
 * JsonSelfAd and JsonSelfAdJsonApp mirror the file; the icon and asset records add isLoaded, which
 * a game derives from its assets, and SelfAdUnit carries one finished choice to a dialog.
 */
using System.Text.Json.Serialization;

namespace PlivoraSDK;

/// <summary>The cross-promotion catalogue file.</summary>
public sealed class JsonSelfAd
{
    [JsonPropertyName("show")] public string show { get; set; } = "";
    [JsonPropertyName("icon")] public List<string> icon { get; set; } = [];
    [JsonPropertyName("app")] public List<JsonSelfAdJsonApp> app { get; set; } = [];
}

public sealed class JsonSelfAdJsonApp
{
    [JsonPropertyName("portrait_pic")] public List<string> portrait_pic { get; set; } = [];
    [JsonPropertyName("lanscape_pic")] public List<string> lanscape_pic { get; set; } = [];
    [JsonPropertyName("url")] public string url { get; set; } = "";
    [JsonPropertyName("priority")] public int priority { get; set; }
    [JsonPropertyName("id")] public string id { get; set; } = "";
    [JsonPropertyName("title")] public string title { get; set; } = "";
    [JsonPropertyName("desc")] public string desc { get; set; } = "";
    [JsonPropertyName("reward")] public int reward { get; set; }
}

public sealed class SelfAdIconData
{
    public string icon = "";
    /// <summary>
    /// A web address until isLoaded is true, then the path of the cached file.
    /// </summary>
    public string iconUrl = "";
    public int priority;
    public string id = "";
    public bool isLoaded;
}

public sealed class SelfAdUnitAsset
{
    public string assetName = "";
    public string assetUrl = "";
    public int priority;
    public bool isLoaded;
}

public sealed class SelfAdUnitData
{
    public List<SelfAdUnitAsset> assetsPortrait = [];
    public List<SelfAdUnitAsset> assetsLandscape = [];
    public string url = "";
    public int priority;
    public string id = "";
    public string title = "";
    public string desc = "";
    public int reward;

    /// <summary>
    /// One loaded picture of several is enough. A game without pictures never counts as loaded,
    /// since Any on an empty list is false.
    /// </summary>
    public bool IsLoaded() => assetsPortrait.Any(a => a.isLoaded);
}

/// <summary>A picture chosen for showing: its name, the store link with the referrer, the local file.</summary>
public sealed class SelfAdUnit
{
    public string assetName = "";
    public string url = "";
    /// <summary>
    /// Taken from a loaded asset; SelfAdView reads it only if it lies in the data folder.
    /// </summary>
    public string texture = "";
}
