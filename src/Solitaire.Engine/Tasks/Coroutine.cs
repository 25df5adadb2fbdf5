using System.Collections;
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tasks;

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

    /// <summary>Real seconds until the task's next step, when its wait ends at a known time; null when it
    /// steps every frame or waits on something checked every frame.</summary>
    internal double? realSecondsToNextStep => isDone ? double.PositiveInfinity : _wait?.realSecondsLeft;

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
