using Solitaire.Table;

namespace Solitaire.Desktop.TestAids;

/// <summary>
/// A test aid (--autoplay-random SEED): every few frames taps a random card the table would take, draws,
/// undoes, and now and then deals a new game or restarts, so a test can kill the program at any moment of play.
/// </summary>
internal sealed class RandomPlayer(int seed)
{
    private readonly System.Random _rng = new(seed);
    private int _wait = 30;

    public void Step()
    {
        if (--_wait > 0) return;
        _wait = 2 + _rng.Next(5);
        var gc = GameControl.gameControl;
        if (gc == null || !gc.Clickable() || gc.gameInit || gc.isDealing || gc.isLoading || gc.IsDragging()) return;
        var roll = _rng.Next(1000);
        if (roll < 4)
        {
            gc.StartNewGame("menu");
            return;
        }
        if (roll < 6)
        {
            gc.RestartGame();
            return;
        }
        if (roll < 60)
        {
            gc.UndoMove();
            return;
        }
        if (roll < 300)
        {
            var top = gc.cardDeck.GetTopCard();
            if (top != null) top.Tap();
            else gc.cardDeck.OnPress();
            return;
        }
        var cards = new List<CardBase>();
        foreach (var pile in gc.moveRule.allCardSlot)
        {
            if (pile is CardDeck) continue;
            foreach (var c in pile.cardStack)
                if (c.flip && c.Clickable()) cards.Add(c);
        }
        if (cards.Count > 0) cards[_rng.Next(cards.Count)].Tap();
    }
}
