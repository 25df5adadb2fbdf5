/*
 * Describes one promoted game as the catalogue spells it, for SelfAd.LoadCatalogue to turn into a
 * SelfAdUnitData.
 */
using System.Text.Json.Serialization;

namespace PlivoraSDK.Promotion;

public sealed class JsonSelfAdJsonApp
{
    /// <summary>
    /// Entries have the form "name,priority"; this list is used unless Config.AD_ORIENTATION is 1,
    /// which selects lanscape_pic.
    /// </summary>
    [JsonPropertyName("portrait_pic")] public List<string> portrait_pic { get; set; } = [];
    [JsonPropertyName("lanscape_pic")] public List<string> lanscape_pic { get; set; } = [];
    [JsonPropertyName("url")] public string url { get; set; } = "";
    [JsonPropertyName("priority")] public int priority { get; set; }
    [JsonPropertyName("id")] public string id { get; set; } = "";
    [JsonPropertyName("title")] public string title { get; set; } = "";
    [JsonPropertyName("desc")] public string desc { get; set; } = "";
    [JsonPropertyName("reward")] public int reward { get; set; }
}
