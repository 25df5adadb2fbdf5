namespace Solitaire;

/// <summary>The daily deal: one fixed deal per day of the year from the deal library.</summary>
public sealed partial class GameControl
{
    /// <summary>The seven columns of the day's deal, bottom card first (the stock is the rest of the deck).</summary>
    public static List<List<CardBase.CardData>>? DailyDeal(DateTime dt)
    {
        var library = SolvableData.Instance;
        if (library == null) return null;
        var round = library.GetDailyRound(dt.DayOfYear);
        if (round.cardList.Count == 0) return null;
        return round.cardList.ConvertAll(static col =>
            col.ConvertAll(static c => new CardBase.CardData { suit = (CardBase.Suit)c.suit, rank = c.rank }));
    }
}
