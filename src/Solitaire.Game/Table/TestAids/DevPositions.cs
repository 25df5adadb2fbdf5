using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Table.TestAids;

/// <summary>Test aids: positions laid out on the table directly, for window tests and demonstrations.</summary>
public static class DevPositions
{
    /// <summary>
    /// Every card on its foundation except the king of diamonds, which lies face up on the first column:
    /// one tap (or a drag) wins the game.
    /// </summary>
    public static void DealOneMoveFromWin(GameControl gc, GameType type = GameType.normal)
    {
        gc.StopTableTasks();
        gc.ShowCards(true);
        gc.uiAutoComplete.Show(false, null);
        gc.ResetCardsState();
        gc.gameType = type;
        var piles = new List<TableCard>[MoveRule.PileCount];
        for (var i = 0; i < piles.Length; i++) piles[i] = [];
        foreach (var card in Card.FullDeck.OrderBy(static c => c.Rank))
            piles[card is { Suit: Suit.Diamonds, Rank: 13 } ? MoveRule.anchorIndex : (int)card.Suit].Add(new TableCard(card, true));
        gc.model.SetPosition(piles);
        gc.isWin = false;
        gc.autoPlaying = false;
        gc.gameInit = false;
        MoveHistory.Instance?.Clear();
        Stats.Instance?.Reset(true);
        gc.ShowModel();
    }
}
