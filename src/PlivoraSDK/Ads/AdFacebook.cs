/*
 * Loads and shows banner, interstitial and rewarded video ads through one network SDK and reports
 * each step with SafeCallback. For each format a Request method destroys the old ad object,
 * creates a new one, stores it in its field and hands it to a private Load method. The Load
 * callback sets the loaded flag or tries the same object again as long as CountFailure allows. The
 * Show methods act only on a loaded ad, and after a full-screen ad closes, Reload prepares the
 * next one by platform.
 */
using PlivoraSDK.Configuration;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Ads;

/// <summary>
/// Adapter of the second ad network. After three failed loads in a row a format stays empty until a close
/// or an explicit request loads again; its banners are destroyed when hidden.
/// </summary>
public class AdFacebook : AdBase
{
    public INetworkAd? bannerAd;
    public INetworkAd? interstitialAd;
    public INetworkAd? rewardedVideoAd;
    public bool videoLoaded;
    public bool getReward;

    /// <summary>
    /// Looked up on each use, so a replaced AdNetworks.second serves the next ad created; a
    /// subclass may point to another SDK.
    /// </summary>
    protected virtual IAdNetworkSdk sdk => AdNetworks.second;

    /// <summary>
    /// The name AdInit puts into the statistics, as in "ADBanner:Loaded:fb", so changing it splits
    /// the recorded series.
    /// </summary>
    public override string ToString() => "fb";

    public override void AddTestDevice(string deviceId) => sdk.AddTestDevice(deviceId);

    private static readonly IReadOnlyDictionary<string, string> NoExtras = new Dictionary<string, string>();

    public override void RequestBanner()
    {
        // Without an id nothing is touched: an existing banner and its flags stay as they were.
        if (idBanner.Length == 0)
        {
            PlivoraUtils.Log("AdSdk Facebook RequestBanner banner id = null");
            return;
        }
        bannerAd?.Destroy();
        bannerLoaded = false;
        // Stays true through the retries and falls on success or when CountFailure gives up;
        // LoadBannerAgain relies on it.
        bannerRequesting = true;
        var view = sdk.Create(NetworkAdFormat.Banner, idBanner, new NetworkAdOptions(top: Config.BANNER_POSITION == 1, height: 50, parent: goParent));
        // Stored before the load starts, because the load callback compares its ad with this field
        // and drops the result if they differ.
        bannerAd = view;
        LoadBanner(view);
    }

    private void LoadBanner(INetworkAd view) => view.Load(NoExtras, error =>
    {
        // A result may arrive after HideBanner or a new request has replaced this view; it must
        // not change the flags of the current one.
        if (view != bannerAd) return;
        if (error == null)
        {
            bannerRequesting = false;
            PlivoraUtils.Log("AdSdk Facebook Ad view loaded.");
            // A success clears the count, so that only failures in a row add up.
            bannerFailedTimes = 0;
            bannerLoaded = true;
            SafeCallback(AdEvent.banner_loaded);
            return;
        }
        PlivoraUtils.Log("AdSdk Facebook Ad view failed to load with error: " + error);
        // The retry starts before banner_failed is sent, and the event goes out for each failed
        // attempt, not just for the last.
        if (CountFailure(ref bannerFailedTimes)) LoadBanner(view);
        else bannerRequesting = false;
        SafeCallback(AdEvent.banner_failed);
    });

    public override void ShowBanner()
    {
        if (bannerLoaded) bannerAd?.Show();
    }

    /// <summary>
    /// Hiding gives up the view and loads a fresh one, so ShowBanner has no effect until that load
    /// succeeds. Clearing the field makes late results of the old view fail the check in
    /// LoadBanner.
    /// </summary>
    public override void HideBanner()
    {
        bannerLoaded = false;
        bannerAd?.Destroy();
        bannerAd = null;
        RequestBanner();
    }

    public override void LoadBannerAgain()
    {
        // Avoids throwing away a load in progress. A banner that is already loaded does not hold
        // the request back; RequestBanner destroys and replaces it.
        if (!bannerRequesting) RequestBanner();
    }

    public override bool IsBannerLoaded() => bannerLoaded;

    public override void RequestInterstitial()
    {
        if (idInterstitail.Length == 0)
        {
            PlivoraUtils.Log("Facebook RequestBanner interstitail id = null");
            return;
        }
        interstitialAd?.Destroy();
        var ad = sdk.Create(NetworkAdFormat.Interstitial, idInterstitail, new NetworkAdOptions(parent: goParent));
        interstitialAd = ad;
        ad.clicked += () => PlivoraUtils.Log("Facebook Interstitial ad clicked.");
        // Listeners hear of the close before the next load begins, first through the event of this
        // format and then through the shared ad_closed.
        ad.closed += () =>
        {
            PlivoraUtils.Log("Facebook Interstitial ad close.");
            SafeCallback(AdEvent.interstitial_closed);
            SafeCallback(AdEvent.ad_closed);
            Reload(ad, RequestInterstitial, LoadInterstitial);
        };
        LoadInterstitial(ad);
    }

    private void LoadInterstitial(INetworkAd ad) => ad.Load(NoExtras, error =>
    {
        // Ignores results for an ad object that a later request has replaced.
        if (ad != interstitialAd) return;
        if (error == null)
        {
            PlivoraUtils.Log("Facebook Interstitial ad loaded.");
            interstitialFailedTimes = 0;
            interstitialLoaded = true;
            SafeCallback(AdEvent.interstitial_loaded);
            return;
        }
        PlivoraUtils.Log("Facebook Interstitial ad failed to load with error: " + error);
        // Cleared on failure too, so IsInterstitalLoaded reports no ad while the retries run.
        interstitialLoaded = false;
        if (CountFailure(ref interstitialFailedTimes)) LoadInterstitial(ad);
        SafeCallback(AdEvent.interstitial_failed);
    });

    public override bool IsInterstitalLoaded() => interstitialLoaded;

    public override void ShowInterstitial()
    {
        if (!interstitialLoaded || interstitialAd == null) return;
        // Sent ahead of Show, so listeners can react before the ad covers the game.
        SafeCallback(AdEvent.ad_will_open);
        interstitialAd.Show();
        interstitialLoaded = false;
    }

    public override void RequestVideo()
    {
        if (idVideo.Length == 0) return;
        rewardedVideoAd?.Destroy();
        var ad = sdk.Create(NetworkAdFormat.Rewarded, idVideo, new NetworkAdOptions(parent: goParent));
        rewardedVideoAd = ad;
        ad.clicked += () => PlivoraUtils.Log("Facebook RewardedVideo ad clicked.");
        // The loaded flag falls at the impression, not in ShowRewardedVideo, and the next load
        // starts while the current video is still on screen.
        ad.impression += () =>
        {
            PlivoraUtils.Log("Facebook RewardedVideo ad logged impression.");
            videoLoaded = false;
            LoadVideo(ad);
        };
        // The reward has its own event, separate from the close: a video closed early without this
        // callback reports rewardvideo_closed but no rewardvideo_finished.
        ad.rewarded += () =>
        {
            PlivoraUtils.Log("Facebook RewardedVideo ad completed.");
            SafeCallback(AdEvent.rewardvideo_finished);
        };
        ad.closed += () =>
        {
            PlivoraUtils.Log("Facebook RewardedVideo ad closed.");
            SafeCallback(AdEvent.rewardvideo_closed);
            SafeCallback(AdEvent.ad_closed);
            Reload(ad, RequestVideo, LoadVideo);
        };
        LoadVideo(ad);
    }

    private void LoadVideo(INetworkAd ad) => ad.Load(NoExtras, error =>
    {
        // Ignores results for an ad object that a later request has replaced.
        if (ad != rewardedVideoAd) return;
        if (error == null)
        {
            rewardVideoFailedTimes = 0;
            videoLoaded = true;
            PlivoraUtils.Log("Facebook RewardedVideo loaded. Click show to present!");
            SafeCallback(AdEvent.rewardvideo_loaded);
            return;
        }
        PlivoraUtils.Log("Facebook RewardedVideo failed. error: " + error);
        // Tries the same object again, so the handlers attached in RequestVideo stay in force and
        // are not added twice.
        if (CountFailure(ref rewardVideoFailedTimes)) LoadVideo(ad);
        SafeCallback(AdEvent.rewardvideo_failed);
    });

    public override bool IsVideoLoaded() => videoLoaded;

    public override void ShowRewardedVideo()
    {
        if (!videoLoaded || rewardedVideoAd == null) return;
        SafeCallback(AdEvent.ad_will_open);
        rewardedVideoAd.Show();
    }

    /// <summary>After a close: Android loads the same object again, iOS makes a new one, elsewhere nothing.</summary>
    private static void Reload(INetworkAd ad, Action request, Action<INetworkAd> loadSame)
    {
        // request builds a new object and destroys the closed one; loadSame keeps the object
        // together with its handlers.
        if (Application.platform == RuntimePlatform.IPhonePlayer) request();
        else if (ServiceSettings.IsAdPlatform()) loadSame(ad);
    }
}
