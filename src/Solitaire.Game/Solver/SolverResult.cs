namespace Solitaire.Solver;

public enum SolverOutcome
{
    Winnable = 0,
    NotWinnable = 1,
    Undecided = 2,
}

/// <summary>How far one search may go: a number of distinct positions and, optionally, a wall-clock limit.</summary>
/// <remarks>A pure state budget gives the same answer on every machine; a time limit does not.</remarks>
public sealed record SolverBudget(int MaxStates, TimeSpan? MaxTime = null)
{
    public static SolverBudget Default { get; } = new(2_000_000);
}

/// <summary>The answer of one search. <see cref="Moves"/> is empty unless the deal is winnable.</summary>
public sealed record SolverResult(SolverOutcome Outcome, IReadOnlyList<SolverMove> Moves, long States, TimeSpan Elapsed)
{
    public bool IsWinnable => Outcome == SolverOutcome.Winnable;
}
