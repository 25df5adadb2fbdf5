/*
 * Measures in world coordinates whether pieces of the table stay clear of the bottom bar. Each
 * test arranges a fixed position without a deal, lets the table or the hint come to rest, and
 * compares rectangles with BarStrip. A tap then shows that the offer or the card also responds.
 * LongColumn supplies columns tall enough to reach down towards the bar.
 */
using Solitaire.Engine.Core;
using Solitaire.Table;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Table;

/// <summary>Nothing of the table lies under the bottom bar: not the finish offer, not a long column, not a hint's ghosts.</summary>
public sealed class BarClearanceTests
{
    /// <summary>Where the bar lies when it is out: its strip's width, the bar's own height.</summary>
    internal static Rect BarStrip()
    {
        var bar = UIControl.uiControl!.bottom!.transform;
        var strip = bar.Find("Slider/Strip")!.worldRect;
        var r = bar.worldRect;
        return new Rect(strip.x, r.y, strip.width, r.height);
    }

    /// <summary>Face-down clubs, then a run of spades and hearts from <paramref name="from"/> down.</summary>
    internal static string LongColumn(int down, int up, int from = 13)
    {
        // An underscore makes a card face down, a hyphen face up. Odd ranks take suit 2 and even
        // ranks suit 1, so the colours alternate: LongColumn(6, 12) gives 3_1 to 3_6, then 2-13,
        // 1-12 and so on down to 1-2. Keep up no larger than from, or the ranks reach zero.
        var cards = new List<string>();
        for (var i = 0; i < down; i++) cards.Add($"3_{i + 1}");
        for (var r = from; r > from - up; r--) cards.Add((r % 2 == 1 ? "2-" : "1-") + r);
        return string.Join(",", cards);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1600, 1000)]
    [InlineData(800, 1280)]
    [InlineData(720, 1280)]
    public void The_finish_offer_lies_clear_of_the_bar_and_the_cards_and_a_click_on_it_finishes(int w, int h)
    {
        using var t = new TableHarness(w, h, deal: false);
        // Everything face up, long runs in the middle columns: the offer comes with the next move.
        t.Arrange(new()
        {
            [9] = LongColumn(0, 13),
            [10] = "0-13,3-12,0-11,3-10,0-9,3-8,0-7,3-6,0-5,3-4,0-3,3-2,0-1",
            [11] = "3-13,0-12,3-11,0-10,3-9,0-8,3-7,0-6,3-5,0-4,3-3,0-2,3-1",
        }, restTo: 5);
        Assert.True(t.gc.CheckGamePoint());
        t.Settle();
        var button = t.gc.uiAutoComplete;
        Assert.True(button.IsShow());
        var rect = button.transform.worldRect;
        // No overlap shows as a width of zero or less, so touching edges pass.
        Assert.True(rect.Intersect(BarStrip()).width <= 0, "the offer lies under the bar");
        foreach (var pile in t.piles)
        {
            foreach (var c in pile.cardStack)
                Assert.True(rect.Intersect(c.transform.worldRect).width <= 0, $"the offer covers {c} of pile {pile.anchorIndex}");
        }

        ResizeTests.Hits(button.gameObject, rect.center);

        var moves = t.history.Count();
        t.host.Tap(rect.center);
        Assert.True(t.gc.autoPlaying || t.gc.isWin, "a click on the offer did not start the finish");
        // The count may grow as the finish plays, but it must not shrink, as it would if the click
        // reached an undo.
        Assert.True(t.history.Count() >= moves, "a click on the offer took a move back");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_long_column_ends_above_the_bar_and_its_top_card_takes_the_click(int w, int h)
    {
        using var t = new TableHarness(w, h, deal: false);
        t.Arrange(new() { [7] = LongColumn(6, 12), [0] = "1-1" });
        var column = t.piles[7];
        var top = column.GetTopCard()!;
        // World y grows upwards: the card's lower edge must lie above the bar's upper edge.
        Assert.True(top.transform.worldRect.y > BarStrip().max.Y, "the column runs under the bar");
        t.TapCard(top);
        t.Settle();
        // The column ends in 1-2 and pile 0 holds 1-1, so a tap that reaches the card sends it
        // there.
        Assert.Same(t.piles[0], top.slot);
        Assert.False(UIControl.uiControl!.uiDaily.Exists(d => d.IsShow()), "the click opened the daily screen");
    }

    [Fact]
    public void A_hints_ghosts_land_above_the_bar()
    {
        using var t = new TableHarness(1280, 720, deal: false);
        // The run goes from 1-12 down to 2-3, which takes the red two from column 8, so the ghost
        // has to land at the end of a sixteen-card column.
        t.Arrange(new() { [7] = LongColumn(6, 10, from: 12), [8] = "3_7,0-2" });
        t.gc.ShowHint();
        var ghost = Assert.Single(t.gc.hintCards);
        // Wait for the state after the landing; a position read in flight would not tell where the
        // ghost ends.
        Assert.True(t.host.StepUntil(() => t.gc.hintCtrl is { state: HintMoveCtrl.State.delay, delayState: HintMoveCtrl.State.hide_all }, 120), "the ghost did not land");
        Assert.True(ghost.transform.worldRect.y > BarStrip().max.Y, $"the ghost lands at {ghost.GetPosition()}, under the bar");
        // The card then goes exactly where its ghost showed.
        var shown = ghost.GetPosition();
        t.Settle(1);
        t.TapCard(t.Card("0-2"));
        t.Settle();
        Assert.Same(t.piles[7], t.Card("0-2").slot);
        Assert.Equal(shown, t.Card("0-2").GetPosition());
    }
}
