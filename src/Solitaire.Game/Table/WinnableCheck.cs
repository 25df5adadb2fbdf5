using System.Diagnostics;
using Solitaire.Solver;

namespace Solitaire.Table;

/// <summary>
/// The search behind the still-winnable marker: a small search of the position; when it proves the position
/// lost, the same small search of the positions before it, most recent first, until one is winnable or the
/// whole budget is spent. Every search stops as soon as the token is cancelled.
/// </summary>
public static class WinnableCheck
{
    /// <summary>
    /// <paramref name="history"/> holds the undo records of the game, oldest first; the positions before
    /// <paramref name="now"/> are rebuilt from them by taking them back one at a time.
    /// </summary>
    public static WinnableAnswer Run(KlondikePosition now, IReadOnlyList<Move> history, SolverRules rules, WinnableBudget budget, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(budget);
        var clock = Stopwatch.StartNew();
        var solver = new KlondikeSolver(rules);
        var first = solver.Solve(now, budget.EachSearch, token);
        token.ThrowIfCancellationRequested();
        if (first.Outcome != SolverOutcome.NotWinnable)
            return first.IsWinnable ? new WinnableAnswer(WinnableState.winnable, 0) : WinnableAnswer.Unknown;

        var earlier = now.Clone();
        for (var back = 1; back <= history.Count && back <= budget.MostPositionsBack && clock.Elapsed < budget.LookBackTime; back++)
        {
            if (ReplayPlan.TakeBack(earlier, history[^back]) != null) break;
            var result = solver.Solve(earlier, budget.EachSearch, token);
            token.ThrowIfCancellationRequested();
            if (result.IsWinnable) return new WinnableAnswer(WinnableState.lost, back);
        }
        return new WinnableAnswer(WinnableState.lost, 0);
    }
}
