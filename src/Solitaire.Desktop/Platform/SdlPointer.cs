using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// Reads mouse events straight from SDL's event stream, so a click shorter than a frame is never lost
/// (polling the button once per frame misses it); also notes window events and lets the idle loop sleep
/// until the next event.
/// </summary>
internal static unsafe partial class SdlPointer
{
    private const uint PollSentinel = 0x7f00, WindowEvent = 0x200, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const uint TouchMouseId = uint.MaxValue;

    public enum Kind : byte
    {
        Move,
        Down,
        Up,
        Wheel,
    }

    public readonly record struct PointerEvent(Kind kind, Vector2 position, float wheel);

    private static readonly ConcurrentQueue<PointerEvent> Queue = new();

    public static bool active { get; private set; }

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial void SDL_AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userdata);

    public static bool TryStart()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            SDL_AddEventWatch(&Watch, IntPtr.Zero);
            active = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            active = false;
        }
        return active;
    }

    public static bool TryDequeue(out PointerEvent e) => Queue.TryDequeue(out e);

    private static int _windowEvents;
    private static int _activity;

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial int SDL_WaitEventTimeout(IntPtr ev, int timeout);

    /// <summary>Sleeps until an event is queued (left for the window to read) or the time has passed.</summary>
    public static void WaitForEvent(TimeSpan timeout) => SDL_WaitEventTimeout(IntPtr.Zero, Math.Max(1, (int)Math.Round(timeout.TotalMilliseconds)));

    /// <summary>Whether any event (input, window) came since the last call.</summary>
    public static bool TakeActivity() => Interlocked.Exchange(ref _activity, 0) != 0;

    /// <summary>Whether the window was shown, exposed, moved, resized or refocused since the last call: its
    /// picture may need drawing again even if nothing in it changed.</summary>
    public static bool TakeWindowEvent() => Interlocked.Exchange(ref _windowEvents, 0) != 0;

    [UnmanagedCallersOnly]
    private static int Watch(IntPtr userdata, IntPtr ev)
    {
        var p = (byte*)ev;
        var type = *(uint*)p;
        if (type != PollSentinel) Interlocked.Exchange(ref _activity, 1);
        switch (type)
        {
            case WindowEvent:
                Interlocked.Exchange(ref _windowEvents, 1);
                break;
            case MouseMotion:
                if (*(uint*)(p + 12) == TouchMouseId) break;
                Queue.Enqueue(new PointerEvent(Kind.Move, new Vector2(*(int*)(p + 20), *(int*)(p + 24)), 0));
                break;
            case MouseButtonDown:
            case MouseButtonUp:
                if (*(uint*)(p + 12) == TouchMouseId || p[16] != 1) break; // left button only
                Queue.Enqueue(new PointerEvent(type == MouseButtonDown ? Kind.Down : Kind.Up,
                    new Vector2(*(int*)(p + 20), *(int*)(p + 24)), 0));
                break;
            case MouseWheel:
                Queue.Enqueue(new PointerEvent(Kind.Wheel, Vector2.Zero, *(int*)(p + 20)));
                break;
        }
        return 1;
    }
}
