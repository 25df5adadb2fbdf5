namespace Solitaire.Solver;

/// <summary>How far one search may go: a number of distinct positions and, optionally, a wall-clock limit.</summary>
/// <remarks>A pure state budget gives the same answer on every machine; a time limit does not.</remarks>
public sealed record SolverBudget(int MaxStates, TimeSpan? MaxTime = null)
{
    public static SolverBudget Default { get; } = new(2_000_000);
}
