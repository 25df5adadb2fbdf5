/*
 * Tests the real deal tables from the game's resource folder, not fixtures. Both tests ask
 * LevelsFolder where the files lie; one hands the folder to DealTableCheck for a sampled check,
 * the other loads two tables and compares their ids directly.
 */
using Solitaire.Solver;

namespace Solitaire.Game.Tests.Solver;

/// <summary>The tables that ship with the game: every record's shape and ids, and a re-solved sample.</summary>
[Collection(nameof(ShippedTablesTests))]
public class ShippedTablesTests
{
    internal static string LevelsFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources", "Levels");
        // The test is for levels.json itself, so an empty folder beside the test binaries does not
        // end the search.
        if (File.Exists(Path.Combine(beside, "levels.json")))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Solitaire.Game", "resources", "Levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return beside;
    }

    [Fact]
    public void The_shipped_tables_pass_the_check_on_a_sample()
    {
        var report = DealTableCheck.Run(LevelsFolder(), new DealTableCheckOptions(SamplePerTable: 12, StockOrders: 3));

        Assert.True(report.Counts[DealTableKind.Levels] >= 6 * 300);
        Assert.True(report.Counts[DealTableKind.Daily] >= DealTable.DailyCount);
        Assert.True(report.Counts[DealTableKind.Vegas] >= 200);
        Assert.True(report.SolutionsReplayed > 0);
    }

    [Fact]
    public void Daily_deals_cover_every_day_of_a_leap_year_and_normal_ids_are_unique_across_classes()
    {
        var folder = LevelsFolder();
        var daily = DealTable.Load(Path.Combine(folder, "dailyLevel.json"));
        var levels = DealTable.Load(Path.Combine(folder, "levels.json"));

        // Sorted ids must run from DailyFirstId without a gap or a duplicate: a repeated second id
        // already fails at the third place. Take leaves higher ids beyond the run unchecked.
        Assert.Equal(Enumerable.Range(DealTable.DailyFirstId, DealTable.DailyCount), daily.Select(r => r.Id).Order().Take(DealTable.DailyCount));
        Assert.Equal(levels.Count, levels.Select(r => r.Id).Distinct().Count());
        Assert.Equal(DealTable.LevelClasses, levels.Select(r => r.Lv).Distinct().Order());
    }
}
