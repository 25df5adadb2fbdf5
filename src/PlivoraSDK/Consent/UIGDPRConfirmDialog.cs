/*
 * Records the player's answer through DataGDPRConfirm, which saves it at once, and then starts
 * closing. Start wires both buttons, and AfterClose destroys the object, so an instance serves one
 * showing.
 */
using Solitaire.Engine.UI;

namespace PlivoraSDK.Consent;

/// <summary>The in-house consent dialog: agree or disagree, then it closes and goes away. Nothing opens it.</summary>
public sealed class UIGDPRConfirmDialog : UIDialog
{
    public const string TemplateName = "UIGDPRConfirmDialog";

    public Button? mDisagreeBtn;
    public Button? mAgreeBtn;

    protected override void Start()
    {
        mDisagreeBtn?.onClick.AddListener(OnDisagree);
        mAgreeBtn?.onClick.AddListener(OnAgree);
    }

    public void OnDisagree()
    {
        DataGDPRConfirm.Instance?.SetGDPRAgreeState(false);
        ChangeReadyState(ReadyState.WILL_CLOSE, true);
    }

    public void OnAgree()
    {
        DataGDPRConfirm.Instance?.SetGDPRAgreeState(true);
        ChangeReadyState(ReadyState.WILL_CLOSE, true);
    }

    /// <summary>
    /// The flag is cleared on showing, so it does not depend on an answer.
    /// </summary>
    public override void AfterShow() => DataGDPRConfirm.Instance?.SetGDPRFirstShow(false);

    public override void AfterClose() => Destroy(gameObject);
}
