namespace Solitaire.Solver;

/// <summary>The variant being played: cards per draw (1 or 3) and whether the waste may be recycled.</summary>
public sealed record SolverRules(int DrawCount, bool Recycle)
{
    public static SolverRules DrawOne { get; } = new(1, true);

    public static SolverRules DrawThree { get; } = new(3, true);

    public static SolverRules VegasDrawOne { get; } = new(1, false);

    public static SolverRules VegasDrawThree { get; } = new(3, false);

    public override string ToString() => $"draw {DrawCount}{(Recycle ? string.Empty : ", no recycling")}";
}
