using System.Globalization;

namespace Solitaire.Records;

/// <summary>One deal ready to play: its round id and, per tableau column, the cards to deal, bottom card first.</summary>
public sealed class CardSolvableRound
{
    public const string RandomRoundId = "s000000";
    public const string RandomVegasRoundId = "v000000";

    public string roundId = RandomRoundId;

    /// <summary>The table id; 0 for a random deal.</summary>
    public int realId;

    public RoundType roundType;

    /// <summary>One list per group of the deal text (or per generated column), in column order.</summary>
    public List<List<CardSolvableItem>> cardList = [];

    /// <summary>The number the deal is known by (<see cref="DealNumber"/>); 0 for none.</summary>
    public int dealNumber;

    /// <summary>The 24 stock cards, top card first; empty leaves the stock to a random order.</summary>
    public List<CardSolvableItem> stock = [];

    /// <summary>
    /// The deal on one line of 52 cards: the 28 tableau cards column by column from the one-card column, each bottom
    /// to top, then the 24 stock cards from the top; a card is its rank (A 2..9 T J Q K) and suit (S H D C), as "AS TD 9H".
    /// </summary>
    public string ToLine()
    {
        var cards = cardList.Take(7).SelectMany(static g => g).Concat(stock);
        return string.Join(' ', cards.Select(static c => CardName(c.suit, c.rank)));
    }

    /// <summary>"AS", "TD", "9H" for a card in the game's suit numbering.</summary>
    public static string CardName(int suit, int rank) =>
        string.Concat("A23456789TJQK"[rank - 1].ToString(), suit switch { 0 => "D", 1 => "H", 2 => "S", _ => "C" });

    /// <summary>"n", "d" or "v" followed by the id in at least six digits (n000012, d400100).</summary>
    public static string MakeRoundId(RoundType type, int id)
    {
        var prefix = type switch
        {
            RoundType.daily => "d",
            RoundType.vegas => "v",
            _ => "n",
        };
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:000000}", prefix, id);
    }
}
