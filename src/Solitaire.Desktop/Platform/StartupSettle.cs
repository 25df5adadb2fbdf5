namespace Solitaire.Desktop.Platform;

/// <summary>
/// Once the start-up work is done (the first frame shown, the sounds loaded, no picture still being rendered),
/// one compacting collection that gives memory back: the start-up leaves about 10 MB of garbage and free
/// regions that the collector keeps committed, and a quiet game may not collect again for a long time. The C
/// heap's free pages go back with it. It runs once, off the frame, and costs one pause of about 15 ms.
/// </summary>
internal sealed class StartupSettle(Action? settle = null)
{
    private readonly Action _settle = settle ?? Collect;
    private Task? _startupWork;

    public Task? settled { get; private set; }

    /// <summary>The first frame is on the screen; <paramref name="startupWork"/> is what still runs after it.</summary>
    public void FirstFrameShown(Task startupWork) => _startupWork ??= startupWork;

    /// <summary>Each drawn frame: settles the one time all is done.</summary>
    public void Poll(int picturesPending)
    {
        if (settled != null || _startupWork is not { IsCompleted: true } || picturesPending > 0) return;
        settled = Task.Run(_settle);
    }

    private static void Collect()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
