/*
 * Tests the deal generator and the check command on one small set that the TinySet fixture
 * generates once for the class. Commands run inside the test process through Program.BuildCommand.
 * Tests that spoil a table work on a copy, because the others still need the shared folder intact.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool.Tests;

public sealed class DealToolTests : IClassFixture<TinySet>
{
    private readonly TinySet _set;

    public DealToolTests(TinySet set)
    {
        _set = set;
    }

    /// <summary>
    /// Returns the command's exit code: 0 for a passed check, 1 for a failed one.
    /// </summary>
    private static int Run(params string[] args) => Program.BuildCommand().Parse(args).Invoke();

    private string CopyOfSet()
    {
        var copy = Path.Combine(Path.GetTempPath(), "dealtool-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(_set.Folder))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return copy;
    }

    /// <summary>
    /// The minimums equal the sizes of the small set: 3 deals per class, 2 vegas and 4 daily. A set
    /// that lost a single deal would therefore fall below them.
    /// </summary>
    private static string[] CheckArgs(string folder) =>
        ["check", folder, "--sample", "3", "--stock-orders", "2", "--min-per-class", "3", "--min-vegas", "2", "--min-daily", "4"];

    [Fact]
    public void A_generated_set_passes_the_tools_own_check()
    {
        Assert.Equal(0, Run(CheckArgs(_set.Folder)));
        Assert.True(File.Exists(Path.Combine(_set.Folder, "report.md")));
    }

    [Fact]
    public void The_tables_have_the_asked_sizes_ids_and_classes_in_order_of_difficulty()
    {
        var r = _set.Result;
        // Six classes with three deals each.
        Assert.Equal(6 * 3, r.Levels.Count);
        Assert.Equal(Enumerable.Range(DealTable.DailyFirstId, 4), r.Daily.Select(d => d.Id));
        Assert.Equal(Enumerable.Range(DealTable.VegasFirstId, 2), r.Vegas.Select(d => d.Id));
        Assert.Equal(DealTable.LevelClasses.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)), r.Figures.Select(f => f.Name));
        // Starts at 1 because each class is compared with the one before it. Its easiest deal may
        // be equal to the hardest of that class, but not easier.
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
        // Generates the whole set a second time from the fixture's settings, discarding the
        // progress text, and compares the tables entry by entry.
        var again = Generator.Run(TinySet.Settings, TextWriter.Null);

        Assert.Equal(_set.Result.Levels, again.Levels);
        Assert.Equal(_set.Result.Daily, again.Daily);
        Assert.Equal(_set.Result.Vegas, again.Vegas);
    }

    /// <summary>
    /// Null content means the file is deleted. The others are cut-off JSON, and a vegas entry that
    /// parses but holds two cards instead of a full deck.
    /// </summary>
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
            // Stands in finally so that the copy is removed even when the assertion fails.
            Directory.Delete(copy, true);
        }
    }
}
