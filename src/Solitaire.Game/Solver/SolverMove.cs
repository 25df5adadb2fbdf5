namespace Solitaire.Solver;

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
