namespace Solitaire.Model;

/// <summary>
/// A hint: the step of the search that found it (1..8; 9 is none), the cards to move and the pile to move them to.
/// No cards and no target means "draw": the stock is worth a look.
/// </summary>
public sealed record Hint(int Step, IReadOnlyList<Card> Cards, int Target)
{
    public const int NoneStep = 9;

    public bool Found => Step != NoneStep;

    public bool IsDraw => Found && Cards.Count == 0;
}
