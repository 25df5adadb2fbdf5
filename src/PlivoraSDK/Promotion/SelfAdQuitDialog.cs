using PlivoraSDK.Ads;
using Solitaire.Engine.Core;

namespace PlivoraSDK.Promotion;

/// <summary>The quit dialog with a promotion picture (template "UIAdQuit").</summary>
public sealed class SelfAdQuitDialog : SelfAdView
{
    public const string TemplateName = "UIAdQuit";

    public static SelfAdQuitDialog Create(GameObject? parent) => Create<SelfAdQuitDialog>(TemplateName, parent);

    /// <summary>The exit button: close and send the application to the background.</summary>
    public void Exit()
    {
        Close();
        AdSdk.Instance?.SentToBack();
    }

    public override void AfterClose() => Destroy(gameObject);
}
