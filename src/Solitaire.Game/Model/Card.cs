namespace Solitaire.Model;

/// <summary>A card of the deck: a suit and a rank from 1 (ace) to 13 (king).</summary>
public readonly record struct Card(Suit Suit, int Rank)
{
    public bool IsRed => (int)Suit < 2;

    public bool IsValid => (int)Suit is >= 0 and <= 3 && Rank is >= 1 and <= 13;

    public bool IsSameColor(Card other) => IsRed == other.IsRed;

    /// <summary>The 52 cards by suit, then rank.</summary>
    public static IReadOnlyList<Card> FullDeck { get; } =
        [.. Enumerable.Range(0, 52).Select(static i => new Card((Suit)(i / 13), (i % 13) + 1))];

    public override string ToString() => Suit + " " + Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
