/*
 * Calls the predicate at each later step and resumes once it returns true.
 */
namespace Solitaire.Engine.Tasks;

public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    internal override bool keepWaiting => !predicate();
}
