/*
 * Checks that the options panel gives each check box label and tile caption the width its text
 * measures, in several languages. A measurer with a fixed width per character replaces the shared
 * static one before the harness builds the screen, so the numbers do not depend on a font, and the
 * previous one is put back after the harness is disposed.
 */
using System.Numerics;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.UI;
using Solitaire.Game.Tests.Table;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Options;

namespace Solitaire.Game.Tests.UI;

/// <summary>The options panel's check boxes and captions laid out by what their texts measure.</summary>
public sealed class OptionsLayoutTests : IDisposable
{
    /// <summary>A font of fixed proportions, so the test knows each text's width without a font file.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// A character is 0.42 of the font size wide and bold makes no difference, so ten
        /// characters at size 20 measure 84 by 24.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * fontSize * 0.42f, fontSize * 1.2f);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the measurer that was in
    /// place before the swap.
    /// </summary>
    private readonly ITextMeasurer _previous = Text.measurer;
    private readonly TableHarness _t;

    public OptionsLayoutTests()
    {
        Text.measurer = new FixedMeasurer();
        _t = new TableHarness(deal: false);
    }

    public void Dispose()
    {
        _t.Dispose();
        Text.measurer = _previous;
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Russian")]
    public void Every_check_box_label_gets_the_room_it_measures_and_the_tile_captions_share_one_size(string language)
    {
        GameLanguage.ChangeLanguage(language);
        var option = (UIOption)UIControl.uiControl!.uiBottom[0].uiOption!;
        option.Show(false);
        _t.host.StepSeconds(0.5f);
        Toggle[] boxes = [.. option.uiOrientation, option.uiSound, option.uiDraw3, option.uiHint, option.uiLeftHand];
        foreach (var box in boxes)
        {
            var label = box.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
            var needed = Text.measurer.Measure(label.text, label.fontSize, label.bold).X;
            Assert.True(label.transform.sizeDelta.X >= needed - 0.5f, $"\"{label.text}\" needs {needed}, has {label.transform.sizeDelta.X}");
            // Nothing of another box lies under this one's label.
            foreach (var other in boxes.Where(b => b != box))
                Assert.True(other.transform.worldRect.Intersect(box.transform.worldRect).width <= 0, $"\"{label.text}\" runs under another box");
        }
        var captions = new[] { option.uiBackdropBtn, option.uiCardBackBtn, option.uiCardFrontBtn }
            .Select(b => b.transform.Find("Label")!.gameObject.GetComponent<Text>()!).ToList();
        // One size for all three has to suit the longest caption, so the next check tests each of
        // them against its own width.
        Assert.Single(captions.Select(c => c.fontSize).Distinct());
        Assert.All(captions, c => Assert.True(Text.measurer.Measure(c.text, c.fontSize, c.bold).X <= c.transform.sizeDelta.X + 0.5f, c.text));
        GameLanguage.ChangeLanguage("English");
    }
}
