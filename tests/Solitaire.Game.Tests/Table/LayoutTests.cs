/*
 * Builds a table in a window of a given size and checks where the piles lie, first by hand setting
 * and then as the window changes shape. The tests compare pile positions in canvas units, where x
 * is 0 at the centre line, and step some frames after each change, because the table follows a new
 * size or setting only as frames run. Piles 0 to 3 are the foundations, 5 the waste, 6 the stock
 * and 7 to 13 the columns. Each test owns its table and disposes of it at the end.
 */
using Solitaire.Engine.Graphics;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Table;

/// <summary>Where the piles sit by orientation and hand, and how the table follows the window.</summary>
public sealed class LayoutTests
{
    private static float X(TableHarness t, int pile) => t.piles[pile].GetPosition().X;

    /// <summary>
    /// Writing the setting alone moves nothing: ChangeHandedLayout applies it, and three frames let
    /// piles and cards reach their places. It needs a built table, since UIControl.uiControl has to
    /// exist.
    /// </summary>
    private static void SetHand(TableHarness t, bool left)
    {
        GameSetting.Instance!.leftHanded = left ? 1 : 0;
        UIControl.uiControl!.ChangeHandedLayout();
        t.host.StepFrames(3);
    }

    [Fact]
    public void In_portrait_the_left_hand_moves_stock_waste_and_foundations_over_the_columns_and_the_columns_stay()
    {
        using var t = new TableHarness(720, 1280);
        Assert.False(t.gc.isLandscape);
        // Entry 0 is pile 7, so columns[5] is the sixth column, pile 12. The list also serves at
        // the end to show that no column moved.
        var columns = Enumerable.Range(7, 7).Select(i => t.piles[i].GetPosition()).ToList();
        // Right hand: foundations over columns 1-4, waste over 6, stock over 7.
        for (var f = 0; f < 4; f++) Assert.Equal(columns[f].X, X(t, f), 2);
        Assert.Equal(columns[5].X, X(t, 5), 2);
        Assert.Equal(columns[6].X, X(t, 6), 2);

        SetHand(t, true);
        Assert.Equal(columns[0].X, X(t, 6), 2); // the stock at the far left
        Assert.Equal(columns[2].X, X(t, 5), 2); // the waste third, fanning into the second place
        // The place of a third card lies left of the waste's own position, so the fan opens
        // towards the stock and needs the second place free.
        Assert.True(t.gc.cardDraw.GetEmptyPosition(3)[0].X < X(t, 5));
        // Foundation 0 now stands over the fourth column and foundation 3 over the seventh.
        for (var f = 0; f < 4; f++) Assert.Equal(columns[3 + f].X, X(t, f), 2);
        Assert.Equal(columns, Enumerable.Range(7, 7).Select(i => t.piles[i].GetPosition()).ToList());
        t.CheckInvariants();
        // Cards follow their piles.
        Assert.Equal(t.piles[6].GetPosition(), t.gc.cardDeck.GetTopCard()!.GetPosition());
    }

    /// <summary>
    /// The sign of x tells the side of the table.
    /// </summary>
    [Fact]
    public void In_landscape_the_stock_sits_on_the_side_of_the_hand_and_a_repeat_mirrors_nothing()
    {
        using var t = new TableHarness(1280, 720);
        Assert.True(t.gc.isLandscape);
        Assert.True(X(t, 6) > 0 && X(t, 5) > 0, "right hand: stock and waste on the right");
        Assert.True(X(t, 0) < 0, "foundations on the left");

        SetHand(t, true);
        Assert.True(X(t, 6) < 0 && X(t, 5) < 0, "left hand: stock and waste on the left");
        Assert.True(X(t, 0) > 0);
        var placed = Enumerable.Range(0, 14).Select(i => t.piles[i].GetPosition()).ToList();
        // Asks for the left hand a second time. A layout that just swapped sides on each call
        // would go back to the right here, so the positions must come out exactly equal.
        SetHand(t, true);
        Assert.Equal(placed, Enumerable.Range(0, 14).Select(i => t.piles[i].GetPosition()).ToList());
        t.CheckInvariants();
        Assert.Equal(t.piles[6].GetPosition(), t.gc.cardDeck.GetTopCard()!.GetPosition());
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void In_landscape_the_bar_leaves_the_side_piles_clear_and_its_buttons_never_overlap(int width, int height)
    {
        using var t = new TableHarness(width, height);
        // Lets the bar come to rest before its rectangles are read.
        t.host.StepSeconds(0.5f);
        Assert.True(t.gc.isLandscape);
        var bar = UIControl.uiControl!.bottom!;
        var strip = bar.transform.Find("Slider/Strip")!.worldRect;
        var parts = new[] { bar.uiOptionBtn, bar.uiRankBtn, bar.uiGameBtn, bar.uiHintBtn, bar.uiUndoBtn }
            .Select(b => (b.name, rect: b.transform.worldRect))
            .Append((name: "tab", rect: bar.uiUpDownBtn.transform.worldRect))
            .ToList();
        for (var pile = 0; pile < 7; pile++)
        {
            if (pile == 4) continue; // the free place of the side groups
            var card = t.gc.table.AnchorOfPile(pile)!.worldRect;
            // An intersection of width 0 counts as no overlap, so touching edges are allowed.
            Assert.True(card.Intersect(strip).width == 0, $"pile {pile} lies under the bar");
        }
        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself: five buttons and
            // the tab make 15 pairs.
            for (var j = i + 1; j < parts.Count; j++)
                Assert.True(parts[i].rect.Intersect(parts[j].rect).width == 0, $"{parts[i].name} overlaps {parts[j].name}");
        }
    }

    [Fact]
    public void With_the_automatic_setting_the_table_follows_the_window_shape()
    {
        using var t = new TableHarness(1280, 720);
        Assert.True(t.gc.isLandscape);
        t.host.Resize(700, 1200);
        t.host.StepSeconds(0.3f);
        Assert.False(t.gc.isLandscape);
        // The shorter side of the canvas is 720 units in both layouts: the width in portrait here,
        // the height in landscape below.
        Assert.Equal(720, Canvas.main!.referenceResolution.X, 2);
        Assert.Equal(t.piles[6].GetPosition(), t.gc.cardDeck.GetTopCard()!.GetPosition());
        t.host.Resize(1300, 700);
        t.host.StepSeconds(0.3f);
        Assert.True(t.gc.isLandscape);
        Assert.Equal(720, Canvas.main!.referenceResolution.Y, 2);
        t.CheckInvariants();
    }

    [Theory]
    [InlineData(0, 1280, 720, false)]
    [InlineData(1, 720, 1280, true)]
    public void A_fixed_setting_keeps_its_layout_centred_in_a_window_of_the_other_shape(int setting, int w, int h, bool landscape)
    {
        // The setting is written before the scene is built, so that the first layout already uses
        // it and the table does not have to turn.
        using var t = new TableHarness(w, h, beforeScene: () => GameSetting.Instance!.orientation = setting);
        Assert.Equal(landscape, t.gc.isLandscape);
        var canvas = Canvas.main!;
        // Chosen by the layout and not by the window: a portrait layout in a 1280 by 720 window
        // still has a reference width of 720.
        var shorter = landscape ? canvas.referenceResolution.Y : canvas.referenceResolution.X;
        Assert.Equal(720, shorter, 2);
        // The layout is centred: the middle column is at the window's centre line.
        var middle = canvas.CanvasToScreen(t.piles[10].GetPosition());
        Assert.Equal(w / 2f, middle.X, 1);
        t.host.Resize(h, w); // the window turns to the setting's shape and back
        t.host.StepSeconds(0.3f);
        Assert.Equal(landscape, t.gc.isLandscape);
        t.host.Resize(w, h);
        t.host.StepSeconds(0.3f);
        Assert.Equal(landscape, t.gc.isLandscape);
    }

    [Fact]
    public void A_rotation_during_a_button_hint_ends_it_and_removes_its_ghosts()
    {
        using var t = new TableHarness(1280, 720, deal: false);
        t.Arrange(new() { [7] = "0_5,2-9", [8] = "1_7,1-10" }, restTo: 13);
        t.gc.ShowHint();
        // Kept in a variable because the list is emptied by the rotation, while the destroyed
        // ghost still has to be checked.
        var ghost = Assert.Single(t.gc.hintCards);
        t.host.StepSeconds(0.1f);
        t.host.Resize(720, 1280);
        t.host.StepSeconds(0.3f);
        Assert.False(t.gc.isLandscape);
        Assert.Empty(t.gc.hintCards);
        Assert.True(ghost.isDestroyed);
        Assert.False(t.gc.uiHint.IsShowing());
    }

    /// <summary>
    /// Resizes in the middle of the deal and looks twice: after 0.3 s the table must still be
    /// landscape, and only after WaitForDeal and some more frames may it be portrait. The change is
    /// put off, not lost, as the window is not resized again.
    /// </summary>
    [Fact]
    public void A_window_reshaped_during_the_deal_is_followed_once_the_deal_ends()
    {
        using var t = new TableHarness(1280, 720, deal: false);
        t.gc.StartNewGame("menu");
        // autoPlaying marks the running deal. Waiting for it makes sure that the resize falls into
        // the deal and not before it.
        Assert.True(t.host.StepUntil(() => t.gc.autoPlaying, 300));
        t.host.Resize(720, 1280);
        t.host.StepSeconds(0.3f);
        Assert.True(t.gc.isLandscape, "no re-layout while cards are being dealt");
        t.WaitForDeal();
        t.host.StepSeconds(0.3f);
        Assert.False(t.gc.isLandscape);
        t.CheckInvariants();
    }

    /// <summary>
    /// The last row shows that a code outside 0 to 2 gives the text null and not a null reference.
    /// </summary>
    [Theory]
    [InlineData(0, "portrait")]
    [InlineData(1, "landscape")]
    [InlineData(2, "auto")]
    [InlineData(5, "null")]
    public void Orientation_names(int code, string name) => Assert.Equal(name, Orientation.ToString(code));
}
