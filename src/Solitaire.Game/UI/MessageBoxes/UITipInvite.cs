/*
 * Asks whether to send an invitation and reports the answer. ShowNY stores the caller's callback
 * and shows the box; the buttons wired in Start then lead to OnLater or OnConfirm, which close it
 * and pass false or true.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.UI;
using Solitaire.Themes.Language;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.MessageBoxes;

/// <summary>The invitation prompt: Later or Confirm, reported to the opener's callback after the box closes.</summary>
public sealed class UITipInvite : UIDialog
{
    public Button uiLaterBtn = null!;
    public Button uiConfirmBtn = null!;
    /// <summary>
    /// Kept after the box closes and replaced by the next ShowNY. Opening the box through Show
    /// directly would report to the earlier callback.
    /// </summary>
    public Action<bool>? cb;

    protected override void Start()
    {
        uiLaterBtn.onClick.AddListener(OnLater);
        uiConfirmBtn.onClick.AddListener(OnConfirm);
    }

    public void ShowNY(bool show, Action<bool>? callback)
    {
        cb = callback;
        Show(show);
    }

    public void OnLater()
    {
        // Close is called before the callback, so a callback that opens another dialog does so
        // after this one was told to close.
        Close(true);
        cb?.Invoke(false);
    }

    public void OnConfirm()
    {
        if (UIHooks.sendInvitation != null) UIHooks.sendInvitation();
        else UIHooks.Missing("the table's invitation");
        Close(true);
        // True means that Confirm was pressed, not that an invitation went out: it is also passed
        // when the hook is missing.
        cb?.Invoke(true);
    }

    public static UITipInvite Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UITipInvite", parent, new Vector2(UIStyle.BoxWidth, 300));
        var inner = UIStyle.BoxWidth - 2 * UIStyle.Padding;
        var message = UIText.Label(panel.transform, "Message", UIConstantString.INVITE_FRIENDS_MESSAGE, LetterType.CUSTOM,
            UIStyle.BodySize, UIStyle.Title, new Vector2(inner, 60), wrap: true);
        var later = UIText.Button(panel.transform, "BtnLater", UIConstantText.LATER, LetterType.EVERY_WORD, ButtonStyle.Secondary);
        var ok = UIText.Button(panel.transform, "BtnConfirm", "OK", LetterType.UPPER, ButtonStyle.Primary);
        var box = root.AddComponent<UITipInvite>();
        box.anims = [anim];
        box.uiLaterBtn = later;
        box.uiConfirmBtn = ok;
        root.GetComponent<FocusScope>()!.defaultSelectable = ok;
        // This box has no title, so null is passed for it and the message takes the title colour.
        UIFactory.LayoutMessageBox(panel, null, message, [later, ok]);
        root.SetActive(false);
        return box;
    }
}
