namespace Solitaire.Model;

/// <summary>
/// What a move or an undo did, for the views to show: the record, the cards that travelled (in the order they now
/// lie on <see cref="To"/>) and the card turned on <see cref="From"/>, if any.
/// </summary>
public sealed record MoveResult(Move Move, int From, int To, IReadOnlyList<TableCard> Cards, TableCard? Turned);
