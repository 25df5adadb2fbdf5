/*
 * Connects the SelfAd component to the ad layer's adapter interface. Init reads three addresses
 * from the adapter's options and passes them to SelfAd, which later says whether a promotion is
 * ready and supplies the unit to show. The dialog is created at the first show and then reused.
 * Its closing returns as a broadcast of SELFAD_CLOSED, which the listener added in Init reports as
 * ad_closed.
 */
using PlivoraSDK.Ads;
using Solitaire.Engine.Core;

namespace PlivoraSDK.Promotion;

/// <summary>
/// The cross-promotion adapter "own": takes part in the interstitial choice like a network and shows the
/// full-screen promotion dialog. Its close ends the interstitial pacing's wait.
/// </summary>
public sealed class SelfAdWrapper : AdBase
{
    public const string SELFAD_CLOSED = "SELFAD_CLOSED";

    public GameObject? canvasGo;
    public SelfAdInterstitial? dialog;

    public override string ToString() => "own";

    public override void Init(GameObject? go, AdConfig conf, bool gdprState, Action<AdBase, AdEvent>? callback)
    {
        PubSub.AddListener(SELFAD_CLOSED, () => SafeCallback(AdEvent.ad_closed));
        var confUrl = "";
        var iconUrl = "";
        var picUrl = "";
        base.Init(go, conf, gdprState, callback);
        // Other keys are ignored, and a missing key leaves its address empty.
        foreach (var (key, value) in conf.GetOwnOpts())
        {
            switch (key)
            {
                case "conf": confUrl = value; break;
                case "icon_url": iconUrl = value; break;
                case "pic_url": picUrl = value; break;
            }
        }
        canvasGo = go;
        PlivoraUtils.Log("AdSdk selfad wrapper Init confUrl: " + confUrl);
        PlivoraUtils.Log("AdSdk selfad wrapper Init iconUrl: " + iconUrl);
        PlivoraUtils.Log("AdSdk selfad wrapper Init picUrl: " + picUrl);
        SelfAd.Instance?.Init(confUrl, iconUrl, picUrl);
    }

    public override void ChangeParent(GameObject? go)
    {
        base.ChangeParent(go);
        // canvasGo is read only when ShowInterstitial creates a dialog.
        canvasGo = go;
    }

    /// <summary>
    /// A missing SelfAd instance counts as not loaded.
    /// </summary>
    public override bool IsInterstitalLoaded() => SelfAd.Instance?.IsShowAd() ?? false;

    public override bool IsBannerLoaded() => false;

    public override void ShowInterstitial()
    {
        PlivoraUtils.Log("SelfAdWrapper ShowInterstitial");
        ShowInterstitial(SelfAd.Instance?.GetAvaiableAd("interstitial", false));
    }

    public void ShowInterstitial(SelfAdUnit? adUnit)
    {
        // A destroyed dialog can still be a non-null reference, so both tests are needed before
        // reuse.
        if (dialog == null || dialog.isDestroyed) dialog = SelfAdInterstitial.Create(canvasGo);
        if (adUnit == null) return;
        dialog.SetData(adUnit);
        // Sent before the picture starts loading; the dialog itself appears only when
        // ShowWithPicture's coroutine has finished with the picture.
        SafeCallback(AdEvent.ad_will_open);
        dialog.ShowWithPicture();
    }
}
