using System.Globalization;
using System.Runtime.InteropServices;
using Solitaire.Desktop.Platform;

namespace Solitaire.Desktop.Tests;

public sealed class NativeHeapTests
{
    private const int Mb = 1024 * 1024;

    // Resident pages of this process, read from the kernel rather than from the allocator.
    private static long ResidentBytes()
    {
        var fields = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }

    // Marshal's allocation is the C library's malloc on Linux.
    private static nint Touched(int bytes)
    {
        var p = Marshal.AllocHGlobal(bytes);
        for (var i = 0; i < bytes; i += 4096) Marshal.WriteByte(p, i, 1);
        return p;
    }

    // glibc's default raises its mapping threshold to the size of a freed mapped block, so the second block of
    // the same size comes from the heap and stays resident after it is freed.
    [Fact]
    public void Once_configured_a_large_block_goes_back_to_the_kernel_each_time_it_is_freed()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.Configure());
        for (var round = 0; round < 3; round++)
        {
            var p = Touched(24 * Mb);
            var held = ResidentBytes();
            Marshal.FreeHGlobal(p);
            var freed = ResidentBytes();
            Assert.True(held - freed >= 20 * Mb, $"round {round}: {(held - freed) / Mb} MB went back of 24");
        }
    }

    // Freed blocks between live ones: the top-of-heap trim cannot reach them, the full trim can. Kept small in
    // all, so that no free block here can serve the large one above.
    [Fact]
    public void Trim_gives_back_free_blocks_held_between_live_ones()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeHeap.Configure();
        var freed = new List<nint>();
        var kept = new List<nint>();
        for (var i = 0; i < 320; i++)
        {
            freed.Add(Touched(48 * 1024));
            kept.Add(Touched(4 * 1024));
        }
        foreach (var b in freed) Marshal.FreeHGlobal(b);
        var before = ResidentBytes();
        Assert.True(NativeHeap.Trim());
        var after = ResidentBytes();
        foreach (var b in kept) Marshal.FreeHGlobal(b);
        Assert.True(before - after >= 10 * Mb, $"{(before - after) / Mb} MB went back of 15");
    }
}
