using System.Globalization;

namespace Solitaire.Records;

/// <summary>A card of the random deal generator: suit 0..3 (a table suit code) and rank; its text is the rank.</summary>
public sealed class CardData
{
    public int suit;
    public int numer;

    public CardData(int suit, int numer)
    {
        this.suit = suit;
        this.numer = numer;
    }

    public override string ToString() => numer.ToString(CultureInfo.InvariantCulture);
}
