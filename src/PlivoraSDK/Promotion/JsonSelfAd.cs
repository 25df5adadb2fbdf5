/*
 * Filled by SelfAd.ParseCatalogue; only the exact text "true" in show switches promotion on, and a
 * JSON null can replace a default.
 */
using System.Text.Json.Serialization;

namespace PlivoraSDK.Promotion;

/// <summary>The cross-promotion catalogue file.</summary>
public sealed class JsonSelfAd
{
    [JsonPropertyName("show")] public string show { get; set; } = "";
    [JsonPropertyName("icon")] public List<string> icon { get; set; } = [];
    [JsonPropertyName("app")] public List<JsonSelfAdJsonApp> app { get; set; } = [];
}
