/*
 * Reads and writes the system clipboard as UTF-8 text through three SDL functions, which TryCreate
 * looks up by name and the instance keeps as raw pointers for GetText and SetText.
 */
using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Platform;

/// <summary>The system clipboard through SDL (MonoGame has loaded it by the time the window exists).</summary>
internal sealed unsafe class SdlClipboard : Engine.Platform.IClipboard
{
    private readonly delegate* unmanaged<IntPtr> _get;
    private readonly delegate* unmanaged<IntPtr, int> _set;
    private readonly delegate* unmanaged<IntPtr, void> _free;

    private SdlClipboard(IntPtr get, IntPtr set, IntPtr free)
    {
        _get = (delegate* unmanaged<IntPtr>)get;
        _set = (delegate* unmanaged<IntPtr, int>)set;
        _free = (delegate* unmanaged<IntPtr, void>)free;
    }

    /// <summary>The SDL clipboard, or null when SDL or its clipboard calls are not found.</summary>
    public static SdlClipboard? TryCreate()
    {
        // The first failed lookup ends the chain, so an instance exists only with all three
        // pointers set.
        if (!NativeLibrary.TryLoad(WindowIdentity.SdlLibrary, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetClipboardText", out var get)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetClipboardText", out var set)
            || !NativeLibrary.TryGetExport(sdl, "SDL_free", out var free))
        {
            return null;
        }

        return new SdlClipboard(get, set, free);
    }

    public string? GetText()
    {
        var p = _get();
        if (p == IntPtr.Zero) return null;
        try
        {
            return Marshal.PtrToStringUTF8(p);
        }
        finally
        {
            // SDL allocated this text, so SDL_free must release it, and only after the managed
            // string is made.
            _free(p);
        }
    }

    public bool SetText(string text)
    {
        var p = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            // SDL returns 0 on success and a negative number on failure.
            return _set(p) == 0;
        }
        finally
        {
            // Allocated by Marshal above, so it is released here and not through _free.
            Marshal.FreeCoTaskMem(p);
        }
    }
}
