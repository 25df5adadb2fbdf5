using Solitaire.Solver;

namespace Solitaire.DealTool;

internal sealed record GenerateSettings(
    ulong Seed,
    int PerClass = 300,
    int Daily = DealTable.DailyCount,
    int Vegas = 200,
    double PoolFactor = 1.5,
    int MaxCandidates = 200_000,
    int BatchSize = 600,
    int Threads = 0,
    int FreshOrders = 20)
{
    public GradeSettings Grade { get; init; } = new();

    /// <summary>Qualified tableaux wanted before selection: enough for every table, with room to choose.</summary>
    public int Wanted => (int)Math.Ceiling((Daily + Vegas + (6 * PerClass)) * PoolFactor);
}
