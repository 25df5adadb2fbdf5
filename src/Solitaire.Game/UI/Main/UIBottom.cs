/*
 * Build assembles the whole bar in code, wires its buttons and leaves it inactive and collapsed.
 * OnShow then fills in tooltips, layout and button looks, and starts two coroutines: one slides
 * the bar out, the other polls for a promotion icon. Later taps on the tab go through ToggleMenu
 * to ExpandTask, whose tweens drive ApplySlide. Messages subscribed in Awake refresh the button
 * looks, the flashing and the icon as games start and finish. Dialogs, hints and the daily
 * animations are reached through deferred parts and static handlers set from outside, so each may
 * be absent.
 */
using System.Collections;
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.Ads;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.Themes.Language;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Main;

/// <summary>
/// The bottom button bar: options, daily challenge, the new-game menu, hint and undo, a toggle that slides
/// the bar away and back, the daily marker, and the places of the magic wand and the cross-promotion icon.
/// </summary>
public sealed class UIBottom : UIBase
{
    public const float BarHeight = TableLayout.BottomBarHeight;
    /// <summary>
    /// Also the extra height of the landscape strip, see SetLayout.
    /// </summary>
    private const float StripRadius = 18;
    public const float ButtonWidth = 118;
    public const float ButtonHeight = 100;

    public Button uiOptionBtn = null!;
    public Button uiRankBtn = null!;
    public Button uiGameBtn = null!;
    public Button uiHintBtn = null!;
    public Button uiUndoBtn = null!;
    public Toggle uiUpDownBtn = null!;
    public Button uiBackGroundGo = null!;
    public GameObject uiDailyTipGo = null!;
    public GameObject uiHintBtnDisabled = null!, uiHintBtnEnabled = null!;
    public GameObject uiUndoBtnDisabled = null!, uiUndoBtnEnabled = null!;
    public Transform uiLeftCorner = null!, uiRightCorner = null!;
    public UIGameTipBox uiGameTipBox = null!;
    /// <summary>
    /// Reading this or its siblings builds the dialog if it does not exist yet. To ask only whether
    /// one is open, go through built, as Open does.
    /// </summary>
    public UIDialog? uiOption => optionPart?.value;
    /// <summary>
    /// The part must be set before this is read; unlike the nullable siblings, a missing one
    /// throws.
    /// </summary>
    public UIStatistics uiStatistics => statisticsPart!.value;
    public UIHelp? uiHelp => helpPart?.value;
    public UIDialog? uiDaily => dailyPart?.value;

    /// <summary>The dialogs the bar opens, each made the first time it opens.</summary>
    public Deferred<UIDialog>? optionPart, dailyPart;
    public Deferred<UIStatistics>? statisticsPart;
    public Deferred<UIHelp>? helpPart;
    public UIDialog? uiDailyNotice;
    public GameObject uiDevAdGo = null!;
    public UIAdIconNewGame uiAdIconNewGame = null!;
    public GameObject uiMagicWand = null!;
    /// <summary>
    /// Slot centres counted from each screen edge inward: index 0 is the outermost. SetLayout
    /// replaces both lists whenever it runs.
    /// </summary>
    public List<Vector2> leftContainer = [], rightContainer = [];
    public TweenAnimation animBottom = null!, animArrow = null!, animPlay = null!;
    public GameObject? uiAdsIcon;
    public GameObject? magicStic;
    /// <summary>
    /// Result of the latest selfAdReady call. Once true, the next OnShow skips the polling and goes
    /// straight to ShowDevAdButton.
    /// </summary>
    public bool selfAdInit;
    /// <summary>
    /// True from the start of ExpandTask until the tweens have been started, not until they end:
    /// the 0.25 s slide runs on after it is cleared.
    /// </summary>
    public bool isMenuAnimPlaying;

    /// <summary>What the options and daily buttons open; their screens arrive with their own work.</summary>
    public static Action<UIBottom>? optionHandler { get; set; }
    public static Action<UIBottom>? dailyHandler { get; set; }

    /// <summary>The table's hint (`GameControl.ShowHint`); set by the owner of hints.</summary>
    public static Action? hintHandler { get; set; }

    /// <summary>
    /// Whether the cross-promotion service has an icon to show, and a random one of them; the main screen wires
    /// both to the service, which has none without an asset host.
    /// </summary>
    public static Func<bool> selfAdReady { get; set; } = static () => false;
    public static Func<PlivoraSDK.Promotion.SelfAdIconData?> selfAdIcon { get; set; } = static () => null;

    private Transform _slider = null!;
    private Image _strip = null!;
    private Transform _tab = null!;
    private Text _arrow = null!;
    private float _slide; // 0 collapsed, 1 expanded
    /// <summary>
    /// The width SetLayout last worked with; -1 matches no real width, so Update lays out a bar
    /// that has not been laid out yet.
    /// </summary>
    private float _laidOutWidth = -1;

    /// <summary>
    /// Looked up on each use and possibly null; the callers treat a missing table as no game in
    /// progress and nothing autoplaying.
    /// </summary>
    private static GameControl? gc => GameControl.gameControl;

    protected override void Awake()
    {
        // Each subscription here needs its twin in OnDestroy, with the same name, type arguments
        // and method, or the messenger keeps calling a destroyed bar.
        Messenger.AddListener<DateTime, bool>("ShowDailyWinCrownAniMessage", ShowUIDailyWinCrownAni);
        Messenger.AddListener<int>("ShowDailyWinMedalAniMessage", ShowUIDailyWinMedalAni);
        Messenger.AddListener("SelfAdIconRefresh", OnSelfAdRefresh);
        Messenger.AddListener(GameControl.StartGameMessage, OnStartGame);
        Messenger.AddListener(GameControl.FinishGameMessage, SetBottomBtnState);
    }

    protected override void OnDestroy()
    {
        Messenger.RemoveListener<DateTime, bool>("ShowDailyWinCrownAniMessage", ShowUIDailyWinCrownAni);
        Messenger.RemoveListener<int>("ShowDailyWinMedalAniMessage", ShowUIDailyWinMedalAni);
        Messenger.RemoveListener("SelfAdIconRefresh", OnSelfAdRefresh);
        Messenger.RemoveListener(GameControl.StartGameMessage, OnStartGame);
        Messenger.RemoveListener(GameControl.FinishGameMessage, SetBottomBtnState);
    }

    /// <summary>
    /// Arrives one second after a tap on the promotion icon, broadcast by UIAdIconNewGame under the
    /// same message name. A hidden bar ignores it, since OnShow runs the check again.
    /// </summary>
    private void OnSelfAdRefresh()
    {
        if (IsShow()) ShowDevAdButton();
    }

    private void OnStartGame()
    {
        ShowFlashing(false);
        SetBottomBtnState();
    }

    public override void OnShow()
    {
        SetTooltips();
        SetLayout();
        SetBottomBtnState();
        // The new-game button flashes while the bar shows and no game is being played; a deal stops it.
        if (gc == null || gc.gameInit || gc.isWin) ShowFlashing(true);
        StartCoroutine(CheckSelfAd());
        // The wait of 0.2 s comes before the slide; taps on the tab during it are refused by
        // ToggleMenu.
        StartCoroutine(ExpandTask(0.2f, true));
    }

    protected override void Update()
    {
        // Follows a resized window. Differences up to half a unit are ignored so that rounding
        // does not trigger a layout every frame.
        if (MathF.Abs(transform.rect.width - _laidOutWidth) > 0.5f) SetLayout();
    }

    /// <summary>Tooltips in the current language, each naming its key.</summary>
    public void SetTooltips()
    {
        static string T(string key) => Utils.GetaAutoLocalizationValue(key, LetterType.EVERY_WORD);
        uiOptionBtn.tooltip = T("options");
        uiRankBtn.tooltip = T("daily");
        uiGameBtn.tooltip = T("new game");
        // H, Ctrl+Z and Backspace belong to the table's keyboard, so the tooltips name them by hand.
        uiHintBtn.tooltip = T("hint") + "  (H)";
        uiUndoBtn.tooltip = T("undo") + "  (Ctrl+Z)";
        uiUpDownBtn.tooltip = Utils.GetaAutoLocalizationValue("show or hide the bar", LetterType.FIRST_LETTER);
    }

    /// <summary>Places the buttons for the player's hand: the play buttons and the wand on that side.</summary>
    public void SetLayout()
    {
        var w = transform.rect.width;
        _laidOutWidth = w;
        // In landscape the side piles reach down beside the bar, so the buttons start beside them and the bar's
        // strip leaves those columns clear: a card on the lowest pile is never under it.
        var landscape = Screen.width > Screen.height;
        // Distance from the screen edge to the first button. In landscape it is the
        // edge-to-pile-centre distance, plus half a card to clear the pile, plus 14 of air; in
        // portrait a plain margin of 12.
        var side = landscape ? w / 2 - TableLayout.LandscapeGroupX(w) + TableLayout.CardWidth / 2 + 14 : 12;
        var edge = side + ButtonWidth / 2;
        // The strip starts 12 outside the outermost button, which in portrait is the screen edge
        // itself.
        var inset = landscape ? side - 12 : 0;
        var strip = _strip.transform;
        // In landscape the strip is 18 taller and sits 9 lower, so its top edge stays put while
        // its lower rounded corners drop below the bar and only the upper ones show.
        strip.sizeDelta = new Vector2(-2 * inset, landscape ? StripRadius : 0);
        strip.anchoredPosition = new Vector2(0, landscape ? -StripRadius / 2 : 0);
        _strip.sprite = landscape ? UIFactory.Rounded(new Vector2(w - 2 * inset, BarHeight + StripRadius), StripRadius) : null;
        // In portrait with w = 1080, edge is 12 + 59 = 71, so the left slots are at -469, -343 and
        // -217 and the right ones at 469, 343 and 217.
        leftContainer = [new(-w / 2 + edge, 0), new(-w / 2 + edge + ButtonWidth + 8, 0), new(-w / 2 + edge + 2 * (ButtonWidth + 8), 0)];
        rightContainer = [new(w / 2 - edge, 0), new(w / 2 - edge - ButtonWidth - 8, 0), new(w / 2 - edge - 2 * (ButtonWidth + 8), 0)];
        var left = (GameSetting.Instance?.leftHanded ?? 0) == 1;
        // A left-handed player gets the two groups swapped, which mirrors the bar: undo stays
        // outermost on the playing side, then hint, then new game.
        var (l, r) = left ? (rightContainer, leftContainer) : (leftContainer, rightContainer);
        uiOptionBtn.transform.localPosition = l[0];
        uiRankBtn.transform.localPosition = l[1];
        uiGameBtn.transform.localPosition = r[2];
        uiHintBtn.transform.localPosition = r[1];
        uiUndoBtn.transform.localPosition = r[0];
        uiLeftCorner.localPosition = new Vector2(-w / 2 + 60, BarHeight / 2 + 70);
        uiRightCorner.localPosition = new Vector2(w / 2 - 60, BarHeight / 2 + 70);
        // Inner edges of the two groups, between which the tab is centred. For w = 1080 in
        // portrait and a right-handed player they are -343 + 59 = -284 and 217 - 59 = 158, giving
        // x = -63; left-handed mirrors this to 63.
        var gapLeft = l[1].X + (left ? -ButtonWidth / 2 : ButtonWidth / 2);
        var gapRight = r[2].X + (left ? ButtonWidth / 2 : -ButtonWidth / 2);
        _tab.anchoredPosition = new Vector2((gapLeft + gapRight) / 2, 28);
        // Passing false keeps the holder's local offset, so it lands on the new corner instead of
        // staying where it was on screen.
        uiMagicWand.transform.SetParent(left ? uiLeftCorner : uiRightCorner, false);
        uiDevAdGo.transform.SetParent(left ? uiRightCorner : uiLeftCorner, false);
    }

    /// <summary>Before any deal the hint and undo buttons look disabled; they stay clickable either way.</summary>
    public void SetBottomBtnState()
    {
        // With no table yet the buttons take their disabled look, as before a deal.
        var init = gc?.gameInit ?? true;
        uiHintBtnDisabled.SetActive(init);
        uiHintBtnEnabled.SetActive(!init);
        uiUndoBtnDisabled.SetActive(init);
        uiUndoBtnEnabled.SetActive(!init);
    }

    public void ShowFlashing(bool show)
    {
        if (show)
        {
            animPlay.PlayForward();
        }
        else
        {
            // The pulse loops without end, so it has to be paused explicitly. The tween may not
            // exist yet, hence the null checks, and the scale is set to one in either case so the
            // button cannot stay enlarged.
            animPlay.tween?.Rewind();
            animPlay.tween?.Pause();
            uiGameBtn.transform.localScale = Vector2.One;
        }
    }

    public void ShowDailyTips(bool show) => uiDailyTipGo.SetActive(show);

    public void ShowDialog(UIDialog? dialog)
    {
        // No dialog opens while the table is playing by itself.
        if (dialog == null || (gc?.autoPlaying ?? false)) return;
        dialog.Show(true);
    }

    /// <summary>As above; the dialog is made only when it is to open.</summary>
    public void ShowDialog<T>(Deferred<T>? part) where T : UIDialog
    {
        if (part == null || (gc?.autoPlaying ?? false)) return;
        part.value.Show(true);
    }

    public void ShowUIDailyWinCrownAni(DateTime dt, bool topScore)
    {
        // A win can be announced while the bar is hidden; the animation is then skipped, not
        // queued.
        if (!IsShow()) return;
        crownAnimation?.Invoke(dt, topScore);
    }

    public void ShowUIDailyWinMedalAni(int days)
    {
        if (!IsShow()) return;
        medalAnimation?.Invoke(days);
    }

    /// <summary>The daily screen's crown and medal animations, set by that screen.</summary>
    public static Action<DateTime, bool>? crownAnimation { get; set; }
    public static Action<int>? medalAnimation { get; set; }

    /// <summary>
    /// Only reports whether something is open; it closes nothing itself.
    /// </summary>
    public bool OnEscapeKeyDown() =>
        uiGameTipBox.IsShow() || Open(optionPart) || Open(dailyPart) || Open(statisticsPart);

    /// <summary>
    /// Looks at built rather than value, because value would create the dialog just to find it
    /// closed.
    /// </summary>
    private static bool Open<T>(Deferred<T>? part) where T : UIDialog => part?.built?.IsShow() ?? false;

    // ---- Buttons ----

    public void OnOptionBtn()
    {
        // A handler replaces the default dialog entirely; optionPart is used only when none is
        // set.
        if (optionHandler != null) optionHandler(this);
        else ShowDialog(optionPart);
    }

    public void OnDailyBtn()
    {
        if (dailyHandler != null) dailyHandler(this);
        else ShowDialog(dailyPart);
    }

    public void OnNewGameBtn()
    {
        if (gc?.autoPlaying ?? false) return;
        ShowFlashing(false);
        // The same button opens and closes the menu, and the sound belongs to opening only.
        if (uiGameTipBox.IsShow())
        {
            uiGameTipBox.Close(true);
        }
        else
        {
            SoundManager.Play("main_menu_slide_in-wav");
            uiGameTipBox.Show(true);
        }
    }

    /// <summary>The table's hint reports the press, as it does for H.</summary>
    public void OnHintBtn()
    {
        // Counts presses, not hints found: it rises before the handler runs and even when none is
        // set.
        if (Stats.Instance != null) Stats.Instance.hints++;
        if (hintHandler != null) hintHandler();
        else Debug.Log("UIBottom: hints are not wired yet");
    }

    public void OnUndoBtn()
    {
        // The table reports the undo itself.
        if (Stats.Instance != null) Stats.Instance.undo++;
        gc?.UndoMove();
    }

    public void OnStatsBtn()
    {
        Analytics.StatsOpened();
        ShowDialog(statisticsPart);
    }

    public void OnHelpBtn() => ShowDialog(helpPart);

    // ---- Expand and collapse ----

    public void ToggleMenu(bool isOn)
    {
        // ExpandTask sets the toggle itself, which can call back here; the flag stops that from
        // starting a second slide. The object must be active because an inactive one cannot run
        // the coroutine.
        if (isMenuAnimPlaying || !gameObject.activeInHierarchy) return;
        var left = (GameSetting.Instance?.leftHanded ?? 0) == 1;
        if (isOn)
        {
            // The signs follow the corners chosen in SetLayout: for a right-handed player the wand
            // is on the right, so -55 brings it inward and 150 sends it outward, past the edge 60
            // away. The icon moves the opposite way, and both leave faster than they return.
            magicStic?.transform.LocalMoveXTo(left ? 55 : -55, 0.3f);
            uiAdsIcon?.transform.LocalMoveXTo(left ? -55 : 55, 0.3f);
        }
        else
        {
            magicStic?.transform.LocalMoveXTo(left ? -150 : 150, 0.1f);
            uiAdsIcon?.transform.LocalMoveXTo(left ? 150 : -150, 0.1f);
        }
        StartCoroutine(ExpandTask(0, isOn));
    }

    private IEnumerator ExpandTask(float delay, bool expand)
    {
        isMenuAnimPlaying = true;
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (expand)
        {
            animBottom.PlayForward();
            animArrow.PlayForward();
        }
        else
        {
            animBottom.PlayBackwards();
            animArrow.PlayBackwards();
        }
        // Set while isMenuAnimPlaying is still true, so a resulting ToggleMenu call returns at
        // once. It also undoes a tap made during the delay, which flipped the toggle without
        // moving the bar.
        uiUpDownBtn.isOn = expand;
        isMenuAnimPlaying = false;
    }

    /// <summary>Whether the bar is out (or sliding out).</summary>
    public bool expanded => uiUpDownBtn.isOn;

    private void ApplySlide(float v)
    {
        _slide = v;
        // At 0 the slider sits its full height plus 6 below its place, at 1 exactly in place.
        // Everything parented to the slider moves along, the corners included; the tab is outside
        // it.
        _slider.anchoredPosition = new Vector2(0, -(1 - v) * (BarHeight + 6));
        _arrow.text = v > 0.5f ? "▾" : "▴";
    }

    // ---- Cross-promotion icon ----

    private IEnumerator CheckSelfAd()
    {
        Debug.Log("UIBottom: cross-promotion check begins");
        if (selfAdInit)
        {
            ShowDevAdButton();
            yield break;
        }
        // Tries at once and then every 5 s, the last time after 150 s, before giving up until the
        // bar is shown again.
        for (var i = 0; i < 31; i++)
        {
            selfAdInit = selfAdReady();
            if (selfAdInit)
            {
                ShowDevAdButton();
                yield break;
            }
            yield return new WaitForSeconds(5);
        }
    }

    public void ShowDevAdButton()
    {
        // Hidden first, so that returning early in landscape or without a ready service leaves it
        // hidden.
        uiDevAdGo.SetActive(false);
        selfAdInit = selfAdReady();
        if (!selfAdInit || Screen.height <= Screen.width) return;
        uiDevAdGo.SetActive(true);
        // Without a new icon the button keeps whatever picture it already has.
        if (selfAdIcon() is { } icon) uiAdIconNewGame.SetData(icon);
    }

    // ---- Building ----

    public static UIBottom Build(Transform canvas, string name)
    {
        var go = new GameObject(name, canvas);
        var t = go.transform;
        t.anchorMin = new Vector2(0, 0);
        t.anchorMax = new Vector2(1, 0);
        t.pivot = new Vector2(0.5f, 0);
        t.sizeDelta = new Vector2(0, BarHeight);
        t.anchoredPosition = Vector2.Zero;
        var bar = go.AddComponent<UIBottom>();

        var slider = new GameObject("Slider", t);
        UIFactory.Stretch(slider.transform);
        bar._slider = slider.transform;
        var strip = new GameObject("Strip", slider.transform);
        UIFactory.Stretch(strip.transform);
        bar._strip = strip.AddComponent<Image>();
        bar._strip.color = new Color(0, 0, 0, 0.34f);
        bar._strip.raycastTarget = false; // cards near the bar stay reachable between the buttons

        bar.uiOptionBtn = BarButton(slider.transform, "OptionBtn", "⚙", "options", out _, out _);
        bar.uiOptionBtn.shortcut = Key.O;
        bar.uiRankBtn = BarButton(slider.transform, "DailyBtn", "♛", "daily", out _, out _);
        bar.uiRankBtn.shortcut = Key.D;
        bar.uiGameBtn = BarButton(slider.transform, "GameBtn", "♠", "new game", out _, out _);
        bar.uiGameBtn.shortcut = Key.M;
        bar.uiHintBtn = BarButton(slider.transform, "HintBtn", "?", "hint", out bar.uiHintBtnEnabled, out bar.uiHintBtnDisabled);
        bar.uiUndoBtn = BarButton(slider.transform, "UndoBtn", "↶", "undo", out bar.uiUndoBtnEnabled, out bar.uiUndoBtnDisabled);

        var dot = UIFactory.Panel(bar.uiRankBtn.transform, "DailyTip", new Vector2(18, 18), UIStyle.Danger, 9);
        dot.raycastTarget = false;
        dot.transform.localPosition = new Vector2(30, 32);
        bar.uiDailyTipGo = dot.gameObject;
        bar.uiDailyTipGo.SetActive(false);

        bar.uiLeftCorner = new GameObject("LeftCorner", slider.transform).transform;
        bar.uiRightCorner = new GameObject("RightCorner", slider.transform).transform;
        // The holders start in the right-handed corners; SetLayout moves them when the hand
        // setting differs.
        bar.uiMagicWand = new GameObject("MagicWandHolder", bar.uiRightCorner);
        bar.uiDevAdGo = new GameObject("DevAdHolder", bar.uiLeftCorner);
        bar.uiAdIconNewGame = UIAdIconNewGame.Build(bar.uiDevAdGo.transform);
        bar.uiDevAdGo.SetActive(false);

        // The tab that slides the bar away and back stays in view, in the gap between the two groups.
        var tab = UIFactory.Panel(t, "UpDownBtn", new Vector2(60, 44), new Color(0, 0, 0, 0.4f), 14);
        tab.transform.anchorMin = tab.transform.anchorMax = new Vector2(0.5f, 0);
        tab.transform.anchoredPosition = new Vector2(0, 28);
        bar._tab = tab.transform;
        bar._arrow = UIFactory.Label(tab.transform, "Arrow", "▾", 30, Color.white, new Vector2(60, 44));
        bar._arrow.raycastTarget = false;
        bar.uiUpDownBtn = tab.gameObject.AddComponent<Toggle>();
        bar.uiUpDownBtn.targetGraphic = tab;
        bar.uiUpDownBtn.shortcut = Key.B;
        // The toggle starts off to match the collapsed position set by ApplySlide(0) below; OnShow
        // then slides the bar out.
        bar.uiUpDownBtn.SetIsOnWithoutNotify(false);
        bar.uiBackGroundGo = tab.gameObject.AddComponent<Button>();
        bar.uiBackGroundGo.focusable = false;

        bar.animBottom = go.AddComponent<TweenAnimation>();
        bar.animBottom.id = "bottom";
        // The factories run later and capture the bar, so they use the fields as they stand at
        // that time. This tween goes from 0 to 1, and playing it backwards collapses the bar.
        bar.animBottom.factory = () => Tweening.To(() => 0f, v => bar.ApplySlide(v), 1f, 0.25f).SetEase(Ease.OutQuad);
        bar.animArrow = go.AddComponent<TweenAnimation>();
        bar.animArrow.id = "arrow";
        bar.animArrow.factory = () => Tweening.To(() => 0f, v => bar._arrow.transform.localScale = new Vector2(1, 0.8f + 0.2f * v), 1f, 0.25f);
        bar.animPlay = bar.uiGameBtn.gameObject.AddComponent<TweenAnimation>();
        bar.animPlay.id = "play";
        bar.animPlay.factory = () => bar.uiGameBtn.transform.ScaleTo(1.08f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // Needs _slider and _arrow, so it must come after both are created.
        bar.ApplySlide(0);

        bar.uiOptionBtn.onClick.AddListener(bar.OnOptionBtn);
        bar.uiRankBtn.onClick.AddListener(bar.OnDailyBtn);
        bar.uiGameBtn.onClick.AddListener(bar.OnNewGameBtn);
        bar.uiHintBtn.onClick.AddListener(bar.OnHintBtn);
        bar.uiUndoBtn.onClick.AddListener(bar.OnUndoBtn);
        // A tap on the tab flips the toggle (the toggle's own click is the same gesture).
        bar.uiUpDownBtn.onValueChanged.AddListener(bar.ToggleMenu);
        // Built hidden; showing it is what leads to OnShow and the first layout.
        go.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Stacks two copies of the icon in the same spot, one bright and one faint, and returns both
    /// so the caller can swap them. Buttons that never look disabled discard them, which leaves the
    /// bright one showing.
    /// </summary>
    private static Button BarButton(Transform parent, string name, string icon, string key, out GameObject enabledLook, out GameObject disabledLook)
    {
        var img = UIFactory.Panel(parent, name, new Vector2(ButtonWidth, ButtonHeight), new Color(1, 1, 1, 0.10f), 18);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.focusCornerRadius = 18;
        var on = UIFactory.Label(img.transform, "Icon", icon, 46, Color.white, new Vector2(ButtonWidth, 56));
        on.transform.localPosition = new Vector2(0, 14);
        // Labels ignore the pointer so that a tap on the icon or caption reaches the panel, which
        // is the button's target.
        on.raycastTarget = false;
        var off = UIFactory.Label(img.transform, "IconDisabled", icon, 46, new Color(1, 1, 1, 0.38f), new Vector2(ButtonWidth, 56));
        off.transform.localPosition = new Vector2(0, 14);
        off.raycastTarget = false;
        off.gameObject.SetActive(false);
        var caption = UIFactory.Label(img.transform, "Caption", "", 20, new Color(1, 1, 1, 0.9f), new Vector2(ButtonWidth - 8, 28));
        caption.transform.localPosition = new Vector2(0, -30);
        caption.raycastTarget = false;
        // The caption is created empty; LocalizedText supplies its text from the key.
        caption.gameObject.AddComponent<LocalizedText>().key = key;
        caption.gameObject.GetComponent<LocalizedText>()!.cap = LetterType.EVERY_WORD;
        enabledLook = on.gameObject;
        disabledLook = off.gameObject;
        return b;
    }
}
