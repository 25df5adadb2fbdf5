namespace Solitaire.Model;

/// <summary>A card as it lies in a pile: face up or face down.</summary>
public readonly record struct TableCard(Card Card, bool FaceUp)
{
    public Suit Suit => Card.Suit;

    public int Rank => Card.Rank;
}
