/*
 * Turns an AdConfig into priorities and unit ids for one network and starts the first requests.
 * Init stores its arguments, calls GetPriority, reads the ids and ends in OnInit, which requests
 * the formats that are switched on and have a positive priority. The adapter's ToString is the
 * prefix of its configuration keys, so an override both names it and selects its settings.
 * Subclasses fill in the empty request and show methods and report back through SafeCallback.
 */
using Solitaire.Engine.Core;

namespace PlivoraSDK.Ads;

/// <summary>
/// Base of the ad network adapters: unit ids and priorities from the remote configuration, the event
/// callback to the facade, and load state. The base loads nothing.
/// </summary>
public class AdBase
{
    public enum AdEvent
    {
        banner_loaded = 0,
        banner_failed = 1,
        interstitial_loaded = 2,
        interstitial_failed = 3,
        interstitial_opened = 4,
        interstitial_closed = 5,
        rewardvideo_loaded = 6,
        rewardvideo_failed = 7,
        rewardvideo_opened = 8,
        rewardvideo_finished = 9,
        rewardvideo_closed = 10,
        interstitial_request = 11,
        rewardvideo_request = 12,
        banner_request = 13,
        ad_will_open = 14,
        ad_closed = 15,
    }

    /// <summary>
    /// AdAdmob prints this in its log lines, while CountFailure compares with its own literal; a
    /// new limit has to be set in both.
    /// </summary>
    public const int maxRetryTimes = 3;

    public Action<AdBase, AdEvent>? eventCallback;
    public int priorityBanner;
    public int priorityInterstitial;
    public int priorityVideo;
    public GameObject? goParent;
    public string appKey = "";
    public string idBanner = "";
    public string idInterstitail = "";
    public string idVideo = "";
    public AdConfig? adConf;
    public bool bannerLoaded;
    public bool interstitialLoaded;
    public int bannerFailedTimes;
    public int interstitialFailedTimes;
    public int rewardVideoFailedTimes;
    public bool gdprAgreeState = true;
    public bool bannerRequesting;

    public override string ToString() => "adbase";

    public virtual void ChangeParent(GameObject? go) => goParent = go;

    /// <summary>
    /// The consent state, callback and parent are stored first because OnInit, at the end, already
    /// starts requests that use them.
    /// </summary>
    public virtual void Init(GameObject? go, AdConfig conf, bool gdprState, Action<AdBase, AdEvent>? callback)
    {
        gdprAgreeState = gdprState;
        eventCallback = callback;
        goParent = go;
        adConf = conf;
        // A new Init gives each format its full number of retries again.
        bannerFailedTimes = interstitialFailedTimes = rewardVideoFailedTimes = 0;
        bannerLoaded = interstitialLoaded = false;
        GetPriority(conf);
        // For "admob" the keys are admob_b for the banner, admob_f for the interstitial and
        // admob_v for the rewarded video; app_key has no prefix.
        var name = ToString();
        foreach (var (key, value) in conf.GetAdConfiguration(name))
        {
            // An empty value leaves the id as it was, so it does not erase one set earlier.
            if (value.Length == 0) continue;
            if (key == name + "_b") idBanner = value;
            else if (key == name + "_f") idInterstitail = value;
            else if (key == name + "_v") idVideo = value;
            else if (key == "app_key") appKey = value;
        }
        PlivoraUtils.Log("AdSdk Init " + name + ", conf.showBanner: " + conf.showBanner + ", conf.showInterstitial: " +
            conf.showInterstitial + ", conf.showRewardedVideo: " + conf.showRewardedVideo);
        OnInit();
    }

    public virtual void OnInit()
    {
        PlivoraUtils.Log("AdSdk Init " + ToString() + ", appKey: " + appKey + ", idInterstitail: " + idInterstitail +
            ", priorityInterstitial = " + priorityInterstitial + ", idVideo: " + idVideo + ", idBanner: " + idBanner +
            ", priorityVideo = " + priorityVideo);
        // Covers a call made before Init has supplied a configuration.
        if (adConf == null) return;
        // Both conditions must hold: a format that is switched on but has priority 0, the field's
        // default, is not requested here.
        if (adConf.showBanner && priorityBanner > 0)
        {
            // The request event goes out before the load, so the facade sees it ahead of any
            // loaded or failed event. Automatic retries call the request methods directly and
            // raise no new one.
            SafeCallback(AdEvent.banner_request);
            RequestBanner();
        }
        if (adConf.showInterstitial && priorityInterstitial > 0)
        {
            SafeCallback(AdEvent.interstitial_request);
            RequestInterstitial();
        }
        if (adConf.showRewardedVideo && priorityVideo > 0)
        {
            SafeCallback(AdEvent.rewardvideo_request);
            RequestVideo();
        }
    }

    public virtual void RequestBanner() { }
    public virtual void RequestInterstitial() { }
    public virtual void RequestVideo() { }
    public virtual void AddTestDevice(string deviceId) { }
    public virtual void SplashScreen() { }
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }
    public virtual void ShowInterstitial() { }
    public virtual void ShowRewardedVideo() { }
    /// <summary>
    /// The readiness checks answer false here, so an adapter that lacks a format never claims to
    /// have it.
    /// </summary>
    public virtual bool IsBannerLoaded() => false;
    public virtual bool IsInterstitalLoaded() => false;
    public virtual bool IsVideoLoaded() => false;
    public virtual void OnPause(bool isPaused) { }
    public virtual void SetMute() { }
    public virtual void LoadBannerAgain() { }

    /// <summary>
    /// Passes the adapter itself along, so one callback can serve several adapters; without a
    /// callback the event is dropped.
    /// </summary>
    public void SafeCallback(AdEvent adEvent) => eventCallback?.Invoke(this, adEvent);

    /// <summary>
    /// Each list is read to its end, so the last of several equal keys wins, and a missing key
    /// leaves the priority unchanged.
    /// </summary>
    public void GetPriority(AdConfig conf)
    {
        var name = ToString();
        foreach (var (key, value) in conf.GetBannerOpts())
            if (key == name + "_b") priorityBanner = PlivoraUtils.ParserInt(value, 0);
        foreach (var (key, value) in conf.GetInterstitialOpts())
            if (key == name + "_f") priorityInterstitial = PlivoraUtils.ParserInt(value, 0);
        foreach (var (key, value) in conf.GetVideoOpts())
            if (key == name + "_v") priorityVideo = PlivoraUtils.ParserInt(value, 0);
        PlivoraUtils.Log("AdSdk GetPriority " + name + " priorityBanner = " + priorityBanner + ", priorityInterstitial = " +
            priorityInterstitial + ", priorityVideo = " + priorityVideo);
    }

    /// <summary>Counts a load failure; true when the adapter should try again at once (at most 3 tries in a row).</summary>
    protected static bool CountFailure(ref int counter)
    {
        counter++;
        // The first load and two retries make three tries: the counter reaches 1 and 2 with true,
        // then 3 with false. It keeps growing until the caller resets it on success or Init does,
        // so later failures in the same run are not retried.
        return counter <= 2;
    }
}
