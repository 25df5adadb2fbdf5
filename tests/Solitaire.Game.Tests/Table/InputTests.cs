/*
 * Plays on hand-laid piles with posted pointer and key events and checks where the cards, the move
 * history and the keyboard focus end up. Events are only queued when posted and take effect when
 * the host steps a frame, so a test posts, steps, and then asserts; Settle lets running flights
 * finish first. Positions are given in canvas units and turned into pixels on the way in. Layouts
 * list cards bottom first, with suit-rank face up and suit_rank face down.
 */
using System.Numerics;
using Solitaire.Engine.Hosting;
using Solitaire.Engine.InputSystem;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>Dragging and dropping with the pointer, and playing with the keyboard.</summary>
public sealed class InputTests : IDisposable
{
    private readonly TableHarness _t = new(deal: false);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Press, MoveTo and Release only post the event, so the caller has to step a frame before the
    /// table reacts.
    /// </summary>
    private void Press(Vector2 canvas) => Input.PostPointer(PointerAction.Down, HeadlessHost.ToPixel(canvas));
    private void MoveTo(Vector2 canvas) => Input.PostPointer(PointerAction.Move, HeadlessHost.ToPixel(canvas));
    private void Release(Vector2 canvas) => Input.PostPointer(PointerAction.Up, HeadlessHost.ToPixel(canvas));

    [Fact]
    public void A_dragged_run_follows_the_pointer_exactly_and_lands_on_a_legal_column()
    {
        _t.Arrange(new() { [7] = "0_3,2-9,1-8", [8] = "1-10" });
        var nine = _t.Card("2-9");
        var eight = _t.Card("1-8");
        var grip = TableHarness.Grip(nine);
        // The distance between pointer and card position must stay the same for the whole drag, so
        // the nine is expected at p - offset after each move, even after the first small one of 8
        // and -3.
        var offset = grip - nine.GetPosition();
        Press(grip);
        _t.host.Step();
        foreach (var p in new[] { grip + new Vector2(8, -3), grip + new Vector2(40, 20), grip + new Vector2(77, -12) })
        {
            MoveTo(p);
            _t.host.Step();
            Assert.Equal(p - offset, nine.GetPosition());
            // The eight is not held itself but has to hang 50 units below the nine, the spacing of
            // face-up cards in the column.
            Assert.Equal(nine.GetPosition().Y - 50, eight.GetPosition().Y, 3);
        }
        // This is a pointer position: with the offset added, the nine itself comes to lie 10 to
        // the right of the ten and 60 below it.
        var target = _t.Card("1-10").GetPosition() + new Vector2(10, -60) + offset;
        MoveTo(target);
        _t.host.Step();
        Release(target);
        _t.host.Step();
        Assert.Equal("1-10,2-9,1-8", _t.Pile(8));
        // Card looks a card up by suit and rank, so 0-3 also finds the card laid face down as 0_3.
        // It has turned over because the run left it on top.
        Assert.True(_t.Card("0-3").flip);
        Assert.Contains("place_card-wav", _t.sounds);
        var m = Assert.Single(_t.history.moveList);
        Assert.Equal((7, 8, 2, true), (m.from, m.to, m.count, m.flip));
    }

    [Fact]
    public void A_drop_over_two_legal_columns_lands_on_the_nearer()
    {
        _t.Arrange(new() { [9] = "2-8", [10] = "3-8", [7] = "1-7" });
        var seven = _t.Card("1-7");
        // Both black eights accept the red seven, so only the distance decides. The 20 units to
        // the right of the midpoint make column 10 the nearer one.
        var between = (_t.piles[9].GetPosition() + _t.piles[10].GetPosition()) / 2 + new Vector2(20, -30);
        _t.host.Drag(TableHarness.Grip(seven), TableHarness.Grip(seven) + (between - seven.GetPosition()), 8);
        Assert.Same(_t.piles[10], seven.slot);
    }

    /// <summary>
    /// 1-7 and 1-8 are of the same suit, so the drop is illegal. The card is still on its way after
    /// 0.2 s and home after 0.3 s, which encloses the quarter second.
    /// </summary>
    [Fact]
    public void A_refused_drop_flies_back_in_a_quarter_second_and_records_nothing()
    {
        _t.Arrange(new() { [7] = "1-7", [8] = "1-8" });
        var seven = _t.Card("1-7");
        var home = seven.GetPosition();
        _t.host.Drag(TableHarness.Grip(seven), TableHarness.Grip(seven) + (_t.Card("1-8").GetPosition() - home), 6);
        Assert.NotEqual(home, seven.GetPosition());
        _t.host.StepSeconds(0.2f);
        Assert.NotEqual(home, seven.GetPosition());
        _t.host.StepSeconds(0.1f);
        Assert.Equal(home, seven.GetPosition());
        Assert.Same(_t.piles[7], seven.slot);
        Assert.Empty(_t.history.moveList);
        Assert.Equal(CardBase.State.ide, seven.state);
    }

    /// <summary>
    /// 2-2 alone would fit on 2-1, but it carries 1-1 with it, and a foundation takes one card at a
    /// time. Without that ace the test would prove nothing.
    /// </summary>
    [Fact]
    public void A_run_dropped_on_a_foundation_is_refused()
    {
        _t.Arrange(new() { [0] = "2-1", [7] = "2-2,1-1" });
        var two = _t.Card("2-2");
        _t.host.Drag(TableHarness.Grip(two), TableHarness.Grip(two) + (_t.piles[0].GetPosition() - two.GetPosition()), 6);
        _t.Settle();
        Assert.Equal("2-2,1-1", _t.Pile(7));
    }

    [Fact]
    public void Keys_draw_undo_and_deal()
    {
        _t.Arrange(new() { [7] = "2-13" });
        var top = _t.piles[6].GetTopCard();
        _t.host.PressKey(Key.Space);
        Assert.Same(top, _t.piles[5].GetTopCard());
        _t.host.PressKey(Key.Backspace);
        _t.Settle();
        Assert.Same(top, _t.piles[6].GetTopCard());
        _t.host.PressKey(Key.Space);
        // Control goes down before Z and up after it, so that Z is read as part of the chord.
        Input.PostKey(Key.LeftControl, true);
        _t.host.PressKey(Key.Z);
        Input.PostKey(Key.LeftControl, false);
        _t.Settle();
        Assert.Empty(_t.piles[5].cardStack);
        // Two draws and two undos make 4: an undo counts as a move and does not take one off.
        Assert.Equal(4, _t.stats.moves);
        _t.host.PressKey(Key.N);
        Assert.True(_t.gc.autoPlaying);
        _t.WaitForDeal();
        Assert.Equal("menu", _t.stats.reason);
    }

    /// <summary>
    /// Downs and ups are all posted before a single Step, so at the end of that frame no key is
    /// held any more. The undo must come from the order of the events, not from which keys are down
    /// when the frame is handled.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftControl, Key.Z }, new[] { Key.LeftControl, Key.Z })] // Ctrl let go before Z, in the same frame
    [InlineData(new[] { Key.LeftControl, Key.Z }, new[] { Key.Z, Key.LeftControl })]
    [InlineData(new[] { Key.Backspace }, new[] { Key.Backspace })]
    public void A_whole_undo_chord_within_one_frame_undoes_and_counts_as_an_undo(Key[] downs, Key[] ups)
    {
        _t.Arrange(new() { [7] = "2-13" });
        _t.host.PressKey(Key.Space);
        _t.Settle();
        Assert.Single(_t.piles[5].cardStack);
        foreach (var k in downs) Input.PostKey(k, true);
        foreach (var k in ups) Input.PostKey(k, false);
        _t.host.Step();
        _t.Settle();
        Assert.Empty(_t.piles[5].cardStack);
        Assert.Equal(1, _t.stats.undo);
    }

    [Fact]
    public void Space_on_an_empty_stock_turns_the_waste_over()
    {
        // The remaining cards go to column 7, which leaves the stock empty, so Space can only turn
        // the waste over.
        _t.Arrange(new() { [5] = "1-1,1-2" }, restTo: 7);
        _t.host.PressKey(Key.Space);
        Assert.Equal("1_1,1_2", _t.Pile(6));
    }

    /// <summary>
    /// Up moves from the top card towards the bottom of a column, and Enter acts like a tap on the
    /// focused card: on 2-9 it takes 1-8 along to the ten. Two steps to the right then reach the
    /// ace in column 9, which goes to the first empty foundation. A tap with the pointer hides the
    /// focus again.
    /// </summary>
    [Fact]
    public void The_focus_walks_piles_and_face_up_cards_and_enter_taps()
    {
        _t.Arrange(new() { [7] = "0_4,2-9,1-8", [8] = "1-10", [9] = "3-1" });
        var keys = _t.gc.GetComponent<TableKeyboard>()!;
        _t.host.PressKey(Key.Tab);
        Assert.True(keys.focusVisible);
        Assert.Same(_t.piles[7], keys.focusedPile);
        Assert.Same(_t.Card("1-8"), keys.focusedCard);
        _t.host.PressKey(Key.Up);
        Assert.Same(_t.Card("2-9"), keys.focusedCard);
        _t.host.PressKey(Key.Up); // the face-down card below is not a stop
        Assert.Same(_t.Card("2-9"), keys.focusedCard);
        Assert.Equal(_t.Card("2-9").GetPosition(), keys.framePosition);
        _t.host.PressKey(Key.Enter);
        _t.Settle();
        Assert.Equal("1-10,2-9,1-8", _t.Pile(8));
        _t.host.PressKey(Key.Right);
        _t.host.PressKey(Key.Right);
        Assert.Same(_t.Card("3-1"), keys.focusedCard);
        _t.host.PressKey(Key.Enter);
        _t.Settle();
        Assert.Same(_t.piles[0], _t.Card("3-1").slot);
        _t.host.Tap(new Vector2(0, 0));
        Assert.False(keys.focusVisible);
    }
}
