/*
 * Loads and shows one banner, one interstitial and one rewarded ad at a time. RequestInterstitial
 * and RequestVideo keep a new ad in a _loading field until its load callback arrives, and move it
 * to the public field on success, when its event handlers are attached. Callbacks of a replaced ad
 * are ignored. A failed load asks CountFailure whether to retry at once. Results reach the facade
 * as AdEvent values through SafeCallback, and OnPaid reports revenue.
 */
using PlivoraSDK.Configuration;

namespace PlivoraSDK.Ads;

/// <summary>
/// Adapter of the first ad network (mediation with bidding). A readiness check that finds nothing loaded
/// starts a new load, so asking keeps retrying; rewarded shows report the reward exactly once, whether the
/// network reports it before or after the close.
/// </summary>
public class AdAdmob : AdBase
{
    public INetworkAd? bannerView;
    public INetworkAd? interstitial;
    public INetworkAd? rewardedAd;
    /// <summary>
    /// Starting with both flags clear, a reward before the close sets this one and the close calls
    /// Finish; a close before the reward sets hasRewardClosed and the reward calls Finish.
    /// </summary>
    public bool getReward;
    public bool hasRewardClosed;
    public string testDeviceId = "";
    public object? openAd;

    /// <summary>
    /// The ad whose load is still pending. Its callback compares itself with this field to learn
    /// whether a newer request has replaced it.
    /// </summary>
    private INetworkAd? _loadingInterstitial;
    private INetworkAd? _loadingVideo;

    /// <summary>
    /// Virtual, so a subclass can send the same logic to another network.
    /// </summary>
    protected virtual IAdNetworkSdk sdk => AdNetworks.first;

    public override string ToString() => "admob";

    public override void AddTestDevice(string deviceId) => testDeviceId = deviceId;

    /// <summary>The request extras: non-personalised ads without consent.</summary>
    public IReadOnlyDictionary<string, string> RequestExtras() =>
        gdprAgreeState ? new Dictionary<string, string>() : new Dictionary<string, string> { ["npa"] = "1" };

    public override void RequestBanner()
    {
        // Stays true through the automatic retries, which keeps LoadBannerAgain from starting a
        // second load of the same view.
        bannerRequesting = true;
        bannerView?.Destroy();
        var id = AdInit.forTest ? ServiceSettings.current.testBannerUnitId : idBanner;
        PlivoraUtils.Log("Admob banner id" + id);
        var view = sdk.Create(NetworkAdFormat.Banner, id, new NetworkAdOptions(top: Config.BANNER_POSITION == 1, parent: goParent));
        bannerView = view;
        LoadBanner(view);
    }

    private void LoadBanner(INetworkAd view) => view.Load(RequestExtras(), error =>
    {
        // RequestBanner may have replaced the view since; a late answer for the old one must not
        // touch the flags or the counter.
        if (view != bannerView) return;
        if (error == null)
        {
            bannerRequesting = false;
            bannerFailedTimes = 0;
            bannerLoaded = true;
            // A loaded banner stays hidden until ShowBanner is called.
            view.Hide();
            SafeCallback(AdEvent.banner_loaded);
            return;
        }
        PlivoraUtils.Log("AdSdk RequestBanner OnAdFailedToLoad error: " + error + ", bannerFailedTimes: " + bannerFailedTimes +
            ", maxRetryTimes: " + maxRetryTimes);
        // Failures 1 and 2 reload the same view at once; failure 3 stops and clears
        // bannerRequesting, so that LoadBannerAgain works again. The failed event goes out in all
        // three cases.
        if (CountFailure(ref bannerFailedTimes)) LoadBanner(view);
        else bannerRequesting = false;
        SafeCallback(AdEvent.banner_failed);
    });

    public override void LoadBannerAgain()
    {
        // Reuses the existing view, so it does nothing before the first RequestBanner.
        if (bannerRequesting || bannerView == null) return;
        bannerRequesting = true;
        LoadBanner(bannerView);
    }

    public override void ShowBanner()
    {
        if (bannerLoaded) bannerView?.Show();
    }

    public override void HideBanner() => bannerView?.Hide();

    public override bool IsBannerLoaded() => bannerLoaded;

    public override void RequestInterstitial()
    {
        // Drops both the ready ad and the pending one, so that at most one interstitial is held.
        interstitial?.Destroy();
        interstitial = null;
        _loadingInterstitial?.Destroy();
        var id = AdInit.forTest ? ServiceSettings.current.testInterstitialUnitId : idInterstitail;
        var ad = sdk.Create(NetworkAdFormat.Interstitial, id, new NetworkAdOptions(parent: goParent));
        // Stored before Load, so that the callback recognises its ad even if it runs during the
        // call.
        _loadingInterstitial = ad;
        ad.Load(RequestExtras(), error =>
        {
            if (ad != _loadingInterstitial) return;
            // Cleared before a retry, because RequestInterstitial would otherwise destroy the
            // failed ad a second time.
            _loadingInterstitial = null;
            if (error != null)
            {
                ad.Destroy();
                PlivoraUtils.Log("AdSdk Admob interstitial OnAdFailedToLoad error: " + error + ", interstitialFailedTimes: " +
                    interstitialFailedTimes + ", maxRetryTimes: " + maxRetryTimes);
                interstitialLoaded = false;
                if (CountFailure(ref interstitialFailedTimes)) RequestInterstitial();
                SafeCallback(AdEvent.interstitial_failed);
                return;
            }
            PlivoraUtils.Log("AdSdk Admob interstitial OnAdLoaded");
            // Success ends the run of failures, so the next one gets its full number of retries.
            interstitialFailedTimes = 0;
            interstitialLoaded = true;
            interstitial = ad;
            AttachInterstitial(ad);
            SafeCallback(AdEvent.interstitial_loaded);
        });
    }

    private void AttachInterstitial(INetworkAd ad)
    {
        ad.opened += () =>
        {
            PlivoraUtils.Log("AdSdk Admob interstitial OnAdOpening");
            SafeCallback(AdEvent.interstitial_opened);
        };
        ad.closed += () =>
        {
            PlivoraUtils.Log("AdSdk Admob interstitial OnAdClosed");
            interstitialLoaded = false;
            // On an ad platform the replacement is requested before the two close events go out,
            // so the shown ad is already destroyed when the facade hears of them.
            if (ServiceSettings.IsAdPlatform()) RequestInterstitial();
            SafeCallback(AdEvent.interstitial_closed);
            SafeCallback(AdEvent.ad_closed);
        };
        ad.paid += (value, currency) => OnPaid("Interstitial ad paid {0} {1}.", "interstitial", "interstitial", value, currency);
        ad.impression += () => PlivoraUtils.Log("AdSdk Admob interstitial OnAdImpressionRecorded");
        ad.clicked += () => PlivoraUtils.Log("AdSdk Admob interstitial OnAdClicked");
        ad.failedToOpen += e => PlivoraUtils.Log("AdSdk Admob interstitial OnAdFailedToOpen error: " + e);
    }

    public override bool IsInterstitalLoaded()
    {
        if (interstitial != null && interstitial.CanShow()) return true;
        // A negative answer has a side effect: it drops whatever is held or pending and starts
        // over.
        RequestInterstitial();
        return false;
    }

    public override void ShowInterstitial()
    {
        // Without a showable ad this returns silently: no event is raised and no load is started.
        if (interstitial == null || !interstitial.CanShow()) return;
        SafeCallback(AdEvent.ad_will_open);
        interstitial.Show();
    }

    public override void RequestVideo()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
        _loadingVideo?.Destroy();
        _loadingVideo = null;
        var id = AdInit.forTest ? ServiceSettings.current.testRewardedUnitId : idVideo;
        // With no unit id configured, rewarded ads are off; the old ads have been released by
        // then.
        if (id.Length == 0) return;
        var ad = sdk.Create(NetworkAdFormat.Rewarded, id, new NetworkAdOptions(parent: goParent));
        _loadingVideo = ad;
        ad.Load(RequestExtras(), error =>
        {
            if (ad != _loadingVideo) return;
            _loadingVideo = null;
            if (error != null)
            {
                ad.Destroy();
                PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdFailedToLoad error: " + error + ", rewardVideoFailedTimes: " +
                    rewardVideoFailedTimes + ", maxRetryTimes: " + maxRetryTimes);
                if (CountFailure(ref rewardVideoFailedTimes)) RequestVideo();
                SafeCallback(AdEvent.rewardvideo_failed);
                return;
            }
            PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdLoaded");
            rewardVideoFailedTimes = 0;
            SafeCallback(AdEvent.rewardvideo_loaded);
            rewardedAd = ad;
            AttachVideo(ad);
        });
    }

    private void AttachVideo(INetworkAd ad)
    {
        ad.opened += () =>
        {
            // Forgets a reward left over from an earlier ad, so that closing this one early does
            // not pay out.
            getReward = false;
            SafeCallback(AdEvent.rewardvideo_opened);
            PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdOpening");
        };
        ad.rewarded += () =>
        {
            PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdRewarded");
            getReward = true;
            if (hasRewardClosed) Finish();
        };
        ad.closed += () =>
        {
            PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdClosed");
            hasRewardClosed = true;
            // If the reward has already come, finished is raised before closed; if it comes later,
            // the rewarded handler raises it after closed.
            if (getReward) Finish();
            SafeCallback(AdEvent.rewardvideo_closed);
            SafeCallback(AdEvent.ad_closed);
            SafeCallback(AdEvent.rewardvideo_request);
            RequestVideo();
        };
        ad.paid += (value, currency) => OnPaid("Rewarded ad paid {0} {1}.", "rewardedAd", "reward", value, currency);
        ad.impression += () => PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdImpressionRecorded");
        ad.clicked += () => PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdClicked");
        ad.failedToOpen += e => PlivoraUtils.Log("AdSdk Admob rewardvideo OnAdFailedToOpen error: " + e);
    }

    /// <summary>
    /// Reports the reward and clears both flags, so the second of the two events cannot report it
    /// again.
    /// </summary>
    private void Finish()
    {
        SafeCallback(AdEvent.rewardvideo_finished);
        getReward = false;
        hasRewardClosed = false;
    }

    public override bool IsVideoLoaded()
    {
        if (rewardedAd != null && rewardedAd.CanShow()) return true;
        RequestVideo();
        return false;
    }

    public override void ShowRewardedVideo()
    {
        if (rewardedAd == null || !rewardedAd.CanShow()) return;
        SafeCallback(AdEvent.ad_will_open);
        rewardedAd.Show();
    }

    /// <summary>
    /// A value of 2500 in USD is logged as "Interstitial ad paid 2500 USD." and sent on without
    /// scaling. The broadcast carries it as a float, which rounds large values (16777217 becomes
    /// 16777216), while the profile hook gets the exact long.
    /// </summary>
    private static void OnPaid(string format, string adType, string profileType, long value, string currency)
    {
        PlivoraUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value, currency));
        PubSub.Broadcast<string, float>(AdInit.AD_VALUE_GET, adType, value);
        AdAnalytics.profileAdValue?.Invoke(profileType, value);
    }
}
