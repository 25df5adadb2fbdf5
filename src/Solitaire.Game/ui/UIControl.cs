using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine;

namespace Solitaire;

/// <summary>
/// The main-screen controller: owns the bars and dialogs of the portrait and the landscape set, follows the
/// orientation (the window's shape, or the player's fixed setting), scales the canvas to 720 units on its
/// shorter side, announces each layout change with "ui_layout_changed" and decides what the back key does.
/// </summary>
public sealed partial class UIControl : Behaviour
{
    public static UIControl? uiControl { get; private set; }

    public Canvas uiRoot = null!;
    public List<UIBottom> uiBottom = [];
    public List<UIGameTipBox> uiGameTipBox = [];
    public List<UIDialog> uiOption = [];
    public List<UIStatistics> uiStatistics = [];
    public List<UIDialog> uiDaily = [];
    public List<UIDialog> ui7Day = [];
    public UIGameWin uiGameWin = null!;
    public List<UIDialog> uiSelfAd = [];
    public UITipQuit uiQuitWindow = null!;
    public UIAlert uiAlert = null!;
    public UILoadingAds uiLoadingAds = null!;
    public UIDialog? uiFetchMagicWand, uiMagicWandReward;
    public DeviceEvent deviceEvent = null!;

    /// <summary>0 portrait, 1 landscape: which layout is active.</summary>
    public int currentOrientation { get; set; }

    private int _pending = -1;
    private int _lastW, _lastH;
    private bool _started;

    public UIBottom bottom => uiBottom[currentOrientation];

    private bool _ownsMessageBox, _ownsWinScreen;
    private int _layoutShown = -1;

    protected override void Awake()
    {
        uiControl = this;
        UIHooks.alert = () => uiAlert;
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
        UIGameWin.refreshDailyMarker = RefreshDailyMarker;
    }

    protected override void OnDestroy()
    {
        if (_ownsMessageBox && GameControl.messageBoxHandler == ShowMessageBox) GameControl.messageBoxHandler = null;
        if (_ownsWinScreen && GameControl.winScreenHandler == ShowWinScreen) GameControl.winScreenHandler = null;
        if (uiControl == this)
        {
            uiControl = null;
            UIHooks.alert = null;
            UIGameWin.refreshDailyMarker = null;
        }
    }

    protected override void Start() => Init();

    private static int setting => GameSetting.Instance?.orientation ?? Orientation.auto;

    /// <summary>
    /// Starts the orientation watcher and takes the first layout. With the automatic setting the first layout is
    /// the window's shape: a desktop window is not held upright by default the way a phone is.
    /// </summary>
    public void Init()
    {
        if (_started) return;
        _started = true;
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

    public void ChangePortraitLayout() => ChangeUILayout(Orientation.portrait);

    public void ChangeLandscapeLayout() => ChangeUILayout(Orientation.landscape);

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
        else if (so != current && Orientation.IsSameLayout(so, current)) Screen.orientation = so;
    }

    public void SetLockOrientation(bool locked) => deviceEvent.SetLocked(locked);

    public void ShowMessageBox(string text, bool cancel)
    {
        uiAlert.Init(text, null, cancel);
        uiAlert.Show(true);
    }

    public void ShowWinScreen()
    {
        foreach (var m in uiGameTipBox) m.Close(false);
        uiGameWin.Show(true);
        uiGameWin.SetData();
    }

    public void RefreshDailyMarker()
    {
        var today = Clock.Now;
        var solved = DataDaily.Instance?.Solved(today.Year, today.Month, today.Day) ?? true;
        foreach (var b in uiBottom) b.ShowDailyTips(!solved);
    }

    public void ChangeUILayout(int o)
    {
        if (o is not (0 or 1)) return;
        Debug.Log("UIControl ChangeUILayout " + o.ToString(CultureInfo.InvariantCulture));
        SetReferenceResolution(o);
        var from = currentOrientation;
        currentOrientation = o;
        GameControl.gameControl?.SetLayout();
        if (_layoutShown >= 0 && from != o) uiBottom[from].Show(false);
        if (_layoutShown != o) bottom.Show(true);
        foreach (var m in uiGameTipBox) m.Close(false);
        if (_layoutShown >= 0 && from != o)
        {
            HideAndShow(uiStatistics, from, o);
            HideAndShow(uiDaily, from, o);
        }
        _layoutShown = o;
        Messenger.Broadcast(GameControl.UILayoutChangedMessage, currentOrientation);
    }

    public static void HideAndShow<T>(List<T> list, int from, int to) where T : UIDialog
    {
        if (from >= list.Count || to >= list.Count || !list[from].IsShow()) return;
        list[to].Show(true);
        list[from].Close(true);
    }

    public void ChangeHandedLayout()
    {
        currentOrientation = Orientation.ScreentOrientationToMyOrientation(Screen.orientation);
        bottom.SetLayout();
        Messenger.Broadcast(GameControl.UILayoutChangedMessage, currentOrientation);
    }

    public void AutoStartGame()
    {
        bottom.ShowFlashing(false);
        Analytics.LogEvent("game_start_normal", "value", "play");
        GameControl.gameControl?.StartNewGame("auto_start");
    }

    public void ShowGameMenu()
    {
        bottom.ShowFlashing(false);
        if (bottom.IsShow()) bottom.uiGameTipBox.Show(true);
    }

    /// <summary>The back key: the win screen's confirm, or whether an open menu or screen takes the key.</summary>
    public bool OnEscapeKeyDown()
    {
        if (uiGameWin.IsShow())
        {
            uiGameWin.OnConfirmBtn();
            return true;
        }
        return bottom.OnEscapeKeyDown();
    }

    protected override void Update()
    {
        if (_pending >= 0 && GameControl.gameControl is { autoPlaying: false })
            OnOrientationChange((DeviceOrientation)_pending);
        // A window resized within the same layout keeps 720 units on its shorter side.
        if (_lastW != 0 && (Screen.width != _lastW || Screen.height != _lastH)) SetReferenceResolution(currentOrientation);
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (OnEscapeKeyDown()) return;
        // Any other open box takes the key itself (it closes on the same press).
        if (FocusScope.top is { } top && top.gameObject != gameObject) return;
        StartCoroutine(OpenQuitPrompt());
    }

    /// <summary>Opened a frame later, so the press that opened it does not also close it.</summary>
    private IEnumerator OpenQuitPrompt()
    {
        yield return null;
        if (uiQuitWindow.IsShow()) yield break;
        Messenger.Broadcast("save_game_state");
        uiQuitWindow.Show(true);
    }

    // ---- Building ----

    /// <summary>Builds the bars, menus and dialogs over the table, drawn in this order above it.</summary>
    public static UIControl Build(Transform canvas)
    {
        var go = new GameObject("UIControl", canvas);
        UIFactory.Stretch(go.transform);
        var c = go.AddComponent<UIControl>();
        c.uiRoot = canvas.gameObject.GetComponent<Canvas>()!;
        c.deviceEvent = go.AddComponent<DeviceEvent>();
        var stats = new List<UIStatistics>();
        for (var i = 0; i < 2; i++)
        {
            var bar = UIBottom.Build(go.transform, i == 0 ? "UIBottomPortrait" : "UIBottomLandscape");
            c.uiBottom.Add(bar);
        }
        for (var i = 0; i < 2; i++)
        {
            var bar = c.uiBottom[i];
            var menu = UIGameTipBox.Build(go.transform, bar);
            bar.uiGameTipBox = menu;
            c.uiGameTipBox.Add(menu);
        }
        for (var i = 0; i < 2; i++)
        {
            var st = UIStatistics.Build(go.transform);
            c.uiBottom[i].uiStatistics = st;
            c.uiStatistics.Add(st);
        }
        c.BuildDailyAndWand(go.transform);
        c.uiGameWin = UIGameWin.Build(go.transform);
        c.uiLoadingAds = UILoadingAds.Build(go.transform);
        c.uiQuitWindow = UITipQuit.Build(go.transform);
        c.uiAlert = UIAlert.Build(go.transform);
        return c;
    }
}
