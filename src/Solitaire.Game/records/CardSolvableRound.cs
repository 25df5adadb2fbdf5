using System.Globalization;

namespace Solitaire;

/// <summary>Which kind of game a deal was chosen for; test deals and random normal deals are normal.</summary>
public enum RoundType
{
    normal = 0,
    daily = 1,
    vegas = 2,
}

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
