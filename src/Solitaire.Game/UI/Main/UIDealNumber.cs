/*
 * Builds and runs a modal box where the player copies the current deal's number or types another
 * one to play. Build creates the widgets, wires them to the handlers and leaves the dialog
 * inactive until Show clears the old input and refreshes the current deal. The Play button and the
 * field's submit event share OnPlay, which validates the text, closes the box and hands the number
 * to GameControl. The current game is read afresh through a static property, so the dialog holds
 * no game state of its own.
 */
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>
/// "Play deal number…": the number of the deal on the table with a button that copies it, and a field that takes a
/// number (typed or pasted) and deals it; anything that is not a deal number is refused with a message.
/// </summary>
public sealed class UIDealNumber : UIDialog
{
    public const string MenuKey = "play deal number…";
    public const string TitleKey = "play deal number";
    public const string CurrentKey = "deal number";
    public const string CopyKey = "copy deal code";
    public const string CopiedKey = "deal code copied";
    public const string InvalidKey = "not a deal number";
    public const string PlaceholderKey = "enter a deal number";
    public const string PlayKey = "play";

    public TextField field = null!;
    public Text current = null!, message = null!;
    public Button copyBtn = null!, playBtn = null!, cancelBtn = null!;

    private static GameControl? gc => GameControl.gameControl;

    public override void Show(bool playAnim)
    {
        base.Show(playAnim);
        field.text = "";
        SetMessage("", false);
        Refresh();
        // Focus goes to the field so the player can type at once, although Build makes the Play
        // button the scope's default.
        GetComponent<FocusScope>()?.Focus(field);
    }

    /// <summary>The line naming the deal on the table, and whether there is a number to copy.</summary>
    public void Refresh()
    {
        // Zero stands for "no numbered deal": with no game or no number, DealLine prints a dash
        // and the copy button is disabled.
        var n = gc?.dealNumber ?? 0;
        current.text = UIGameWin.DealLine(n);
        copyBtn.interactable = n > 0;
    }

    /// <summary>
    /// An empty key blanks the line without a localization lookup; fault only picks the colour.
    /// </summary>
    private void SetMessage(string key, bool fault)
    {
        message.text = key.Length == 0 ? "" : Utils.GetaAutoLocalizationValue(key, LetterType.CUSTOM);
        message.color = fault ? UIStyle.Danger : UIStyle.Primary;
    }

    public void OnCopy()
    {
        var n = gc?.dealNumber ?? 0;
        if (n <= 0) return;
        // If the clipboard refuses the text, the key is empty, so an older message is wiped
        // instead of a success being claimed.
        SetMessage(Clipboard.SetText(DealNumber.Format(n)) ? CopiedKey : "", false);
    }

    /// <summary>Deals the number in the field, or says why not.</summary>
    public void OnPlay()
    {
        // TryParse runs first, so only a parsed number is looked up. A missing SolvableData counts
        // as "no such deal" and gives the same refusal.
        if (!DealNumber.TryParse(field.text, out var n) || !(SolvableData.Instance?.HasDeal(n) ?? false))
        {
            SetMessage(InvalidKey, true);
            field.SelectAll();
            return;
        }
        // The game is checked before Close, so with no game the dialog stays open.
        var control = gc;
        if (control == null) return;
        Close(true);
        control.StartNewGame("deal_number", n);
    }

    public static UIDealNumber Build(Transform parent)
    {
        const float width = 640, height = 520;
        var (root, panel, anim) = UIFactory.DialogShell("UIDealNumber", parent, new Vector2(width, height));
        var dlg = root.AddComponent<UIDealNumber>();
        dlg.anims = [anim];
        var p = panel.transform;
        var inner = width - 2 * UIStyle.Padding;
        var title = UIText.Label(p, "Title", TitleKey, LetterType.CUSTOM, UIStyle.TitleSize, UIStyle.Title, new Vector2(inner, 56), bold: true);
        title.transform.localPosition = new Vector2(0, 200);

        dlg.current = UIFactory.Label(p, "Current", "", UIStyle.SmallSize + 2, UIStyle.Body, new Vector2(inner - 250, 50), alignment: TextAnchor.MiddleLeft);
        // Label and copy button share one row: the label ends at inner / 2 - 250 and the 240-wide
        // button starts at inner / 2 - 240, leaving a gap of 10.
        dlg.current.transform.localPosition = new Vector2(-inner / 2 + (inner - 250) / 2, 120);
        dlg.copyBtn = UIText.Button(p, "CopyBtn", CopyKey, LetterType.CUSTOM, ButtonStyle.Secondary, new Vector2(240, 56));
        dlg.copyBtn.transform.localPosition = new Vector2(inner / 2 - 120, 120);
        dlg.copyBtn.onClick.AddListener(dlg.OnCopy);

        var box = UIFactory.Node("Field", p, new Vector2(inner, 72));
        box.transform.localPosition = new Vector2(0, 30);
        var bg = box.AddComponent<Image>();
        bg.sprite = UIFactory.Rounded(box.transform.sizeDelta, 12, UIStyle.PanelBorder, 2);
        bg.color = Color.white;
        var field = box.AddComponent<TextField>();
        field.targetGraphic = bg;
        // Scales of 1 keep the input box from changing size when hovered or pressed.
        field.colors = field.colors with { hoverScale = 1f, pressedScale = 1f };
        field.focusCornerRadius = 12;
        // Nine digits give at most 999,999,999, which fits in an int.
        field.maxLength = 9;
        field.accepts = static c => c is >= '0' and <= '9';
        var selection = UIFactory.Node("Selection", box.transform, Vector2.Zero).AddComponent<Image>();
        selection.color = UIStyle.Accent.WithAlpha(0.45f);
        field.selectionImage = selection;
        field.textComponent = UIFactory.Label(box.transform, "Text", "", UIStyle.BodySize + 4, UIStyle.Title, new Vector2(inner - 28, 60), bold: true, alignment: TextAnchor.MiddleLeft);
        field.placeholder = UIText.Label(box.transform, "Placeholder", PlaceholderKey, LetterType.CUSTOM, UIStyle.SmallSize + 2, UIStyle.Muted, new Vector2(inner - 28, 60), alignment: TextAnchor.MiddleLeft);
        var caret = UIFactory.Node("Caret", box.transform, Vector2.Zero).AddComponent<Image>();
        caret.color = UIStyle.Title;
        field.caretImage = caret;
        field.onSubmit.AddListener(dlg.OnPlay);
        dlg.field = field;

        dlg.message = UIFactory.Label(p, "Message", "", UIStyle.SmallSize, UIStyle.Danger, new Vector2(inner, 60), wrap: true);
        dlg.message.transform.localPosition = new Vector2(0, -48);

        // Puts the buttons' lower edge 30 units above the panel's bottom: -260 + 30 is that edge,
        // and half the button height reaches the centre.
        var bottom = -height / 2 + 30 + UIStyle.ButtonHeight / 2;
        dlg.cancelBtn = UIText.Button(p, "CancelBtn", "cancel", LetterType.EVERY_WORD, ButtonStyle.Secondary);
        dlg.cancelBtn.transform.localPosition = new Vector2(-UIStyle.ButtonWidth / 2 - UIStyle.Gap / 2, bottom);
        dlg.cancelBtn.onClick.AddListener(() => dlg.Close(true));
        dlg.playBtn = UIText.Button(p, "PlayBtn", PlayKey, LetterType.EVERY_WORD, ButtonStyle.Primary);
        dlg.playBtn.transform.localPosition = new Vector2(UIStyle.ButtonWidth / 2 + UIStyle.Gap / 2, bottom);
        dlg.playBtn.onClick.AddListener(dlg.OnPlay);
        root.GetComponent<FocusScope>()!.defaultSelectable = dlg.playBtn;
        root.SetActive(false);
        return dlg;
    }
}
