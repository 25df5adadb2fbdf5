/*
 * Draws one cell of a month grid and reports presses on it. Create takes the cell from a prefab or
 * builds it blank, Set gives it a date and its marks, and the crown methods switch between number
 * and crown. Visibility of the child objects is the only record of the crown state, which the
 * IsShow methods read back. A press broadcasts the cell itself, so listeners read year, month and
 * day from it.
 */
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Daily;

/// <summary>One day cell of the daily calendar: its number, a crown once solved, the platinum crown on the month's best day.</summary>
public sealed class UIDate : Behaviour
{
    public const string TemplatePath = "Prefabs/UIDailyItem";
    public const string ON_DAILY_ITEM_CLICK = "on_daily_item_click";
    public const string CrownAnimation = "GetCrown_spring_in_02";
    public const float Width = 80, Height = 70;

    public static readonly Color Crown = Color.FromHex("#F5B82E");
    public static readonly Color PlatinumCrown = Color.FromHex("#7FB8D8");

    public bool clickable;
    public Text uiNumber = null!;
    public GameObject uiIconCrown = null!, uiIconPlatinumCrown = null!;
    public GameObject uiTodayIcon = null!;
    public GameObject uiBefore = null!;
    public GameObject uiNewTipGo = null!;
    public Button button = null!;
    /// <summary>
    /// All three are 0 while the cell is blank; Equal relies on day being above 0 for a real date.
    /// </summary>
    public int year, month, day;
    public Animator ani = null!;

    public static UIDate Create(Transform parent, float x, float y, float z)
    {
        // Without a prefab the same cell is built in code, so both ways must yield a UIDate on the
        // root object.
        var go = Resources.Instantiate(TemplatePath, parent) ?? BuildTemplate(parent);
        go.transform.localPosition = new Vector2(x, y);
        _ = z; // cells share one depth; drawing order is the creation order
        return go.GetComponent<UIDate>()!;
    }

    public static GameObject BuildTemplate(Transform? parent)
    {
        var go = UIFactory.Node("UIDailyItem", parent!, new Vector2(Width, Height));
        var hit = go.AddComponent<Image>();
        // Invisible, but still the graphic the button uses as its target; every visible child has
        // its raycasts turned off, so presses reach the whole cell area.
        hit.color = Color.clear;
        var d = go.AddComponent<UIDate>();
        // Children are drawn in the order they are made: backing, selection frame, number, crowns,
        // then the tip on top. Moving one of these blocks changes what covers what.
        var before = UIFactory.Panel(go.transform, "Before", new Vector2(Width - 8, Height - 8), Color.FromHex("#EFE9DC"), 14);
        before.raycastTarget = false;
        d.uiBefore = before.gameObject;
        var marker = UIFactory.Panel(go.transform, "TodayIcon", new Vector2(Width - 4, Height - 4), Color.white, 16, border: UIStyle.Primary);
        marker.raycastTarget = false;
        d.uiTodayIcon = marker.gameObject;
        d.uiNumber = UIFactory.Label(go.transform, "Number", "", 30, UIStyle.Title, new Vector2(Width, Height), bold: true);
        d.uiNumber.raycastTarget = false;
        var crown = UIFactory.Label(go.transform, "Crown", "♛", 46, Crown, new Vector2(Width, Height));
        crown.raycastTarget = false;
        d.uiIconCrown = crown.gameObject;
        var plat = UIFactory.Node("PlatinumCrown", go.transform, new Vector2(Width, Height));
        var ring = UIFactory.Panel(plat.transform, "Ring", new Vector2(58, 58), Color.FromHex("#E3F0F7"), 29, border: PlatinumCrown);
        ring.raycastTarget = false;
        var pc = UIFactory.Label(plat.transform, "Crown", "♛", 44, PlatinumCrown, new Vector2(Width, Height));
        pc.raycastTarget = false;
        d.uiIconPlatinumCrown = plat;
        var tip = UIFactory.Panel(go.transform, "NewTip", new Vector2(16, 16), UIStyle.Danger, 8);
        tip.raycastTarget = false;
        tip.transform.localPosition = new Vector2(Width / 2 - 12, Height / 2 - 12);
        d.uiNewTipGo = tip.gameObject;
        d.button = go.AddComponent<Button>();
        d.button.targetGraphic = hit;
        d.button.focusCornerRadius = 14;
        d.button.onClick.AddListener(d.OnPress);
        d.ani = go.AddComponent<Animator>();
        d.ani.AddState(new AnimationClip(CrownAnimation, 0.5f, static (g, t) =>
        {
            // A spring: overshoot, settle.
            var p = Math.Clamp(t / 0.5f, 0, 1);
            // The swing fades with 1 - p. At 0.1 s p is 0.2 and the scale 1.4; at 0.3 s p is 0.6
            // and the scale 0.8; at 0.5 s it is exactly 1, so the cell ends at its normal size.
            g.transform.localScale = new Vector2(1 + 0.5f * MathF.Sin(p * MathF.PI * 2.5f) * (1 - p));
        }));
        // Must come after all the fields are filled, because it uses each icon, the number and the
        // button.
        d.SetInvisiable();
        return go;
    }

    public void OnPress() => Messenger.Broadcast(ON_DAILY_ITEM_CLICK, this);

    public void Show(bool show) => gameObject.SetActive(show);

    public void ShowNewTip(bool show) => uiNewTipGo.SetActive(show);

    /// <summary>
    /// Rewrites the date and every mark, and clears the new tip, so ShowNewTip has to follow it. It
    /// does not touch clickable: a cell blanked by SetInvisiable stays dead until
    /// SetClickable(true). The number is turned on even with a crown flag set, whereas ShowCrown
    /// and ShowPlatinumCrown hide it.
    /// </summary>
    public void Set(int y, int m, int d, bool isCrown, bool isPlatinumCrown, bool isSelected, bool isBefore)
    {
        year = y;
        month = m;
        day = d;
        uiNumber.text = d.ToString(CultureInfo.InvariantCulture);
        uiNumber.gameObject.SetActive(true);
        uiIconCrown.SetActive(isCrown);
        uiIconPlatinumCrown.SetActive(isPlatinumCrown);
        uiTodayIcon.SetActive(isSelected);
        uiBefore.SetActive(isBefore);
        uiNewTipGo.SetActive(false);
    }

    /// <summary>
    /// Crown and number replace each other here. The platinum crown goes off whatever show is, so
    /// passing false leaves the plain number.
    /// </summary>
    public void ShowCrown(bool show, bool playAni)
    {
        uiIconCrown.SetActive(show);
        uiIconPlatinumCrown.SetActive(false);
        uiNumber.gameObject.SetActive(!show);
        if (show && playAni) ani.Play(CrownAnimation);
    }

    /// <summary>
    /// The mirror of ShowCrown: the ordinary crown goes off in either case, so at most one crown is
    /// visible afterwards. Both use the same spring clip.
    /// </summary>
    public void ShowPlatinumCrown(bool show, bool playAni)
    {
        uiIconPlatinumCrown.SetActive(show);
        uiIconCrown.SetActive(false);
        uiNumber.gameObject.SetActive(!show);
        if (show && playAni) ani.Play(CrownAnimation);
    }

    public void HideCrowns()
    {
        uiNumber.gameObject.SetActive(true);
        uiIconCrown.SetActive(false);
        uiIconPlatinumCrown.SetActive(false);
    }

    /// <summary>A blank cell outside the month.</summary>
    public void SetInvisiable()
    {
        // A zero day keeps Equal from matching a blank cell, even though its game object may still
        // be active.
        year = month = day = 0;
        uiIconCrown.SetActive(false);
        uiIconPlatinumCrown.SetActive(false);
        uiNewTipGo.SetActive(false);
        uiBefore.SetActive(false);
        uiNumber.gameObject.SetActive(false);
        uiTodayIcon.SetActive(false);
        SetClickable(false);
    }

    public void SetSelected(bool selected) => uiTodayIcon.SetActive(selected);

    /// <summary>
    /// Keeps the flag and the button in step; setting clickable directly would leave the button as
    /// it was.
    /// </summary>
    public void SetClickable(bool value)
    {
        clickable = value;
        button.interactable = value;
    }

    /// <summary>
    /// Reads the icon's own switch, so the answer holds even while a parent is hidden. It is false
    /// when ShowPlatinumCrown has put the other crown on.
    /// </summary>
    public bool IsShowCrown() => uiIconCrown.activeSelf;

    public bool IsShowPlatinumCrown() => uiIconPlatinumCrown.activeSelf;

    /// <summary>
    /// Compares the calendar day only and ignores the time. Hidden cells and blank ones match no
    /// date.
    /// </summary>
    public bool Equal(DateTime dt) => gameObject.activeSelf && day > 0 && dt.Year == year && dt.Month == month && dt.Day == day;

    public override string ToString() =>
        "[UIDate] year = " + year.ToString(CultureInfo.InvariantCulture) + ", month = " + month.ToString(CultureInfo.InvariantCulture)
        + ", day = " + day.ToString(CultureInfo.InvariantCulture);
}
