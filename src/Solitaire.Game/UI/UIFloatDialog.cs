
namespace Solitaire.UI;

/// <summary>
/// A dialog opened over a parent dialog from a template and destroyed when it closes. It is drawn above
/// its siblings, never shows a son or parent, and jumps by closing itself and its brothers first.
/// </summary>
public class UIFloatDialog : UIDialog
{
    public UIDialog? floatParentDialog;

    public override void MakeRelationship()
    {
    }

    public void SignInFloatParentDialog(UIDialog parent) => floatParentDialog = parent;

    public override void Show(bool playAnim)
    {
        BeginTransition();
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        sonDialog = null;
        floatSonDialog.Clear();
        MakeRelationship();
        StartBeforeShow();
        if (playAnim && anims.Length > 0) PlayInOneByOne(0);
        else StartAfterShow();
    }

    public override void Close(bool playAnim)
    {
        floatParentDialog?.SignOutFloatSonDialog(this);
        BeginTransition();
        DoBeforeClose();
        if (playAnim && anims.Length > 0) PlayOutOneByOne(anims.Length - 1, DoAfterClose);
        else DoAfterClose();
    }

    public override void DoAfterClose()
    {
        Take(afterCloseCallback, () => afterCloseCallback = null);
        AfterClose();
        // Gone at once for everything else this frame; destroyed at the frame's end.
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    public override void DoJumpTo(UIDialog targetdialog) => CloseFloatBrotherDialogToJump(targetdialog);

    /// <summary>Closes this float (animated) and its brothers (at once), then the parent jumps to the target.</summary>
    public void CloseFloatBrotherDialogToJump(UIDialog targetdialog)
    {
        var parent = floatParentDialog;
        if (parent == null) return;
        JumpToCallback = () => parent.DoJumpTo(targetdialog);
        var floats = parent.GetFloatSonDialog();
        for (var i = floats.Count - 1; i >= 0; i--)
        {
            if (i >= floats.Count) continue;
            var f = floats[i];
            f.CloseToJump(f == this);
        }
    }

    public override void DoCloseToJump()
    {
        floatParentDialog?.SignOutFloatSonDialog(this);
        Take(JumpToCallback, () => JumpToCallback = null);
        Take(afterJumpToCallback, () => afterJumpToCallback = null);
        AfterClose();
        // Gone at once for everything else this frame; destroyed at the frame's end.
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
