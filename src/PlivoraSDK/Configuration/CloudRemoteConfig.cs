using System.Text.Json;
using PlivoraSDK.Ads;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Configuration;

/// <summary>
/// Remote keys from the hosted configuration service. Until it answers "Success" every key is empty; once
/// the CSV fallback table is loaded it answers every key.
/// </summary>
public sealed class CloudRemoteConfig : RemoteConfigProvider
{
    public static int retryTimes;
    public static float retryStartTime;
    public float retryDelay = 3;
    public int maxRetryTimes = 5;
    public bool isAvailable;

    private IReadOnlyDictionary<string, string> _values = new Dictionary<string, string>();
    private readonly AdConfig? _owner;

    public CloudRemoteConfig(AdConfig? owner = null) => _owner = owner;

    public override void Init() => FileRemoteConfigService.current.FetchConfigs(OnFetched);

    private void OnFetched(RemoteConfigResponse response)
    {
        PlivoraUtils.Log("CloudRemoteConfig Origin" + response.origin);
        PlivoraUtils.Log("CloudRemoteConfig Status" + response.status);
        PlivoraUtils.Log("CloudRemoteConfig Body" + JsonSerializer.Serialize(response.body, SdkJson.Default.IReadOnlyDictionaryStringString));
        if (response.status != "Success") return;
        _values = response.body;
        ready = true;
        _owner?.OnAdConfigReady();
    }

    public override string GetValue(string key)
    {
        if (!ready) return Logged(key, "");
        var value = _values.TryGetValue(key, out var v) ? v : "";
        if (isFromCDN) value = GetValueFromCache(key);
        else if (!isAvailable && key == "ad_provider") Check(value);
        return Logged(key, value);
    }

    private string Logged(string key, string value)
    {
        PlivoraUtils.Log("CloudRemoteConfig GetValue key: " + key + ", value: " + value + ", ready: " + (ready ? "True" : "False"));
        return value;
    }

    /// <summary>Counts empty answers for the provider list; after five, the fallback table is fetched.</summary>
    public void Check(string value)
    {
        if (isAvailable) return;
        if (value.Length > 0)
        {
            isAvailable = true;
            return;
        }
        if (retryTimes >= maxRetryTimes)
        {
            FetchFromCDN();
        }
        else if (retryStartTime != 0)
        {
            if (Time.time - retryStartTime >= retryDelay) retryStartTime = 0;
        }
        else
        {
            retryTimes++;
            // Time 0 means "no window"; a count at the very first instant still opens one.
            retryStartTime = Math.Max(Time.time, float.Epsilon);
        }
    }

    internal static void ResetForTests()
    {
        retryTimes = 0;
        retryStartTime = 0;
        ResetStatics();
    }
}
