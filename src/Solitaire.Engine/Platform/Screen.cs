namespace Solitaire.Engine.Platform;

/// <summary>
/// The window as the game sees it. The device's orientation is the window's shape: taller than wide reads
/// as portrait, otherwise landscape left. The orientation the game requests is the layout it draws in.
/// </summary>
public static class Screen
{
    private static ScreenOrientation _requested = ScreenOrientation.AutoRotation;

    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;
    public static float dpi { get; set; } = 96;

    /// <summary>Set by the game to ask for full screen; the host follows it.</summary>
    public static bool fullScreen { get; set; }

    /// <summary>Read: the requested orientation, or the window's own when automatic. Write: a request.</summary>
    public static ScreenOrientation orientation
    {
        get => _requested == ScreenOrientation.AutoRotation ? ShapeOrientation() : _requested;
        set => _requested = value;
    }

    public static ScreenOrientation requestedOrientation => _requested;

    public static DeviceOrientation deviceOrientation =>
        height > width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;

    private static ScreenOrientation ShapeOrientation() =>
        height > width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>Called by the host when the window's drawable size changes.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void Reset()
    {
        width = 1280;
        height = 720;
        fullScreen = false;
        _requested = ScreenOrientation.AutoRotation;
    }
}
