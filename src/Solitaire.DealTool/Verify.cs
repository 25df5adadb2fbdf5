using System.Globalization;
using System.Text;
using Solitaire.Solver;

namespace Solitaire.DealTool;

internal sealed record VerifySettings(int Deals = 2000, ulong Seed = 1, int MaxStates = 300_000, int Threads = 1);

internal sealed record VerifyFigures(SolverRules Rules, int Deals, int Contradictions, int DecidedReduced, int DecidedFull, long StatesReduced, long StatesFull, double SecondsReduced, double SecondsFull);

/// <summary>
/// Solves random deals with and without the solver's reductions of the search space, on the same position
/// budget: a deal the reduced search calls lost must not be won by the full one, nor the other way round.
/// </summary>
internal static class Verify
{
    public static VerifyFigures Run(VerifySettings settings, SolverRules rules, TextWriter? report = null)
    {
        var reduced = new ThreadLocal<KlondikeSolver>(() => new KlondikeSolver(rules, true));
        var full = new ThreadLocal<KlondikeSolver>(() => new KlondikeSolver(rules, false));
        var budget = new SolverBudget(settings.MaxStates);
        var contradictions = 0;
        var decidedReduced = 0;
        var decidedFull = 0;
        long statesReduced = 0;
        long statesFull = 0;
        double secondsReduced = 0;
        double secondsFull = 0;
        var gate = new object();
        Parallel.For(0, settings.Deals, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, settings.Threads) }, i =>
        {
            var deal = DealShape.FromDeck(DealRandom.For(settings.Seed, 3, (ulong)i).ShuffledDeck());
            var a = reduced.Value!.Solve(deal, budget);
            var b = full.Value!.Solve(deal, budget);
            foreach (var r in new[] { a, b })
            {
                if (r.IsWinnable)
                {
                    var replay = new KlondikeReplay(deal, rules);
                    if (!replay.ApplyAll(r.Moves) || !replay.IsWon)
                    {
                        throw new InvalidOperationException($"Deal {i}: the solution failed its replay: {replay.Error}");
                    }
                }
            }

            var clash = (a.Outcome == SolverOutcome.NotWinnable && b.Outcome == SolverOutcome.Winnable)
                || (a.Outcome == SolverOutcome.Winnable && b.Outcome == SolverOutcome.NotWinnable);
            lock (gate)
            {
                if (clash)
                {
                    contradictions++;
                    report?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rules} deal {i}: reduced {a.Outcome}, full {b.Outcome}"));
                }

                decidedReduced += a.Outcome == SolverOutcome.Undecided ? 0 : 1;
                decidedFull += b.Outcome == SolverOutcome.Undecided ? 0 : 1;
                statesReduced += a.States;
                statesFull += b.States;
                secondsReduced += a.Elapsed.TotalSeconds;
                secondsFull += b.Elapsed.TotalSeconds;
            }
        });

        return new VerifyFigures(rules, settings.Deals, contradictions, decidedReduced, decidedFull, statesReduced, statesFull, secondsReduced, secondsFull);
    }

    public static string Format(IEnumerable<VerifyFigures> figures)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| Rules | Deals | Contradictions | Decided (reduced) | Decided (full) | Positions (reduced) | Positions (full) | Positions/s (reduced) | Positions/s (full) |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var f in figures)
        {
            sb.AppendLine(inv, $"| {f.Rules} | {f.Deals} | {f.Contradictions} | {f.DecidedReduced} | {f.DecidedFull} | {f.StatesReduced:N0} | {f.StatesFull:N0} | {f.StatesReduced / Math.Max(1e-9, f.SecondsReduced):N0} | {f.StatesFull / Math.Max(1e-9, f.SecondsFull):N0} |");
        }

        return sb.ToString();
    }
}
