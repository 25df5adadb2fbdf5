namespace Solitaire.Model;

/// <summary>
/// The magic wand's choice: of the aces not yet home and the cards each foundation needs next, the lowest face-down
/// column card, else the lowest in the waste or stock, else the lowest of all; and the foundation it goes to.
/// </summary>
public static class MagicWand
{
    private static readonly Suit[] AceOrder = [Suit.Spades, Suit.Hearts, Suit.Clubs, Suit.Diamonds];

    /// <summary>The card and its foundation, or null when no foundation can take a card.</summary>
    public static (Card Card, int Foundation)? Pick(KlondikeGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var candidates = new List<(Card Card, int Pile, bool FaceUp)>();
        foreach (var suit in AceOrder)
        {
            var ace = new Card(suit, 1);
            var (pile, index) = game.Find(ace);
            if (pile > 3) candidates.Add((ace, pile, game[pile][index].FaceUp));
        }
        for (var i = 0; i < KlondikeGame.FoundationCount; i++)
        {
            if (game[i].Top is not { Rank: <= 12 } top) continue;
            var next = new Card(top.Suit, top.Rank + 1);
            var (pile, index) = game.Find(next);
            if (pile >= 0) candidates.Add((next, pile, game[pile][index].FaceUp));
        }
        if (candidates.Count == 0) return null;
        var sorted = candidates.OrderBy(static c => c.Card.Rank).ToList();
        var chosen = sorted.Find(static c => c.Pile > 6 && !c.FaceUp);
        if (chosen.Card.Rank == 0) chosen = sorted.Find(static c => c.Pile is 5 or 6);
        if (chosen.Card.Rank == 0) chosen = sorted[0];
        var site = -1;
        if (chosen.Card.Rank > 1)
        {
            site = game.Find(new Card(chosen.Card.Suit, chosen.Card.Rank - 1)).Pile;
        }
        else
        {
            for (var i = 0; i < KlondikeGame.FoundationCount; i++)
            {
                if (game[i].Count == 0)
                {
                    site = i;
                    break;
                }
            }
        }

        return site < 0 ? null : (chosen.Card, site);
    }
}
