using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>How candidates are graded.</summary>
internal sealed record GradeSettings(int StockOrders = 20, int SolverStates = 100_000, double MinimumDrawOneShare = 0.95)
{
    /// <summary>Vegas searches only rank the generous deals, so they get a smaller budget.</summary>
    public int VegasSolverStates => Math.Max(1, SolverStates / 5);

    /// <summary>Draw-one failures a candidate may have and still qualify for the tables.</summary>
    public int AllowedFailures => StockOrders - (int)Math.Ceiling(MinimumDrawOneShare * StockOrders);
}
