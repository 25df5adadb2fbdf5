/*
 * Grades candidate tableaux in parallel batches until the pool is full, then splits the pool into
 * daily, Vegas and level deals and describes the outcome in a Markdown report. Run drives this in
 * a fixed order: grading, the daily choice, the Vegas choice, and last PickClasses on what is
 * left, so each choice sees only tableaux the earlier ones passed over. FreshDrawThree then solves
 * the daily tableaux over new stock orders, for the report alone. Nothing touches the disk until
 * Write is called with the finished result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>Grades candidates on all cores and fills the three tables; the output depends on the seed only.</summary>
internal static class Generator
{
    public static GenerateResult Run(GenerateSettings settings, TextWriter? progressWriter = null)
    {
        var watch = Stopwatch.StartNew();
        var threads = settings.Threads > 0 ? settings.Threads : Environment.ProcessorCount;
        // One Grader per worker thread, made on first use, because a Grader resets and adds up its
        // own counters in every Grade call.
        var graders = new ThreadLocal<Grader>(() => new Grader(settings.Grade), true);
        var graded = new List<TableauGrade>();
        var qualified = new List<TableauGrade>();
        using (var progress = new Progress("grading", settings.Wanted, progressWriter))
        {
            var next = 0;
            // The count is looked at only between whole batches, so which candidates are graded
            // does not hang on thread timing; the pool may end up somewhat larger than Wanted.
            while (qualified.Count < settings.Wanted && next < settings.MaxCandidates)
            {
                // The last batch is cut so that no index reaches MaxCandidates: with 200,000
                // candidates in batches of 600, 333 full batches cover 199,800 and one more holds
                // 200.
                var batch = new TableauGrade[Math.Min(settings.BatchSize, settings.MaxCandidates - next)];
                var start = next;
                Parallel.For(0, batch.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
                {
                    // Each worker writes only its own slot, so no lock is needed and the batch
                    // stays in index order however the threads interleave.
                    batch[i] = graders.Value!.Grade(settings.Seed, start + i);
                    if (batch[i].Qualifies)
                    {
                        progress.Advance();
                    }
                });
                next += batch.Length;
                graded.AddRange(batch);
                qualified.AddRange(batch.Where(g => g.Qualifies));
            }
        }

        // Read before the selection and the fresh searches, so the rates in the report cover
        // grading alone.
        var elapsed = watch.Elapsed;
        // Smaller than Wanted when PoolFactor is above 1: if 2,000 deals are needed and 3,000
        // wanted, a run that stops at MaxCandidates with 2,500 still goes on, with less to choose
        // from.
        var needed = settings.Daily + settings.Vegas + (6 * settings.PerClass);
        if (qualified.Count < needed)
        {
            throw new InvalidOperationException($"Only {qualified.Count} of {graded.Count} candidates qualified; {needed} are needed.");
        }

        // Daily deals: the most winnable in draw three, then in draw one.
        var daily = qualified
            .OrderByDescending(g => g.DrawThree).ThenByDescending(g => g.DrawOne).ThenBy(g => g.Difficulty).ThenBy(g => g.Index)
            .Take(settings.Daily).OrderBy(g => g.Index).ToList();
        // The daily picks leave the pool before the Vegas choice, so that no tableau serves both
        // tables.
        var rest = qualified.Except(daily).ToList();

        // Vegas deals: where the player gets most cards home without recycling.
        var vegas = rest
            .OrderByDescending(g => g.VegasCards).ThenByDescending(g => g.VegasWin).ThenBy(g => g.Index)
            .Take(settings.Vegas).ToList();
        // PickClasses cuts blocks by position, so it needs this order; the index settles equal
        // difficulties and keeps the cut repeatable.
        rest = rest.Except(vegas).OrderBy(g => g.Difficulty).ThenBy(g => g.Index).ToList();

        var classes = PickClasses(rest, settings.PerClass);
        var levels = new List<DealRecord>();
        var figures = new List<ClassFigures>();
        var id = 1;
        for (var c = 0; c < classes.Count; c++)
        {
            // PickClasses returns its blocks from easiest to hardest, and LevelClasses is read by
            // the same position, so the two orders must agree.
            var lv = DealTable.LevelClasses[c];
            var members = classes[c];
            foreach (var g in members.OrderBy(g => g.Index))
            {
                // Ids start at 1 and run on through the classes: with 300 per class, the second
                // class starts at 301. Inside a class they follow the candidate index, not the
                // difficulty.
                levels.Add(new DealRecord(id++, DealText.Format(g.Tableau), lv));
            }

            figures.Add(Figures(lv.ToString(CultureInfo.InvariantCulture), members));
        }

        var fresh = FreshDrawThree(settings, daily, threads);
        var dailyRecords = daily.Select((g, i) => new DealRecord(DealTable.DailyFirstId + i, DealText.Format(g.Tableau), 0)).ToList();
        var vegasRecords = vegas.Select((g, i) => new DealRecord(DealTable.VegasFirstId + i, DealText.Format(g.Tableau), 0)).ToList();
        var report = Report(settings, threads, graded, qualified, figures, daily, fresh, vegas, elapsed);
        return new GenerateResult(levels, dailyRecords, vegasRecords, figures, report);
    }

    public static void Write(GenerateResult result, string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DealTable.FileName(DealTableKind.Levels)), DealTable.Write(result.Levels));
        File.WriteAllText(Path.Combine(folder, DealTable.FileName(DealTableKind.Daily)), DealTable.Write(result.Daily));
        File.WriteAllText(Path.Combine(folder, DealTable.FileName(DealTableKind.Vegas)), DealTable.Write(result.Vegas));
        File.WriteAllText(Path.Combine(folder, "report.md"), result.Report);
    }

    /// <summary>
    /// The daily tableaux in draw three over fresh stock orders (their own seeded stream), to say what holds for a
    /// player, whose stock is shuffled anew: the graded orders were the ones that picked these tableaux.
    /// </summary>
    internal static FreshFigures FreshDrawThree(GenerateSettings settings, List<TableauGrade> daily, int threads)
    {
        // One row per daily tableau, so workers never write the same cell; the tally waits until
        // the parallel loop has ended.
        var outcomes = new SolverOutcome[daily.Count, Math.Max(0, settings.FreshOrders)];
        var solvers = new ThreadLocal<KlondikeSolver>(() => new KlondikeSolver(SolverRules.DrawThree));
        Parallel.For(0, daily.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            // Stream 4 is apart from streams 1 and 2, from which Grader draws the decks and the
            // graded stock orders. It is keyed by the candidate index and made once per tableau,
            // so each order continues the stream and the whole set repeats from run to run.
            var random = DealRandom.For(settings.Seed, 4, (ulong)daily[i].Index);
            for (var k = 0; k < settings.FreshOrders; k++)
            {
                var deal = DealShape.WithRandomStock(daily[i].Tableau, random);
                outcomes[i, k] = solvers.Value!.Solve(deal, new SolverBudget(settings.Grade.SolverStates)).Outcome;
            }
        });

        int won = 0, lost = 0, undecided = 0, notAllWon = 0, withLost = 0;
        for (var i = 0; i < daily.Count; i++)
        {
            var anyNotWon = false;
            var anyLost = false;
            for (var k = 0; k < settings.FreshOrders; k++)
            {
                var o = outcomes[i, k];
                won += o == SolverOutcome.Winnable ? 1 : 0;
                lost += o == SolverOutcome.NotWinnable ? 1 : 0;
                undecided += o == SolverOutcome.Undecided ? 1 : 0;
                anyNotWon |= o != SolverOutcome.Winnable;
                anyLost |= o == SolverOutcome.NotWinnable;
            }

            // A tableau counts once here, however many of its orders failed: 18 won, 1 lost and 1
            // undecided add one to both counts, 19 won and 1 undecided only to notAllWon.
            notAllWon += anyNotWon ? 1 : 0;
            withLost += anyLost ? 1 : 0;
        }

        return new FreshFigures(settings.FreshOrders, won, lost, undecided, notAllWon, withLost);
    }

    /// <summary>
    /// From the pool sorted by difficulty: class 0 the easiest block, class 4 the hardest, and 1, 1.1, 2, 3 spaced
    /// evenly between them, with 1.1 the block right after 1.
    /// </summary>
    internal static List<List<TableauGrade>> PickClasses(List<TableauGrade> sorted, int perClass)
    {
        // Needs at least six times perClass tableaux, which Run has made sure of. With 2,800
        // tableaux and 300 per class, middle is 2,200 and gap is (2,200 - 1,200) / 4 = 250, so the
        // blocks start at 0, 550, 850, 1,400, 1,950 and 2,500. With exactly 1,800 the gap is 0 and
        // the blocks touch; a remainder of the division widens the last gap.
        var n = perClass;
        var middle = sorted.Count - (2 * n);
        var gap = (middle - (4 * n)) / 4;
        var starts = new[] { 0, n + gap, n + gap + n, n + (2 * gap) + (2 * n), n + (3 * gap) + (3 * n), sorted.Count - n };
        return starts.Select(s => sorted.GetRange(s, n)).ToList();
    }

    private static ClassFigures Figures(string name, List<TableauGrade> members) => new(
        name,
        members.Count,
        members.Average(g => g.Difficulty),
        members.Min(g => g.Difficulty),
        members.Max(g => g.Difficulty),
        members.Average(g => g.DrawOne),
        members.Average(g => g.DrawThree));

    private static string Report(
        GenerateSettings s,
        int threads,
        List<TableauGrade> graded,
        List<TableauGrade> qualified,
        List<ClassFigures> figures,
        List<TableauGrade> daily,
        FreshFigures fresh,
        List<TableauGrade> vegas,
        TimeSpan elapsed)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var solves = graded.Sum(g => g.Solves);
        var states = graded.Sum(g => g.States);
        sb.AppendLine("# Deal tables: generation report");
        sb.AppendLine();
        sb.AppendLine(inv, $"Made by `dealtool generate --seed {s.Seed}` with {s.Grade.StockOrders} stock orders per tableau, a solver budget of {s.Grade.SolverStates:N0} positions per search, and a draw-one threshold of {s.Grade.MinimumDrawOneShare:P0}.");
        sb.AppendLine();
        sb.AppendLine(inv, $"- Candidates graded: {graded.Count:N0}; qualified (draw one winnable for at least {s.Grade.MinimumDrawOneShare:P0} of stock orders): {qualified.Count:N0} ({(double)qualified.Count / graded.Count:P1}).");
        sb.AppendLine(inv, $"- Solver searches: {solves:N0}, positions searched: {states:N0}; every solution found ({graded.Sum(g => g.SolutionsReplayed):N0}) was replayed through the rules and won.");
        sb.AppendLine(inv, $"- Time: {elapsed.TotalSeconds:F0} s on {threads} threads: {graded.Count / elapsed.TotalSeconds:F1} candidates/s, {solves / elapsed.TotalSeconds:F0} searches/s, {states / elapsed.TotalSeconds:N0} positions/s.");
        sb.AppendLine();
        sb.AppendLine("## Levels (normal deals)");
        sb.AppendLine();
        sb.AppendLine("Difficulty = 1 − the share of the 52 cards the player model gets onto the foundations, averaged over the stock orders in draw one and draw three (0 = it always wins).");
        sb.AppendLine();
        sb.AppendLine("| Class | Deals | Mean difficulty | Min | Max | Draw one winnable | Draw three winnable |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var f in figures)
        {
            sb.AppendLine(inv, $"| {f.Name} | {f.Count} | {f.MeanDifficulty:F4} | {f.MinDifficulty:F4} | {f.MaxDifficulty:F4} | {f.DrawOne:P1} | {f.DrawThree:P1} |");
        }

        sb.AppendLine();
        sb.AppendLine("## Daily deals");
        sb.AppendLine();
        sb.AppendLine(inv, $"{daily.Count} deals, ids {DealTable.DailyFirstId} to {DealTable.DailyFirstId + daily.Count - 1}, the most winnable in draw three among the qualified tableaux: draw one {daily.Average(g => g.DrawOne):P1} (lowest {daily.Min(g => g.DrawOne):P0}), draw three {daily.Average(g => g.DrawThree):P1} (lowest {daily.Min(g => g.DrawThree):P0}), mean difficulty {daily.Average(g => g.Difficulty):F4}. For comparison, all qualified tableaux: draw three {qualified.Average(g => g.DrawThree):P1}.");
        // With no fresh orders the sum is 0; dividing by 1 instead prints shares of 0 rather than
        // NaN.
        var searches = Math.Max(1, fresh.Won + fresh.Lost + fresh.Undecided);
        sb.AppendLine();
        sb.AppendLine(inv, $"These shares are over the graded stock orders, which chose the tableaux. A player's stock is shuffled anew; on {fresh.Orders} fresh stock orders per daily tableau (never graded), draw three is won in {(double)fresh.Won / searches:P1} of searches, proven lost in {(double)fresh.Lost / searches:P1} and undecided within the budget in {(double)fresh.Undecided / searches:P1}; {fresh.TableauxNotAllWon} of the {daily.Count} daily tableaux have a fresh order not won, {fresh.TableauxWithLost} one proven lost.");
        sb.AppendLine();
        sb.AppendLine("## Vegas deals");
        sb.AppendLine();
        // A game pays from 11 cards because 11 × 5 = 55 is above the stake of 52, while 10 × 5 =
        // 50 is not.
        sb.AppendLine(inv, $"{vegas.Count} deals, ids {DealTable.VegasFirstId} to {DealTable.VegasFirstId + vegas.Count - 1}, handed out in this order, most generous first. Without recycling, the player model gets {vegas.Average(g => g.VegasCards):F1} cards home on average (lowest {vegas.Min(g => g.VegasCards):F1}; all qualified tableaux: {qualified.Average(g => g.VegasCards):F1}); at 5 per card against a stake of 52 a game pays from 11 cards. The solver wins {vegas.Average(g => g.VegasWin):P1} of them without recycling (draw one and draw three together).");
        return sb.ToString();
    }
}
