using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>Where cards may go, where a tap sends them, and what a refused tap does.</summary>
public sealed class MoveRuleTests : IDisposable
{
    private readonly TableHarness _t = new(deal: false);

    public void Dispose() => _t.Dispose();

    // suits: 0 diamonds, 1 hearts, 2 spades, 3 clubs
    [Theory]
    [InlineData(7, "", "2-13", true)] // empty column: a king
    [InlineData(7, "", "1-12", false)] // empty column: nothing else
    [InlineData(7, "2-13", "1-12", true)] // queen of hearts on the king of spades
    [InlineData(7, "3-13", "1-12", true)] // ... or of clubs
    [InlineData(7, "0-13", "1-12", false)] // not on the king of diamonds
    [InlineData(7, "2-13", "3-12", false)] // same colour
    [InlineData(7, "2-13", "1-11", false)] // two ranks apart
    [InlineData(0, "", "1-1", true)] // empty foundation: an ace
    [InlineData(0, "", "1-2", false)]
    [InlineData(0, "1-1", "1-2", true)] // next rank of its suit
    [InlineData(0, "1-1", "0-2", false)] // another suit
    [InlineData(0, "1-1,1-2", "1-2", false)]
    public void Piles_accept_only_what_the_rules_allow(int pile, string onPile, string card, bool accepted)
    {
        var layout = new Dictionary<int, string> { [pile] = onPile };
        if (onPile.Length == 0 || !onPile.Split(',').Contains(card)) layout[pile == 7 ? 8 : 9] = card;
        _t.Arrange(layout);
        Assert.Equal(accepted, _t.piles[pile].CanDropCard(_t.Card(card)));
    }

    public static IEnumerable<object[]> TapCases() =>
    [
        // A single card that fits a foundation and a column goes to the foundation.
        [new Dictionary<int, string> { [2] = "0-1", [7] = "3-3", [8] = "0-2" }, "0-2", 2],
        // An ace alone on a foundation moves to the first other empty foundation.
        [new Dictionary<int, string> { [1] = "2-1", [7] = "1-2" }, "2-1", 0],
        // ... with no empty foundation, onto the leftmost column whose top is a red two.
        [new Dictionary<int, string> { [0] = "0-1", [1] = "2-1", [2] = "1-1", [3] = "3-1", [9] = "1-2", [11] = "0-2" }, "2-1", 9],
        // A king run with two empty columns goes to the leftmost empty column.
        [new Dictionary<int, string> { [7] = "1_5", [8] = "0_4,2-13,1-12", [9] = "0_9,0-10", [12] = "3_9,3-10" }, "2-13", 10],
        // A run is never sent to a foundation, even when its lowest card would fit.
        [new Dictionary<int, string> { [0] = "2-1", [7] = "0_5,2-2,1-1", [8] = "0-3" }, "2-2", 8],
        // The leftmost acceptable column wins, whether it is empty or not.
        [new Dictionary<int, string> { [7] = "3-10", [8] = "2-13", [9] = "1_6,1-12" }, "1-12", 8],
    ];

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_sends_the_run_where_the_board_prefers(Dictionary<int, string> layout, string tapped, int expectedPile)
    {
        _t.Arrange(layout);
        var card = _t.Card(tapped);
        var source = card.slot!;
        var run = source.PopTapCards(card, false);
        _t.TapCard(card);
        _t.Settle();
        Assert.All(run, c => Assert.Same(_t.piles[expectedPile], c.slot));
        Assert.Equal(run, _t.piles[expectedPile].cardStack.TakeLast(run.Count));
        Assert.Contains("place_card-wav", _t.sounds);
        var move = Assert.Single(_t.history.moveList);
        Assert.Equal((source.anchorIndex, expectedPile, run.Count), (move.from, move.to, move.count));
    }

    [Fact]
    public void A_tap_without_a_target_shakes_plays_the_error_and_records_nothing()
    {
        _t.Arrange(new() { [7] = "2-9", [8] = "3-4" });
        var card = _t.Card("3-4");
        _t.TapCard(card);
        Assert.Equal(CardBase.State.shake, card.state);
        Assert.Contains("card_error-wav", _t.sounds);
        _t.Settle();
        Assert.Equal(CardBase.State.ide, card.state);
        Assert.Same(_t.piles[8], card.slot);
        Assert.Empty(_t.history.moveList);
        Assert.Equal(0, _t.stats.score);
    }

    [Fact]
    public void Uncovering_a_card_turns_it_up_and_records_the_flip()
    {
        _t.Arrange(new() { [7] = "1_5,0-12", [8] = "3-13" });
        _t.TapCard(_t.Card("0-12"));
        var under = _t.Card("1-5");
        Assert.True(under.flip);
        Assert.Equal(CardBase.State.flip, under.state);
        _t.Settle();
        Assert.Equal(CardBase.State.ide, under.state);
        Assert.True(under.clickable);
        Assert.True(_t.history.moveList[0].flip);
        Assert.Equal(5, _t.stats.score);
    }

    [Theory]
    [InlineData(1, "1-1", 1)]
    [InlineData(3, "1-1,1-2,1-3", 3)]
    [InlineData(3, "1-1,1-2", 2)] // two cards left in draw three: both are drawn
    public void Drawing_takes_the_draw_count_or_what_is_left(int mode, string stock, int drawn)
    {
        GameSetting.Instance!.cardMode = mode;
        var rest = string.Join(",", Enumerable.Range(1, 13).SelectMany(r => new[] { $"0-{r}", $"2-{r}", $"3-{r}" }).Concat(Enumerable.Range(4, 10).Select(r => $"1-{r}")));
        var restSplit = rest.Split(',');
        _t.Arrange(new() { [6] = stock.Replace('-', '_'), [7] = string.Join(",", restSplit.Take(restSplit.Length)) }, restTo: 7);
        var stockCards = _t.piles[6].cardStack.ToList();
        _t.TapCard(stockCards[0]);
        _t.Settle();
        Assert.Equal(stockCards.Take(drawn), _t.piles[5].cardStack);
        Assert.All(_t.piles[5].cardStack, c => Assert.True(c.flip));
        Assert.Equal(drawn == 1 ? "draw_card1-wav" : "draw_card3-wav", Assert.Single(_t.sounds));
        var move = Assert.Single(_t.history.moveList);
        Assert.Equal((6, 5, drawn, true), (move.from, move.to, move.count, move.reverse));
    }

    [Fact]
    public void Recycling_turns_the_waste_over_in_order_and_scores_five()
    {
        _t.Arrange(new() { [5] = "1-1,1-2,1-3" }, restTo: 7);
        _t.host.Tap(_t.piles[6].GetPosition());
        Assert.Equal("1_1,1_2,1_3", _t.Pile(6));
        Assert.Same(_t.Card("1-1"), _t.piles[6].GetTopCard());
        Assert.Empty(_t.piles[5].cardStack);
        Assert.Equal(5, _t.stats.score);
        Assert.Equal(1, _t.stats.moves);
    }

    [Fact]
    public void A_waste_of_one_card_is_not_recycled()
    {
        _t.Arrange(new() { [5] = "1-1" }, restTo: 7);
        _t.host.Tap(_t.piles[6].GetPosition());
        Assert.Equal("1-1", _t.Pile(5));
        Assert.Empty(_t.history.moveList);
    }

    [Fact]
    public void Vegas_refuses_to_recycle_with_a_tip()
    {
        _t.Arrange(new() { [5] = "1-1,1-2,1-3" }, restTo: 7, type: GameType.vegas);
        _t.host.Tap(_t.piles[6].GetPosition());
        Assert.Equal(("VegasDrawTips", false), Assert.Single(_t.messages));
        Assert.Equal("1-1,1-2,1-3", _t.Pile(5));
    }

    [Fact]
    public void The_waste_fans_its_top_three_cards()
    {
        _t.Arrange(new() { [5] = "1-1,1-2,1-3,1-4" }, restTo: 7);
        var w = (CardDraw)_t.piles[5];
        Assert.Equal(w.rightSlot, _t.Card("1-4").GetPosition());
        Assert.Equal(w.centerSlot, _t.Card("1-3").GetPosition());
        Assert.Equal(w.leftSlot, _t.Card("1-2").GetPosition());
        Assert.Equal(w.leftSlot, _t.Card("1-1").GetPosition());
        Assert.Equal(35f, w.rightSlot.X - w.centerSlot.X, 3);
        Assert.True(_t.Card("1-4").clickable);
        Assert.False(_t.Card("1-3").clickable);
    }

    [Theory]
    [InlineData(1280, 720, 6, 13, false)] // 130 + 90 + 600 does not fit above the bar
    [InlineData(1280, 720, 0, 11, false)]
    [InlineData(1024, 768, 6, 12, false)]
    [InlineData(720, 1280, 6, 13, true)] // a tall table has the room
    [InlineData(1280, 720, 3, 7, true)]
    public void Long_columns_close_up_to_stay_above_the_bottom_bar(int w, int h, int down, int up, bool fullSpacing)
    {
        _t.host.Resize(w, h);
        _t.host.StepSeconds(0.3f); // the orientation watcher looks every 0.15 s
        var cards = new List<string>();
        for (var i = 0; i < down; i++) cards.Add($"3_{i + 1}");
        for (var r = 13; r > 13 - up; r--) cards.Add((r % 2 == 1 ? "2-" : "1-") + r);
        _t.Arrange(new() { [7] = string.Join(",", cards) });
        var col = (CardAnchor)_t.piles[7];
        var last = col.cardStack[^1].GetPosition().Y;
        var firstUp = col.cardStack[down].GetPosition().Y;
        var step = (firstUp - last) / (up - 1);
        if (fullSpacing) Assert.Equal(50f, step, 2);
        else Assert.InRange(step, 20f, 49.9f);
        // The column's lowest edge is above the bar's strip, and it closes up no more than it must.
        var barTop = BarClearanceTests.BarStrip().max.Y;
        var bottom = last - CardBase.height / 2;
        Assert.True(bottom > barTop, $"the column reaches {bottom}, the bar's top is {barTop}");
        if (!fullSpacing) Assert.True(bottom - barTop < 20, $"the column stops {bottom - barTop} above the bar");
    }

    [Theory]
    [InlineData(89.9f, 0f, true)]
    [InlineData(90f, 0f, false)] // a card width away does not overlap
    [InlineData(0f, 129.9f, true)]
    [InlineData(0f, -130f, false)]
    [InlineData(-60f, 100f, true)]
    public void A_dropped_card_overlaps_within_a_card_of_the_reference(float dx, float dy, bool overlaps)
    {
        _t.Arrange(new() { [7] = "2-13", [8] = "1-12" });
        var queen = _t.Card("1-12");
        queen.transform.position = _t.Card("2-13").GetPosition() + new System.Numerics.Vector2(dx, dy);
        Assert.Equal(overlaps, _t.piles[7].IsOverlap(queen));
        // An empty pile measures against its own place.
        queen.transform.position = _t.piles[10].GetPosition() + new System.Numerics.Vector2(dx, dy);
        Assert.Equal(overlaps, _t.piles[10].IsOverlap(queen));
    }

    [Fact]
    public void A_ghost_copy_looks_like_its_card_and_ignores_input()
    {
        _t.Arrange(new() { [7] = "2-13" }, restTo: 8);
        var king = _t.Card("2-13");
        var ghost = king.Duplicate(true);
        Assert.Equal((king.suit, king.rank, king.flip), (ghost.suit, ghost.rank, ghost.flip));
        Assert.Equal(king.GetPosition(), ghost.GetPosition());
        ghost.transform.SetAsLastSibling();
        _t.host.Step();
        Assert.NotSame(ghost.gameObject, SceneWalker.Raycast(Engine.Hosting.HeadlessHost.ToPixel(king.GetPosition()))?.gameObject.GetComponentInParent<CardBase>()?.gameObject);
        _t.host.Tap(king.GetPosition());
        _t.Settle();
        Assert.Same(_t.piles[9], king.slot); // the real king took the tap and moved to the first empty column
        EngineObject.Destroy(ghost.gameObject);
    }
}
