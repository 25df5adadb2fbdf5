using System.Collections;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tasks;

/// <summary>
/// The frame-stepped task scheduler with tags: tasks that belong to no scene object and are stopped by tag.
/// </summary>
public static class Timing
{
    /// <summary>Yield this to wait one frame.</summary>
    public static readonly object? WaitForOneFrame = null;

    public static Coroutine RunCoroutine(IEnumerator routine, string? tag = null)
    {
        var task = new Coroutine(routine, null, tag);
        Runtime.taggedTasks.Start(task);
        return task;
    }

    public static YieldInstruction WaitForSeconds(float seconds) => new WaitForSeconds(seconds);
    public static YieldInstruction WaitForFrames(int frames) => new WaitForFrames(frames);

    /// <summary>Yield this to wait until another task has ended.</summary>
    public static YieldInstruction WaitUntilDone(Coroutine other) => other;

    /// <summary>Ends every running task with this tag; returns how many.</summary>
    public static int KillCoroutines(string tag) => Runtime.taggedTasks.Kill(t => t.tag == tag);

    public static void KillCoroutines(Coroutine? task) => task?.Finish();

    public static int KillAllCoroutines() => Runtime.taggedTasks.Kill(static _ => true);

    public static bool IsRunning(Coroutine? task) => task is { isDone: false };

    public static Coroutine CallDelayed(float seconds, Action action, string? tag = null) =>
        RunCoroutine(Delayed(seconds, action), tag);

    private static IEnumerator Delayed(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
