/*
 * Asks for consent and stores the answer through DataGDPRConfirm. Start wires the two buttons, and
 * each handler records its answer before closing the dialog.
 */
using Solitaire.Engine.UI;
using Solitaire.UI;

namespace Solitaire.Service.Platform;

/// <summary>The game's copy of the consent dialog; it writes the record shared with the service layer.</summary>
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
        Close(true);
    }

    public void OnAgree()
    {
        DataGDPRConfirm.Instance?.SetGDPRAgreeState(true);
        Close(true);
    }

    /// <summary>
    /// Runs on showing, not on answering, so the first-show state is set to false whichever button
    /// is pressed later.
    /// </summary>
    public override void AfterShow() => DataGDPRConfirm.Instance?.SetGDPRFirstShow(false);

    public override void AfterClose() => Destroy(gameObject);
}
