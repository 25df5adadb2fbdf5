using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Solitaire.Desktop;

/// <summary>
/// Reads mouse events straight from SDL's event stream, so a click shorter than a frame is never lost
/// (polling the button once per frame misses it).
/// </summary>
internal static unsafe partial class SdlPointer
{
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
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

    [UnmanagedCallersOnly]
    private static int Watch(IntPtr userdata, IntPtr ev)
    {
        var p = (byte*)ev;
        var type = *(uint*)p;
        switch (type)
        {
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
