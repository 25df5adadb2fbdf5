using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Sound;

namespace Solitaire.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a manual clock: tests step frames and seconds exactly and post input
/// as the window would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 720, int height = 1280, DateTime? utcStart = null, bool rethrow = true)
    {
        Runtime.Reset();
        clock = new ManualClock(utcStart ?? new DateTime(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        Runtime.clock = clock;
        Runtime.rethrowExceptions = rethrow;
        Screen.SetSize(width, height);
        Audio.output = audio;
        Debug.AddSink(log);
    }

    public ManualClock clock { get; }
    public float frameTime { get; set; } = 1f / 60f;
    public RecordingAudioOutput audio { get; } = new();
    public MemoryLogSink log { get; } = new();
    public DrawList drawList { get; } = new();

    /// <summary>Runs one frame, moving the clock with it.</summary>
    public void Step()
    {
        clock.Advance(TimeSpan.FromSeconds(frameTime));
        Runtime.Tick(frameTime);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var until = Time.timeAsDouble + seconds - 1e-6;
        while (Time.timeAsDouble < until) Step();
    }

    /// <summary>
    /// Runs frames until the condition holds, giving real time between them to work done off the main loop
    /// (worker threads, files, loopback servers); false when it did not within <paramref name="seconds"/> of wall time.
    /// </summary>
    public bool StepUntilAnswered(Func<bool> condition, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>A canvas point (table units) as a screen pixel.</summary>
    public static Vector2 ToPixel(Vector2 canvasPoint) => Canvas.main?.CanvasToScreen(canvasPoint) ?? canvasPoint;

    /// <summary>Presses and releases within one frame at a canvas point.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        var p = ToPixel(canvasPoint);
        Input.PostPointer(PointerAction.Down, p);
        Input.PostPointer(PointerAction.Up, p);
        Step();
    }

    /// <summary>Drags from one canvas point to another over a number of frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        var a = ToPixel(from);
        var b = ToPixel(to);
        Input.PostPointer(PointerAction.Down, a);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.PostPointer(PointerAction.Move, Vector2.Lerp(a, b, i / (float)frames));
            Step();
        }
        Input.PostPointer(PointerAction.Up, b);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.PostKey(key, true);
        Step();
        Input.PostKey(key, false);
        Step();
    }

    public DrawList Draw()
    {
        SceneWalker.BuildDrawList(drawList);
        return drawList;
    }

    public void Dispose()
    {
        Runtime.SendApplicationQuit();
        Debug.RemoveSink(log);
        Audio.output = null;
        Runtime.Reset();
        Runtime.clock = new SystemClock();
    }
}
