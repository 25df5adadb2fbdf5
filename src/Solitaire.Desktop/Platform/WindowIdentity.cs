using System.Runtime.InteropServices;
using Solitaire.Themes.Art;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// What the desktop knows the window by: its X class (set before SDL makes the window, so the task bar matches
/// it to the installed menu entry's StartupWMClass) and the icon drawn by our own art code.
/// </summary>
internal static unsafe partial class WindowIdentity
{
    /// <summary>The window's X class and Wayland app id; also the menu entry's and icon's name.</summary>
    public const string WindowClass = "com.plivora.solitaire";

    private const uint PixelFormatRgba32 = 0x16762004; // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory
    private const int IconSize = 128;

    // SDL reads the class from the process environment when its video starts; .NET's own environment
    // setter does not reach the C library's copy.
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    // SDL under its name on each platform (MonoGame has loaded it by the time the window exists).
    internal static string SdlLibrary => OperatingSystem.IsWindows() ? "SDL2.dll"
        : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    /// <summary>Names the window's class; call before SDL starts (before the window is made).</summary>
    public static void SetClass()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            setenv("SDL_VIDEO_X11_WMCLASS", WindowClass, 1);
            setenv("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Platform.Debug.Log("window class unavailable: " + e.Message);
        }
    }

    /// <summary>Gives the window the game's icon (SDL copies the pixels, so the buffer may go).</summary>
    public static void SetIcon(IntPtr window)
    {
        if (window == IntPtr.Zero) return;
        if (!NativeLibrary.TryLoad(SdlLibrary, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var setIcon)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
        {
            Engine.Platform.Debug.Log("window icon unavailable: SDL not found");
            return;
        }
        var pixels = AppIcon.Rgba(IconSize);
        fixed (byte* p = pixels)
        {
            var surface = ((delegate* unmanaged<void*, int, int, int, int, uint, IntPtr>)create)(p, IconSize, IconSize, 32, IconSize * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero) return;
            ((delegate* unmanaged<IntPtr, IntPtr, void>)setIcon)(window, surface);
            ((delegate* unmanaged<IntPtr, void>)free)(surface);
        }
    }
}
