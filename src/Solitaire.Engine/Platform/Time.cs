using Solitaire.Engine.Core;

namespace Solitaire.Engine.Platform;

/// <summary>Frame time, advanced by the host's frame loop (or by tests on the manual clock).</summary>
public static class Time
{
    internal static double timeAsDouble;
    internal static double unscaledTimeAsDouble;

    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static float timeScale { get; set; } = 1f;

    /// <summary>The fixed step, 0.02 s.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long stall (a dragged window, a debugger) advances game time by at most this much.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Real seconds since the engine started (the host's clock).</summary>
    public static float realtimeSinceStartup => (float)Runtime.clock.realtimeSinceStartup;

    internal static void Reset()
    {
        timeAsDouble = unscaledTimeAsDouble = 0;
        deltaTime = unscaledDeltaTime = 0;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
    }
}
