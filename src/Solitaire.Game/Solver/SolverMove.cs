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

/// <summary>One step of a solution, in the table's own terms. <see cref="Count"/> is the number of cards of a <see cref="SolverMoveKind.Move"/>; a draw takes as many as the rules and the stock give.</summary>
public sealed record SolverMove(SolverMoveKind Kind, int From, int To, int Count)
{
    public static SolverMove Draw { get; } = new(SolverMoveKind.Draw, KlondikePosition.Stock, KlondikePosition.Waste, 0);

    public static SolverMove Recycle { get; } = new(SolverMoveKind.Recycle, KlondikePosition.Waste, KlondikePosition.Stock, 0);

    public static SolverMove Cards(int from, int to, int count) => new(SolverMoveKind.Move, from, to, count);

    public override string ToString() => Kind switch
    {
        SolverMoveKind.Draw => "draw",
        SolverMoveKind.Recycle => "recycle",
        _ => $"{From}->{To} x{Count}",
    };
}

/// <summary>The variant being played: cards per draw (1 or 3) and whether the waste may be recycled.</summary>
public sealed record SolverRules(int DrawCount, bool Recycle)
{
    public static SolverRules DrawOne { get; } = new(1, true);

    public static SolverRules DrawThree { get; } = new(3, true);

    public static SolverRules VegasDrawOne { get; } = new(1, false);

    public static SolverRules VegasDrawThree { get; } = new(3, false);

    public override string ToString() => $"draw {DrawCount}{(Recycle ? string.Empty : ", no recycling")}";
}
