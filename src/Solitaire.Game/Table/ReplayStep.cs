using Solitaire.Solver;

namespace Solitaire.Table;

/// <summary>One step of a replay: the move (a wand move takes the card at <paramref name="WandIndex"/>) and the position after it.</summary>
public sealed record ReplayStep(SolverMove Move, bool IsWand, int WandIndex, KlondikePosition After);
