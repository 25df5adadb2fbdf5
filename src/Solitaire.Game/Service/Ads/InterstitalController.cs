using System.Collections;
using System.Globalization;
using PlivoraSDK;
using PlivoraSDK.Ads;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace Solitaire.Service.Ads;

/// <summary>
/// Paces interstitials between games. Every new deal and every restart waits on
/// <see cref="WaitForInterstitial"/>: the request is counted, the facade's gate decides, a loading screen
/// covers the wait, and the game is released when the ad closes, is cancelled, the application resumes,
/// or at the latest 5 seconds after the request.
/// </summary>
public sealed class InterstitalController : Core.Singleton<InterstitalController>
{
    public const string CANCEL_TAG = "cancel_ads";
    public const string LOADING_TEMPLATE = "Prefabs/UILoadingAds";

    public int times;
    public GameObject? uiLoadingAds;
    public bool isWaitingForAd;
    public bool isInited;
    public static bool isFinished;

    private bool _subscribed;
    private int _requestSerial;

    /// <summary>Whether the loading screen is on.</summary>
    public bool loadingShown => uiLoadingAds is { isDestroyed: false, activeSelf: true };

    public void Init(GameObject? parent)
    {
        if (isInited) return;
        isWaitingForAd = true;
        isInited = true;
        isFinished = false;
        if (uiLoadingAds == null)
        {
            uiLoadingAds = Resources.HasPrefab(LOADING_TEMPLATE)
                ? Resources.Instantiate(LOADING_TEMPLATE, parent?.transform)
                : new GameObject("UILoadingAds", parent?.transform);
            uiLoadingAds?.SetActive(false);
        }
        Subscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        PubSub.AddListener<AdBase, AdBase.AdEvent>(AdSdk.MESSAGE_ADSDK_EVENT, OnAdEvent);
        PubSub.AddListener(AdSdk.MESSAGE_ADSDK_CANCEL_EVENT, OnAdCancel);
    }

    private void OnAdEvent(AdBase ad, AdBase.AdEvent e)
    {
        if (e == AdBase.AdEvent.ad_closed)
        {
            PlivoraUtils.Log("AdSdk AdEvent ad_closed");
            EndWait();
        }
        else if (e == AdBase.AdEvent.ad_will_open)
        {
            PlivoraUtils.Log("AdSdk AdEvent ad_will_open");
        }
    }

    private void OnAdCancel() => EndWait();

    private void EndWait()
    {
        isWaitingForAd = false;
        CloseLoading();
        isFinished = true;
    }

    private void CloseLoading()
    {
        if (uiLoadingAds is { isDestroyed: false }) uiLoadingAds.SetActive(false);
    }

    private void ShowLoading()
    {
        if (uiLoadingAds is { isDestroyed: false }) uiLoadingAds.SetActive(true);
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause) isWaitingForAd = false;
    }

    /// <summary>
    /// The stepped task a new deal or restart waits on (yield it, or run it on the scheduler);
    /// <paramref name="cb"/> runs when it ends.
    /// </summary>
    public IEnumerator WaitForInterstitial(Action? cb)
    {
        // The table may ask before the ad start-up ran; the wait must still end on a cancel.
        Subscribe();
        PlivoraUtils.Log("start interstitial");
        Timing.RunCoroutine(RequestInterstitial());
        while (!isFinished) yield return new WaitForSeconds(0.1f);
        CloseLoading();
        cb?.Invoke();
    }

    /// <summary>Runs the wait on the tagged scheduler; the returned task ends when the game may go on.</summary>
    public Coroutine Request(Action? cb) => Timing.RunCoroutine(WaitForInterstitial(cb));

    private IEnumerator RequestInterstitial()
    {
        PlivoraUtils.Log("request interstitial");
        // Only the newest request may finish the wait: a late step of an older one must not release it.
        var serial = ++_requestSerial;
        isFinished = false;
        isWaitingForAd = true;
        var sdk = AdSdk.Instance;
        var d = sdk?.GetAdLoadingDuration() ?? 1f;
        times++;
        PlivoraUtils.Log(string.Format(CultureInfo.InvariantCulture, "request interstitial times {0}", times));
        if (sdk == null || !sdk.CanShowInterstitial(times))
        {
            PubSub.Broadcast(AdSdk.MESSAGE_ADSDK_CANCEL_EVENT);
            yield return null;
        }
        else
        {
            PlivoraUtils.Log(string.Format(CultureInfo.InvariantCulture, "show interstitial duration {0}", d));
            AdAnalytics.adRequire?.Invoke("interstitial", "play");
            ShowLoading();
            var request = times;
            if (d > 0)
            {
                Timing.CallDelayed(d, () =>
                {
                    PlivoraUtils.Log("show smart interstitial");
                    AdSdk.Instance?.ShowSmartInterstitial(request);
                });
            }
            else
            {
                sdk.ShowSmartInterstitial(request);
            }
            Timing.CallDelayed(5f, () =>
            {
                if (serial == _requestSerial) PubSub.Broadcast(AdSdk.MESSAGE_ADSDK_CANCEL_EVENT);
            }, CANCEL_TAG);
            while (isWaitingForAd) yield return null;
        }
        if (serial != _requestSerial) yield break;
        isFinished = true;
        Timing.KillCoroutines(CANCEL_TAG);
    }
}
