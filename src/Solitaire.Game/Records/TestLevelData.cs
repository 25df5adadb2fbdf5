using Solitaire.Solver;

namespace Solitaire.Records;

/// <summary>The player's share of the test deals, kept under "testLevelSave".</summary>
public sealed class TestLevelData
{
    /// <summary>The digit 0..9 that chose the share.</summary>
    public int index;

    /// <summary>Ids of test deals this player has not played yet.</summary>
    public List<int> levels = [];
}
