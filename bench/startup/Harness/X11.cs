/*
 * Finds a process's window, copies screen pixels and asks a window to close, through direct Xlib
 * calls on a display the caller has opened. FindWindow walks the window tree with Search, which
 * matches owners through PidOf and visibility and position through Viewable. Struct fields are
 * read at fixed byte offsets that hold for 64-bit Unix only. IgnoreErrors should run before the
 * other calls, since Xlib's default handler ends the process on a server error such as a vanished
 * window.
 */
using System.Runtime.InteropServices;

namespace Harness;

/// <summary>The few Xlib calls the benchmark needs to find a process's window and read the screen.</summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Lib)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    public static partial int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    public static partial int XGetWindowProperty(IntPtr display, nuint w, nuint property, nint offset, nint length, int delete,
        nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr prop);

    [LibraryImport(Lib)]
    public static partial int XGetWindowAttributes(IntPtr display, nuint w, byte* attributes);

    [LibraryImport(Lib)]
    public static partial int XTranslateCoordinates(IntPtr display, nuint src, nuint dest, int x, int y, out int destX, out int destY, out nuint child);

    [LibraryImport(Lib)]
    public static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Lib)]
    public static partial int XFree(IntPtr data);

    [LibraryImport(Lib)]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Lib)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    private const int ZPixmap = 2, IsViewable = 2;
    private const nuint XaCardinal = 6;

    /// <summary>A window that goes away between two calls is not an error worth dying for.</summary>
    public static void IgnoreErrors() => XSetErrorHandler(&OnError);

    /// <summary>
    /// Called from native code, so it must stay static and let no exception out; Xlib ignores the
    /// returned value.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr ev) => 0;

    /// <summary>The viewable top-level window whose _NET_WM_PID is the process, with its place on the screen.</summary>
    public static (nuint window, int x, int y, int w, int h)? FindWindow(IntPtr display, int pid)
    {
        var root = XDefaultRootWindow(display);
        // With onlyIfExists set, 0 means that no client has ever named this atom, so no window can
        // carry the property.
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return null;
        // Depth 2 covers the root's children and grandchildren; a window manager may wrap a
        // program's window in a frame, which puts it on the second level.
        return Search(display, root, root, pidAtom, pid, 2);
    }

    /// <summary>
    /// Depth-first search below w. At depth 2 each child is tested and then searched with depth 1,
    /// where the children are tested but not entered.
    /// </summary>
    private static (nuint, int, int, int, int)? Search(IntPtr display, nuint root, nuint w, nuint pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, w, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            // XQueryTree lists children from bottom to top, so counting down meets the topmost
            // window first.
            for (var i = (int)count - 1; i >= 0; i--)
            {
                var child = ((nuint*)children)[i];
                if (PidOf(display, child, pidAtom) == pid && Viewable(display, child, root) is { } place) return (child, place.x, place.y, place.w, place.h);
                if (depth > 1 && Search(display, root, child, pidAtom, pid, depth - 1) is { } found) return found;
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return null;
    }

    private static int PidOf(IntPtr display, nuint w, nuint pidAtom)
    {
        // Asks for one 32-bit unit. A window without the property still returns success, but with
        // format 0 and no items, so the check below gives -1, which matches no real process id.
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var prop) != 0) return -1;
        try
        {
            // Xlib delivers format-32 items as C longs, 8 bytes each here, hence the nint read.
            return format == 32 && items == 1 ? (int)*(nint*)prop : -1;
        }
        finally
        {
            if (prop != IntPtr.Zero) XFree(prop);
        }
    }

    private static (int x, int y, int w, int h)? Viewable(IntPtr display, nuint w, nuint root)
    {
        // Larger than the native struct, which Xlib fills in completely.
        var attr = stackalloc byte[256];
        if (XGetWindowAttributes(display, w, attr) == 0) return null;
        // XWindowAttributes on LP64: x, y, width, height at 0..12; map_state at 92.
        if (*(int*)(attr + 92) != IsViewable) return null;
        // The x and y attributes are relative to the parent, so the window's own corner is
        // translated instead: at (4, 24) inside a frame at (100, 80) it gives (104, 104).
        if (XTranslateCoordinates(display, w, root, 0, 0, out var x, out var y, out _) == 0) return null;
        return (x, y, *(int*)(attr + 8), *(int*)(attr + 12));
    }

    /// <summary>Copies a rectangle of the screen as 32-bit pixels (BGRX) into <paramref name="into"/>; false if it could not.</summary>
    public static bool Grab(IntPtr display, int x, int y, int w, int h, Span<uint> into)
    {
        // Null when the server refuses, for example for a rectangle that reaches outside the
        // screen.
        var image = XGetImage(display, XDefaultRootWindow(display), x, y, (uint)w, (uint)h, nuint.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) return false;
        try
        {
            // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48.
            var data = *(byte**)((byte*)image + 16);
            // Rows may be padded, so the source advances by this byte count while the target is
            // packed: with w = 100, row 1 lands at into[100..200]. The span must hold at least w *
            // h pixels, or Slice throws.
            var stride = *(int*)((byte*)image + 44);
            if (*(int*)((byte*)image + 48) != 32) return false;
            for (var row = 0; row < h; row++)
                new ReadOnlySpan<uint>(data + row * stride, w).CopyTo(into.Slice(row * w, w));
            return true;
        }
        finally
        {
            // The pixel buffer is a separate allocation whose address lies in the image struct, so
            // it has to be freed before the struct.
            XFree(*(IntPtr*)((byte*)image + 16));
            XFree(image);
        }
    }
    [LibraryImport(Lib)]
    private static partial int XSendEvent(IntPtr display, nuint w, int propagate, nint mask, byte* ev);

    [LibraryImport(Lib)]
    public static partial int XFlush(IntPtr display);

    public static (int w, int h) ScreenSize(IntPtr display)
    {
        var attr = stackalloc byte[256];
        XGetWindowAttributes(display, XDefaultRootWindow(display), attr);
        return (*(int*)(attr + 8), *(int*)(attr + 12));
    }

    /// <summary>Asks the window to close the way a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public static void RequestClose(IntPtr display, nuint w)
    {
        var ev = stackalloc byte[192];
        // Zeroes the fields not set below, including the second data item, where the protocol
        // expects a timestamp and 0 means the current time.
        new Span<byte>(ev, 192).Clear();
        // XClientMessageEvent on LP64: type 0, window 32, message_type 40, format 48, data.l 56.
        *(int*)ev = 33;
        *(nuint*)(ev + 32) = w;
        *(nuint*)(ev + 40) = XInternAtom(display, "WM_PROTOCOLS", 0);
        *(int*)(ev + 48) = 32;
        *(nint*)(ev + 56) = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        // With an empty event mask the event goes to the client that created the window. The flush
        // sends it out; nothing here waits for the window to close.
        XSendEvent(display, w, 0, 0, ev);
        XFlush(display);
    }
}
