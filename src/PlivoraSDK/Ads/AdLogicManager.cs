/*
 * Leads from scene start to a running ad network, with the consent flow in between. AdInit calls
 * InitAds first and, once the configuration is in, asks IsShowCMP and calls either ShowGDPRDialog
 * or InitAdRequest; its bidding test calls SetDebugMode instead. Both consent entries meet in
 * RequestConsent, whose outcomes end in InitAdRequest except when consent does not allow ads. The
 * sampling result is kept in PlayerPrefs, so a device gets the same answer on each start while the
 * rate is unchanged.
 */
using PlivoraSDK.Configuration;
using PlivoraSDK.Consent;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Ads;

/// <summary>
/// Starts the facade, decides whether the consent flow runs (a sampled share of devices, remembered per
/// rate), runs it, and finally starts the ad network. No ad is requested before the flow has ended.
/// </summary>
public sealed class AdLogicManager : Singleton<AdLogicManager>
{
    public GameObject? canvasGo;
    /// <summary>
    /// Set by InitAdRequest and not set back in this class, so CanSkipCMPChecking stays true from
    /// then on.
    /// </summary>
    public bool sdkReady;

    /// <summary>Integer in 0 … 99 for the consent sampling; tests may script it.</summary>
    internal Func<int> draw100 = () => Solitaire.Engine.Platform.Random.Range(0, 100);

    private static IConsentService consent => ConsentServices.current;

    public void InitAds(GameObject? canvas)
    {
        PlivoraUtils.Log("AdLogicManager InitAds");
        canvasGo = canvas;
        // Ad views outlive the scene that started them; where no ad can run there is nothing to keep.
        if (canvas != null && ServiceSettings.IsAdPlatform()) DontDestroyOnLoad(canvas);
        // Without an AdSdk instance the facade steps drop out, but Config.Init still runs.
        var sdk = AdSdk.Instance;
        sdk?.InitWidgets(canvas);
        Config.Init();
        sdk?.InitAds(canvas);
    }

    /// <summary>
    /// Not a pure query: for a rate between 1 and 99 it may draw and store the device's result.
    /// </summary>
    public bool IsShowCMP()
    {
        // A stored cloud rate of -1 switches the flow off whatever the configuration says. Other
        // stored values are not used here.
        if (PlayerPrefs.GetInt("cmp_cloud_rate", 0) == -1) return false;
        PlivoraUtils.Log("CMP request starting");
        var rate = AdSdk.Instance?.GetCmpConfig() ?? 0;
        PlivoraUtils.Log("CMP config rate: " + rate);
        // 0 and 100 need no draw and leave the cache alone, so an earlier draw for rate 30 still
        // holds if the rate goes to 100 and back to 30.
        if (rate == 0) return false;
        if (rate == 100) return true;
        var show = GetCmpFromCache(rate);
        PlivoraUtils.Log("CMP show " + show);
        return show;
    }

    /// <summary>The device's consent draw for <paramref name="rate"/>: reused while the rate stays, redrawn when it changes.</summary>
    public bool GetCmpFromCache(int rate)
    {
        PlivoraUtils.Log("CMP match cache starting: " + rate);
        var cached = PlayerPrefs.GetInt("cmp_cache_rate", 0);
        PlivoraUtils.Log("CMP get from cache: " + cached);
        if (cached == rate) return PlayerPrefs.GetInt("cmp_cache_val", 0) == 1;
        // With rate 30 the draws 0 to 29 show the form and 30 to 99 do not, which is 30 of 100
        // values.
        var show = draw100() < rate;
        // Rate and result belong together: a new rate stored beside an old result would pass for a
        // valid draw on the next call.
        PlayerPrefs.Batch(w =>
        {
            w.SetInt("cmp_cache_rate", rate);
            w.SetInt("cmp_cache_val", show ? 1 : 0);
        });
        return show;
    }

    public static void SetCmpFromCloud(int rate) => PlayerPrefs.SetInt("cmp_cloud_rate", rate);

    public void ShowGDPRDialog()
    {
        AdNetworks.first.SetEventsOnMainThread(true);
        PlivoraUtils.Log("CMP checking");
        var status = consent.privacyOptionsRequirementStatus;
        PlivoraUtils.Log("CMP PrivacyOptionsRequirementStatus" + status);
        // Only this status skips the request; any other one, including one not yet known, goes on
        // to RequestConsent.
        if (status == PrivacyOptionsRequirementStatus.NotRequired)
        {
            CmpFlow("not_required");
            InitAdRequest();
            return;
        }
        RequestConsent(new ConsentRequestParameters(false));
    }

    /// <summary>
    /// Has no shortcut for NotRequired, so the consent request runs even where the device would not
    /// need one.
    /// </summary>
    public void SetDebugMode(string hash)
    {
        PlivoraUtils.Log("CMP set debug" + hash);
        PlivoraUtils.Log("CMP PrivacyOptionsRequirementStatus" + consent.privacyOptionsRequirementStatus);
        RequestConsent(new ConsentRequestParameters(false, "EEA", [hash]));
    }

    /// <summary>
    /// Asks for the consent state and then, if required, shows the form. An error in either step is
    /// logged as "error_" plus its code and ads still start, so a failing consent service does not
    /// block them.
    /// </summary>
    private void RequestConsent(ConsentRequestParameters request) => consent.Update(request, error =>
    {
        if (error != null)
        {
            PlivoraUtils.Log("CMP error" + error.message);
            PlivoraUtils.Log("CMP error" + error.code);
            CmpFlow("error_" + error.code);
            InitAdRequest();
            return;
        }
        consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            PlivoraUtils.Log("CMP showing");
            if (formError != null)
            {
                CmpFlow("error_" + formError.code);
                InitAdRequest();
            }
            else if (!consent.canRequestAds)
            {
                // The one ending without InitAdRequest: the network is not started, and sdkReady
                // is not set by this flow.
                CmpFlow("reject");
            }
            else
            {
                var purpose = GetIABPurpose();
                AdAnalytics.logEvent?.Invoke("cmp_flow", [new("start_type", "accept"), new("item_get_reason", purpose)]);
                PlivoraUtils.Log("CMP accept " + purpose);
                InitAdRequest();
            }
        });
    });

    private static void CmpFlow(string startType) => AdAnalytics.logEvent?.Invoke("cmp_flow", [new("start_type", startType)]);

    public void InitAdRequest()
    {
        // Goes first so that AdInit.OnATTReady has handled attribution before the network starts.
        PubSub.Broadcast("att_ready");
        AdNetworks.first.Initialize(adapters =>
        {
            var config = AdSdk.Instance?.adConfig;
            if (AdConfig.hasAdmobBidding)
            {
                PlivoraUtils.Log("CMP ad request");
                // Readiness is only recorded for each adapter; OnAdmobReady(true) follows even if
                // some are not ready.
                foreach (var (name, ready) in adapters)
                {
                    if (!ready)
                    {
                        PlivoraUtils.Log("AdmobBid Adapter: " + name + " not ready.");
                        AdAnalytics.designEvent?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ADAdmobBidding:NotReady:{0}", name));
                    }
                    else
                    {
                        PlivoraUtils.Log("AdmobBid Adapter: " + name + " is initialized.");
                        AdAnalytics.designEvent?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ADAdmobBidding:Ready:{0}", name));
                    }
                }
                config?.OnAdmobReady(true);
            }
            else
            {
                config?.OnAdmobReady(false);
            }
        });
        // Set once Initialize has been called, without waiting for its callback. Code that needs
        // the adapters started should look at AdConfig.cmpReady.
        sdkReady = true;
        Messenger.Broadcast("sdk_ready");
    }

    /// <summary>
    /// IsShowCMP is evaluated first on each call, so this check too can store a new draw.
    /// </summary>
    public bool CanSkipCMPChecking() => !IsShowCMP() || sdkReady || consent.canRequestAds;

    public bool IsPurposeAcceptAds()
    {
        var purpose = GetIABPurpose();
        // No string counts as acceptance, including the case where reading it failed. Otherwise
        // the first character decides: "1011" accepts and "0111" does not. The blank test also
        // protects the index from an empty string.
        return string.IsNullOrWhiteSpace(purpose) || purpose[0] == '1';
    }

    /// <summary>
    /// Turns both a null and an exception into "", so callers need no null check.
    /// </summary>
    public static string GetIABPurpose()
    {
        try
        {
            return consent.purposeConsents ?? "";
        }
#pragma warning disable CA1031 // any failure of the host store reads as "no string"
        catch (Exception)
#pragma warning restore CA1031
        {
            return "";
        }
    }

    /// <summary>
    /// Clears the consent service only; the stored draw and sdkReady stay, so a reset does not
    /// sample the device again.
    /// </summary>
    public static void ResetCMP()
    {
        PlivoraUtils.Log("CMP reset");
        consent.Reset();
    }
}
