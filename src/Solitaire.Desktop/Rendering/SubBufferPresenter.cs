using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Solitaire.Desktop.Rendering;

/// <summary>
/// Puts only part of the back buffer on the screen (GLX_MESA_copy_sub_buffer, which Mesa's drivers have,
/// the software one too). Unlike a swap the copy leaves the back buffer as it was, so the next frame may draw
/// only what changed on top of it. Without the extension (another driver, or SDL on EGL) it stays off.
/// </summary>
internal sealed unsafe partial class SubBufferPresenter
{
    private const string Gl = "libGL.so.1";
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;
    private readonly IntPtr _display;

    private SubBufferPresenter(IntPtr display, IntPtr copy)
    {
        _display = display;
        _copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    /// <summary>The presenter for the current context (once the window and its context exist), or null.</summary>
    public static SubBufferPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero) return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == IntPtr.Zero ? null : new SubBufferPresenter(display, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Copies <paramref name="part"/> (window pixels, y down) of the back buffer to the screen.</summary>
    public void Present(Rectangle part, int windowHeight)
    {
        // GL counts rows from the bottom.
        _copy(_display, glXGetCurrentDrawable(), part.X, windowHeight - part.Bottom, part.Width, part.Height);
    }
}
