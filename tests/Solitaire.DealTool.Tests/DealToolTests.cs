using Solitaire.Solver;

namespace Solitaire.DealTool.Tests;

/// <summary>One tiny generated set shared by the tests (generation takes a few seconds).</summary>
public sealed class TinySet : IDisposable
{
    public TinySet()
    {
        Folder = Path.Combine(Path.GetTempPath(), "dealtool-" + Guid.NewGuid().ToString("N"));
        Result = Generator.Run(Settings, TextWriter.Null);
        Generator.Write(Result, Folder);
    }

    internal static GenerateSettings Settings { get; } = new(Seed: 42, PerClass: 3, Daily: 4, Vegas: 2, PoolFactor: 1.0, BatchSize: 16)
    {
        Grade = new GradeSettings(StockOrders: 4, SolverStates: 20_000),
    };

    public string Folder { get; }

    internal GenerateResult Result { get; }

    public void Dispose() => Directory.Delete(Folder, true);
}

public sealed class DealToolTests : IClassFixture<TinySet>
{
    private readonly TinySet set;

    public DealToolTests(TinySet set)
    {
        this.set = set;
    }

    private static int Run(params string[] args) => Program.BuildCommand().Parse(args).Invoke();

    private string CopyOfSet()
    {
        var copy = Path.Combine(Path.GetTempPath(), "dealtool-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(set.Folder))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return copy;
    }

    private static string[] CheckArgs(string folder) =>
        ["check", folder, "--sample", "3", "--stock-orders", "2", "--min-per-class", "3", "--min-vegas", "2", "--min-daily", "4"];

    [Fact]
    public void A_generated_set_passes_the_tools_own_check()
    {
        Assert.Equal(0, Run(CheckArgs(set.Folder)));
        Assert.True(File.Exists(Path.Combine(set.Folder, "report.md")));
    }

    [Fact]
    public void The_tables_have_the_asked_sizes_ids_and_classes_in_order_of_difficulty()
    {
        var r = set.Result;
        Assert.Equal(6 * 3, r.Levels.Count);
        Assert.Equal(Enumerable.Range(DealTable.DailyFirstId, 4), r.Daily.Select(d => d.Id));
        Assert.Equal(Enumerable.Range(DealTable.VegasFirstId, 2), r.Vegas.Select(d => d.Id));
        Assert.Equal(DealTable.LevelClasses.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)), r.Figures.Select(f => f.Name));
        for (var i = 1; i < r.Figures.Count; i++)
        {
            Assert.True(r.Figures[i].MinDifficulty >= r.Figures[i - 1].MaxDifficulty, $"class {r.Figures[i].Name} overlaps the class before it");
        }

        // No tableau serves two tables.
        var all = r.Levels.Concat(r.Daily).Concat(r.Vegas).Select(d => d.Data).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void The_same_seed_gives_the_same_tables()
    {
        var again = Generator.Run(TinySet.Settings, TextWriter.Null);

        Assert.Equal(set.Result.Levels, again.Levels);
        Assert.Equal(set.Result.Daily, again.Daily);
        Assert.Equal(set.Result.Vegas, again.Vegas);
    }

    [Theory]
    [InlineData("levels.json", null)]
    [InlineData("dailyLevel.json", "{\"x\":")]
    [InlineData("vegas.json", "{\"x\":{\"id\":500000,\"data\":\"0-1|0-2|||||\",\"lv\":0}}")]
    public void A_missing_or_malformed_table_fails_the_check(string file, string? content)
    {
        var copy = CopyOfSet();
        try
        {
            var path = Path.Combine(copy, file);
            if (content == null)
            {
                File.Delete(path);
            }
            else
            {
                File.WriteAllText(path, content);
            }

            Assert.Equal(1, Run(CheckArgs(copy)));
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }
}

public sealed class DealCommandTests
{
    private static (int code, string output, string error) Tool(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dealtool.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output.Trim(), error.Trim());
    }

    [Fact]
    public void Deal_prints_a_table_deals_tableau_from_the_table_then_its_stock_and_a_seed_the_same_line_every_time()
    {
        // Deal 1 of the shipped table, read from its file: "suit-rank" groups, table suit codes 0 spades, 1 hearts, 2 clubs, 3 diamonds.
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Levels", "levels.json")));
        var data = table.RootElement.GetProperty("1").GetProperty("data").GetString()!;
        var expected = data.Split('|').Take(7).SelectMany(g => g.Split(' ')).Select(c =>
        {
            var p = c.Split('-');
            return "A23456789TJQK"[int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) - 1] + "SHCD"[int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture)].ToString();
        }).ToArray();
        var (code, line, _) = Tool("deal", "1");
        Assert.Equal(0, code);
        var cards = line.Split(' ');
        Assert.Equal(52, cards.Length);
        Assert.Equal(52, cards.Distinct().Count());
        Assert.Equal(expected, cards[..28]);
        Assert.All(cards, c => Assert.Matches("^[A2-9TJQK][SHDC]$", c));

        var seed = Tool("deal", "1234567");
        Assert.Equal(0, seed.code);
        Assert.Equal(seed.output, Tool("deal", " 1234567").output);
        Assert.NotEqual(seed.output, Tool("deal", "1234568").output);

        var bad = Tool("deal", "12x");
        Assert.Equal(2, bad.code);
        Assert.Contains("not a deal number", bad.error, StringComparison.Ordinal);
        Assert.Equal(1, Tool("deal", "999999").code);
    }
}
