using System.Runtime.InteropServices;

namespace Solitaire.Desktop.Rendering;

/// <summary>What the C allocator (glibc) holds: the pictures are drawn by the native art library on worker
/// threads, and what it frees stays in the allocator until given back.</summary>
internal static partial class NativeHeap
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>Bytes in use, bytes free but kept, and bytes mapped on their own; null where it cannot be read.</summary>
    public static (long used, long free, long mapped)? Info()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = MallInfo();
            return ((long)m.uordblks, (long)m.fordblks, (long)m.hblkhd);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
