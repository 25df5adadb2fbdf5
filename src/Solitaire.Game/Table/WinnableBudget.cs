using Solitaire.Solver;

namespace Solitaire.Table;

/// <summary>How far the still-winnable check may go: each search, how many earlier positions, and how long looking back may take.</summary>
public sealed record WinnableBudget(SolverBudget EachSearch, int MostPositionsBack, TimeSpan LookBackTime)
{
    public static WinnableBudget Default { get; } = new(new SolverBudget(150_000, TimeSpan.FromSeconds(1)), 40, TimeSpan.FromSeconds(4));
}
