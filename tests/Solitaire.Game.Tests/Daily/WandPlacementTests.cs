using Solitaire.Daily;
using Solitaire.Engine.Graphics;
using Solitaire.Game.Tests.Table;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Daily;

/// <summary>Where the wand shows while it works, at several window shapes.</summary>
public sealed class WandPlacementTests
{
    [Theory]
    [InlineData(1280, 720, 8)]
    [InlineData(1280, 720, 10)]
    [InlineData(1024, 768, 13)]
    [InlineData(720, 1280, 9)]
    public void The_wand_never_covers_the_score_the_clock_or_the_moves(int width, int height, int column)
    {
        using var t = new TableHarness(width, height, deal: true);
        // One face-down card alone in a column: the wand goes to it, right under the top bar.
        t.Arrange(new() { [column] = "2_1" });
        var ui = UIControl.uiControl!;
        ui.GetComponent<DailyPanels>()!.uiMagicWand.enabled = true;
        ui.GetComponent<DailyPanels>()!.uiMagicWandButton[ui.currentOrientation].OnPress();
        var top = (UITop)t.gc.uiTop;
        var bar = top.transform.worldRect;
        var wandTexts = ui.GetComponent<DailyPanels>()!.uiMagicWand.uiContent.GetComponentsInChildren<Text>().ToHashSet();
        for (var step = 0; step < 20; step++)
        {
            t.host.StepSeconds(0.1f);
            // The wand and its sparks keep below the bar...
            Assert.All(wandTexts, w => Assert.True(w.transform.worldRect.Intersect(bar).height <= 0, $"{w.gameObject.name} is under the bar at {step / 10f:F1} s"));
            // ...and are drawn before the bar, should a window shape ever bring them together.
            var list = t.host.Draw();
            int clock = -1, lastWand = -1;
            for (var i = 0; i < list.count; i++)
            {
                var text = list[i].text;
                if (text == top.uiTime) clock = i;
                else if (text != null && wandTexts.Contains(text)) lastWand = i;
            }
            Assert.True(clock >= 0, "the clock is not drawn");
            Assert.True(lastWand < clock, $"the wand is drawn over the clock at {step / 10f:F1} s");
        }
        t.host.StepSeconds(3);
        Assert.Equal("2-1", t.Pile(0));
    }
}
