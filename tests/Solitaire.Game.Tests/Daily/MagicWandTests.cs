/*
 * Plays the wand on a real table built by TableHarness. Arrange lays out chosen cards by slot
 * number, a button press starts the wand, and stepping the host lets its animation run before
 * piles, history, score and stock are compared. Slots 0 to 3 are the foundations and the columns
 * used here start at 8. Cards are written suit, mark, rank, where an underscore means face down
 * and a dash face up. The last test steps the clock as the window does, to check when the engine
 * wakes.
 */
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Graphics;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Themes;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Daily;

/// <summary>The wand's choice, its effect on the table with undo, and its button.</summary>
public sealed class MagicWandTests : IDisposable
{
    private readonly TableHarness _t = new(deal: true);

    public void Dispose() => _t.Dispose();

    private UIControl ui => UIControl.uiControl!;
    private UIMagicWandButton button => ui.GetComponent<DailyPanels>()!.uiMagicWandButton[ui.currentOrientation];
    private DataMagicWand wands => DataMagicWand.Instance!;

    /// <summary>
    /// Each row gives a layout, the card expected and the foundation slot it should go to.
    /// Foundations are not tied to a suit: in the first row they are all empty, and the ace of suit
    /// 1 goes to slot 0. In the second, 1-2 in slot 5 is taken although 2-2 lies face up in column
    /// 9. In the third the next cards are 0-5, 1-4, 2-3 and 3-2, so rank 2 wins.
    /// </summary>
    public static TheoryData<Dictionary<int, string>, string, int> Choices => new()
    {
        // A face-down column card is preferred over one in the stock.
        { new() { [8] = "3_9,1_1", [9] = "2-1" }, "1_1", 0 },
        // With no face-down candidate, the waste or stock wins over a face-up column card.
        { new() { [0] = "2-1", [1] = "1-1", [2] = "0-1", [3] = "3-1", [9] = "2-2", [5] = "1-2" }, "1-2", 1 },
        // Otherwise the lowest candidate, onto the foundation holding the card below it.
        { new() { [0] = "2-1,2-2", [1] = "1-1,1-2,1-3", [2] = "0-1,0-2,0-3,0-4", [3] = "3-1", [6] = "", [9] = "2-3" }, "3-2", 3 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void FindMagicCard_prefers_a_hidden_column_card_then_the_stock_or_waste_then_the_lowest(Dictionary<int, string> layout, string card, int site)
    {
        // Cards the layout doesn't name go to slot 6, except when the layout keeps that slot
        // empty. Then they go to column 10, which puts 3-2 in a column and leaves the choice to
        // rank.
        _t.Arrange(layout, restTo: layout.ContainsKey(6) ? 10 : 6);
        var chosen = _t.gc.moveRule.FindMagicCard(out var siteSlot);
        var (s, r, _) = TableHarness.Parse(card);
        Assert.NotNull(chosen);
        Assert.Equal((Suit)s, chosen!.suit);
        Assert.Equal(r, chosen.rank);
        Assert.Equal(site, siteSlot!.anchorIndex);
    }

    [Fact]
    public void FindMagicCard_finds_nothing_once_every_foundation_is_complete()
    {
        var full = new Dictionary<int, string>();
        for (var suit = 0; suit < 4; suit++)
            full[suit] = string.Join(",", Enumerable.Range(1, 13).Select(r => $"{suit}-{r}"));
        // The four foundations take all 52 cards, so neither a card nor a target slot may be
        // returned.
        _t.Arrange(full);
        Assert.Null(_t.gc.moveRule.FindMagicCard(out var site));
        Assert.Null(site);
    }

    [Fact]
    public void A_wand_on_a_face_down_column_card_lifts_it_turns_up_the_card_beneath_and_undo_puts_both_back()
    {
        _t.Arrange(new() { [8] = "3_9,2_1" });
        ui.GetComponent<DailyPanels>()!.uiMagicWand.enabled = true;
        var before = _t.stats.score;
        button.OnPress();
        _t.host.StepSeconds(4);
        Assert.Equal("2-1", _t.Pile(0));
        Assert.Equal("3-9", _t.Pile(8));
        Assert.Equal(4, wands.GetCount());
        Assert.Equal(1, _t.stats.wands);
        Assert.Equal(1, _t.history.Count());
        Assert.True(_t.stats.score > before);
        // The wand stays enabled after use and only its content is hidden, so it can be used
        // again.
        Assert.True(ui.GetComponent<DailyPanels>()!.uiMagicWand.enabled);
        Assert.False(ui.GetComponent<DailyPanels>()!.uiMagicWand.uiContent.activeSelf);

        // The wand's move and the turning of 3_9 are one history entry, so a single undo must lay
        // the ace back, turn 3_9 face down again and restore the score.
        _t.gc.UndoMove();
        _t.Settle(1);
        Assert.Equal("", _t.Pile(0));
        Assert.Equal("3_9,2_1", _t.Pile(8));
        Assert.Equal(before, _t.stats.score);
        _t.CheckInvariants();
    }

    [Fact]
    public void Two_quick_presses_use_one_wand()
    {
        _t.Arrange(new() { [8] = "3_9,2_1" });
        ui.GetComponent<DailyPanels>()!.uiMagicWand.enabled = true;
        button.OnPress();
        // A single frame passes, so the second press arrives while the first wand is still at work
        // and must be ignored.
        _t.host.Step();
        button.OnPress();
        _t.host.StepSeconds(4);
        Assert.Equal(4, wands.GetCount());
        Assert.Equal(1, _t.history.Count());
        Assert.Equal("4", button.uiCountText.text);
    }

    [Fact]
    public void With_no_wand_left_the_button_shows_plus_and_the_fetch_dialog_offers_no_video_on_the_desktop()
    {
        // Subtracts whatever the stock is, so the test doesn't depend on the starting number. The
        // frame after it lets the button redraw its text.
        wands.UpdateCount(-wands.GetCount());
        _t.host.Step();
        Assert.Equal("+", button.uiCountText.text);
        button.OnPress();
        _t.host.StepSeconds(0.5f);
        var fetch = (UIFetchMagicWand)ui.uiFetchMagicWand!;
        Assert.True(fetch.IsShow());
        // No video to offer: no watch button, no count of videos left, the way to win wands instead, and OK.
        Assert.False(fetch.uiEnabled.activeInHierarchy || fetch.uiDisabled.activeInHierarchy || fetch.uiTimes.gameObject.activeInHierarchy);
        Assert.True(fetch.btnOk.gameObject.activeInHierarchy);
        Assert.Equal(Localization.GetText("wand no video"), fetch.uiOffer.gameObject.GetComponent<Text>()!.text);
        Assert.DoesNotContain(fetch.GetComponentsInChildren<Text>(), t => t.text.Contains("video", StringComparison.OrdinalIgnoreCase));
        fetch.btnOk.onClick.Invoke();
        _t.host.StepSeconds(0.5f);
        Assert.False(fetch.IsShow());
        Assert.Empty(_t.messages);
        Assert.Equal(0, wands.GetCount());
    }

    [Fact]
    public void The_fetch_dialogs_title_keeps_clear_of_its_close_button()
    {
        var fetch = (UIFetchMagicWand)ui.uiFetchMagicWand!;
        fetch.Show(false);
        _t.host.StepSeconds(0.5f);
        var title = fetch.transform.Find("Window/Panel/Heading")!;
        var close = fetch.btnClose.transform.worldRect;
        // A zero width means the two rectangles don't overlap, measured in world space because
        // they have different parents.
        Assert.Equal(0, title.worldRect.Intersect(close).width);
        // And the words fit the room they are given, at their own size.
        var text = title.gameObject.GetComponent<Text>()!;
        Assert.True(Text.measurer.Measure(text.text, text.fontSize, text.bold).X <= title.sizeDelta.X, text.text);
    }

    [Fact]
    public void A_wand_that_completes_the_foundations_wins_the_game()
    {
        var layout = new Dictionary<int, string>();
        // Suit 0 stops at rank 12 and its king lies face down in slot 8, so it is the one card
        // left for the wand to move.
        for (var suit = 0; suit < 4; suit++)
            layout[suit] = string.Join(",", Enumerable.Range(1, suit == 0 ? 12 : 13).Select(r => $"{suit}-{r}"));
        layout[8] = "0_13";
        _t.Arrange(layout);
        ui.GetComponent<DailyPanels>()!.uiMagicWand.enabled = true;
        button.OnPress();
        _t.host.StepSeconds(4);
        Assert.True(_t.gc.isWin);
        Assert.False(ui.GetComponent<DailyPanels>()!.uiMagicWand.enabled);
    }

    [Fact]
    public void A_window_that_sleeps_while_the_table_is_still_wakes_for_the_reminder_on_time_and_for_its_poses_only()
    {
        _t.Settle(2);
        var b = button;
        // Restarts the reminder's wait at the present moment, which makes the due time below
        // exact.
        b.startTime = Solitaire.Engine.Platform.Time.time;
        var due = b.startTime + b.animDuration;
        var ticks = 0;
        // The window's way: one frame until the engine's next due, at most a quarter second.
        void Sleep()
        {
            var wait = Solitaire.Engine.Core.Runtime.SecondsUntilDue();
            var step = (float)(wait <= 0 ? 1.0 / 60 : Math.Min(0.25, wait));
            // The host's clock must move by the same step as the tick, since the loops and the due
            // time are judged by engine time.
            _t.host.clock.Advance(TimeSpan.FromSeconds(step));
            Solitaire.Engine.Core.Runtime.Tick(step);
            ticks++;
        }

        while (!b.anim.isPlaying && Solitaire.Engine.Platform.Time.time < due + 1) Sleep();
        Assert.True(b.anim.isPlaying);
        // Sleeps last up to 0.25 s, so matching to three decimals shows that the last one was cut
        // short to end at the due time.
        Assert.Equal(due, Solitaire.Engine.Platform.Time.time, 3);

        // Counts afresh, so the sleeps before the reminder don't mix with the poses.
        ticks = 0;
        while (b.anim.isPlaying) Sleep();
        // 0.8 s at 30 poses a second, not 48 frames.
        Assert.InRange(ticks, 20, 30);
    }
}
