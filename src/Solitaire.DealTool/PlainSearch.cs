using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>
/// A plain exhaustive search to check the solver against: every legal move of the table, one at a time, on whole
/// positions compared exactly. No automatic moves, no move filters, no symmetry, no hash. It is slow and only
/// meant for small positions; its moves are written here, apart from the solver's.
/// </summary>
internal static class PlainSearch
{
    /// <summary>Won or lost when it saw every position the start leads to (or a win); undecided past the limit.</summary>
    public static (SolverOutcome Outcome, long States) Solve(KlondikePosition start, SolverRules rules, long maxStates)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(rules);
        start.Validate();
        var first = PlainTable.From(start);
        if (first.IsWon)
        {
            return (SolverOutcome.Winnable, 1);
        }

        var seen = new HashSet<string> { first.Key() };
        var open = new Stack<PlainTable>();
        open.Push(first);
        while (open.Count > 0)
        {
            var table = open.Pop();
            foreach (var next in table.Successors(rules))
            {
                if (next.IsWon)
                {
                    return (SolverOutcome.Winnable, seen.Count);
                }

                if (seen.Add(next.Key()))
                {
                    if (seen.Count > maxStates)
                    {
                        return (SolverOutcome.Undecided, seen.Count);
                    }

                    open.Push(next);
                }
            }
        }

        return (SolverOutcome.NotWinnable, seen.Count);
    }
}
