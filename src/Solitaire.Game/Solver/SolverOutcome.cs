/*
 * Names the verdicts a search can end with; SolverResult.IsWinnable accepts just the first.
 */
namespace Solitaire.Solver;

public enum SolverOutcome
{
    Winnable = 0,
    NotWinnable = 1,
    Undecided = 2,
}
