using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Tasks;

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

    /// <summary>Real seconds until the first task's timed wait ends. A task that steps every frame or waits on a
    /// condition is left out: like a behaviour's update, it is checked when the host ticks (and what it moves
    /// keeps the host ticking), so one that waits for ever does not keep an idle window awake.</summary>
    public double RealSecondsToNextStep()
    {
        var soonest = double.PositiveInfinity;
        foreach (var t in _tasks)
            if (t.realSecondsToNextStep is { } left) soonest = Math.Min(soonest, left);
        return soonest;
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
