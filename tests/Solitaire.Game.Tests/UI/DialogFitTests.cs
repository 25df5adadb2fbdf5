/*
 * Checks that the daily dialog stays within the screen, both when it opens and when the window is
 * resized while it is open. Each test shows it without animation, steps the host so the layout
 * settles, then compares the window's world rectangle with the root's.
 */
using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Game.Tests.Table;
using Solitaire.UI;

namespace Solitaire.Game.Tests.UI;

/// <summary>Large dialogs on screens smaller than they were laid out for.</summary>
public sealed class DialogFitTests
{
    /// <summary>
    /// Allows half a unit of overhang on each side for rounding.
    /// </summary>
    private static void AssertInside(Rect outer, Rect inner)
    {
        Assert.True(inner.min.X >= outer.min.X - 0.5f && inner.min.Y >= outer.min.Y - 0.5f, $"{inner} leaves {outer}");
        Assert.True(inner.max.X <= outer.max.X + 0.5f && inner.max.Y <= outer.max.Y + 0.5f, $"{inner} leaves {outer}");
    }

    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(600, 880, true)]
    [InlineData(1920, 1080, false)]
    public void The_daily_screen_shrinks_into_a_small_screen_and_its_buttons_still_answer(int width, int height, bool shrinks)
    {
        using var t = new TableHarness(width, height);
        var daily = UIControl.uiControl!.GetComponent<DailyPanels>()!.daily;
        daily.Show(false);
        t.host.StepSeconds(1f);
        var window = daily.transform.Find("Window")!;
        AssertInside(daily.transform.root.rect, window.worldRect);
        // A scale below 0.999 counts as shrunk, so the 1920 by 1080 case must stay at practically
        // full size.
        Assert.Equal(shrinks, window.localScale.X < 0.999f);
        Assert.True(window.localScale.X <= 1.0001f, "a dialog is never enlarged");

        // The tap lands where the scaled button is drawn, so it closes the dialog only if hit
        // testing follows the scale.
        t.host.Tap(daily.uiCloseButton.transform.worldRect.center);
        t.host.StepSeconds(1f);
        Assert.False(daily.IsShow());
    }

    [Fact]
    public void An_open_dialog_refits_when_the_window_is_resized()
    {
        using var t = new TableHarness(1920, 1080);
        var daily = UIControl.uiControl!.GetComponent<DailyPanels>()!.daily;
        daily.Show(false);
        t.host.StepSeconds(1f);
        t.host.Resize(1024, 768);
        t.host.StepSeconds(0.5f);
        AssertInside(daily.transform.root.rect, daily.transform.Find("Window")!.worldRect);
    }
}
