/*
 * Run deals settings.Deals shuffled decks, searches each one under the same budget on parallel
 * workers, and replays every solution found before it counts. Each worker writes its results at
 * the deal's index, and the totals and percentiles are taken once all searches have ended. Format
 * then turns the figures of one or more runs into a Markdown report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>Solves uniformly random deals (tableau and stock) and measures every search.</summary>
internal static class Bench
{
    public static BenchFigures Run(BenchSettings settings, SolverRules rules, TextWriter? progressWriter = null)
    {
        // One slot per deal: workers write only to their own index, so these arrays need no lock.
        var times = new double[settings.Deals];
        var outcomes = new SolverOutcome[settings.Deals];
        var states = new long[settings.Deals];
        var replayed = 0;
        // Gives each worker thread its own solver, so no two searches running at once share one.
        var solvers = new ThreadLocal<KlondikeSolver>(() => new KlondikeSolver(rules));
        var budget = new SolverBudget(settings.MaxStates, TimeSpan.FromMilliseconds(settings.TimeLimitMs));
        using (var progress = new Progress($"bench {rules}", settings.Deals, progressWriter))
        {
            // ParallelOptions rejects 0 and reads -1 as no limit, so anything below 1 becomes one
            // worker.
            Parallel.For(0, settings.Deals, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, settings.Threads) }, i =>
            {
                // The generator gets only the seed, a constant and the deal's index, so the choice
                // of deal does not hang on which thread takes it or when.
                var deal = DealShape.FromDeck(DealRandom.For(settings.Seed, 3, (ulong)i).ShuffledDeck());
                var result = solvers.Value!.Solve(deal, budget);
                times[i] = result.Elapsed.TotalMilliseconds;
                outcomes[i] = result.Outcome;
                states[i] = result.States;
                if (result.IsWinnable)
                {
                    var replay = new KlondikeReplay(deal, rules);
                    // A solution must apply move by move and end in a win; otherwise the whole run
                    // stops, and Parallel.For passes the error on inside an AggregateException.
                    if (!replay.ApplyAll(result.Moves) || !replay.IsWon)
                    {
                        throw new InvalidOperationException($"Deal {i}: the solution failed its replay: {replay.Error}");
                    }

                    // The counter is shared by all workers, so a plain increment could lose
                    // counts.
                    Interlocked.Increment(ref replayed);
                }

                progress.Advance();
            });
        }

        var sorted = times.Order().ToArray();
        // The rate divides all states by the summed search times, not by wall time: two searches
        // of 500 ms with 1,000,000 states between them give 1,000,000 per second, even when they
        // ran side by side.
        return new BenchFigures(
            rules,
            settings.Deals,
            outcomes.Count(o => o == SolverOutcome.Winnable),
            outcomes.Count(o => o == SolverOutcome.NotWinnable),
            outcomes.Count(o => o == SolverOutcome.Undecided),
            Percentile(sorted, 0.5),
            Percentile(sorted, 0.9),
            Percentile(sorted, 0.99),
            (double)outcomes.Count(o => o != SolverOutcome.Undecided) / settings.Deals,
            states.Sum() / (times.Sum() / 1000.0),
            replayed);
    }

    public static string Format(BenchSettings settings, IEnumerable<BenchFigures> figures)
    {
        // Keeps decimal points and digit grouping the same whatever the machine's locale.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Solver benchmark");
        sb.AppendLine();
        sb.AppendLine(inv, $"`dealtool bench --deals {settings.Deals} --seed {settings.Seed} --time-limit-ms {settings.TimeLimitMs} --max-states {settings.MaxStates} --threads {settings.Threads}`: uniformly random deals (tableau and stock), each search on one core with a limit of {settings.TimeLimitMs} ms and {settings.MaxStates:N0} positions; {settings.Threads} searches ran side by side on {Environment.ProcessorCount} cores. Every solution was replayed through the rules and won.");
        sb.AppendLine();
        sb.AppendLine("| Rules | Deals | Winnable | Not winnable | Undecided | Median time | 90th percentile | 99th percentile | Decided within the limit | Positions/s (one core) |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var f in figures)
        {
            // P2 multiplies by 100 itself, so it takes fractions: 250 of 1000 is passed as 0.25
            // and printed as 25 percent.
            sb.AppendLine(inv, $"| {f.Rules} | {f.Deals} | {(double)f.Winnable / f.Deals:P2} | {(double)f.NotWinnable / f.Deals:P2} | {(double)f.Undecided / f.Deals:P2} | {f.MedianMs:F1} ms | {f.P90Ms:F1} ms | {f.P99Ms:F0} ms | {f.DecidedWithinLimit:P2} | {f.StatesPerSecond:N0} |");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Nearest-rank percentile over ascending values, with no interpolation: for 10 values and p
    /// 0.9, the ceiling of 9 less 1 gives index 8, the ninth smallest. p must be above 0, and an
    /// empty array gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
