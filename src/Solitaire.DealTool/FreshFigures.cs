namespace Solitaire.DealTool;

/// <summary>Draw three on stock orders the grading never saw: searches won, proven lost, undecided, and tableaux with an order not won.</summary>
internal sealed record FreshFigures(int Orders, int Won, int Lost, int Undecided, int TableauxNotAllWon, int TableauxWithLost);
