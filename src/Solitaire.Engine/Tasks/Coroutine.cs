using System.Collections;

namespace Solitaire.Engine;

/// <summary>Something a stepped task can wait for before its next step.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the task starts waiting.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the task must stay suspended.</summary>
    internal abstract bool keepWaiting { get; }

    /// <summary>Resumed in the fixed step instead of the frame step.</summary>
    internal virtual bool inFixedStep => false;
}

/// <summary>Waits the given number of game seconds (scaled time).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;
    public float seconds { get; } = seconds;
    internal override void Begin() => _until = Time.timeAsDouble + seconds;
    internal override bool keepWaiting => Time.timeAsDouble + 1e-6 < _until;
}

/// <summary>Waits the given number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;
    internal override void Begin() => _until = Time.unscaledTimeAsDouble + seconds;
    internal override bool keepWaiting => Time.unscaledTimeAsDouble + 1e-6 < _until;
}

/// <summary>Waits the given number of frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    private int _until;
    internal override void Begin() => _until = Time.frameCount + Math.Max(1, frames);
    internal override bool keepWaiting => Time.frameCount < _until;
}

/// <summary>Resumes at the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    private int _step;
    internal override void Begin() => _step = Runtime.fixedStepCount;
    internal override bool keepWaiting => Runtime.fixedStepCount == _step;
    internal override bool inFixedStep => true;
}

public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    internal override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    internal override bool keepWaiting => predicate();
}

/// <summary>
/// A running stepped task, owned by an object's behaviour or by the tagged scheduler. Yield null for the next
/// frame, a <see cref="YieldInstruction"/> to wait, another <see cref="Coroutine"/> to wait for its end, or a
/// nested enumerator to run it inline.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private YieldInstruction? _wait;

    internal Coroutine(IEnumerator routine, Behaviour? owner, string? tag)
    {
        _stack.Push(routine);
        this.owner = owner;
        this.tag = tag;
    }

    public Behaviour? owner { get; }
    public string? tag { get; }
    public bool isDone { get; private set; }
    internal int lastStepFrame = -1;
    internal bool waitsForFixedStep => _wait is { inFixedStep: true };

    internal override bool keepWaiting => !isDone;

    internal void Finish()
    {
        isDone = true;
        _stack.Clear();
        _wait = null;
    }

    /// <summary>Advances the task by one step: until its next yield, or its end.</summary>
    internal void Step()
    {
        if (isDone) return;
        if (_wait != null)
        {
            if (_wait.keepWaiting) return;
            _wait = null;
        }
        while (!isDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Finish();
                throw;
            }
            if (isDone) return; // killed from inside its own step
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    wait.Begin();
                    _wait = wait;
                    return;
                default:
                    return; // any other value waits one frame
            }
        }
        if (_stack.Count == 0) isDone = true;
    }
}

/// <summary>The set of running tasks of one scheduler, stepped once per frame in start order.</summary>
internal sealed class TaskList
{
    private readonly List<Coroutine> _tasks = [];

    public int count => _tasks.Count;

    public void Start(Coroutine task)
    {
        _tasks.Add(task);
        task.lastStepFrame = Time.frameCount;
        Runtime.Guard(task.owner, task.Step);
    }

    public void StepAll(bool fixedStep)
    {
        var n = _tasks.Count;
        for (var i = 0; i < n && i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.isDone) continue;
            if (fixedStep)
            {
                if (!t.waitsForFixedStep) continue;
            }
            else
            {
                // Started this frame: its first step already ran.
                if (t.lastStepFrame == Time.frameCount || t.waitsForFixedStep) continue;
                t.lastStepFrame = Time.frameCount;
            }
            Runtime.Guard(t.owner, t.Step);
        }
        _tasks.RemoveAll(static t => t.isDone);
    }

    public int Kill(Func<Coroutine, bool> match)
    {
        var killed = 0;
        foreach (var t in _tasks)
        {
            if (t.isDone || !match(t)) continue;
            t.Finish();
            killed++;
        }
        return killed;
    }

    public void Clear()
    {
        foreach (var t in _tasks) t.Finish();
        _tasks.Clear();
    }
}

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
