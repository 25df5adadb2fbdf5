using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Table;
using Solitaire.UI.Main;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Widgets;

namespace Solitaire.UI;

/// <summary>
/// The main-screen controller: follows the orientation (the window's shape, or the player's fixed setting),
/// scales the canvas to 720 units on its shorter side and announces each layout change with "ui_layout_changed";
/// owns the bars and dialogs of the portrait and the landscape set and decides what the back key does.
/// </summary>
public sealed partial class UIControl : Behaviour, ITableShell
{
    public static UIControl? uiControl { get; private set; }

    public Canvas uiRoot = null!;
    public DeviceEvent deviceEvent = null!;
    public List<UIBottom> uiBottom = [];
    public List<UIGameTipBox> uiGameTipBox = [];
    public List<UIDialog> uiOption = [];
    public DeferredList<UIStatistics> uiStatistics = new();
    public DeferredList<UIDialog> uiDaily = new();
    public List<UIDialog> ui7Day = [];
    public UIGameWin? uiGameWin => gameWinPart?.value;
    public Deferred<UIGameWin>? gameWinPart { get; private set; }
    public UIDealNumber? uiDealNumber;
    public List<UIDialog> uiSelfAd = [];
    public UITipQuit? uiQuitWindow;
    public UIAlert? uiAlert;
    public UIHelp? uiHelp => helpPart?.value;
    public Deferred<UIHelp>? helpPart { get; private set; }
    public UILoadingAds? uiLoadingAds;
    public UIDialog? uiFetchMagicWand, uiMagicWandReward;

    /// <summary>The active bottom bar; none before the panels are built.</summary>
    public UIBottom? bottom => currentOrientation < uiBottom.Count ? uiBottom[currentOrientation] : null;

    private bool _ownsMessageBox, _ownsWinScreen, _ownsQuit, _ownsDeadGame;
    private int _panelsShown = -1;

    /// <summary>0 portrait, 1 landscape: which layout is active. Until the first layout is taken, the window's
    /// shape: the table is built before that, and a portrait table in a landscape window had its backdrop
    /// rendered (megabytes) for a frame or two for nothing.</summary>
    public int currentOrientation { get; private set; } = Orientation.ScreentOrientationToMyOrientation(Screen.orientation);

    private int _pending = -1;
    private int _lastW, _lastH;

    public static UIControl Build(Canvas canvas)
    {
        var go = new GameObject("UIControl", canvas.transform);
        var ui = go.AddComponent<UIControl>();
        ui.uiRoot = canvas;
        ui.deviceEvent = go.AddComponent<DeviceEvent>();
        return ui;
    }

    protected override void Awake()
    {
        uiControl = this;
        GameControl.shell = this;
    }

    public bool isLandscape => currentOrientation == Orientation.landscape;

    protected override void OnDestroy()
    {
        if (_ownsMessageBox && GameControl.messageBoxHandler == ShowMessageBox) GameControl.messageBoxHandler = null;
        if (_ownsWinScreen && GameControl.winScreenHandler == ShowWinScreen) GameControl.winScreenHandler = null;
        if (_ownsQuit && GameControl.quitWindowHandler == ShowQuitWindow) GameControl.quitWindowHandler = null;
        if (_ownsDeadGame && GameControl.deadGameHandler == ShowNewGameBox) GameControl.deadGameHandler = null;
        if (uiControl != this) return;
        uiControl = null;
        if (GameControl.shell == this) GameControl.shell = null;
        UIHooks.alert = null;
        UIGameWin.refreshDailyMarker = null;
        UIGameWin.backToDaily = null;
        UIGameWin.clearSavedGame = null;
        UIBottom.hintHandler = null;
        UIGameWin.showRate = null;
        UIBottom.selfAdReady = static () => false;
        UIBottom.selfAdIcon = static () => null;
        UIGiftGet.videoReady = static () => false;
        UIGiftGet.showVideo = null;
    }

    private static int setting => GameSetting.Instance?.orientation ?? Orientation.auto;

    /// <summary>
    /// Starts the orientation watcher and takes the first layout. With the automatic setting the first layout is
    /// the window's shape: a desktop window is not held upright by default the way a phone is.
    /// </summary>
    public void Init()
    {
        deviceEvent.Init(OnOrientationChange, false);
        var s = setting;
        ChangeOrientation(s == Orientation.auto ? Orientation.ScreentOrientationToMyOrientation(
            Orientation.DeviceOrientationToScreenOrientation(Screen.deviceOrientation)) : s);
    }

    public void ChangeOrientation(int o)
    {
        Debug.Log("UIControl ChangeOrientation " + o.ToString(CultureInfo.InvariantCulture));
        if (o == Orientation.portrait) Screen.orientation = ScreenOrientation.Portrait;
        else if (o == Orientation.landscape) Screen.orientation = ScreenOrientation.LandscapeLeft;
        ChangeUILayout(o);
    }

    public void ChangeUILayout(int o)
    {
        Debug.Log("UIControl ChangeUILayout " + o.ToString(CultureInfo.InvariantCulture));
        if (o == Orientation.portrait) ChangePortraitLayout();
        else if (o == Orientation.landscape) ChangeLandscapeLayout();
    }

    public void ChangePortraitLayout() => ApplyLayout(Orientation.portrait);

    public void ChangeLandscapeLayout() => ApplyLayout(Orientation.landscape);

    private void ApplyLayout(int o)
    {
        SetReferenceResolution(o);
        var from = currentOrientation;
        currentOrientation = o;
        SwitchPanels(from, o);
        GameControl.gameControl?.SetLayout();
        Messenger.Broadcast(GameControl.UILayoutChangedMessage, currentOrientation);
    }

    /// <summary>720 units on the shorter side of the layout, the longer side in the window's proportions.</summary>
    private void SetReferenceResolution(int o)
    {
        _lastW = Screen.width;
        _lastH = Screen.height;
        float longSide = Math.Max(Screen.width, Screen.height), shortSide = Math.Min(Screen.width, Screen.height);
        var scaler = uiRoot.GetComponent<CanvasScaler>() ?? uiRoot.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = o == Orientation.portrait
            ? new Vector2(720, 720 * longSide / shortSide)
            : new Vector2(720 * longSide / shortSide, 720);
    }

    /// <summary>Re-lays out the table for a new handedness setting.</summary>
    public void ChangeHandedLayout()
    {
        currentOrientation = Orientation.ScreentOrientationToMyOrientation(Screen.orientation);
        bottom?.SetLayout();
        Messenger.Broadcast(GameControl.UILayoutChangedMessage, currentOrientation);
    }

    public void OnOrientationChange(DeviceOrientation deviceOrientation)
    {
        var gc = GameControl.gameControl;
        var so = Orientation.DeviceOrientationToScreenOrientation(deviceOrientation);
        if (gc != null && gc.autoPlaying)
        {
            // A phone ignores a turn during the deal or the automatic finish; a window keeps its new shape,
            // so the turn is taken once the table is free again.
            _pending = (int)so;
            return;
        }
        _pending = -1;
        var s = setting;
        var current = Screen.orientation;
        if (s == Orientation.auto)
        {
            if (so == current) return;
            var same = Orientation.IsSameLayout(so, current);
            Screen.orientation = so;
            if (!same) ChangeUILayout(Orientation.IsLandscape(so) ? Orientation.landscape : Orientation.portrait);
        }
        else if (so != current && Orientation.IsSameLayout(so, current))
        {
            Screen.orientation = so;
        }
    }

    public void SetLockOrientation(bool locked) => deviceEvent.SetLocked(locked);

    /// <summary>
    /// The back key: true when a screen of the main screen took it (the win screen runs its confirm; an open
    /// menu, statistics screen or any other box closes itself on the same press). The table saves and offers
    /// to quit otherwise.
    /// </summary>
    public bool OnEscapeKeyDown()
    {
        if (gameWinPart?.built is { } win && win.IsShow())
        {
            win.OnConfirmBtn();
            return true;
        }
        if (bottom != null && bottom.OnEscapeKeyDown()) return true;
        return FocusScope.top is { } top && top.gameObject != gameObject;
    }

    protected override void Update()
    {
        ShowDataNotice();
        if (_pending >= 0 && GameControl.gameControl is { autoPlaying: false })
            OnOrientationChange((DeviceOrientation)_pending);
        // A window resized within the same layout keeps 720 units on its shorter side.
        if (_lastW != 0 && (Screen.width != _lastW || Screen.height != _lastH)) SetReferenceResolution(currentOrientation);
        if (Input.GetKeyDown(Key.Escape)) GameControl.gameControl?.OnEscapeKeyDown();
        if (Input.GetKeyDown(Key.F1)) ShowHelp();
    }

    /// <summary>
    /// F1: the How to play page, from the table (the new-game menu has its own Help). Over another dialog it
    /// waits, as Escape would then close both.
    /// </summary>
    public void ShowHelp()
    {
        if (helpPart == null || (helpPart.built?.IsShow() ?? false) || (GameControl.gameControl?.autoPlaying ?? false)) return;
        if (FocusScope.top is { } top && top.gameObject != gameObject) return;
        helpPart.value.Show(true);
    }

    // ---- The shell's panels ----

    public void ShowMessageBox(string text, bool cancel)
    {
        if (uiAlert == null) return;
        uiAlert.Init(text, null, cancel);
        uiAlert.Show(true);
    }

    /// <summary>A box whose second button starts a new game ("Cancel", "New Game"): the Vegas dead game.</summary>
    public void ShowNewGameBox(string text, Action newGame)
    {
        if (uiAlert == null) return;
        uiAlert.SendInit(text, newGame, true);
        uiAlert.Show(true);
    }

    public void ShowWinScreen()
    {
        if (uiGameWin == null) return;
        foreach (var m in uiGameTipBox) m.Close(false);
        uiGameWin.Show(true);
        uiGameWin.SetData();
    }

    /// <summary>Opened a frame later, so the press that asked for it does not also close it.</summary>
    public void ShowQuitWindow() => StartCoroutine(OpenQuitWindow());

    private IEnumerator OpenQuitWindow()
    {
        yield return null;
        if (uiQuitWindow != null && !uiQuitWindow.IsShow()) uiQuitWindow.Show(true);
    }

    public void RefreshDailyMarker()
    {
        var today = Clock.Now;
        var solved = DataDaily.Instance?.Solved(today.Year, today.Month, today.Day) ?? true;
        foreach (var b in uiBottom) b.ShowDailyTips(!solved);
    }

    /// <summary>Hides the old set's bar and shows the new one; open menus close, open screens move across.</summary>
    private void SwitchPanels(int from, int to)
    {
        if (uiBottom.Count < 2) return;
        if (_panelsShown >= 0 && from != to) uiBottom[from].Show(false);
        if (_panelsShown != to) uiBottom[to].Show(true);
        foreach (var m in uiGameTipBox) m.Close(false);
        if (_panelsShown >= 0 && from != to)
        {
            HideAndShow(uiOption, from, to);
            HideAndShow(uiStatistics, from, to);
            HideAndShow(uiDaily, from, to);
        }
        _panelsShown = to;
    }

    public static void HideAndShow<T>(List<T> list, int from, int to) where T : UIDialog
    {
        if (from >= list.Count || to >= list.Count || !list[from].IsShow()) return;
        list[to].Show(true);
        list[from].Close(true);
    }

    /// <summary>As above; the new layout's screen is made here when the old one was open.</summary>
    public static void HideAndShow<T>(DeferredList<T> list, int from, int to) where T : UIDialog
    {
        if (from >= list.Count || to >= list.Count || list.Built(from) is not { } open || !open.IsShow()) return;
        list[to].Show(true);
        open.Close(true);
    }

    public void AutoStartGame()
    {
        bottom?.ShowFlashing(false);
        Analytics.LogEvent("game_start_normal", "value", "play");
        GameControl.gameControl?.StartNewGame("auto_start");
    }

    public void ShowGameMenu()
    {
        bottom?.ShowFlashing(false);
        if (bottom != null && bottom.IsShow()) bottom.uiGameTipBox.Show(true);
    }

    /// <summary>Builds the bars, menus and dialogs over the table (drawn above everything made before).</summary>
    /// <summary>Builds the daily challenge's and the wand's parts into the panels (the daily folder sets it as the game loads).</summary>
    public static Action<UIControl, Transform>? buildDaily { get; set; }

    public void BuildPanels(Transform canvas)
    {
        var go = new GameObject("UIShell", canvas);
        UIFactory.Stretch(go.transform);
        for (var i = 0; i < 2; i++) uiBottom.Add(UIBottom.Build(go.transform, i == 0 ? "UIBottomPortrait" : "UIBottomLandscape"));
        foreach (var bar in uiBottom)
        {
            bar.uiGameTipBox = UIGameTipBox.Build(go.transform, bar);
            uiGameTipBox.Add(bar.uiGameTipBox);
        }
        // The dialogs are made the first time they open; each keeps its place in the drawing order meanwhile.
        foreach (var bar in uiBottom)
        {
            bar.statisticsPart = new Deferred<UIStatistics>(go.transform, "UIStatistics", UIStatistics.Build);
            uiStatistics.Add(bar.statisticsPart);
        }
        uiDealNumber = UIDealNumber.Build(go.transform);
        foreach (var bar in uiBottom) bar.uiGameTipBox.dealNumberDialog = uiDealNumber;
        buildDaily?.Invoke(this, go.transform);
        gameWinPart = new Deferred<UIGameWin>(go.transform, "UIGameWin", UIGameWin.Build);
        uiLoadingAds = UILoadingAds.Build(go.transform);
        uiQuitWindow = UITipQuit.Build(go.transform);
        helpPart = new Deferred<UIHelp>(go.transform, "UIHelp", UIHelp.Build);
        foreach (var bar in uiBottom) bar.helpPart = helpPart;
        uiAlert = UIAlert.Build(go.transform);

        UIHooks.alert = () => uiAlert;
        UIGameWin.refreshDailyMarker = RefreshDailyMarker;
        UIGameWin.clearSavedGame = () => GameControl.gameControl?.SetEmptyHistory();
        UIBottom.hintHandler = () => GameControl.gameControl?.ShowHint();
        UIGameWin.showRate = () => GameControl.gameControl?.ShowRate();
        // The cross-promotion icon of the bar: shown once the service has an icon and a game to show.
        // Asked only with an ad platform, so the desktop never even makes the service.
        UIBottom.selfAdReady = static () => PlivoraSDK.Configuration.ServiceSettings.IsAdPlatform() && (PlivoraSDK.Promotion.SelfAd.Instance?.IsShowAd() ?? false);
        UIBottom.selfAdIcon = static () => PlivoraSDK.Configuration.ServiceSettings.IsAdPlatform() ? PlivoraSDK.Promotion.SelfAd.Instance?.GetRandomIcon("", true) : null;
        // The gift's rewarded video goes through the ad facade (the daily parts wire the wand's and the daily day's alike).
        UIGiftGet.videoReady = static () => PlivoraSDK.Ads.AdSdk.Instance?.IsVideoReady() ?? false;
        UIGiftGet.showVideo = static done => PlivoraSDK.Ads.AdSdk.Instance?.ShowRewardedVideo(done);
        // A host (a test) that set its own handlers keeps them.
        if (GameControl.messageBoxHandler == null)
        {
            GameControl.messageBoxHandler = ShowMessageBox;
            _ownsMessageBox = true;
        }
        if (GameControl.winScreenHandler == null)
        {
            GameControl.winScreenHandler = ShowWinScreen;
            _ownsWinScreen = true;
        }
        // The dead-game box falls back to the message box, so a host that took the message box gets it too.
        if (GameControl.deadGameHandler == null && _ownsMessageBox)
        {
            GameControl.deadGameHandler = ShowNewGameBox;
            _ownsDeadGame = true;
        }
        if (GameControl.quitWindowHandler == null)
        {
            GameControl.quitWindowHandler = ShowQuitWindow;
            _ownsQuit = true;
        }
    }
}
