/*
 * Asks SDL to restore a window and then raise it, on Linux only; a missing library or entry point
 * is logged and the caller carries on.
 */
using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Platform;

/// <summary>Brings a minimised or hidden window back to the front (SDL2, which MonoGame runs on).</summary>
internal static partial class WindowRaise
{
    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial void SDL_RestoreWindow(IntPtr window);

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial void SDL_RaiseWindow(IntPtr window);

    public static void Raise(IntPtr window)
    {
        // The imports name Linux's library file, so other systems leave before it is looked up.
        if (!OperatingSystem.IsLinux() || window == IntPtr.Zero) return;
        try
        {
            SDL_RestoreWindow(window);
            SDL_RaiseWindow(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Platform.Debug.Log("window raise unavailable: " + e.Message);
        }
    }
}
