namespace Solitaire.Solver;

public enum SolverMoveKind
{
    /// <summary>Tap on the stock: up to the draw count of cards go to the waste, the last one on top.</summary>
    Draw = 0,

    /// <summary>Tap on the empty stock: the waste goes back to the stock in waste order.</summary>
    Recycle = 1,

    /// <summary>Cards from one pile to another (pile indices as on the table).</summary>
    Move = 2,
}
