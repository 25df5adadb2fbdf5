using System.Text.Json;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Configuration;

/// <summary>
/// Addresses, keys and ids of the service layer. Everything is empty by default, so nothing is contacted
/// until the host (command line, environment or a settings file) names a server. Keys are never logged.
/// </summary>
public sealed record ServiceSettings
{
    // Settable, not init-only: the compiled JSON reader sets only the members a file names, so the defaults
    // below stay for the others (with init-only members it would set every one, missing ones to null).
    /// <summary>HTTP(S) base address of the asset host ("https://cdn.example.com"); empty = no downloads.</summary>
    public string assetHost { get; set; } = "";

    /// <summary>HTTP(S) base address of the storage host for test deal files; empty = none.</summary>
    public string storageHost { get; set; } = "";

    /// <summary>File in the data folder that stands in for the hosted remote configuration.</summary>
    public string remoteConfigFile { get; set; } = "remote_config.json";

    /// <summary>
    /// Starts the ad layer as on a phone: over the simulated networks on the desktop. Off by default so the
    /// desktop never shows an ad; tests and the developer switch turn it on.
    /// </summary>
    public bool phoneAdPlatform { get; set; }

    public string attributionStartKey { get; set; } = "";
    public string attributionSecondKey { get; set; } = "";
    public string biddingTestDeviceHash { get; set; } = "";
    public string adNetworkAppId { get; set; } = "";
    public string fbShareUrl { get; set; } = "";

    /// <summary>Test unit ids published by the first ad network (used in test mode).</summary>
    public string testBannerUnitId { get; set; } = "test-banner";
    public string testInterstitialUnitId { get; set; } = "test-interstitial";
    public string testRewardedUnitId { get; set; } = "test-rewarded";

    /// <summary>Bounds of every download.</summary>
    public TimeSpan downloadTimeout { get; set; } = TimeSpan.FromSeconds(15);
    public long downloadMaxBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>The settings in force; the host replaces them at start-up.</summary>
    public static ServiceSettings current { get; set; } = new();

    /// <summary>
    /// Whether ads may run: a phone, the setting that stands in for one, or the developer panel's test
    /// switch ("testAd" = 1), which runs the simulated networks to show the flows.
    /// </summary>
    public static bool IsAdPlatform() =>
        Application.isMobilePlatform || current.phoneAdPlatform || PlayerPrefs.GetInt("testAd", 0) == 1;

    public const string FileName = "service_settings.json";

    /// <summary>
    /// Reads the settings file of the data folder (a JSON object with the member names above); a missing or
    /// unreadable file leaves the defaults. The environment variables PLIVORA_ASSET_HOST and
    /// PLIVORA_STORAGE_HOST override the two hosts. Values are logged without keys.
    /// </summary>
    public static ServiceSettings Load(string folder)
    {
        var settings = new ServiceSettings();
        var path = Path.Combine(folder, FileName);
        try
        {
            var text = Solitaire.Engine.Storage.BoundedFile.ReadText(path, 64 * 1024, out var why);
            if (text != null) settings = JsonSerializer.Deserialize(text, SdkJson.Default.ServiceSettings) ?? settings;
            else if (why.Length > 0) Debug.LogWarning("service settings ignored: " + path + " is " + why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("service settings ignored: " + e.Message);
        }
        var asset = Environment.GetEnvironmentVariable("PLIVORA_ASSET_HOST");
        var storage = Environment.GetEnvironmentVariable("PLIVORA_STORAGE_HOST");
        if (!string.IsNullOrEmpty(asset)) settings = settings with { assetHost = asset };
        if (!string.IsNullOrEmpty(storage)) settings = settings with { storageHost = storage };
        if (settings.assetHost.Length > 0 && !IsHttp(settings.assetHost))
        {
            Debug.LogWarning("service settings: the asset host is not an http(s) address and is ignored");
            settings = settings with { assetHost = "" };
        }
        if (settings.storageHost.Length > 0 && !IsHttp(settings.storageHost))
        {
            Debug.LogWarning("service settings: the storage host is not an http(s) address and is ignored");
            settings = settings with { storageHost = "" };
        }
        Debug.Log("service settings: asset host '" + settings.assetHost + "', storage host '" + settings.storageHost +
            "', phone ads " + settings.phoneAdPlatform);
        return settings;
    }

    /// <summary>
    /// The absolute address of <paramref name="path"/> on <paramref name="baseAddress"/>, or empty when the base
    /// is not an http(s) address.
    /// </summary>
    public static string Join(string baseAddress, string path)
    {
        if (!IsHttp(baseAddress)) return "";
        return baseAddress.TrimEnd('/') + "/" + path.TrimStart('/');
    }

    public static bool IsHttp(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
