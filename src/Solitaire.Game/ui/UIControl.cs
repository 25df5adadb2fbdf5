using System.Globalization;
using System.Numerics;
using Solitaire.Engine;

namespace Solitaire;

/// <summary>
/// The main-screen controller: follows the orientation (the window's shape, or the player's fixed setting),
/// scales the canvas to 720 units on its shorter side and announces each layout change with "ui_layout_changed".
/// </summary>
public sealed class UIControl : Behaviour
{
    public static UIControl? uiControl { get; private set; }

    public Canvas uiRoot = null!;
    public DeviceEvent deviceEvent = null!;

    /// <summary>0 portrait, 1 landscape: which layout is active.</summary>
    public int currentOrientation { get; private set; }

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

    protected override void Awake() => uiControl = this;

    protected override void OnDestroy()
    {
        if (uiControl == this) uiControl = null;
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
        currentOrientation = o;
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
        else if (so != current && Orientation.IsSameLayout(so, current)) Screen.orientation = so;
    }

    public void SetLockOrientation(bool locked) => deviceEvent.SetLocked(locked);

    /// <summary>The back key: true when a screen of the main screen took it. The table saves and offers to quit otherwise.</summary>
    public bool OnEscapeKeyDown() => false;

    protected override void Update()
    {
        if (_pending >= 0 && GameControl.gameControl is { autoPlaying: false })
            OnOrientationChange((DeviceOrientation)_pending);
        // A window resized within the same layout keeps 720 units on its shorter side.
        if (_lastW != 0 && (Screen.width != _lastW || Screen.height != _lastH)) SetReferenceResolution(currentOrientation);
        if (Input.GetKeyDown(Key.Escape)) GameControl.gameControl?.OnEscapeKeyDown();
    }
}
