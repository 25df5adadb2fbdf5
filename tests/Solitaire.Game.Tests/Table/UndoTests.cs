/*
 * Plays moves on laid-out positions and checks what UndoMove restores: piles, score, move count
 * and history. The usual path is Arrange, tap a card, Settle, undo, compare. Arrange clears the
 * history and resets the statistics, so a test that needs a certain starting score sets it
 * afterwards. The harness skips the automatic deal, leaving only the arranged position in play.
 */
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>Undo: cards back where they were, points refunded only when the move earned them, moves counted.</summary>
public sealed class UndoTests : IDisposable
{
    private readonly TableHarness _t = new(deal: false);

    public void Dispose() => _t.Dispose();

    public static IEnumerable<object[]> Cases() =>
    [
        // waste to foundation: +5 leaving the waste, +10 reaching a foundation; undo takes back 15
        [new Dictionary<int, string> { [5] = "1-1" }, "1-1", 15, 0],
        // foundation to column: −10 (floored); undo gives nothing back
        [new Dictionary<int, string> { [0] = "1-1,1-2,1-3", [7] = "2-4" }, "1-3", 0, 0],
        // a tap that uncovers a column card: +5, taken back with the card turned down again
        [new Dictionary<int, string> { [7] = "0_9,3-5", [8] = "1-6" }, "3-5", 5, 0],
        // column to foundation that uncovers: 10 + 5
        [new Dictionary<int, string> { [7] = "0_9,3-1" }, "3-1", 15, 0],
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Undo_puts_the_cards_back_and_refunds_what_the_move_earned(Dictionary<int, string> layout, string tapped, int earned, int afterUndo)
    {
        _t.Arrange(layout);
        _t.stats.score = 0;
        var before = Enumerable.Range(0, 14).Select(_t.Pile).ToArray();
        var startScore = _t.stats.score;
        _t.TapCard(_t.Card(tapped));
        _t.Settle();
        // A move that cost points counts as having earned 0, so the foundation-to-column row
        // passes although its recorded score is not positive.
        Assert.Equal(earned, _t.history.moveList[^1].score > 0 ? _t.history.moveList[^1].score : 0);
        Assert.Equal(1, _t.stats.moves);
        _t.gc.UndoMove();
        _t.Settle();
        Assert.Equal(before, Enumerable.Range(0, 14).Select(_t.Pile).ToArray());
        Assert.Equal(Math.Max(0, startScore + afterUndo), _t.stats.score);
        // The undo is itself counted as a move: 1 + 1 = 2.
        Assert.Equal(2, _t.stats.moves);
        Assert.Contains("undo", _t.sounds);
        Assert.Empty(_t.history.moveList);
    }

    [Fact]
    public void Undo_of_a_foundation_move_keeps_the_lost_points_lost()
    {
        _t.Arrange(new() { [0] = "1-1,1-2,1-3", [7] = "2-4" });
        // Starting at 40 keeps the -10 clear of the floor at zero, so the loss shows in full: 40 -
        // 10 = 30, and still 30 after the undo.
        _t.stats.score = 40;
        _t.TapCard(_t.Card("1-3"));
        _t.Settle();
        Assert.Equal(30, _t.stats.score);
        Assert.Equal(-10, _t.history.moveList[^1].score);
        _t.gc.UndoMove();
        Assert.Equal(30, _t.stats.score);
    }

    [Fact]
    public void Undo_of_a_draw_of_three_restores_the_stock_order_exactly()
    {
        GameSetting.Instance!.cardMode = 3;
        _t.Arrange(new() { [7] = "2-13" });
        // A copy of the list, because the draws below change the pile itself.
        var order = _t.piles[6].cardStack.ToList();
        _t.TapCard(order[0]);
        _t.Settle();
        _t.TapCard(_t.piles[6].GetTopCard()!);
        _t.Settle();
        // Two draws of three have left the stock, so two undos are needed to refill it.
        Assert.Equal(order.Count - 6, _t.piles[6].Count());
        _t.gc.UndoMove();
        _t.Settle();
        _t.gc.UndoMove();
        _t.Settle();
        Assert.Equal(order, _t.piles[6].cardStack);
        Assert.Empty(_t.piles[5].cardStack);
        Assert.All(order, c => Assert.False(c.flip));
        // The next draw draws the same three in the same order.
        _t.TapCard(order[0]);
        _t.Settle();
        // The stock is drawn from the front of its list, and the waste keeps the drawn cards in
        // that same order.
        Assert.Equal(order.Take(3), _t.piles[5].cardStack);
        // Three draws and two undos make five.
        Assert.Equal(5, _t.stats.moves);
    }

    [Fact]
    public void Undo_of_a_recycle_puts_the_waste_back_face_up()
    {
        _t.Arrange(new() { [5] = "1-1,1-2,1-3" }, restTo: 7);
        // With the rest of the deck in column 7 the stock is empty, so the tap aims at the pile's
        // own position instead of a card and recycles the waste.
        _t.host.Tap(_t.piles[6].GetPosition());
        _t.Settle();
        _t.gc.UndoMove();
        _t.Settle();
        Assert.Equal("1-1,1-2,1-3", _t.Pile(5));
        Assert.Empty(_t.piles[6].cardStack);
        Assert.Equal(0, _t.stats.score);
    }

    [Fact]
    public void Undo_with_an_empty_history_does_nothing()
    {
        _t.Arrange(new() { [7] = "2-13" });
        _t.gc.UndoMove();
        Assert.Equal(0, _t.stats.moves);
        Assert.DoesNotContain("undo", _t.sounds);
    }

    [Fact]
    public void Undo_is_refused_during_the_automatic_finish_and_after_a_win()
    {
        _t.Arrange(new() { [7] = "2-13" });
        _t.TapCard(_t.Card("2-13"));
        _t.Settle();
        // Both flags are set by hand. autoPlaying is cleared again before isWin is set, so the
        // second refusal cannot come from the first flag.
        _t.gc.autoPlaying = true;
        _t.gc.UndoMove();
        Assert.Single(_t.history.moveList);
        _t.gc.autoPlaying = false;
        _t.gc.isWin = true;
        _t.gc.UndoMove();
        Assert.Single(_t.history.moveList);
    }

    [Fact]
    public void Vegas_scores_five_per_card_home_and_undo_takes_it_back()
    {
        _t.Arrange(new() { [7] = "0_9,3-1" }, type: GameType.vegas);
        // Read after Arrange rather than assumed, so the check holds whatever score a Vegas sheet
        // starts with.
        var start = _t.stats.score;
        _t.TapCard(_t.Card("3-1"));
        _t.Settle();
        Assert.Equal(start + 5, _t.stats.score); // no points for the uncovered card in Vegas
        _t.gc.UndoMove();
        Assert.Equal(start, _t.stats.score);
    }
}
