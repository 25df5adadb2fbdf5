namespace Solitaire.Engine.Tasks;

/// <summary>Something a stepped task can wait for before its next step.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the task starts waiting.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the task must stay suspended.</summary>
    internal abstract bool keepWaiting { get; }

    /// <summary>Resumed in the fixed step instead of the frame step.</summary>
    internal virtual bool inFixedStep => false;

    /// <summary>Real seconds from now until the wait ends, when it ends at a known time; null for a wait that
    /// is checked every frame (a frame count, a condition, another task).</summary>
    internal virtual double? realSecondsLeft => null;
}
