using Solitaire.Solver;

namespace Solitaire;

/// <summary>One record of a deal table: id, deal text and difficulty class (normal deals only).</summary>
public sealed class LevelItem
{
    public int id;
    public string data = "";
    public float lv;

    public static LevelItem From(DealRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new LevelItem { id = record.Id, data = record.Data, lv = record.Lv };
    }
}

/// <summary>The player's share of the test deals, kept under "testLevelSave".</summary>
public sealed class TestLevelData
{
    /// <summary>The digit 0..9 that chose the share.</summary>
    public int index;

    /// <summary>Ids of test deals this player has not played yet.</summary>
    public List<int> levels = [];
}
