using System.Globalization;
using System.Runtime.InteropServices;
using Solitaire.Engine.Core;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// The window's remembered place and size ("x,y,w,h" in window.txt, always written and read culture-free),
/// fitted to the screens there are now: a window is never placed where no screen shows it, nor larger
/// than the screen it lands on.
/// </summary>
internal static partial class WindowPlacement
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    public readonly record struct Rect(int x, int y, int w, int h)
    {
        public long Overlap(Rect o)
        {
            long ox = Math.Max(0, Math.Min((long)x + w, (long)o.x + o.w) - Math.Max(x, o.x));
            long oy = Math.Max(0, Math.Min((long)y + h, (long)o.y + o.h) - Math.Max(y, o.y));
            return ox * oy;
        }
    }

    public static string Format(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.x},{r.y},{r.w},{r.h}");

    public static Rect? Parse(string text)
    {
        var parts = text.Trim().Split(',');
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        return new Rect(n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// The saved place moved and shrunk onto the screen it overlaps most (the first screen when it overlaps
    /// none); with no screens known, only the size is bounded and the place is left to the system (null x, y).
    /// </summary>
    public static (Rect size, bool keepPlace) Fit(Rect saved, IReadOnlyList<Rect> screens)
    {
        if (screens.Count == 0)
            return (new Rect(0, 0, Math.Clamp(saved.w, MinWidth, 7680), Math.Clamp(saved.h, MinHeight, 4320)), false);
        var screen = screens.MaxBy(s => s.Overlap(saved));
        if (screen.Overlap(saved) == 0) screen = screens[0];
        var w = Math.Clamp(saved.w, MinWidth, Math.Max(MinWidth, screen.w));
        var h = Math.Clamp(saved.h, MinHeight, Math.Max(MinHeight, screen.h));
        var x = Math.Clamp(saved.x, screen.x, Math.Max(screen.x, screen.x + screen.w - w));
        var y = Math.Clamp(saved.y, screen.y, Math.Max(screen.y, screen.y + screen.h - h));
        return (new Rect(x, y, w, h), true);
    }

    /// <summary>The usable area of every screen (SDL, which MonoGame runs on; empty where it cannot tell).</summary>
    public static List<Rect> Screens()
    {
        var list = new List<Rect>();
        try
        {
            var n = SDL_GetNumVideoDisplays();
            for (var i = 0; i < n; i++)
                if (SDL_GetDisplayUsableBounds(i, out var r) == 0 && r.w > 0 && r.h > 0) list.Add(new Rect(r.x, r.y, r.w, r.h));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Platform.Debug.Log("screen bounds unavailable: " + e.Message);
        }
        return list;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int x, y, w, h;
    }

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial int SDL_GetNumVideoDisplays();

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial int SDL_GetDisplayUsableBounds(int displayIndex, out SdlRect rect);
}
