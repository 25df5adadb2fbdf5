using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.MessageBoxes;

/// <summary>
/// The general message box: one shared instance shows a message with one or two buttons. A new
/// <see cref="Init"/> or <see cref="SendInit"/> takes the box over, buttons and pending callback alike.
/// The back key closes it without running the callback.
/// </summary>
public sealed class UIAlert : UIDialog
{
    public Text title = null!;
    public Text text_Btn1 = null!;
    public Text text_Btn2 = null!;
    public Button btnEvent = null!;
    public Button btnok = null!;
    public Image panel = null!;

    public Action? confirmCallback { get; set; }

    /// <summary>A confirmation: first button confirms ("OK"), the second, shown only with cancel, closes.</summary>
    public void Init(string titleText, Action? cb, bool cancel)
    {
        Prepare(titleText, cb, cancel, confirmFirst: true,
            Utils.GetaAutoLocalizationValue("OK", LetterType.UPPER),
            Utils.GetaAutoLocalizationValue("CANCEL", LetterType.EVERY_WORD));
    }

    /// <summary>The roles swapped: first button closes ("CANCEL"), the second runs the action ("NEW GAME").</summary>
    public void SendInit(string titleText, Action? cb, bool cancel)
    {
        Prepare(titleText, cb, cancel, confirmFirst: false,
            Utils.GetaAutoLocalizationValue("CANCEL", LetterType.EVERY_WORD),
            Utils.GetaAutoLocalizationValue("NEW GAME", LetterType.EVERY_WORD));
    }

    private void Prepare(string titleText, Action? cb, bool cancel, bool confirmFirst, string label1, string label2)
    {
        btnok.onClick.RemoveAllListeners();
        btnEvent.onClick.RemoveAllListeners();
        btnok.onClick.AddListener(confirmFirst ? OnConfirmClick : OnClickClose);
        btnEvent.onClick.AddListener(confirmFirst ? OnClickClose : OnConfirmClick);
        title.text = Utils.GetLocalizationValue(titleText);
        text_Btn1.text = label1;
        text_Btn2.text = label2;
        confirmCallback = cb;
        btnEvent.gameObject.SetActive(cancel);
        // Enter confirms; the action button carries the strong colour.
        var action = confirmFirst ? btnok : btnEvent;
        var other = confirmFirst ? btnEvent : btnok;
        action.baseColor = UIStyle.Primary;
        other.baseColor = UIStyle.Secondary;
        (confirmFirst ? text_Btn1 : text_Btn2).color = UIStyle.PrimaryText;
        (confirmFirst ? text_Btn2 : text_Btn1).color = UIStyle.SecondaryText;
        var scope = GetComponent<FocusScope>();
        if (scope != null) scope.defaultSelectable = action.gameObject.activeSelf ? action : other;
        UIFactory.LayoutMessageBox(panel, null, title, [btnok, btnEvent]);
    }

    public void OnConfirmClick()
    {
        var cb = confirmCallback;
        confirmCallback = null;
        cb?.Invoke();
        Close(true);
    }

    public void OnClickClose() => Close(true);

    public override void DoClose() => OnClickClose();

    /// <summary>Builds the box (closed) under a stretched parent, usually the main canvas.</summary>
    public static UIAlert Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UIAlert", parent, new System.Numerics.Vector2(UIStyle.BoxWidth, 300));
        var message = UIFactory.Label(panel.transform, "Message", "", UIStyle.BodySize, UIStyle.Title,
            new System.Numerics.Vector2(UIStyle.BoxWidth - 2 * UIStyle.Padding, 60), wrap: true);
        var ok = UIFactory.Button(panel.transform, "BtnOk", "OK", ButtonStyle.Primary);
        var ev = UIFactory.Button(panel.transform, "BtnEvent", "Cancel", ButtonStyle.Secondary);
        var alert = root.AddComponent<UIAlert>();
        alert.anims = [anim];
        alert.panel = panel;
        alert.title = message;
        alert.btnok = ok;
        alert.btnEvent = ev;
        alert.text_Btn1 = UIFactory.LabelOf(ok)!;
        alert.text_Btn2 = UIFactory.LabelOf(ev)!;
        root.SetActive(false);
        return alert;
    }
}
