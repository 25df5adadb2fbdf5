/*
 * Steps the startup settling by hand, through polls that pass the number of pictures still to
 * render, and awaits the task it exposes. One test counts runs of an action of its own; the other
 * lets the default action run and reads the collector's figures.
 */
using Solitaire.Desktop.Platform;

namespace Solitaire.Desktop.Tests;

public sealed class StartupSettleTests
{
    [Fact]
    public async Task It_settles_once_and_only_after_the_first_frame_the_startup_work_and_the_pictures()
    {
        var runs = 0;
        var settle = new StartupSettle(() => Interlocked.Increment(ref runs));
        var work = new TaskCompletionSource();

        settle.Poll(0); // no frame shown yet
        settle.FirstFrameShown(work.Task);
        settle.Poll(0); // the sounds still loading
        work.SetResult();
        settle.Poll(2); // pictures still being rendered
        // Still null: each poll so far had one condition unmet, so none started the action.
        Assert.Null(settle.settled);

        settle.Poll(0);
        await settle.settled!;
        settle.FirstFrameShown(Task.CompletedTask);
        settle.Poll(0);
        await settle.settled!;
        Assert.Equal(1, runs);
    }

    // The real collection: afterwards the collector holds little more committed than it has live.
    [Fact]
    public async Task The_collection_gives_back_what_the_startup_left_committed()
    {
        // 400 arrays of 64 KB make 25 MB, each under the large object heap's 85,000-byte
        // threshold.
        var garbage = new List<byte[]>();
        for (var i = 0; i < 400; i++) garbage.Add(new byte[64 * 1024]);
        garbage.Clear();
        var settle = new StartupSettle();
        settle.FirstFrameShown(Task.CompletedTask);
        settle.Poll(0);
        await settle.settled!;
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        Assert.True(info.Compacted);
        Assert.True(info.TotalCommittedBytes - info.HeapSizeBytes < 8 * 1024 * 1024,
            $"{info.TotalCommittedBytes >> 20} MB committed for {info.HeapSizeBytes >> 20} MB of heap");
    }
}
