namespace Solitaire.Solver;

/// <summary>A card lying in a pile with its face.</summary>
public readonly record struct PileCard(SolverCard Card, bool FaceUp);
