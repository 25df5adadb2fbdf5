using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Platform;

/// <summary>
/// The C library's allocator (glibc), which the native libraries under the game use: the GL driver, SDL, the
/// font rasteriser, SQLite. By default glibc raises its mapping threshold each time a large mapped block is
/// freed, so after one big transient buffer every later block of that size comes from the heap instead, and
/// freed heap memory stays resident. Elsewhere (musl, Windows, macOS) these do nothing.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameters (malloc.h).
    private const int TrimThresholdParam = -1, MmapThresholdParam = -3, ArenaMaxParam = -8;

    /// <summary>Blocks from this size on are mapped from the kernel and unmapped when freed.</summary>
    internal const int MapFrom = 128 * 1024;

    /// <summary>Free memory above this at the heap's top goes back to the kernel at once.</summary>
    internal const int TrimAbove = 128 * 1024;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Fixes the thresholds (no sliding) and, when <paramref name="arenas"/> is positive, caps the number of
    /// arenas. Call first thing, before the native libraries start their threads. True when glibc took them.
    /// </summary>
    public static bool Configure(int arenas = 0)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var ok = MallOpt(MmapThresholdParam, MapFrom) == 1 & MallOpt(TrimThresholdParam, TrimAbove) == 1;
            if (arenas > 0) ok &= MallOpt(ArenaMaxParam, arenas) == 1;
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the free pages of every arena back to the kernel (work done at start leaves holes that the top-of-heap
    /// trim cannot reach). True when anything went back.
    /// </summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Bytes in use, bytes free but kept, and bytes in blocks mapped on their own (over all arenas), for
    /// the timing report; null where they cannot be read.</summary>
    public static (long used, long free, long mapped)? Info()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = MallInfo();
            return ((long)m.uordblks, (long)m.fordblks, (long)m.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
