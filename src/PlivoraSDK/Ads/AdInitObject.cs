using Solitaire.Engine.Core;

namespace PlivoraSDK.Ads;

/// <summary>Published on "MESSAGE_ADSDK_INIT" for each provider the facade starts.</summary>
public sealed class AdInitObject
{
    public string adName = "";
    public GameObject? canvasGo;
    public AdConfig? adConfig;
    public bool gdprConsent;
    public Action<AdBase, AdBase.AdEvent>? OnAdEvent;
}
