using System.Runtime.InteropServices;
using Solitaire.Desktop.Platform;

namespace Solitaire.Desktop.Tests;

public sealed class NativeHeapInfoTests
{
    // Blocks of known sizes, below the least mapping threshold and above the most it can slide to (32 MB), each
    // seen where the allocator keeps it.
    [Theory]
    [InlineData(64 * 1024, 100, false)]
    [InlineData(40 * 1024 * 1024, 2, true)]
    public void What_the_allocator_holds_follows_blocks_taken_and_given_back(int size, int count, bool mapped)
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = NativeHeap.Info()!.Value;
        var blocks = new nint[count];
        for (var i = 0; i < count; i++) blocks[i] = Marshal.AllocHGlobal(size);
        var held = NativeHeap.Info()!.Value;
        foreach (var b in blocks) Marshal.FreeHGlobal(b);
        var after = NativeHeap.Info()!.Value;

        // Other threads of the test process take and give back blocks meanwhile: a band around the total.
        long total = (long)size * count;
        var grew = mapped ? held.mapped - before.mapped : held.used - before.used;
        Assert.InRange(grew, total - total / 8, total + total / 8);
        var shrank = mapped ? held.mapped - after.mapped : held.used - after.used;
        Assert.InRange(shrank, total - total / 8, total + total / 8);
    }
}
