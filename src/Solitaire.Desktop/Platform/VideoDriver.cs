using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// The SDL video driver the window was opened with. When the display named cannot be opened (an X server that
/// is gone, a stale DISPLAY in a remote shell), SDL falls back to a driver with no window at all, and the game
/// would play on unseen.
/// </summary>
internal static partial class VideoDriver
{
    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial IntPtr SDL_GetCurrentVideoDriver();

    /// <summary>True when SDL runs without a window, unless SDL_VIDEODRIVER asked for that.</summary>
    public static bool Windowless()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return false;
        try
        {
            return Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver()) is "offscreen" or "dummy";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
