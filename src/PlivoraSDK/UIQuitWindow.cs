using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;

namespace PlivoraSDK;

/// <summary>
/// The service layer's quit window, made from the template "UIQuitWindow" (the game supplies its look).
/// Exit closes it at once and sends the application to the background; Cancel closes it.
/// </summary>
public sealed class UIQuitWindow : UIDialog
{
    public const string TemplateName = "UIQuitWindow";

    public Button? exitBtn;
    public Button? cancelBtn;

    /// <summary>Plays the window's entry; set by the template.</summary>
    public Action? onShown;

    /// <summary>Sends the application to the background (the ad facade's `SentToBack` wires itself here).</summary>
    public static Action? sentToBack { get; set; }

    protected override void Start()
    {
        exitBtn?.onClick.AddListener(Exit);
        cancelBtn?.onClick.AddListener(Close);
    }

    public override void AfterShow() => onShown?.Invoke();

    public void Exit()
    {
        Close();
        if (sentToBack != null) sentToBack();
        else Debug.LogWarning("[PlivoraSDK]:UIQuitWindow: nothing sends the application to the background");
    }
}
