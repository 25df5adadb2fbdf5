/*
 * Calls the predicate at each later step and resumes once it returns false.
 */
namespace Solitaire.Engine.Tasks;

public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    internal override bool keepWaiting => predicate();
}
