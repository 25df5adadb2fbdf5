/*
 * Drives ad start-up and listens to the ad layer's bus topics. Awake starts a coroutine that reads
 * the test switches, subscribes the static handlers and, one frame later, calls
 * AdLogicManager.InitAds. When the configuration is broadcast, OnAdConfigReady picks the bidding
 * test, the consent flow or a direct start. Each provider's init message then has OnAdInit build
 * an adapter and pass it to AdSdk, and the adapters' events return through OnAdSdkEventFire as
 * statistics. The handlers share the static test and connector flags, which must be set before the
 * topics that read them arrive.
 */
using System.Collections;
using System.Globalization;
using PlivoraSDK.Configuration;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Ads;

/// <summary>
/// The ad start-up component of the main scene: test modes, the bus topics, hand-over to
/// <see cref="AdLogicManager"/>, adapter creation by provider name, ad statistics, revenue, resume ads and
/// the pause and resume forwarding. The game plugs its own start-up steps in through the static hooks.
/// </summary>
public sealed class AdInit : Behaviour
{
    public const string AD_VALUE_GET = "ad_value_get";

    /// <summary>
    /// The test switches are read from PlayerPrefs once in StartUp, where 1 means on, so a changed
    /// preference takes effect at the next start-up.
    /// </summary>
    public static bool forTest;
    public static bool testAdmobBiding;
    public static string testDeviceHash = "";
    /// <summary>
    /// Gates the attribution report in OnAdValueGet. OnATTReady turns it on if app_opts contains
    /// "af_connector=1".
    /// </summary>
    public static bool afConnectorEnabled;

    /// <summary>The game's steps when the scene starts (pacing controller, notifications) with the interface root.</summary>
    public static Action<GameObject?>? sceneStarted { get; set; }

    /// <summary>The game's steps on pause (true) and resume (false): notifications.</summary>
    public static Action<bool>? applicationPaused { get; set; }

    /// <summary>Whether the main screen is in portrait; banners are shown only then.</summary>
    public static Func<bool> isPortrait { get; set; } = () => Screen.height >= Screen.width;

    /// <summary>The interface root canvas, set by the scene layout.</summary>
    public GameObject? uiRoot;

    /// <summary>
    /// Keeps this component from registering its handlers twice; doubled handlers would build two
    /// adapters for each init message and count each event twice.
    /// </summary>
    private bool _subscribed;

    protected override void Awake() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        AdAnalytics.attributionStart?.Invoke(ServiceSettings.current.attributionStartKey);
        forTest = PlayerPrefs.GetInt("testAd", 0) == 1;
        testAdmobBiding = PlayerPrefs.GetInt("testAdmobBidding", 0) == 1;
        testDeviceHash = PlayerPrefs.GetString("testDeviceHash", "");
        // A hash alone registers nothing; one of the two test switches must be on as well.
        if ((forTest || testAdmobBiding) && testDeviceHash.Length > 0) AdNetworks.second.AddTestDevice(testDeviceHash);
        // The developer switch on the desktop runs the simulated networks; let their ads end by themselves.
        if (forTest && !Application.isMobilePlatform)
        {
            // The type check passes over any SDK that is not the simulated one.
            foreach (var sdk in new[] { AdNetworks.first, AdNetworks.second })
                if (sdk is SimulatedAdNetwork simulated) simulated.autoCloseSeconds = 2;
        }
        // Must come before InitAds, which starts the configuration and the facade: a topic
        // broadcast without its listener in place would be missed.
        Subscribe();
        AdAnalytics.userPropertySet?.Invoke("first_game_start_time", PlivoraUtils.GetTimeStamp(true).ToString(CultureInfo.InvariantCulture), true);
        // The hosted services report their start on a later frame.
        yield return null;
        AdLogicManager.Instance?.InitAds(uiRoot);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        PubSub.AddListener<AdInitObject>(AdSdk.MESSAGE_ADSDK_INIT, OnAdInit);
        PubSub.AddListener<object>(AdConfig.AD_CONFIG_INITED, OnAdConfigReady);
        PubSub.AddListener("att_ready", OnATTReady);
        PubSub.AddListener<AdBase, AdBase.AdEvent>(AdSdk.MESSAGE_ADSDK_EVENT, OnAdSdkEventFire);
        PubSub.AddListener<int>(AdSdk.MESSAGE_ADSDK_OPEN_ADS_LOADED, OnOpenAdsLoaded);
        PubSub.AddListener<string, float>(AD_VALUE_GET, OnAdValueGet);
    }

    protected override void Start() => sceneStarted?.Invoke(uiRoot);

    /// <summary>
    /// On both pause and resume the ad facade is told first and the game's hook second. The last
    /// start time is written on resume only.
    /// </summary>
    protected override void OnApplicationPause(bool pause)
    {
        var sdk = AdSdk.Instance;
        if (pause)
        {
            sdk?.OnPause();
            applicationPaused?.Invoke(true);
            return;
        }
        sdk?.OnResume();
        applicationPaused?.Invoke(false);
        AdAnalytics.userPropertySet?.Invoke("last_game_start_time", PlivoraUtils.GetTimeStamp(true).ToString(CultureInfo.InvariantCulture), false);
    }

    /// <summary>The adapter for a provider name; "own" and unknown names make none.</summary>
    public static AdBase? CreateAdapter(string name) => name switch
    {
        "admobbid" when AdConfig.hasAdmobBidding => new AdAdmobBid(),
        "admob" when !AdConfig.hasAdmobBidding => new AdAdmob(),
        "admob2" when !AdConfig.hasAdmobBidding => new AdAdmob2(),
        "fb" => new AdFacebook(),
        "fb2" => new AdFacebook2(),
        _ => null,
    };

    /// <summary>
    /// Turns one provider's init message into a running adapter. Names for which CreateAdapter
    /// gives null end here silently, for example "admob" while bidding is on or "admobbid" while it
    /// is off.
    /// </summary>
    public static void OnAdInit(AdInitObject obj)
    {
        var ad = CreateAdapter(obj.adName);
        if (ad == null || obj.adConfig == null) return;
        // Init comes first, so that the adapter has its configuration and event callback before
        // the facade can use it.
        ad.Init(obj.canvasGo, obj.adConfig, obj.gdprConsent, obj.OnAdEvent);
        AdSdk.Instance?.SetAdList(ad);
    }

    /// <summary>
    /// Chooses how ads start once the options are parsed. Each branch leads to
    /// AdLogicManager.InitAdRequest, directly or at the end of the consent flow, unless the user's
    /// consent does not allow ads.
    /// </summary>
    public static void OnAdConfigReady(object config)
    {
        // isInit is false if the provider option had no valid pair; ads then do not start at all.
        if (config is not AdConfig { isInit: true } adConfig) return;
        var manager = AdLogicManager.Instance;
        if (manager == null) return;
        if (testAdmobBiding)
        {
            // The list was built before the flag was forced on and may come from the plain
            // "ad_provider" option, so it is cleared and read again from the bidding option.
            // Without the clearing, providers from both options would mix.
            AdConfig.hasAdmobBidding = true;
            adConfig.providers.Clear();
            foreach (var (key, value) in adConfig.GetOpts("ad_provider_abid"))
            {
                if (value != "1") continue;
                PlivoraUtils.Log("AdmobBid provider" + key);
                adConfig.providers.Add(key);
            }
            // The test always goes through the consent request and does not ask IsShowCMP, so the
            // sampled rate has no influence on it.
            manager.SetDebugMode(ServiceSettings.current.biddingTestDeviceHash);
        }
        else if (manager.IsShowCMP())
        {
            manager.ShowGDPRDialog();
        }
        else
        {
            manager.InitAdRequest();
        }
    }

    /// <summary>
    /// Triggered by the "att_ready" broadcast at the start of InitAdRequest, before the network
    /// starts, so the connector flag is settled by the time impressions pay.
    /// </summary>
    public static void OnATTReady()
    {
        AdAnalytics.attributionStart?.Invoke(ServiceSettings.current.attributionSecondKey);
        var config = AdSdk.Instance?.adConfig;
        if (config == null) return;
        foreach (var (key, value) in config.GetAppOpts())
            if (key == "af_connector" && value == "1") afConnectorEnabled = true;
    }

    /// <summary>
    /// Maps the counted events to a log name and a design event, where {0} becomes the adapter's
    /// name, as in "ADInterstitial:Open:fb". Events without an entry, such as ad_will_open and the
    /// closed events, reach just the debug log.
    /// </summary>
    private static readonly Dictionary<AdBase.AdEvent, (string logName, string design)> Stats = new()
    {
        [AdBase.AdEvent.banner_loaded] = ("ad_banner_loaded", "ADBanner:Loaded:{0}"),
        [AdBase.AdEvent.banner_failed] = ("ad_banner_fail", "ADBanner:Fail:{0}"),
        [AdBase.AdEvent.interstitial_loaded] = ("ad_interstitial_loaded", "ADInterstitial:Loaded:{0}"),
        [AdBase.AdEvent.interstitial_failed] = ("ad_interstitial_fail", "ADInterstitial:Fail:{0}"),
        [AdBase.AdEvent.interstitial_opened] = ("ad_interstitial_open", "ADInterstitial:Open:{0}"),
        [AdBase.AdEvent.rewardvideo_loaded] = ("ad_rewardvideo_loaded", "ADRewardVideo:Loaded:{0}"),
        [AdBase.AdEvent.rewardvideo_failed] = ("ad_rewardvideo_fail", "ADRewardVideo:Fail:{0}"),
        [AdBase.AdEvent.rewardvideo_opened] = ("ad_rewardvideo_open", "ADRewardVideo:Open:{0}"),
        [AdBase.AdEvent.rewardvideo_finished] = ("ad_rewardvideo_finish", "ADRewardVideo:Finish:{0}"),
        [AdBase.AdEvent.interstitial_request] = ("ad_interstitial_request", "ADInterstitial:Request:{0}"),
        [AdBase.AdEvent.rewardvideo_request] = ("ad_rewardvideo_request", "ADRewardVideo:Request:{0}"),
        [AdBase.AdEvent.banner_request] = ("ad_banner_request", "ADBanner:Request:{0}"),
    };

    public static void OnAdSdkEventFire(AdBase ad, AdBase.AdEvent e)
    {
        var name = ad.ToString();
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[PlivoraGame] [debug:{0}] {1}", "STAT_INFO",
            string.Format(CultureInfo.InvariantCulture, "ad event stat name={0};event={1}", name, e)));
        // Leaves before the switch as well, so a new case below has no effect until its event has
        // an entry in Stats.
        if (!Stats.TryGetValue(e, out var stat)) return;
        AdAnalytics.logOnly?.Invoke(stat.logName, name);
        AdAnalytics.designEvent?.Invoke(string.Format(CultureInfo.InvariantCulture, stat.design, name));
        switch (e)
        {
            case AdBase.AdEvent.banner_loaded:
                // In landscape the banner stays loaded but is not shown from here. The default
                // isPortrait counts a square screen as portrait.
                if (isPortrait() && AdSdk.Instance is { } sdk) sdk.ShowBanner();
                break;
            // Interstitials are counted in ad_full_times when they open.
            case AdBase.AdEvent.interstitial_opened:
                AdAnalytics.logEvent?.Invoke("ad_opened", [new("ad_type", "interstitial"), new("ad_name", name)]);
                AdAnalytics.userPropertyAdd?.Invoke("ad_full_times", 1);
                AdAnalytics.profileAdCount?.Invoke();
                break;
            case AdBase.AdEvent.rewardvideo_opened:
                AdAnalytics.logEvent?.Invoke("ad_opened", [new("ad_type", "rewardedVideo"), new("ad_name", name)]);
                AdAnalytics.profileAdCount?.Invoke();
                break;
            // Rewarded videos enter ad_reward_times on completion, not on opening, so an abandoned
            // video is left out. The profile count was already raised at opening and is not raised
            // again.
            case AdBase.AdEvent.rewardvideo_finished:
                AdAnalytics.logEvent?.Invoke("ad_finished", [new("ad_type", "rewardedVideo"), new("ad_name", name)]);
                AdAnalytics.userPropertyAdd?.Invoke("ad_reward_times", 1);
                break;
        }
    }

    /// <summary>
    /// Type 0 shows an interstitial and type 1 a rewarded video; any other value is only logged.
    /// </summary>
    public static void OnOpenAdsLoaded(int type)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[PlivoraGame] [debug:{0}] {1}", "STAT_INFO",
            string.Format(CultureInfo.InvariantCulture, "open ads loaded:{0}", type)));
        var sdk = AdSdk.Instance;
        if (type == 0) sdk?.ShowInterstitial();
        else if (type == 1) sdk?.ShowRewardedVideo(null);
    }

    /// <summary>Revenue of a paid impression; <paramref name="adValue"/> is in millionths of a dollar.</summary>
    public static void OnAdValueGet(string adType, float adValue)
    {
        // An adValue of 2500 becomes 0.0025. The divisor is a double, so the division is not done
        // in float precision.
        var revenue = adValue / 1_000_000.0;
        if (afConnectorEnabled) AdAnalytics.attributionRevenue?.Invoke(adType, revenue);
        // Sent whether or not the attribution connector is on. The invariant culture keeps the
        // decimal point, where some device languages would write a comma.
        AdAnalytics.logEvent?.Invoke("fa_ad_impression_value",
            [new("value", revenue.ToString(CultureInfo.InvariantCulture)), new("currency", "USD")]);
    }

    /// <summary>
    /// Restores the static fields and hooks only; listeners already on the bus stay registered.
    /// </summary>
    internal static void ResetForTests()
    {
        forTest = testAdmobBiding = afConnectorEnabled = false;
        testDeviceHash = "";
        sceneStarted = null;
        applicationPaused = null;
        isPortrait = () => Screen.height >= Screen.width;
    }
}
