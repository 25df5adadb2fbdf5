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
}
