using PlivoraSDK;
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using PlivoraSDK.Consent;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.UI.Widgets;

namespace Solitaire.Service.Ads;

/// <summary>
/// Brings the service layer into the game: settings from the data folder, the ad start-up component in
/// the main scene, and the game's steps it calls back (the interstitial pacing controller).
/// </summary>
public static class ServiceStartup
{
    /// <summary>Once per process, after the data folder is known.</summary>
    public static void Configure()
    {
        ServiceSettings.current = ServiceSettings.Load(Application.persistentDataPath);
        AdInit.sceneStarted = root => InterstitalController.Instance?.Init(root);
        UIHooks.rateController = new RateHooks();
        UIHooks.showPlatformRate = () => AdSdk.Instance?.ShowRate();
        UIQuitWindow.sentToBack = () => AdSdk.Instance?.SentToBack();
        SelfAdView.textureSetter = PlivoraGame.Utils.SetTexture;
        ServiceTemplates.Register();
    }

    /// <summary>
    /// The win screen's rating question, after its gift progress: true when the rating box should open now
    /// (the table controller's forwarder then opens it).
    /// </summary>
    public static bool ShouldAskForRating() => RateController.Instance?.IsShowRate() ?? false;

    /// <summary>Places the ad start-up component in the main scene under the interface root.</summary>
    public static AdInit PlaceAdInit(Transform canvas)
    {
        var go = new GameObject("AdInit", canvas);
        var init = go.AddComponent<AdInit>();
        init.uiRoot = canvas.gameObject;
        return init;
    }
}
