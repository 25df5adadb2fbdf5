namespace Solitaire.Solver;

/// <summary>Settings of a table check: how many deals are re-solved, over how many stock orders each.</summary>
public sealed record DealTableCheckOptions(
    int SamplePerTable = 30,
    int StockOrders = 4,
    int SolverStates = 200_000,
    int MinimumPerClass = 300,
    int MinimumVegas = 200,
    int MinimumDaily = DealTable.DailyCount,
    double MinimumDrawOneShare = 0.9);
