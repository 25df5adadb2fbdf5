using Solitaire.Core;

namespace Solitaire.Service.Platform;

/// <summary>
/// Calls into the host application's activity. The desktop has no host activity, so every call does
/// nothing and the queries answer empty.
/// </summary>
public sealed class NativeBridge : Singleton<NativeBridge>
{
    /// <summary>The host activity handle; there is none on the desktop.</summary>
    public object? sdk { get; private set; }

    public void showInterstitialBefore() { }
    public void showInterstitialAfter() { }
    public void showBanner() { }
    public void hideBanner() { }
    public void switchQuitViewInUIThread() { }
    public void showAllLeaderboards() { }
    public void showRate() { }
    public void submitScore(string id, int score) { }
    public string getVersionName() => "";
    public int isSigned() => 0;
}
