using System.Text.Json;
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Tests;

/// <summary>
/// A fresh service layer per test: default settings, a temporary data folder, simulated networks and
/// consent service, and helpers that bring the ad layer up from a remote configuration.
/// </summary>
public abstract class ServiceTest : EngineTest, IDisposable
{
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "plivora-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly List<string> opened = [];
    private readonly string _previousData = Application.persistentDataPath;
    private readonly RuntimePlatform _previousPlatform = Application.platform;

    protected ServiceTest()
    {
        ServiceStatics.ResetForTests();
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        Application.platform = RuntimePlatform.LinuxPlayer;
        Application.urlOpener = opened.Add;
    }

    protected SimulatedAdNetwork first => (SimulatedAdNetwork)AdNetworks.first;
    protected SimulatedAdNetwork second => (SimulatedAdNetwork)AdNetworks.second;

    /// <summary>Writes the stand-in remote configuration file.</summary>
    protected void WriteRemoteConfig(IReadOnlyDictionary<string, string> values) =>
        File.WriteAllText(Path.Combine(dataFolder, "remote_config.json"), JsonSerializer.Serialize(values));

    /// <summary>A configuration with one admob and one fb adapter, everything on, an interstitial every 3rd request.</summary>
    protected static Dictionary<string, string> TypicalConfig() => new()
    {
        ["ad_provider"] = "admob=1;fb=1",
        ["ad_opts"] = "banner_on=1;full_on=1;rewardedvideo_on=1",
        ["full_opts_extra"] = "times=3;video_cap=2;video_menu=10;delay=0;rewardedvideo=1",
        ["banner_opts"] = "admob_b=2;fb_b=1",
        ["full_opts"] = "admob_f=3;fb_f=5",
        ["video_opts"] = "admob_v=3;fb_v=5",
        ["admob_ids"] = "admob_b=ab;admob_f=af;admob_v=av;app_key=k1",
        ["fb_ids"] = "fb_b=fbb;fb_f=fbf;fb_v=fbv",
        ["app_opts"] = "ad_loading=1;rate_pop=3",
    };

    /// <summary>Brings the ad layer up as on a phone: start-up component, configuration, consent, adapters.</summary>
    protected AdSdk StartAdLayer(IReadOnlyDictionary<string, string> remote, int providers = -1)
    {
        ServiceSettings.current = ServiceSettings.current with { phoneAdPlatform = true };
        WriteRemoteConfig(remote);
        var root = new GameObject("UIRoot");
        var init = new GameObject("AdInit").AddComponent<AdInit>();
        init.uiRoot = root;
        var sdk = AdSdk.Instance!;
        var expected = providers;
        Assert.True(host.StepUntil(() => sdk.adConfig is { isInit: true, cmpReady: true }, 600), "configuration never became ready");
        if (expected < 0) expected = sdk.adConfig!.providers.Count(p => p is "admob" or "admob2" or "fb" or "fb2" or "own" or "admobbid");
        Assert.True(host.StepUntil(() => sdk.adList.Count >= expected, 600), "adapters never started");
        host.StepFrames(2); // deferred load events reach the bus
        return sdk;
    }

    /// <summary>Records every publication of the ad event topic.</summary>
    protected List<(string ad, AdBase.AdEvent e)> RecordAdEvents()
    {
        var events = new List<(string, AdBase.AdEvent)>();
        PubSub.AddListener<AdBase, AdBase.AdEvent>(AdSdk.MESSAGE_ADSDK_EVENT, (ad, e) => events.Add((ad.ToString(), e)));
        return events;
    }

    /// <summary>Extra clean-up of a test class, run first.</summary>
    protected virtual void CleanUp() { }

    public new void Dispose()
    {
        CleanUp();
        Application.urlOpener = null;
        Application.persistentDataPath = _previousData;
        Application.platform = _previousPlatform;
        ServiceStatics.ResetForTests();
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}
