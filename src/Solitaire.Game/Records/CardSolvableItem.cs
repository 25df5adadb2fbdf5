using System.Globalization;

namespace Solitaire.Records;

/// <summary>One card of a deal, suit already in the game's numbering (Diamonds 0, Hearts 1, Spades 2, Clubs 3).</summary>
public sealed class CardSolvableItem
{
    public int suit;
    public int rank;

    public CardSolvableItem(int suit, int rank)
    {
        this.suit = suit;
        this.rank = rank;
    }

    /// <summary>A generator card; its suit number is a table code like those of the deal tables.</summary>
    public static CardSolvableItem FromCardData(CardData card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return new CardSolvableItem(SolvableData.TranslateSourceSuit(card.suit), card.numer);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{suit}-{rank}");
}
