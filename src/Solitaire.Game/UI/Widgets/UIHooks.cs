using Solitaire.Engine.Platform;
using Solitaire.UI.MessageBoxes;

namespace Solitaire.UI.Widgets;

/// <summary>
/// Where the message boxes reach parts of the game that are wired later: each is set by its owner at start-up
/// (the rating controller, the ad facade, the table controller, the main-screen controller). Until then the
/// boxes log that the call went nowhere.
/// </summary>
public static class UIHooks
{
    /// <summary>The rating controller (`RateController`).</summary>
    public static IRateHooks? rateController { get; set; }

    /// <summary>The ad facade's platform rating flow (`AdSdk.ShowRate`).</summary>
    public static Action? showPlatformRate { get; set; }

    /// <summary>The table controller's invitation (`GameControl.SendInvitation`).</summary>
    public static Action? sendInvitation { get; set; }

    /// <summary>The general message box held by the main-screen controller (`UIControl.uiAlert`).</summary>
    public static Func<UIAlert?>? alert { get; set; }

    internal static void Missing(string what) => Debug.LogWarning("UI: " + what + " is not wired; the call went nowhere");

    public static void Reset()
    {
        rateController = null;
        showPlatformRate = null;
        sendInvitation = null;
        alert = null;
    }
}
