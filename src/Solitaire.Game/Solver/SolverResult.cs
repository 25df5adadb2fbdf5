namespace Solitaire.Solver;

/// <summary>The answer of one search. <see cref="Moves"/> is empty unless the deal is winnable.</summary>
public sealed record SolverResult(SolverOutcome Outcome, IReadOnlyList<SolverMove> Moves, long States, TimeSpan Elapsed)
{
    public bool IsWinnable => Outcome == SolverOutcome.Winnable;
}
