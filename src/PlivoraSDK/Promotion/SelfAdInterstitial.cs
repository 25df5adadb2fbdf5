using Solitaire.Engine.Core;

namespace PlivoraSDK.Promotion;

/// <summary>The full-screen promotion dialog (template "UIAdsWindow"); its close ends the pacing's wait.</summary>
public sealed class SelfAdInterstitial : SelfAdView
{
    public const string TemplateName = "UIAdsWindow";
    public static readonly string[] tagNames = ["ad_tip_hot", "ad_tip_new", "ad_tip_free"];

    public static SelfAdInterstitial Create(GameObject? parent) => Create<SelfAdInterstitial>(TemplateName, parent);

    public override void AfterClose()
    {
        PubSub.Broadcast(SelfAdWrapper.SELFAD_CLOSED);
        Destroy(gameObject);
    }
}
