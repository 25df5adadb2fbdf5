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
    public static void DealOneMoveFromWin(GameControl gc, GameControl.GameType type = GameControl.GameType.normal)
    {
        gc.StopTableTasks();
        gc.ShowCards(true);
        gc.uiAutoComplete.Show(false, null);
        gc.ResetCardsState();
        var piles = gc.moveRule.allCardSlot;
        foreach (var p in piles) p.Clear();
        gc.gameType = type;
        foreach (var card in gc.deck.OrderBy(c => c.rank))
        {
            var target = (int)card.suit == 0 && card.rank == 13 ? piles[MoveRule.anchorIndex] : piles[(int)card.suit];
            card.Flip(true, false);
            target.AddCards([card], -1);
        }
        gc.isWin = false;
        gc.autoPlaying = false;
        gc.gameInit = false;
        MoveHistory.Instance?.Clear();
        Stats.Instance?.Reset(true);
        gc.RefreshCards();
    }
}
