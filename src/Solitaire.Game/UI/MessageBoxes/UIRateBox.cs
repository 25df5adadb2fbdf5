/*
 * Builds and runs a five-star dialog. Build fills two lists in step, one of toggles and one of lit
 * overlays, and leaves the root inactive; Start wires the clicks, AfterShow clears the stars, and
 * OnUpdate repaints them from hover, focus and toggle state. Turning a star on goes through
 * OnStarClick, which hands the score to UIHooks.rateController, broadcasts, logs and closes. The
 * close button takes a shorter path that only sets the rated flag and closes.
 */
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.UI;
using Solitaire.Service.EventLayer;
using Solitaire.Themes.Language;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.MessageBoxes;

/// <summary>
/// The rating box offered after a win: five star toggles and a close button. Any answer, or closing it,
/// marks the player as rated, so it is never offered again.
/// </summary>
public sealed class UIRateBox : UIDialog
{
    /// <summary>
    /// UIRateTipBox declares constants with the same names but other values (2 and 7 against 1 and
    /// 5 here), so qualify them with the class when using them elsewhere.
    /// </summary>
    public const int RATE_NOTICE_OFF = 0;
    public const int RATE_NOTICE_1 = 1;
    public const int RATE_NOTICE_2 = 5;
    public const int RATE_NOTICE_3 = 10;
    public const string ShowFinishRateMessage = "ShowFinishRateMessage";

    /// <summary>
    /// Paired by index with uiStarBGList: entry i is the lit overlay drawn over toggle i, so add to
    /// both lists together.
    /// </summary>
    public List<GameObject> uiStarList = [];
    public List<Toggle> uiStarBGList = [];
    public Button uiCloseBtn = null!;
    public RateType type;

    public void SetType(RateType value) => type = value;

    protected override void Start()
    {
        foreach (var t in uiStarBGList)
        {
            // The score comes from the cell's place in its row: the third cell has sibling index 2
            // and gives 3. Another child placed before the cells would shift the scores.
            var star = t.transform.GetSiblingIndex() + 1;
            t.onValueChanged.AddListener(isOn => OnStarClick(isOn, star));
        }
        uiCloseBtn.onClick.AddListener(OnCloseBtn);
    }

    public override void AfterShow()
    {
        for (var i = 0; i < uiStarBGList.Count && i < uiStarList.Count; i++) uiStarList[i].SetActive(false);
        // A star left on from an earlier showing would turn off, not on, when clicked again.
        foreach (var t in uiStarBGList) t.SetIsOnWithoutNotify(false);
    }

    /// <summary>Pointing at a star (or focusing it) lights it and the stars before it.</summary>
    protected override void OnUpdate()
    {
        // Counts the stars to light, and the rightmost hovered or focused one wins: with star 2
        // hovered and star 4 focused, preview is 4 and overlays 0 to 3 light up.
        var preview = 0;
        for (var i = 0; i < uiStarBGList.Count; i++)
            if (uiStarBGList[i].isHovered || uiStarBGList[i].hasFocus) preview = i + 1;
        for (var i = 0; i < uiStarBGList.Count && i < uiStarList.Count; i++)
        {
            var lit = i < preview || uiStarBGList[i].isOn;
            if (uiStarList[i].activeSelf != lit) uiStarList[i].SetActive(lit);
        }
    }

    public void OnStarClick(bool isOn, int star)
    {
        // The listener also hears a toggle going off, which must not count as a rating.
        if (!isOn) return;
        // Scores 1 to 3 also open a message box; the rating below is still passed on, whatever the
        // score.
        if (star <= 3)
        {
            var alert = UIHooks.alert?.Invoke();
            if (alert != null)
            {
                alert.Init(UIConstantString.RATE_3_STAR_TIP, null, false);
                alert.Show(true);
            }
            else
            {
                UIHooks.Missing("the general message box");
            }
        }
        if (UIHooks.rateController != null) UIHooks.rateController.Rate(star);
        else UIHooks.Missing("the rating controller");
        Messenger.Broadcast(ShowFinishRateMessage);
        Analytics.LogEvent("game_rate", "rate_stars", star);
        Close(true);
    }

    /// <summary>
    /// Closing sends neither ShowFinishRateMessage nor the analytics event, so listeners hear only
    /// about a chosen star.
    /// </summary>
    public void OnCloseBtn()
    {
        if (UIHooks.rateController != null) UIHooks.rateController.SetIsRated(true);
        else UIHooks.Missing("the rating controller");
        Close(true);
    }

    private static readonly Sprite StarOff = new StarSprite("StarOff", 72, UIStyle.AccentDim);
    private static readonly Sprite StarOn = new StarSprite("StarOn", 72, UIStyle.Accent);

    private const float Height = 360;

    public static UIRateBox Build(Transform? parent)
    {
        var (root, panel, anim) = UIFactory.DialogShell("UIRateBox", parent, new Vector2(UIStyle.BoxWidth, Height));
        var inner = UIStyle.BoxWidth - 2 * UIStyle.Padding;
        var title = UIText.Label(panel.transform, "Title", UIConstantText.RATE_TITLE, LetterType.EVERY_WORD,
            UIStyle.TitleSize, UIStyle.Title, new Vector2(inner, 56), bold: true);
        // 28 is half the title's height of 56, which puts its top edge one Padding below the
        // panel's top.
        title.transform.localPosition = new Vector2(0, Height / 2 - UIStyle.Padding - 28);
        var message = UIText.Label(panel.transform, "Message", UIConstantText.RATE_MESSAGE, LetterType.CUSTOM,
            UIStyle.BodySize, UIStyle.Body, new Vector2(inner, 90), wrap: true);
        message.transform.localPosition = new Vector2(0, 40);
        var row = UIFactory.Node("Stars", panel.transform, new Vector2(5 * 88, 88));
        row.transform.localPosition = new Vector2(0, -72);
        var box = root.AddComponent<UIRateBox>();
        box.anims = [anim];
        for (var i = 0; i < 5; i++)
        {
            var cell = UIFactory.Node("Star" + (i + 1), row.transform, new Vector2(84, 84));
            // Centres the five cells on the row: x runs -176, -88, 0, 88, 176, leaving gaps of 4
            // between cells 84 wide.
            cell.transform.localPosition = new Vector2((i - 2) * 88, 0);
            var bg = cell.AddComponent<Image>();
            bg.sprite = StarOff;
            var lit = UIFactory.Node("Lit", cell.transform, new Vector2(84, 84));
            var litImg = lit.AddComponent<Image>();
            litImg.sprite = StarOn;
            // The overlay covers the toggle, so it must let the pointer through to it.
            litImg.raycastTarget = false;
            var t = cell.AddComponent<Toggle>();
            t.targetGraphic = bg;
            t.graphic = lit;
            // Counts up from D1, giving the five stars the keys D1 to D5.
            t.shortcut = Key.D1 + i;
            t.focusCornerRadius = 42;
            t.colors = t.colors with { hoverScale = 1.12f };
            box.uiStarBGList.Add(t);
            box.uiStarList.Add(lit);
        }
        var close = UIFactory.Button(panel.transform, "BtnClose", "×", ButtonStyle.Secondary, new Vector2(56, 56));
        close.transform.localPosition = new Vector2(UIStyle.BoxWidth / 2 - 44, Height / 2 - 44);
        close.tooltip = Utils.GetaAutoLocalizationValue(UIConstantText.CLOSE, LetterType.EVERY_WORD);
        close.shortcut = Key.None;
        box.uiCloseBtn = close;
        root.SetActive(false);
        return box;
    }
}
