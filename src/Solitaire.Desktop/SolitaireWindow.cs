using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Solitaire.Desktop.Platform;
using Solitaire.Desktop.Rendering;
using Solitaire.Desktop.TestAids;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Service.Platform;
using Solitaire.Table;
using Solitaire.Table.TestAids;
using Solitaire.UI.Main;
using Color = Microsoft.Xna.Framework.Color;
using Debug = Solitaire.Engine.Platform.Debug;
using EInput = Solitaire.Engine.InputSystem.Input;
using NVector2 = System.Numerics.Vector2;

namespace Solitaire.Desktop;

/// <summary>The game's window: drives the engine's frame loop and draws its draw list.</summary>
internal sealed class SolitaireWindow : Game
{
    private const string WindowFile = "window.txt";
    private readonly Task<SqlitePreferenceStore> _store;
    private readonly StartupSettle _settle = new();
    private readonly string _dataDir;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly Stopwatch _sinceStart;
    private readonly DrawList _drawList = new();
    private readonly DrawListChange _change = new();
    private bool _redraw = true;
    private int _ticks;
    private int _quietFrames;
    private TimeSpan _period = TimeSpan.FromSeconds(1.0 / 60);
    private DrawListRenderer? _renderer;
    private SubBufferPresenter? _presenter;
    private Rectangle? _presentPart;
    private FontLibrary? _fonts;
    private readonly Task<FontLibrary> _fontsLoading;
    private int _frames;
    private bool _screenshotTaken;
    private bool _pausedByFocus;
    private NVector2 _lastPointer;
    private ShowFPS? _fps;
    private readonly Stopwatch _frameWatch = new();
    private readonly List<double> _frameMs = [];
    private readonly FrameBreakdown? _breakdown;
    private long _startupWorkingSet;
    private readonly RandomPlayer? _randomPlayer;
    private readonly SingleInstance? _instance;
    private readonly WindowPlacement.Rect? _savedPlace;
    private int _quitRequested;

    public SolitaireWindow(DesktopOptions options, Stopwatch sinceStart, Task<SqlitePreferenceStore> store, string dataDir, SingleInstance? instance = null)
    {
        _options = options;
        _instance = instance;
        _store = store;
        // The fonts are read on a worker as soon as the resources are known, while the window opens.
        _fontsLoading = store.ContinueWith(_ => new FontLibrary(Path.Combine(Resources.root, "Fonts")),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        _dataDir = dataDir;
        _sinceStart = sinceStart;
        if (options.autoplaySeed is { } seed) _randomPlayer = new RandomPlayer(seed);
        if (options.reportTiming) _breakdown = new FrameBreakdown();
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // Everything is drawn in order with no depth test: a depth buffer would be a second window-sized
            // buffer, cleared each frame, for nothing (3.5 MB at 1280 × 720, 16 MB at 2560 × 1600).
            PreferredDepthStencilFormat = DepthFormat.None,
            HardwareModeSwitch = false,
        };
        // Drawing into a texture and back must not clear the back buffer: it holds the picture that frames drawn
        // in part draw over.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        var saved = SavedGeometry();
        if (saved is { keepPlace: true }) _savedPlace = saved.Value.place;
        var (w, h) = options.window ?? (saved is { } g ? (g.place.w, g.place.h) : (1280, 720));
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _graphics.IsFullScreen = options.fullscreen;
        // The window paces its own frames (see Pace), so an idle table sleeps instead of spinning.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Engine.Platform.Application.productName;
    }

    /// <summary>Seconds from process start to the first presented frame.</summary>
    public double? firstFrameSeconds { get; private set; }

    public string? error { get; private set; }

    /// <summary>Asks the window to close as if the player had closed it (a signal; any thread).</summary>
    public void RequestQuit() => Interlocked.Exchange(ref _quitRequested, 1);

    /// <summary>The window's last place and size ("x,y,w,h" in the data folder), fitted to today's screens.</summary>
    private (WindowPlacement.Rect place, bool keepPlace)? SavedGeometry()
    {
        var text = BoundedFile.ReadText(Path.Combine(_dataDir, WindowFile), 256, out var why);
        if (text == null)
        {
            if (why.Length > 0) Debug.LogWarning($"{WindowFile} ignored: {Path.Combine(_dataDir, WindowFile)} is {why}");
            return null;
        }
        if (WindowPlacement.Parse(text) is not { } saved)
        {
            Debug.LogWarning($"{WindowFile} ignored: '{text.Trim()}' is not x,y,width,height");
            return null;
        }
        var fitted = WindowPlacement.Fit(saved, WindowPlacement.Screens());
        if (fitted.size != saved) Debug.Log($"{WindowFile}: {WindowPlacement.Format(saved)} fitted to the screens as {WindowPlacement.Format(fitted.size)}");
        return fitted;
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_options.window == null && _savedPlace is { } g) Window.Position = new Point(g.x, g.y);
        Window.ClientSizeChanged += (_, _) =>
        {
            SyncSize();
            _redraw = true;
        };
        Window.KeyDown += (_, e) => OnKey(e.Key, true);
        Window.KeyUp += (_, e) => OnKey(e.Key, false);
        Window.TextInput += (_, e) => EInput.PostText(e.Character.ToString());
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        Engine.Platform.Application.quitRequested += Exit;
        PlivoraGame.NotificationSender.bringWindowBack = () => WindowRaise.Raise(Window.Handle);
        WindowIdentity.SetIcon(Window.Handle);
        if (SdlClipboard.TryCreate() is { } clipboard) Engine.Platform.Clipboard.current = clipboard;
        else Debug.Log("SDL clipboard unavailable: copy and paste stay inside the game");
        if (!SdlPointer.TryStart()) Debug.Log("SDL event watch unavailable: polling the mouse");
        SyncSize();
    }

    protected override void LoadContent()
    {
        PlayerPrefs.store = _store.Result;
        _fonts = _fontsLoading.GetAwaiter().GetResult();
        Text.measurer = _fonts;
        _presenter = SubBufferPresenter.TryCreate();
        Debug.Log(_presenter != null ? "Frames that change in part are put on the screen in part (GLX_MESA_copy_sub_buffer)" : "No GLX_MESA_copy_sub_buffer: frames that change in part are drawn in part and swapped whole");
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts, _presenter);
        SceneManager.LoadScene(UILoadingScene.SceneName);
    }

    private void SyncSize()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth != b.Width || _graphics.PreferredBackBufferHeight != b.Height)
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        Engine.Platform.Screen.SetSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
    }

    private void OnFocus(bool focused)
    {
        _redraw = true;
        if (focused == !_pausedByFocus) return;
        _pausedByFocus = !focused;
        Runtime.SendApplicationFocus(focused);
        Runtime.SendApplicationPause(!focused);
    }

    private void OnKey(Keys key, bool down)
    {
        if (down && key == Keys.F11)
        {
            _graphics.ToggleFullScreen();
            Engine.Platform.Screen.fullScreen = _graphics.IsFullScreen;
            return;
        }
        if (down && key == Keys.F3) ToggleFps();
        var k = KeyMap.From(key);
        if (k != Key.None) EInput.PostKey(k, down);
    }

    private void PumpPointer()
    {
        if (SdlPointer.active)
        {
            while (SdlPointer.TryDequeue(out var e))
            {
                if (e.kind != SdlPointer.Kind.Wheel) _lastPointer = ToBackBuffer(e.position);
                EInput.PostPointer(e.kind switch
                {
                    SdlPointer.Kind.Down => PointerAction.Down,
                    SdlPointer.Kind.Up => PointerAction.Up,
                    SdlPointer.Kind.Wheel => PointerAction.Wheel,
                    _ => PointerAction.Move,
                }, _lastPointer, e.wheel);
            }
            return;
        }
        var m = Mouse.GetState(Window);
        var p = new NVector2(m.X, m.Y);
        var down = m.LeftButton == ButtonState.Pressed;
        if (p != _lastPointer) EInput.PostPointer(PointerAction.Move, p);
        if (down != EInput.GetMouseButton(0)) EInput.PostPointer(down ? PointerAction.Down : PointerAction.Up, p);
        _lastPointer = p;
    }

    private NVector2 ToBackBuffer(NVector2 windowPoint)
    {
        var b = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        return b.Width > 0 && b.Height > 0
            ? new NVector2(windowPoint.X * pp.BackBufferWidth / b.Width, windowPoint.Y * pp.BackBufferHeight / b.Height)
            : windowPoint;
    }

    protected override void Update(GameTime gameTime)
    {
        _frameWatch.Restart();
        _breakdown?.Begin();
        if (Interlocked.Exchange(ref _quitRequested, 0) == 1)
        {
            Debug.Log("Asked to quit by a signal: closing as if the window were closed");
            Exit();
        }
        if (_instance?.TakeRaiseRequest() == true)
        {
            Debug.Log("A second start on this data folder asked for the window: bringing it to the front");
            WindowRaise.Raise(Window.Handle);
        }
        var target = Math.Clamp(Engine.Platform.Application.targetFrameRate <= 0 ? 60 : Engine.Platform.Application.targetFrameRate, 10, 240);
        _period = TimeSpan.FromSeconds(1.0 / target);
        SyncFullScreen();
        PumpPointer();
        _breakdown?.Mark(FrameBreakdown.Stage.Update);
        _randomPlayer?.Step();
        _breakdown?.Mark(FrameBreakdown.Stage.Player);
        DealWonPositionOnce();
        Runtime.Tick((float)gameTime.ElapsedGameTime.TotalSeconds);
        base.Update(gameTime);
        _breakdown?.Mark(FrameBreakdown.Stage.Update);
        // --frames counts frames of 1/60 s, also those an idle table sleeps through.
        _ticks += Math.Max(1, (int)Math.Round(gameTime.ElapsedGameTime.TotalSeconds * 60));
    }

    /// <summary>Whether this frame is drawn: only when its drawing differs from the picture on the screen,
    /// the window was exposed, resized or refocused, a picture is still being rendered, the frame-rate counter
    /// shows, or the last frame of --frames is due. An idle table costs no drawing and no presenting.</summary>
    protected override bool BeginDraw()
    {
        SceneWalker.BuildDrawList(_drawList);
        var changed = _change.Differs(_drawList);
        var exposed = !SdlPointer.active || SdlPointer.TakeWindowEvent();
        _breakdown?.Mark(FrameBreakdown.Stage.Build);
        if (!changed && !_redraw && !exposed && _renderer!.textures.pendingCount == 0 && _fps is not { isDestroyed: false }
            && !(_options.frames is { } n && _ticks >= n))
        {
            _quietFrames++;
            Pace();
            return false;
        }
        // Only a change in the drawing alone may be drawn in part; anything else wants the whole picture.
        _partAllowed = changed && !_redraw && !exposed && _renderer!.textures.pendingCount == 0 && _fps is not { isDestroyed: false }
            && !(_options.frames is { } last && _ticks >= last);
        _redraw = false;
        // A change the engine paces (a clip's next pose) does not keep the window at the full frame rate.
        if (!Runtime.motionPaced) _quietFrames = 0;
        if (base.BeginDraw()) return true;
        _change.Forget();
        return false;
    }

    private bool _partAllowed;
    private int _partsSeen;

    protected override void EndDraw()
    {
        // A part goes to the screen without a swap, which keeps the back buffer for the next part.
        if (_presentPart is { } part) _presenter!.Present(part, GraphicsDevice.PresentationParameters.BackBufferHeight);
        else base.EndDraw();
        Pace();
    }

    /// <summary>Frames after which an undrawn table, with nothing of the engine's due, ticks at the idle rate.</summary>
    private const int QuietFramesBeforeIdle = 6;

    /// <summary>An idle table ticks on the wall clock's quarter seconds: the top bar's clock turns on its whole
    /// seconds, and what the game checks in its updates is late by at most this. It stays under the engine's
    /// longest frame (a third of a second), so game time keeps pace.</summary>
    private static readonly TimeSpan IdlePeriod = TimeSpan.FromSeconds(0.25);

    /// <summary>Past the quarter second, so the clock's second has turned when the tick reads it.</summary>
    private static readonly TimeSpan IdleMargin = TimeSpan.FromMilliseconds(2);

    /// <summary>Waits out the rest of the frame; any window or input event ends the wait at once. While
    /// anything moves frames come at the target rate; a table that has not changed for a few frames sleeps
    /// until the next quarter second, or sooner when the engine has something due (a timed wait, a tooltip).</summary>
    private void Pace()
    {
        if (SdlPointer.TakeActivity()) _quietFrames = 0;
        var due = Runtime.SecondsUntilDue();
        // Not while the table is still being set up: each step of the start would wait an idle tick; nor while
        // the random player plays, which stands for a player whose input keeps the window awake.
        var idle = SdlPointer.active && _randomPlayer == null && _quietFrames >= QuietFramesBeforeIdle && due > _period.TotalSeconds
            && GameControl.gameControl is { gameInit: false, isDealing: false, isLoading: false };
        var wait = idle ? IdleWait(DateTime.UtcNow, due, FramesLeft()) : _period - _frameWatch.Elapsed;
        if (wait <= TimeSpan.Zero) return;
        if (SdlPointer.active) SdlPointer.WaitForEvent(wait);
        else Thread.Sleep(wait);
    }

    /// <summary>Seconds of --frames still to run (a run that counts frames ends on time), or none.</summary>
    private double FramesLeft() => _options.frames is { } n ? Math.Max(0, n - _ticks) / 60.0 : double.PositiveInfinity;

    /// <summary>How long an idle table sleeps at <paramref name="now"/>: to just past the next quarter second of
    /// the wall clock, or until the engine's next due or the end of a counted run if sooner.</summary>
    internal static TimeSpan IdleWait(DateTime now, double dueSeconds, double framesLeftSeconds)
    {
        var intoQuarter = (now.Ticks - IdleMargin.Ticks) % IdlePeriod.Ticks;
        var toQuarter = TimeSpan.FromTicks(IdlePeriod.Ticks - intoQuarter);
        var sooner = Math.Min(dueSeconds, framesLeftSeconds);
        return sooner < toQuarter.TotalSeconds ? TimeSpan.FromSeconds(sooner) : toQuarter;
    }

    private bool _wonPositionDealt;

    /// <summary>The test aid: once the first deal has settled, the table is one move from the win.</summary>
    private void DealWonPositionOnce()
    {
        if (!_options.dealWonPosition || _wonPositionDealt) return;
        if (GameControl.gameControl is not { gameInit: false, isDealing: false, autoPlaying: false } gc) return;
        _wonPositionDealt = true;
        DevPositions.DealOneMoveFromWin(gc);
    }

    private void SyncFullScreen()
    {
        if (Engine.Platform.Screen.fullScreen == _graphics.IsFullScreen) return;
        _graphics.IsFullScreen = Engine.Platform.Screen.fullScreen;
        _graphics.ApplyChanges();
        SyncSize();
    }

    protected override void Draw(GameTime gameTime)
    {
        _breakdown?.Mark(FrameBreakdown.Stage.Rest);
        var metrics = GraphicsDevice.Metrics;
        var made = _renderer!.textures.made;
        _presentPart = _renderer.Render(_drawList, TableScene.DefaultBackdropColor, _change.changed, _partAllowed);
        var drawn = GraphicsDevice.Metrics;
        _breakdown?.Mark(FrameBreakdown.Stage.Render);
        var part = _renderer.partsDrawn > _partsSeen;
        _partsSeen = _renderer.partsDrawn;
        if (part && _options.checkRedraw)
        {
            var (differing, area) = _renderer.CompareWithWhole(_drawList, TableScene.DefaultBackdropColor);
            Debug.Log(differing < 0
                ? $"Redraw check: frame {_frames} not compared, a picture finished meanwhile"
                : $"Redraw check: frame {_frames} drawn in part ({area.Width}x{area.Height} at {area.X},{area.Y}), {differing} pixels differ from the whole picture");
        }
        if (_fps is { isDestroyed: false }) DrawFps(_fps.text);
        _frames++;
        // --frames counts the loop's frames, drawn or not; a screenshot waits (a little) for pictures still being rendered.
        if (_options.frames is { } n && _ticks >= n && (_renderer!.textures.pendingCount == 0 || _ticks >= n + 120))
        {
            if (_options.screenshot != null) SaveScreenshot(_options.screenshot);
            Exit();
        }
        base.Draw(gameTime);
        if (_options.reportTiming)
        {
            _frameMs.Add(_frameWatch.Elapsed.TotalMilliseconds);
            _breakdown?.End(_frameMs[^1], _renderer.textures.made - made, (int)(drawn.DrawCount - metrics.DrawCount),
                (int)(drawn.TextureCount - metrics.TextureCount), _drawList.count, part);
            if (_frames == 1) _startupWorkingSet = Environment.WorkingSet;
            if (_frames % 1800 == 0) Console.Error.WriteLine($"rendering at frame {_frames}: {_renderer.Counters()}");
        }
        if (firstFrameSeconds == null)
        {
            firstFrameSeconds = SinceProcessStart();
            _settle.FirstFrameShown(GameStartup.PreloadSounds());
        }
        else
        {
            _settle.Poll(_renderer!.textures.pendingCount);
        }
    }

    private double SinceProcessStart()
    {
        try
        {
            return (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;
        }
        catch (InvalidOperationException)
        {
            return _sinceStart.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Start-up time, memory and CPU time per frame (update and draw, before presenting).</summary>
    public string TimingReport()
    {
        var skip = Math.Min(30, _frameMs.Count / 2);
        var steady = _frameMs.Skip(skip).Order().ToList();
        double At(double q) => steady.Count == 0 ? 0 : steady[(int)Math.Min(steady.Count - 1, q * steady.Count)];
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return string.Create(inv, $"first frame: {firstFrameSeconds ?? 0:F3} s\nworking set after start: {_startupWorkingSet / 1048576.0:F0} MB, at exit: {Environment.WorkingSet / 1048576.0:F0} MB\nframe CPU time over {steady.Count} frames: median {At(0.5):F3} ms, p99 {At(0.99):F3} ms, max {(steady.Count == 0 ? 0 : steady[^1]):F3} ms; {_renderer?.partsDrawn ?? 0} of {_frames} frames drawn in part\n{_breakdown?.Report(skip)}").TrimEnd();
    }

    /// <summary>F3: the frame-rate counter on its own object that survives scene changes.</summary>
    private void ToggleFps()
    {
        if (_fps is { isDestroyed: false })
        {
            EngineObject.Destroy(_fps.gameObject);
            _fps = null;
            return;
        }
        var go = new GameObject("ShowFPS");
        EngineObject.DontDestroyOnLoad(go);
        _fps = go.AddComponent<ShowFPS>();
    }

    private SpriteBatch? _fpsBatch;

    private void DrawFps(string text)
    {
        _fpsBatch ??= new SpriteBatch(GraphicsDevice);
        _fpsBatch.Begin();
        FontStashSharp.SpriteBatchExtensions.DrawString(_fpsBatch, _fonts!.Get(false, 30), text, new Vector2(100, 100), Color.Black);
        _fpsBatch.End();
    }

    private void SaveScreenshot(string path)
    {
        if (_screenshotTaken) return;
        _screenshotTaken = true;
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            var data = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
            GraphicsDevice.GetBackBufferData(data);
            using var tex = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
            tex.SetData(data);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = File.Create(path);
            tex.SaveAsPng(fs, pp.BackBufferWidth, pp.BackBufferHeight);
            Debug.Log("Screenshot saved: " + Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "Could not save the screenshot: " + e.Message;
        }
    }

    /// <summary>The picture of the last frame, drawn again into an off-screen target (closing the window).</summary>
    private void SaveScreenshotOffscreen(string path)
    {
        if (_screenshotTaken || _renderer == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.SetRenderTarget(target);
        _renderer.Render(_drawList, TableScene.DefaultBackdropColor);
        GraphicsDevice.SetRenderTarget(null);
        _screenshotTaken = true;
        using var fs = File.Create(path);
        target.SaveAsPng(fs, target.Width, target.Height);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.screenshot != null) SaveScreenshotOffscreen(_options.screenshot);
        if (!_graphics.IsFullScreen)
        {
            var b = Window.ClientBounds;
            try
            {
                // Written aside and moved, so a full disk keeps the previous place instead of an empty file.
                var file = Path.Combine(_dataDir, WindowFile);
                File.WriteAllText(file + ".part", WindowPlacement.Format(new WindowPlacement.Rect(Window.Position.X, Window.Position.Y, b.Width, b.Height)));
                File.Move(file + ".part", file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Could not remember the window's place: " + e.Message);
            }
        }
        Runtime.SendApplicationQuit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _fpsBatch?.Dispose();
            _fonts?.Dispose();
            if (_fonts == null && _fontsLoading.IsCompletedSuccessfully) _fontsLoading.Result.Dispose();
        }
        base.Dispose(disposing);
    }
}
