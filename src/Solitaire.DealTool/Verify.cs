/*
 * Measures the solver against a plain search by solving the same generated tables with both. Run
 * makes each table from the seed, the rules and its index, solves the tables in parallel and
 * gathers shared totals under one lock. A disagreement is counted and reported, while a winning
 * solution that fails its replay throws. Format turns the figures of several runs into a Markdown
 * table.
 */
using System.Globalization;
using System.Text;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>
/// Checks the solver against <see cref="PlainSearch"/> on random late-game tables: a table the plain search
/// wins must never be called lost, nor a lost one won; every solution is replayed through the rules.
/// </summary>
internal static class Verify
{
    public static IReadOnlyList<SolverRules> AllRules { get; } =
        [SolverRules.DrawThree, SolverRules.DrawOne, SolverRules.VegasDrawThree, SolverRules.VegasDrawOne];

    /// <summary>The table of one index, the same for every run with the same seed and sizes.</summary>
    public static KlondikePosition Table(VerifySettings settings, SolverRules rules, int index) =>
        LateGame.Make(DealRandom.For(settings.Seed, (ulong)(10 + (rules.DrawCount * 2) + (rules.Recycle ? 1 : 0)), (ulong)index), settings.MinLeft, settings.MaxLeft);

    /// <summary>
    /// Report lines come in the order the threads reach them, not by index. A failed replay leaves
    /// Parallel.For inside an AggregateException, so no figures are returned.
    /// </summary>
    public static VerifyFigures Run(VerifySettings settings, SolverRules rules, TextWriter? report = null)
    {
        // A solver is created on a thread's first table and reused for its later ones, so no two
        // threads share one.
        var solvers = new ThreadLocal<KlondikeSolver>(() => new KlondikeSolver(rules));
        var budget = new SolverBudget(settings.SolverStates);
        int contradictions = 0, won = 0, lost = 0, tooLarge = 0, undecided = 0;
        long statesSolver = 0, statesPlain = 0;
        var gate = new object();
        Parallel.For(0, settings.Positions, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, settings.Threads) }, i =>
        {
            var table = Table(settings, rules, i);
            var (truth, plainStates) = PlainSearch.Solve(table, rules, settings.PlainStates);
            var r = solvers.Value!.Solve(table, budget);
            if (r.IsWinnable)
            {
                var replay = new KlondikeReplay(table, rules);
                if (!replay.ApplyAll(r.Moves) || !replay.IsWon)
                {
                    throw new InvalidOperationException($"Table {i}: the solution failed its replay: {replay.Error}");
                }
            }

            // Undecided on either side is no answer: Winnable against NotWinnable is a clash,
            // Winnable against Undecided is not.
            var clash = truth != SolverOutcome.Undecided && r.Outcome != SolverOutcome.Undecided && truth != r.Outcome;
            // Covers the report as well as the totals, so lines from different threads do not mix.
            lock (gate)
            {
                if (clash)
                {
                    contradictions++;
                    report?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rules} table {i}: solver {r.Outcome}, plain search {truth}: {CardText.Describe(table)}"));
                }

                // The first three totals sort tables by the plain search's answer, the fourth by
                // the solver's, so one table can count in both tooLarge and undecided.
                won += truth == SolverOutcome.Winnable ? 1 : 0;
                lost += truth == SolverOutcome.NotWinnable ? 1 : 0;
                tooLarge += truth == SolverOutcome.Undecided ? 1 : 0;
                undecided += r.Outcome == SolverOutcome.Undecided ? 1 : 0;
                statesSolver += r.States;
                statesPlain += plainStates;
            }
        });

        return new VerifyFigures(rules, settings.Positions, contradictions, won, lost, tooLarge, undecided, statesSolver, statesPlain);
    }

    public static string Format(IEnumerable<VerifyFigures> figures)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| Rules | Tables | Contradictions | Won (plain) | Lost (plain) | Too large for the plain search | Undecided (solver) | Positions (solver) | Positions (plain) |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var f in figures)
        {
            // N0 in the invariant culture groups with commas: 1234567 becomes 1,234,567.
            sb.AppendLine(inv, $"| {f.Rules} | {f.Positions} | {f.Contradictions} | {f.Won} | {f.Lost} | {f.TooLarge} | {f.SolverUndecided} | {f.StatesSolver:N0} | {f.StatesPlain:N0} |");
        }

        return sb.ToString();
    }
}
