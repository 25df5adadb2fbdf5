namespace Solitaire.Table;

/// <summary>
/// The answer of one check: the state of the position and, for a lost one, how many moves must be taken back to
/// reach the last position the check proved winnable (0 when none was found within its budget).
/// </summary>
public sealed record WinnableAnswer(WinnableState State, int UndoMoves)
{
    public static WinnableAnswer Unknown { get; } = new(WinnableState.unknown, 0);
}
