using System.Numerics;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>
/// The piles show the model: no pile takes cards off by itself, the deal shows each column's cards as they land, and
/// every flight ends where its card then rests.
/// </summary>
public sealed class PileViewTests : IDisposable
{
    private TableHarness _t = new(deal: false);

    public void Dispose() => _t.Dispose();

    // suits: 0 diamonds, 1 hearts, 2 spades, 3 clubs
    public static IEnumerable<object[]> Flights() =>
    [
        // the waste's card onto a column
        [new Dictionary<int, string> { [5] = "0-5,1-12", [7] = "2-13" }, "tap 1-12"],
        // a run onto another column, uncovering a face-down card
        [new Dictionary<int, string> { [7] = "0_9,1-12,2-11", [8] = "3-13" }, "tap 1-12"],
        // a column's card home, the one under it staying face up
        [new Dictionary<int, string> { [0] = "1-1", [7] = "3-9,1-2" }, "tap 1-2"],
        // a draw: the waste's fan closes up under the new cards
        [new Dictionary<int, string> { [5] = "0-5,1-7", [6] = "2_3,3_8,2_9" }, "tap stock"],
        // the undo of a run move: back on its column, over the card turned down again
        [new Dictionary<int, string> { [7] = "0_9,1-12,2-11", [8] = "3-13" }, "tap 1-12, undo"],
        // the undo of a draw: the cards back on the stock
        [new Dictionary<int, string> { [5] = "0-5", [6] = "2_3,3_8" }, "tap stock, undo"],
        // the undo of the wand's move from the middle of a column: the card goes back to its own place
        [new Dictionary<int, string> { [0] = "1-1", [7] = "3_7,1_2,2_6,0-10,2-9" }, "wand 1-2, undo"],
    ];

    [Theory]
    [MemberData(nameof(Flights))]
    public void Every_flight_ends_where_its_card_then_rests(Dictionary<int, string> layout, string actions)
    {
        _t.Arrange(layout);
        var steps = actions.Split(", ");
        foreach (var step in steps[..^1])
        {
            Do(step);
            _t.Settle(1f);
        }
        Do(steps[^1]);
        var flights = Flying();
        Assert.NotEmpty(flights);
        _t.Settle(1f);
        foreach (var (card, target) in flights)
            Assert.True(Vector2.Distance(card.GetPosition(), target) < 0.01f, $"{card} flew to {target}, rests at {card.GetPosition()}");
        _t.CheckInvariants();
    }

    private void Do(string step)
    {
        switch (step.Split(' '))
        {
            case ["tap", "stock"]:
                _t.gc.cardDeck.OnTapCard(_t.gc.cardDeck.GetTopCard()!);
                break;
            case ["tap", var card]:
                // Straight to the card, so the flights are read before the frame's upkeep settles their controllers.
                _t.Card(card).Tap();
                break;
            case ["wand", var card]:
                // The wand's own move on the model, shown at rest, as the wand leaves it.
                Assert.NotNull(_t.gc.model.MagicMove(_t.Card(card).card, 0));
                _t.gc.ShowModel();
                break;
            case ["undo"]:
                _t.gc.UndoMove();
                break;
            default:
                throw new ArgumentException(step);
        }
    }

    /// <summary>Every card on its way, with where it is going.</summary>
    private List<(CardBase card, Vector2 target)> Flying()
    {
        var found = new List<(CardBase, Vector2)>();
        void Add(MoveCardCtrl ctrl)
        {
            if (ctrl.state is not (MoveCardCtrl.State.smart_move or MoveCardCtrl.State.reverse_move)) return;
            for (var i = 0; i < Math.Min(ctrl.cardList.Count, ctrl.movePosition.Count); i++)
                if (ctrl.cardList[i].isFlying) found.Add((ctrl.cardList[i], ctrl.movePosition[i]));
        }
        foreach (var pile in _t.piles)
        {
            Add(pile.moveCtrl);
            if (pile is CardDraw waste) Add(waste.stackMove);
        }
        return found;
    }

    public static IEnumerable<object[]> Removals() =>
    [
        ["top card"],
        ["run"],
    ];

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_pile_never_takes_cards_off_by_itself(string how)
    {
        _t.Arrange(new() { [7] = "0_9,1-12,2-11" });
        var column = _t.piles[7];
        var before = _t.Pile(7);
        Action take = how == "top card" ? () => column.PopTopCard(true) : () => column.PopTapCards(_t.Card("1-12"), true);
        Assert.Throws<InvalidOperationException>(take);
        Assert.Equal(before, _t.Pile(7));
        Assert.Equal(3, _t.gc.model[7].Count);
        // Reading the run leaves it where it is.
        Assert.Equal(["1-12", "2-11"], column.PopTapCards(_t.Card("1-12"), false).Select(GameControl.GetCardString));
        Assert.Equal(before, _t.Pile(7));
    }

    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(3, 21, true)]
    [InlineData(1, 9, false)]
    public void The_deal_shows_each_column_s_cards_as_they_land_and_the_stock_at_the_end(int mode, int seed, bool ownList)
    {
        _t.Dispose();
        _t = new TableHarness(cardMode: mode, seed: seed, deal: !ownList);
        if (ownList)
        {
            _t.gc.StartNewGame("menu");
        }
        else
        {
            // A deal animation given no list of its own deals what the model holds.
            var deck = Card.FullDeck.Reverse().ToList();
            var columns = Enumerable.Range(0, 7).Select(c => (IReadOnlyList<Card>)deck.Skip(c * (c + 1) / 2).Take(c + 1).ToList()).ToList();
            _t.gc.ResetCardsState();
            _t.gc.model.Deal(columns, deck.Skip(28));
            _t.gc.dealCardAni.StartDeal([.. _t.gc.deck], _t.gc.cardDeck, _t.gc.cardAnchorList, null);
        }
        Assert.True(_t.host.StepUntil(() => !_t.gc.dealCardAni.finish, 600), "the deal did not start");
        var shown = new int[7];
        var stockShown = false;
        while (!_t.gc.dealCardAni.finish)
        {
            var total = 0;
            for (var c = 0; c < 7; c++)
            {
                var view = _t.gc.cardAnchorList[c].cardStack;
                var pile = _t.gc.model[7 + c];
                Assert.True(view.Count >= shown[c], $"column {c} showed {shown[c]} cards, then {view.Count}");
                shown[c] = view.Count;
                // The cards landed so far are the model's, from the bottom up.
                for (var i = 0; i < view.Count; i++) Assert.Equal(pile[i].Card, view[i].card);
                total += view.Count;
            }
            var stock = _t.gc.cardDeck.Count();
            if (stock == 0)
            {
                Assert.False(stockShown, "the stock emptied again");
                // A card still to deal waits in the deal's list, on no pile.
                Assert.Equal(52, total + _t.gc.dealCardAni.deck.Count);
            }
            else
            {
                stockShown = true;
                Assert.Equal((28, 24), (total, stock));
            }
            _t.host.Step();
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], shown);
        _t.Settle(1f);
        Assert.Equal(24, _t.gc.cardDeck.Count());
        if (ownList) _t.CheckInvariants();
        else Assert.Null(_t.gc.ViewDiffersFromModel());
    }
}
