using Solitaire.Records;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>The deal of a number, as the game deals it, read from a folder of deal tables.</summary>
internal static class DealLookup
{
    public static CardSolvableRound? Find(int number, string folder)
    {
        if (DealNumber.IsSeed(number)) return SolvableData.FromSeed(number);
        foreach (var kind in new[] { DealTableKind.Levels, DealTableKind.Daily, DealTableKind.Vegas })
        {
            var path = Path.Combine(folder, DealTable.FileName(kind));
            if (!File.Exists(path)) continue;
            foreach (var record in DealTable.Load(path))
                if (record.Id == number) return SolvableData.FromTable(LevelItem.From(record), RoundType.normal);
        }
        return null;
    }
}
