/*
 * Runs each table through loading, validation and an optional solving sample, and stops at the
 * first fault. Each sampled deal gets several stock orders; the solver tries each one, and a
 * claimed win must also hold when KlondikeReplay plays its moves. The report carries record
 * counts, win shares and the number of replayed solutions.
 */
namespace Solitaire.Solver;

/// <summary>
/// Checks the three deal tables of a folder: shape and ids of every record, then a sample re-solved in draw one over
/// fixed stock orders, every solution replayed through the rules. Throws <see cref="DealTableException"/> on a fault.
/// </summary>
public static class DealTableCheck
{
    public static DealTableCheckReport Run(string folder, DealTableCheckOptions options)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(options);
        var counts = new Dictionary<DealTableKind, int>();
        var shares = new Dictionary<DealTableKind, double>();
        var replayed = 0;
        var solver = new KlondikeSolver(SolverRules.DrawOne);
        foreach (var kind in new[] { DealTableKind.Levels, DealTableKind.Daily, DealTableKind.Vegas })
        {
            var records = DealTable.Load(Path.Combine(folder, DealTable.FileName(kind)));
            DealTable.Validate(records, kind, options.MinimumPerClass, options.MinimumDaily);
            if (kind == DealTableKind.Vegas && records.Count < options.MinimumVegas)
            {
                throw new DealTableException($"The Vegas table has {records.Count} deals, fewer than {options.MinimumVegas}.");
            }

            counts[kind] = records.Count;
            // Without a sample the table still has its count in the report but no share, and the
            // minimum share is not applied.
            if (options.SamplePerTable <= 0)
            {
                continue;
            }

            // Spreads the sample over the whole table. Rounding down can take more than asked: 367
            // records with a sample of 100 give step 3 and 123 deals. The lower bound of 1 keeps
            // the loop moving when the table is smaller than the sample.
            var step = Math.Max(1, records.Count / options.SamplePerTable);
            int tries = 0, wins = 0;
            for (var i = 0; i < records.Count; i += step)
            {
                var record = records[i];
                // Seeded from the record's id, so a deal meets the same stock orders on each run.
                // The one generator carries on through the inner loop, so successive tries get
                // fresh shuffles.
                var random = DealRandom.For((ulong)record.Id, 7, 0);
                for (var k = 0; k < options.StockOrders; k++)
                {
                    var deal = DealShape.WithRandomStock(record.Columns, random);
                    var result = solver.Solve(deal, new SolverBudget(options.SolverStates));
                    tries++;
                    if (!result.IsWinnable)
                    {
                        continue;
                    }

                    var replay = new KlondikeReplay(deal, SolverRules.DrawOne);
                    if (!replay.ApplyAll(result.Moves) || !replay.IsWon)
                    {
                        throw new DealTableException($"Deal {record.Id}: the solver's solution does not win on replay ({replay.Error}).");
                    }

                    replayed++;
                    wins++;
                }
            }

            // Zero stock orders mean no tries and a share of 0, which fails any positive minimum
            // for Levels and Daily.
            var share = tries == 0 ? 0 : (double)wins / tries;
            shares[kind] = share;
            // The Vegas share is reported but not held to the minimum.
            if (kind != DealTableKind.Vegas && share < options.MinimumDrawOneShare)
            {
                throw new DealTableException($"The {kind} sample is winnable in draw one for {share:P1} of stock orders, below {options.MinimumDrawOneShare:P0}.");
            }
        }

        return new DealTableCheckReport(counts, shares, replayed);
    }
}
