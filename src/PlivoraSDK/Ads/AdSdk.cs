/*
 * Takes ad requests from the game through three stages: start-up, gating and adapter choice.
 * InitAds runs once, then WaitForConfig polls until configuration and consent are ready, applies
 * remote options and starts StartAdapters, which announces one provider per frame and fills
 * adList. Show methods test shared state (configuration, rate rule, counters, mute), pick an
 * adapter from adList, and broadcast a cancel event when an interstitial or rewarded request is
 * refused. Adapters report back through OnAdEvent, whose coroutine publishes the event and settles
 * the reward callback. InitWidgets has to come before the adapters start, because they receive the
 * canvas it stores.
 */
using System.Collections;
using System.Globalization;
using PlivoraSDK.Configuration;
using PlivoraSDK.Consent;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace PlivoraSDK.Ads;

/// <summary>
/// The one object through which the game shows advertising: it owns the adapters and the configuration,
/// chooses an adapter per request, and passes every adapter event on, one frame later, to "MESSAGE_ADSDK_EVENT".
/// On a platform that is not a phone (the desktop unless a setting says otherwise) nothing starts and no ad
/// is ever shown.
/// </summary>
public sealed class AdSdk : Singleton<AdSdk>
{
    public const string MESSAGE_REWARDED_VIDEO_COMPLETE = "MESSAGE_REWARDED_VIDEO_COMPLETE";
    public const string MESSAGE_REWARDED_DOWNLOAD_COMPLETE = "MESSAGE_REWARDED_DOWNLOAD_COMPLETE";
    public const string MESSAGE_ADSDK_EVENT = "MESSAGE_ADSDK_EVENT";
    public const string MESSAGE_ADSDK_CANCEL_EVENT = "MESSAGE_ADSDK_CANCEL_EVENT";
    public const string MESSAGE_ADSDK_INIT = "MESSAGE_ADSDK_INIT";
    public const string MESSAGE_ADSDK_OPEN_ADS_LOADED = "MESSAGE_ADSDK_OPEN_ADS_LOADED";

    public List<AdBase> adList = [];
    public AdBase? currentBanner;
    public int PopVideoTimes;
    public GameObject? canvasGo;
    public AdConfig? adConfig;
    public bool showSelfAd;
    public bool isAdInited;
    public bool showBanner = true;
    public int switchMenu = 1;
    public int adAfterRate;
    public string email = "";
    public int redirectType;
    public string redirectUrl = "";
    public DateTime pauseDT;
    public DateTime lastDT;
    public SelfAdQuitDialog? uiQuitDialog;
    public UIQuitWindow? uiQuit;
    public bool uiMoreDialogShow;
    public bool mute;
    /// <summary>
    /// Single slot for the caller waiting on a reward. Each accepted ShowRewardedVideo overwrites
    /// it, and DeferEvent empties it when the video finishes.
    /// </summary>
    public Action? rewardedVideoFinishCallback;

    /// <summary>Picks an integer in 0 … n − 1 for the weighted choice and the interstitial delay; tests may script it.</summary>
    internal Func<int, int> draw = n => Solitaire.Engine.Platform.Random.Range(0, n);

    /// <summary>
    /// Also covers a null adConfig, so code after a passed check may use adConfig! without a
    /// further test. It does not look at cmpReady.
    /// </summary>
    private bool ConfigReady => adConfig is { isInit: true };

    /// <summary>
    /// Only the value 1 ties ads to a rating. With any other value this passes, and with 1 and no
    /// RateController it fails.
    /// </summary>
    private bool RatePasses => adAfterRate != 1 || (RateController.Instance?.rated ?? false);

    public void InitWidgets(GameObject? go)
    {
        canvasGo = go;
        PlivoraUtils.GetAllPackages();
    }

    public void InitAds(GameObject? go)
    {
        // A repeated call starts no second set of coroutines or adapters; it only moves the
        // existing adapters to the new parent.
        if (isAdInited)
        {
            PlivoraUtils.Log("AdSdk Already init ads!");
            foreach (var ad in adList) ad.ChangeParent(go);
            return;
        }
        isAdInited = true;
        // Both clocks start now, so a resume without an earlier pause, or a first menu video
        // without a saved time, measures its interval from here.
        pauseDT = lastDT = Clock.Now;
        // Leaving here keeps adConfig null. ConfigReady then stays false, which is what makes the
        // later show methods refuse.
        if (!ServiceSettings.IsAdPlatform()) return;
        adConfig = new AdConfig();
        adConfig.Init();
        PlivoraUtils.Log("AdSdk begin init config");
        StartCoroutine(WaitForConfig());
    }

    private IEnumerator WaitForConfig()
    {
        // Polls ten times a second with no time limit: until both flags are set, no adapter starts
        // and no remote option is applied.
        while (adConfig == null || !adConfig.isInit || !adConfig.cmpReady)
            yield return new WaitForSeconds(0.1f);
        PlivoraUtils.Log("AdSdk config ready");
        var url = GetRedirectUrl();
        if (IsForceRedirect() && url.Length > 0) Application.OpenURL(Uri.UnescapeDataString(url));
        if (!IsSkipAd())
        {
            // Bidding adapters get a bounded head start. The wait adds up nominal 0.1 second steps
            // rather than reading a clock, so a BIDDING_TIMEOUT of 10 allows about 100 polls
            // before start-up goes on regardless.
            if (AdConfig.hasAdmobBidding)
            {
                var waited = 0f;
                while (!AdConfig.admobBiddingReady && waited < Config.BIDDING_TIMEOUT)
                {
                    yield return new WaitForSeconds(0.1f);
                    waited += 0.1f;
                }
            }
            // Started without being yielded on, so the options below are applied without waiting
            // for the whole provider list.
            StartCoroutine(StartAdapters());
        }
        // These options are applied even when ads are skipped. Each parse passes the current value
        // as its fallback, and if a key occurs twice the later entry wins.
        var opts = adConfig.GetAppOpts();
        foreach (var (key, value) in opts)
        {
            switch (key)
            {
                case "switch_menu": switchMenu = PlivoraUtils.ParserInt(value, switchMenu); break;
                case "ad_after_rate": adAfterRate = PlivoraUtils.ParserInt(value, adAfterRate); break;
                case "contact_email": email = value; break;
            }
        }
    }

    private IEnumerator StartAdapters()
    {
        // Read once for the whole run, so each provider gets the same answer. With no consent
        // object present the value is true.
        var consent = DataGDPRConfirm.Instance?.GetGDPRAgreeState() ?? true;
        // The loop pauses between providers, so it walks a copy; a change to the live list during
        // a pause would otherwise break the enumeration.
        foreach (var name in adConfig!.providers.ToList())
        {
            PlivoraUtils.Log("AdSdk InitAds ad = " + name);
            // Adapters other than "own" are not built here. Whoever handles this message gets the
            // configuration, consent and event entry in one object, and can join the list through
            // SetAdList.
            PubSub.Broadcast(MESSAGE_ADSDK_INIT, new AdInitObject
            {
                adName = name,
                adConfig = adConfig,
                gdprConsent = consent,
                canvasGo = canvasGo,
                OnAdEvent = OnAdEvent,
            });
            if (name == "own")
            {
                showSelfAd = true;
                var wrapper = new SelfAdWrapper();
                wrapper.Init(canvasGo, adConfig, consent, OnAdEvent);
                adList.Add(wrapper);
            }
            // Spreads start-up over frames, one provider in each.
            yield return null;
        }
    }

    public void SetAdList(AdBase ad) => adList.Add(ad);

    /// <summary>The event entry given to every adapter: moved to the next frame, then published.</summary>
    public void OnAdEvent(AdBase ad, AdBase.AdEvent adEvent) => Timing.RunCoroutine(DeferEvent(ad, adEvent));

    private IEnumerator DeferEvent(AdBase ad, AdBase.AdEvent adEvent)
    {
        yield return null;
        // Listeners hear of the finished video before the reward is paid out below, so their
        // handlers run ahead of the callback.
        PubSub.Broadcast(MESSAGE_ADSDK_EVENT, ad, adEvent);
        if (adEvent != AdBase.AdEvent.rewardvideo_finished) yield break;
        var cb = rewardedVideoFinishCallback;
        if (cb != null)
        {
            // Emptied before the call, so a callback that starts another video can store its own
            // successor without having it wiped afterwards.
            rewardedVideoFinishCallback = null;
            cb();
        }
        else
        {
            // With no callback stored, the reward is announced as a message instead;
            // ShowSwitchMenuVideo, which passes null, ends here.
            PubSub.Broadcast(MESSAGE_REWARDED_VIDEO_COMPLETE);
        }
    }

    /// <summary>
    /// Tells listeners that a requested ad will not be shown, so that code waiting for one can
    /// carry on.
    /// </summary>
    private static void Cancel() => PubSub.Broadcast(MESSAGE_ADSDK_CANCEL_EVENT);

    public void ShowBanner()
    {
        showBanner = true;
        RefreshBanner();
    }

    public void HideBanner()
    {
        // The flag outlives this call: later refreshes, including the one in OnResume, show
        // nothing until ShowBanner sets it again.
        showBanner = false;
        currentBanner?.HideBanner();
        currentBanner = null;
    }

    /// <summary>Shows the loaded banner of the highest priority (the earlier adapter on a tie).</summary>
    public void RefreshBanner()
    {
        if (WatchDog.IsBad())
        {
            PlivoraUtils.Log("WatchDog is bad state: " + true);
            return;
        }
        if (!ConfigReady || !adConfig!.showBanner || !RatePasses || !showBanner) return;
        AdBase? best = null;
        foreach (var ad in adList)
        {
            // An adapter without a loaded banner is merely passed over in this round. If none is
            // loaded, the method ends below and leaves the current banner as it was.
            if (!ad.IsBannerLoaded())
            {
                PlivoraUtils.Log("AdSdk ad = " + ad + ", IsBannerLoaded = " + "False" + ", LoadBannerAgain!");
                continue;
            }
            PlivoraUtils.Log("AdSdk ad = " + ad + ", IsBannerLoaded = " + "True" + ", priority = " + ad.priorityBanner);
            if (best == null || ad.priorityBanner > best.priorityBanner) best = ad;
        }
        if (best == null) return;
        PlivoraUtils.Log("AdSdk Refresh banner!");
        // Adapters are compared by their text. When the same one wins again it is shown without
        // being hidden first; a different winner replaces the old banner.
        if (currentBanner == null || currentBanner.ToString() != best.ToString())
        {
            PlivoraUtils.Log("AdSdk Hide Current banner!");
            currentBanner?.HideBanner();
        }
        currentBanner = best;
        best.ShowBanner();
    }

    public void OnPause()
    {
        pauseDT = Clock.Now;
        // Hides the banner but leaves showBanner alone, so RefreshBanner in OnResume can bring it
        // back if the game still wants one.
        currentBanner?.HideBanner();
        currentBanner = null;
    }

    public void OnResume()
    {
        RefreshBanner();
        if (adConfig == null) return;
        var minutes = (Clock.Now - pauseDT).TotalMinutes;
        // Short absences end here. With an interval of 5, a pause of 4.9 minutes returns and one
        // of 5.0 goes on to the broadcast.
        if (minutes < adConfig.menuVideoInterval) return;
        PlivoraUtils.Log("AdSdk OnResume ts.TotalMinutes: " + minutes.ToString(CultureInfo.InvariantCulture) + ", ready to play video!");
        // Counts the resume as a video time and saves it, which pushes back the next menu video in
        // ShowSwitchMenuVideo. The broadcast below goes out whether or not this applies.
        if (adConfig.resumeVideo == 1 && IsVideoReady())
        {
            lastDT = Clock.Now;
            GameSaveData.Instance?.Save("lastDT", lastDT.ToString(CultureInfo.InvariantCulture), SdkJson.Default.String);
        }
        PubSub.Broadcast(MESSAGE_ADSDK_OPEN_ADS_LOADED, adConfig.resumeVideo);
    }

    private bool RefusedByWatchDog(bool logFirst)
    {
        // A true result means the request is refused and the cancel event already sent, so the
        // caller only has to return.
        if (!WatchDog.IsBad()) return false;
        if (logFirst) PlivoraUtils.Log("AdSdk WatchDog is bad");
        PlivoraUtils.Log("WatchDog is bad state: " + true);
        Cancel();
        return true;
    }

    /// <summary>The interstitial gate: every showInterval-th request, with the rate rule and an adapter.</summary>
    public bool CanShowInterstitial(int times)
    {
        if (RefusedByWatchDog(true)) return false;
        if (!ConfigReady || !adConfig!.showInterstitial)
        {
            PlivoraUtils.Log("AdSdk IsAdConfInited false");
            Cancel();
            return false;
        }
        // The zero test also keeps the remainder from dividing by zero. With showInterval 3, times
        // 0, 3 and 6 pass while 4 and 5 do not. This is the one refusal in the method that sends
        // no cancel event itself.
        if (adConfig.showInterval <= 0 || times % adConfig.showInterval != 0)
        {
            PlivoraUtils.Log("AdSdk times not match");
            return false;
        }
        if (!RatePasses)
        {
            PlivoraUtils.Log("AdSdk RateController false");
            Cancel();
            return false;
        }
        if (adList.Count == 0)
        {
            PlivoraUtils.Log("AdSdk adList.Count is zero");
            Cancel();
            return false;
        }
        return true;
    }

    public void ShowSmartInterstitial(int times)
    {
        PlivoraUtils.Log("AdSdk ShowSmartInterstitial");
        // Adds the interval rule on top of ShowInterstitial, which repeats the other checks
        // because it can also be called directly.
        if (!CanShowInterstitial(times))
        {
            Cancel();
            return;
        }
        PlivoraUtils.Log("AdSdk CanShowInterstitial");
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        if (RefusedByWatchDog(true)) return;
        if (!ConfigReady || !adConfig!.showInterstitial)
        {
            PlivoraUtils.Log("AdSdk IsAdConfInited false");
            Cancel();
            return;
        }
        if (!RatePasses)
        {
            PlivoraUtils.Log("AdSdk RateController false");
            Cancel();
            return;
        }
        // An empty list is only logged here; Choose then finds nobody and the null branch sends
        // the cancel event.
        if (adList.Count == 0) PlivoraUtils.Log("AdSdk adList.Count is zero");
        var chosen = Choose(ad => ad.IsInterstitalLoaded(), ad => ad.priorityInterstitial, ", IsInterstitalLoaded = ", ", InterstitalPriority = ");
        if (chosen == null)
        {
            Cancel();
            return;
        }
        PlivoraUtils.Log("AdSdk ShowInterstitial");
        Timing.RunCoroutine(DelayedShow(chosen));
    }

    private IEnumerator DelayedShow(AdBase ad)
    {
        var delay = adConfig?.delay ?? 0;
        // The draw excludes its upper bound, hence the + 1: a delay of 3 waits 0, 1, 2 or 3
        // seconds. Without a delay the ad still waits one frame.
        if (delay > 0) yield return new WaitForSeconds(draw(delay + 1));
        else yield return null;
        // Read after the wait, so a SetMute made in the meantime still reaches this ad.
        if (mute) ad.SetMute();
        // Sent directly rather than through OnAdEvent, so listeners are told before the adapter is
        // asked to show.
        PubSub.Broadcast(MESSAGE_ADSDK_EVENT, ad, AdBase.AdEvent.interstitial_opened);
        ad.ShowInterstitial();
    }

    /// <summary>Weighted choice over the adapters whose ad is loaded.</summary>
    private AdBase? Choose(Func<AdBase, bool> loaded, Func<AdBase, int> weight, string loadedLabel, string weightLabel)
    {
        var eligible = new List<AdBase>();
        // This sum serves the log only; WeightedChoice adds up its own. Weights 3, 1 and 0 give a
        // draw of 0 to 3: 0, 1 and 2 pick the first adapter, 3 the second, and the third is never
        // picked. If all loaded adapters weigh 0 the result is null.
        var total = 0;
        foreach (var ad in adList)
        {
            var isLoaded = loaded(ad);
            if (isLoaded)
            {
                eligible.Add(ad);
                total += Math.Max(0, weight(ad));
            }
            PlivoraUtils.Log("AdSdk ad = " + ad + loadedLabel + isLoaded + weightLabel + weight(ad) + ", total = " + total);
        }
        return WeightedChoice.Pick(eligible, weight, draw);
    }

    public void ShowRewardedVideo(Action? videoFinishCallback)
    {
        if (WatchDog.IsBad())
        {
            PlivoraUtils.Log("WatchDog is bad state: " + true);
            Cancel();
            return;
        }
        // PopVideoTimes counts the videos already started, and a count equal to showVideoTimes
        // still passes. canWatchVideo applies the same bound, so change both together or the offer
        // and the show will disagree.
        if (!ConfigReady || !adConfig!.showRewardedVideo || PopVideoTimes > adConfig.showVideoTimes)
        {
            Cancel();
            return;
        }
        var chosen = Choose(ad => ad.IsVideoLoaded(), ad => ad.priorityVideo, ", IsVideoLoaded = ", ", priority = ");
        if (chosen == null)
        {
            Cancel();
            return;
        }
        if (mute) chosen.SetMute();
        // Stored only once an adapter is certain, so a refused request leaves an earlier callback
        // in place. It is set before the show call so that the finish event can find it.
        rewardedVideoFinishCallback = videoFinishCallback;
        chosen.ShowRewardedVideo();
        PopVideoTimes++;
        PubSub.Broadcast(MESSAGE_ADSDK_EVENT, chosen, AdBase.AdEvent.rewardvideo_opened);
    }

    public bool IsVideoReady()
    {
        // Looks at the adapters alone; canWatchVideo adds the configuration and count limits.
        foreach (var ad in adList)
            if (ad.IsVideoLoaded()) return true;
        return false;
    }

    public bool canWatchVideo() =>
        ConfigReady && adConfig!.showRewardedVideo && PopVideoTimes <= adConfig.showVideoTimes && IsVideoReady();

    public void ShowSelfAd(SelfAdIconData iconData, bool portrait)
    {
        if (WatchDog.IsBad()) return;
        var unit = SelfAd.Instance?.GetAvaiableAd(iconData, portrait);
        if (unit == null) return;
        // Goes straight to the "own" adapter, past the weighted choice, and does nothing if that
        // adapter is not in the list.
        adList.OfType<SelfAdWrapper>().FirstOrDefault()?.ShowInterstitial(unit);
    }

    public void ShowRate() => Application.OpenURL("market://details?id=" + Application.identifier);

    public bool IsAdConfInited() => ConfigReady;

    public bool IsShowProvider(string provider) => ConfigReady && adConfig!.providers.Contains(provider);

    public string GetOnlineParam(string key) => ConfigReady ? adConfig!.GetValue(key) : "";

    public List<KeyValuePair<string, string>> GetRemoteConfig(string key) => AdConfig.ParserParams(GetOnlineParam(key));

    /// <summary>
    /// Needs adConfig to exist but not to be ready, so callers such as GetCmpConfig can ask while
    /// WaitForConfig is still polling.
    /// </summary>
    private string? AppOpt(string key) => adConfig == null ? null : AdConfig.First(adConfig.GetAppOpts(), key);

    public int GetRatePopTimes() => ConfigReady ? PlivoraUtils.ParserInt(AppOpt("rate_pop"), 0) : 0;

    public float GetAdLoadingDuration()
    {
        // One is the answer for each failure: configuration not ready, option absent, or text that
        // is not a number.
        if (!ConfigReady) return 1;
        var value = AppOpt("ad_loading");
        if (value == null || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return 1;
        PlivoraUtils.Log("AdSdk ad_loading duration = " + value);
        return d;
    }

    public int GetCmpConfig() => adConfig == null ? 0 : PlivoraUtils.ParserInt(AppOpt("show_cmp"), 0);

    public bool IsForceRedirect()
    {
        // Refreshes the stored redirectType as a side effect, with the old value as fallback;
        // GetRedirectType calls this method just for that.
        if (adConfig != null) redirectType = PlivoraUtils.ParserInt(AppOpt("force_redirect"), redirectType);
        return redirectType > 0;
    }

    public int GetRedirectType()
    {
        IsForceRedirect();
        return redirectType;
    }

    public string GetRedirectUrl() => AppOpt("redirect_url") ?? "";

    public bool IsSkipAd()
    {
        var value = AppOpt("skip_ad");
        if (value == null) return false;
        PlivoraUtils.Log("AdSdk Application.version = " + Application.version + ", skip_ad version = " + value);
        // An exact text match, so ads are skipped for the named version only: "1.2" does not cover
        // "1.2.0".
        return value == Application.version;
    }

    public bool GetVideoSwitch() => switchMenu == 1;
    public bool GetAdAfterRated() => adAfterRate == 1;
    public string GetContactEmail() => email;

    public string GetFbShareUrl()
    {
        var url = ServiceSettings.current.fbShareUrl;
        if (adConfig != null)
        {
            // Starts from the shipped address and lets the configuration replace it; the last
            // "url" entry wins.
            foreach (var (key, value) in adConfig.GetFBShareOpts())
                if (key == "url") url = value;
        }

        return url;
    }

    public List<int> GetNotificationContent()
    {
        var spans = new List<int> { 24, 72, 120, 360, 480, 600 };
        if (adConfig == null) return spans;
        var exe = false;
        foreach (var (key, value) in adConfig.GetNotification())
        {
            // Order matters: a "timespan" entry counts only after "exe" = "1" has been seen. After
            // that, "24,x,48" yields 24 and 48, since unreadable parts are dropped, and a later
            // "timespan" replaces the whole list.
            if (key == "exe" && value == "1")
            {
                exe = true;
            }
            else if (key == "timespan" && exe)
            {
                spans = [];
                foreach (var part in value.Split(','))
                    if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) spans.Add(n);
            }
        }
        return spans;
    }

    public bool IsFilterIp()
    {
        if (adConfig == null) return true;
        var exe = AdConfig.First(adConfig.GetIpFilterOpts(), "exe");
        // The filter is on by default: a missing configuration or missing "exe" leaves it on, and
        // only a value other than "1" turns it off.
        return exe == null || exe == "1";
    }

    public string GetCheckUrl() => adConfig == null ? "" : AdConfig.First(adConfig.GetIpFilterOpts(), "check") ?? "";

    public bool IsShowSelfAd() => ConfigReady && (SelfAd.Instance?.IsShowAd() ?? false) && IsShowProvider("own");

    public bool IsShowRewardBoard() =>
        (SelfAd.Instance?.inited ?? false) && IsShowProvider("own") && (AdRewardBoard.Instance?.inited ?? false);

    /// <summary>
    /// The destroyed test comes before gameObject is touched, since the field keeps its reference
    /// after the dialog is gone.
    /// </summary>
    public bool IsShowingQuitDialog() => uiQuitDialog != null && !uiQuitDialog.isDestroyed && uiQuitDialog.gameObject.activeInHierarchy;

    public bool IsShowingMoreDialog() => uiMoreDialogShow;

    public void SetUIMoreState(bool isshow) => uiMoreDialogShow = isshow;

    public void SetMute() => mute = true;

    /// <summary>The cross-promotion quit dialog when a unit is ready, else the plain quit window.</summary>
    public void ShowQuit()
    {
        if (!WatchDog.IsBad() && showSelfAd)
        {
            var unit = SelfAd.Instance?.GetAvaiableAd("quit", true);
            if (unit != null)
            {
                uiQuitDialog = SelfAdQuitDialog.Create(canvasGo);
                uiQuitDialog.SetData(unit);
                uiQuitDialog.ShowWithPicture();
                return;
            }
        }
        // The window is kept and reused. It is built again only when missing or destroyed, and
        // without its prefab it stays null, which sends the task to the back below.
        if (uiQuit == null || uiQuit.isDestroyed)
        {
            uiQuit = Resources.HasPrefab("Prefabs/" + UIQuitWindow.TemplateName)
                ? UIDialog.Create<UIQuitWindow>(canvasGo?.transform, UIQuitWindow.TemplateName)
                : null;
        }

        if (uiQuit == null) SentToBack();
        else uiQuit.Show();
    }

    /// <summary>Moves the task to the back; there is no host activity on the desktop.</summary>
    public void SentToBack()
    {
        if (Application.platform == RuntimePlatform.Android) PlivoraUtils.Log("moveTaskToBack");
    }

    /// <summary>A rewarded video offered on the menu, at most once per video_menu minutes.</summary>
    public void ShowSwitchMenuVideo()
    {
        if (!ConfigReady || !adConfig!.showRewardedVideo || !RatePasses) return;
        var stored = GameSaveData.Instance?.Load("lastDT", SdkJson.Default.String);
        // The saved time replaces the one set in InitAds, so the interval carries over a restart.
        // Saving and parsing both use the invariant culture, so a change of device language does
        // not affect it.
        if (stored != null && DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) lastDT = t;
        // The interval must be exceeded: with 5, exactly 5.0 minutes is still refused.
        if ((Clock.Now - lastDT).TotalMinutes <= adConfig.menuVideoInterval || !IsVideoReady()) return;
        lastDT = Clock.Now;
        GameSaveData.Instance?.Save("lastDT", lastDT.ToString(CultureInfo.InvariantCulture), SdkJson.Default.String);
        ShowRewardedVideo(null);
    }

    public void DebugFunction()
    {
        foreach (var ad in adList)
        {
            PlivoraUtils.Log("AdSdk ad = " + ad + ", IsInterstitalLoaded = " + ad.IsInterstitalLoaded() + ", IsVideoLoaded = " +
                ad.IsVideoLoaded() + ", IsBannerLoaded = " + ad.IsBannerLoaded());
        }
    }
}
