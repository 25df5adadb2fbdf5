/*
 * Defines the command line of the tool: six subcommands that make, check and print deals and that
 * measure, verify and run the solver. Main builds the tree, parses the arguments and returns the
 * exit code of the chosen action. Each builder method declares its options, then sets an action
 * that closes over them and reads their parsed values, so an option has to be both added to its
 * command and read in the action to have an effect. Actions return 0 for success; the other codes
 * tell a script what went wrong.
 */
using System.CommandLine;
using System.Globalization;
using Solitaire.Records;
using Solitaire.Solver;

namespace Solitaire.DealTool;

internal static class Program
{
    private static int Main(string[] args) => BuildCommand().Parse(args).Invoke();

    /// <summary>
    /// Only builds the tree and runs nothing; a subcommand that is not added here cannot be
    /// reached.
    /// </summary>
    internal static RootCommand BuildCommand()
    {
        var root = new RootCommand("Makes and checks the deal tables, and measures the solver.");
        root.Subcommands.Add(GenerateCommand());
        root.Subcommands.Add(CheckCommand());
        root.Subcommands.Add(BenchCommand());
        root.Subcommands.Add(VerifyCommand());
        root.Subcommands.Add(DealCommand());
        root.Subcommands.Add(SolveCommand());
        return root;
    }

    private static Command GenerateCommand()
    {
        var seed = new Option<ulong>("--seed") { Description = "Seed of the candidate tableaux and stock orders.", DefaultValueFactory = _ => 1 };
        var output = new Option<DirectoryInfo>("--out") { Description = "Folder for the three tables and report.md.", Required = true };
        var perClass = new Option<int>("--per-class") { Description = "Normal deals per difficulty class.", DefaultValueFactory = _ => 300 };
        var daily = new Option<int>("--daily") { Description = "Daily deals.", DefaultValueFactory = _ => DealTable.DailyCount };
        var vegas = new Option<int>("--vegas") { Description = "Prepared Vegas deals.", DefaultValueFactory = _ => 200 };
        // The share needed stays at 0.95, so this number also sets how many draw-one failures
        // pass: 10 orders allow none, 20 allow one and 40 allow two.
        var orders = new Option<int>("--stock-orders") { Description = "Stock orders each tableau is graded over.", DefaultValueFactory = _ => 20 };
        var states = new Option<int>("--solver-states") { Description = "Positions one search may visit.", DefaultValueFactory = _ => 100_000 };
        // With 400 daily, 200 Vegas and 300 per class, 400 + 200 + 6 × 300 = 2,400 deals are
        // needed, and 1.5 asks for 3,600 qualified tableaux.
        var pool = new Option<double>("--pool") { Description = "Qualified tableaux to collect, as a multiple of the deals needed.", DefaultValueFactory = _ => 1.5 };
        var threads = new Option<int>("--threads") { Description = "Worker threads (0 = all cores).", DefaultValueFactory = _ => 0 };
        var fresh = new Option<int>("--fresh-orders") { Description = "Fresh stock orders per daily tableau for the report's draw-three check.", DefaultValueFactory = _ => 20 };
        var command = new Command("generate", "Grade random tableaux and write levels.json, dailyLevel.json, vegas.json and report.md.")
        {
            seed, output, perClass, daily, vegas, orders, states, pool, threads, fresh,
        };
        command.SetAction(r =>
        {
            // Threads and FreshOrders are named because MaxCandidates and BatchSize are skipped:
            // they have no option and keep 200,000 and 600. For the rest, the option defaults
            // above decide, not those of the record.
            var settings = new GenerateSettings(r.GetValue(seed), r.GetValue(perClass), r.GetValue(daily), r.GetValue(vegas), r.GetValue(pool), Threads: r.GetValue(threads), FreshOrders: r.GetValue(fresh))
            {
                Grade = new GradeSettings(r.GetValue(orders), r.GetValue(states)),
            };
            // Run finishes before Write touches the folder, so a run that throws for lack of
            // qualified tableaux leaves earlier tables as they were.
            var result = Generator.Run(settings);
            // Not null here: the option is required, so parsing fails before the action when it is
            // missing.
            var folder = r.GetValue(output)!.FullName;
            Generator.Write(result, folder);
            Console.Out.Write(result.Report);
            return 0;
        });
        return command;
    }

    private static Command DealCommand()
    {
        var number = new Argument<string>("number") { Description = "The deal number: a table id, or the seed of a generated deal (7 to 9 digits)." };
        // The default is found from the program's own folder, so it does not depend on the working
        // directory.
        var tables = new Option<DirectoryInfo>("--tables")
        {
            Description = "Folder holding levels.json, dailyLevel.json and vegas.json (default: the game's own tables).",
            DefaultValueFactory = _ => new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "resources", "Levels")),
        };
        var command = new Command("deal", "Print the deal of a number as one line: the 28 tableau cards column by column from the one-card column, bottom to top, then the 24 stock cards from the top.")
        {
            number, tables,
        };
        command.SetAction(r =>
        {
            // Exit code 2 means the text is no deal number, 1 that no deal was found or the tables
            // could not be read. Messages go to the error stream, so standard output holds the
            // deal line or nothing.
            if (!DealNumber.TryParse(r.GetValue(number), out var n))
            {
                Console.Error.WriteLine("not a deal number: " + r.GetValue(number));
                return 2;
            }
            // Only table errors and file access errors become a message with code 1; another
            // exception is not caught here.
            try
            {
                var deal = DealLookup.Find(n, r.GetValue(tables)!.FullName);
                if (deal == null)
                {
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"no deal has the number {n}"));
                    return 1;
                }
                Console.Out.WriteLine(deal.ToLine());
                return 0;
            }
            catch (Exception e) when (e is DealTableException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("cannot read the deal tables: " + e.Message);
                return 1;
            }
        });
        return command;
    }

    private static Command CheckCommand()
    {
        var folder = new Argument<DirectoryInfo>("dir") { Description = "Folder holding levels.json, dailyLevel.json and vegas.json." };
        var sample = new Option<int>("--sample") { Description = "Deals re-solved per table.", DefaultValueFactory = _ => 30 };
        var orders = new Option<int>("--stock-orders") { Description = "Stock orders per re-solved deal.", DefaultValueFactory = _ => 4 };
        // These minimums equal the defaults of generate, so tables made with smaller counts need
        // them lowered here too.
        var perClass = new Option<int>("--min-per-class") { Description = "Fewest normal deals a class may have.", DefaultValueFactory = _ => 300 };
        var vegas = new Option<int>("--min-vegas") { Description = "Fewest prepared Vegas deals.", DefaultValueFactory = _ => 200 };
        var daily = new Option<int>("--min-daily") { Description = "Fewest daily deals.", DefaultValueFactory = _ => DealTable.DailyCount };
        var command = new Command("check", "Check the deal tables of a folder.") { folder, sample, orders, perClass, vegas, daily };
        command.SetAction(r =>
        {
            var options = new DealTableCheckOptions(r.GetValue(sample), r.GetValue(orders), MinimumPerClass: r.GetValue(perClass), MinimumVegas: r.GetValue(vegas), MinimumDaily: r.GetValue(daily));
            try
            {
                // A failed check arrives as a DealTableException, not as a value in the report, so
                // the lines below print only when Run returns normally.
                var report = DealTableCheck.Run(r.GetValue(folder)!.FullName, options);
                foreach (var (kind, count) in report.Counts)
                {
                    // A table without a sampled share has no entry and prints a dash.
                    var share = report.SampleDrawOneShare.TryGetValue(kind, out var s) ? s.ToString("P1", CultureInfo.InvariantCulture) : "-";
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind}: {count} deals, sample winnable in draw one: {share}"));
                }

                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"solutions replayed: {report.SolutionsReplayed}"));
                return 0;
            }
            catch (DealTableException e)
            {
                Console.Error.WriteLine("check failed: " + e.Message);
                return 1;
            }
        });
        return command;
    }

    private static Command BenchCommand()
    {
        var deals = new Option<int>("--deals") { Description = "Random deals per draw mode.", DefaultValueFactory = _ => 10_000 };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the deals.", DefaultValueFactory = _ => 1 };
        var limit = new Option<int>("--time-limit-ms") { Description = "Time limit of one search.", DefaultValueFactory = _ => 1000 };
        var states = new Option<int>("--max-states") { Description = "Position limit of one search.", DefaultValueFactory = _ => 2_000_000 };
        var threads = new Option<int>("--threads") { Description = "Searches run side by side (each on one core).", DefaultValueFactory = _ => 1 };
        var output = new Option<FileInfo?>("--out") { Description = "Also write the figures to this Markdown file." };
        var command = new Command("bench", "Measure the solver on random deals in draw three and draw one.") { deals, seed, limit, states, threads, output };
        command.SetAction(r =>
        {
            var settings = new BenchSettings(r.GetValue(deals), r.GetValue(seed), r.GetValue(limit), r.GetValue(states), r.GetValue(threads));
            // ToList runs the two modes here, one after the other and draw three first, so they do
            // not compete for cores.
            var figures = new[] { SolverRules.DrawThree, SolverRules.DrawOne }.Select(rules => Bench.Run(settings, rules)).ToList();
            var text = Bench.Format(settings, figures);
            Console.Out.Write(text);
            // Null when --out is absent; the file gets the same text as the console.
            if (r.GetValue(output) is { } file)
            {
                File.WriteAllText(file.FullName, text);
            }

            return 0;
        });
        return command;
    }

    private static Command VerifyCommand()
    {
        var positions = new Option<int>("--positions") { Description = "Random late-game tables per rule set.", DefaultValueFactory = _ => 2000 };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the tables.", DefaultValueFactory = _ => 1 };
        var minLeft = new Option<int>("--min-left") { Description = "Fewest cards not yet home.", DefaultValueFactory = _ => 15 };
        var maxLeft = new Option<int>("--max-left") { Description = "Most cards not yet home.", DefaultValueFactory = _ => 30 };
        var plain = new Option<int>("--plain-states") { Description = "Position limit of the plain search (larger tables are left out).", DefaultValueFactory = _ => 400_000 };
        var states = new Option<int>("--max-states") { Description = "Position limit of the solver.", DefaultValueFactory = _ => 1_000_000 };
        var threads = new Option<int>("--threads") { Description = "Tables checked side by side.", DefaultValueFactory = _ => 1 };
        var draw = new Option<int>("--draw") { Description = "Only this draw count (1 or 3; 0 = both).", DefaultValueFactory = _ => 0 };
        var command = new Command("verify", "Check the solver against a plain exhaustive search on random late-game tables, with and without recycling, in draw three and draw one.")
        {
            positions, seed, minLeft, maxLeft, plain, states, threads, draw,
        };
        command.SetAction(r =>
        {
            var settings = new VerifySettings(r.GetValue(positions), r.GetValue(seed), r.GetValue(minLeft), r.GetValue(maxLeft), r.GetValue(plain), r.GetValue(states), r.GetValue(threads));
            var only = r.GetValue(draw);
            // 0 keeps every rule set, 1 or 3 those with that draw count. ToList matters: the
            // figures are read twice below, and a lazy query would run the searches again for the
            // exit code.
            var figures = Verify.AllRules.Where(x => only == 0 || x.DrawCount == only).Select(rules => Verify.Run(settings, rules, Console.Out)).ToList();
            Console.Out.Write(Verify.Format(figures));
            // One contradiction in one rule set is enough for exit code 1, so a script can notice
            // it.
            return figures.Any(f => f.Contradictions > 0) ? 1 : 0;
        });
        return command;
    }

    private static Command SolveCommand()
    {
        var file = new Argument<FileInfo>("file") { Description = "Deals, one a line: the 28 tableau cards column by column (bottom to top), then the 24 stock cards from the top, e.g. \"AS TD ...\"; # starts a comment." };
        var draw = new Option<int>("--draw") { Description = "Cards per draw, 1 or 3.", DefaultValueFactory = _ => 3 };
        // Other values are turned down while parsing, so the rules built below get only 1 or 3.
        draw.AcceptOnlyFromAmong("1", "3");
        var vegas = new Option<bool>("--no-recycle") { Description = "No recycling of the waste (Vegas)." };
        var limit = new Option<TimeSpan>("--time-limit")
        {
            Description = "Time limit of one search, e.g. 1s or 250ms.",
            DefaultValueFactory = _ => TimeSpan.FromSeconds(1),
            CustomParser = a =>
            {
                // An option of this type takes one value, so there is a single token to read.
                if (SolveFile.TryParseDuration(a.Tokens.Single().Value, out var t))
                {
                    return t;
                }

                // The error makes the parse fail, so the action does not run and the default
                // returned next is never used as a limit.
                a.AddError($"\"{a.Tokens.Single().Value}\" is not a duration (for example 1s or 250ms).");
                return default;
            },
        };
        var states = new Option<int>("--max-states") { Description = "Position limit of one search.", DefaultValueFactory = _ => 20_000_000 };
        var threads = new Option<int>("--threads") { Description = "Deals solved side by side (each on one core).", DefaultValueFactory = _ => 1 };
        var command = new Command("solve", "Solve every deal of a file; one line per deal: its index from 0, won/lost/undecided, seconds, positions, and whether the solution replays.")
        {
            file, draw, vegas, limit, states, threads,
        };
        command.SetAction(r =>
        {
            var path = r.GetValue(file)!;
            // Looked at before opening, so a wrong path gives a plain message and code 2, apart
            // from the 1 returned when SolveFile.Run reports failure.
            if (!path.Exists)
            {
                Console.Error.WriteLine($"no such file: {path.FullName}");
                return 2;
            }

            // The option switches recycling off while the rule switches it on, hence the negation:
            // --draw 1 --no-recycle gives SolverRules(1, false).
            var settings = new SolveSettings(new SolverRules(r.GetValue(draw), !r.GetValue(vegas)), r.GetValue(limit), r.GetValue(states), r.GetValue(threads));
            // Run has to read all it needs before it returns, because the reader is closed when
            // the action ends.
            using var reader = path.OpenText();
            return SolveFile.Run(reader, settings, Console.Out, Console.Error) ? 0 : 1;
        });
        return command;
    }
}
