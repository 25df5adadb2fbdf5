/*
 * Notes the fixed-step count when the wait begins and resumes once it has changed, polled only in
 * TaskList's fixed-step pass.
 */
using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tasks;

/// <summary>Resumes at the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    private int _step;
    internal override void Begin() => _step = Runtime.fixedStepCount;
    internal override bool keepWaiting => Runtime.fixedStepCount == _step;
    internal override bool inFixedStep => true;
}
