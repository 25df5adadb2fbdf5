/*
 * Drives the help page through a running table: keys and screen sizes go in at the host, time is
 * stepped by hand, and the page's state is read back. xUnit builds a new instance for each case,
 * so each gets its own dealt table, and Dispose restores the language before tearing it down. The
 * two text tests read the localization table instead of opening the page; the layout tests open it
 * with F1 and compare rectangles.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;
using Solitaire.Game.Tests.Table;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Main;
using Solitaire.UI.Options;

namespace Solitaire.Game.Tests.UI;

/// <summary>The How to play page: how it opens and closes, its texts in every language, and its scrolling layout.</summary>
public sealed class HelpTests : IDisposable
{
    private readonly TableHarness _t = new(deal: true);

    public void Dispose()
    {
        // The language is static and would outlive the case, so a run in Japanese would otherwise
        // change the texts that later tests read.
        GameLanguage.ChangeLanguage("English");
        _t.Dispose();
    }

    private static UIControl ui => UIControl.uiControl!;
    private static UIHelp help => ui.uiHelp!;

    [Fact]
    public void F1_opens_the_page_and_Escape_closes_it_without_the_quit_prompt()
    {
        _t.host.PressKey(Key.F1);
        _t.host.StepSeconds(0.4f);
        Assert.True(help.IsShow());
        var stock = _t.piles[6].Count();
        _t.host.PressKey(Key.Space); // the table's keys wait while the page is open
        Assert.Equal(stock, _t.piles[6].Count());
        _t.host.PressKey(Key.Escape);
        _t.host.StepSeconds(0.5f);
        Assert.False(help.IsShow());
        // Escape with nothing open brings up the quit prompt, so this shows that the page used the
        // key up.
        Assert.False(ui.uiQuitWindow!.IsShow());
    }

    [Fact]
    public void F1_over_another_dialog_waits_so_Escape_never_closes_two_at_once()
    {
        var stats = ui.bottom!.uiStatistics;
        stats.Show(false);
        _t.host.Step();
        _t.host.PressKey(Key.F1);
        _t.host.StepSeconds(0.4f);
        Assert.False(help.IsShow());
        _t.host.PressKey(Key.Escape);
        _t.host.StepSeconds(0.5f);
        Assert.False(stats.IsShow());
        // The same key works now, so the refusal above came from the open dialog.
        _t.host.PressKey(Key.F1);
        _t.host.StepSeconds(0.4f);
        Assert.True(help.IsShow());
    }

    [Fact]
    public void Help_in_the_new_game_menu_closes_the_menu_and_opens_the_page()
    {
        var menu = ui.bottom!.uiGameTipBox;
        _t.host.PressKey(Key.M);
        _t.host.StepSeconds(0.4f);
        Assert.True(menu.IsShow());
        menu.uiHelpBtn.onClick.Invoke();
        _t.host.StepSeconds(0.8f);
        Assert.False(menu.IsShow());
        Assert.True(help.IsShow());
        help.okBtn.onClick.Invoke();
        _t.host.StepSeconds(0.5f);
        Assert.False(help.IsShow());
    }

    [Fact]
    public void Every_section_has_its_own_translation_in_every_language()
    {
        var table = LocalizationTable.instance;
        // English must come first in knownLanguages: it is the reference here, and Skip(1) leaves
        // it out below.
        var english = table.knownLanguages.First();
        Assert.Equal(12, table.knownLanguages.Count);
        var keys = UIHelp.Sections.SelectMany(s => new[] { $"help {s} heading", $"help {s} text" }).Append("help").Append("how to play");
        foreach (var key in keys)
        {
            var en = table.Get(key, english);
            Assert.False(string.IsNullOrWhiteSpace(en), key + " has no English text");
            foreach (var language in table.knownLanguages.Skip(1))
            {
                var text = table.Get(key, language);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {language} text");
                // Headings such as "Vegas" may be the same word; the texts themselves are translated.
                if (key.EndsWith(" text", StringComparison.Ordinal)) Assert.NotEqual(en, text);
            }
        }
    }

    [Fact]
    public void Every_shortcut_of_the_screen_is_listed_under_Keys()
    {
        var keysText = LocalizationTable.instance.Get("help keys text", "English");
        // Inactive objects are searched too, so the keys of closed dialogs count, while those
        // under a DevToolkitPanel do not.
        var shortcuts = GameObject.FindObjectsOfType<Selectable>(includeInactive: true)
            .Where(s => s.shortcut != Key.None && s.GetComponentInParent<DevToolkitPanel>() == null)
            .Select(s => (s.shortcutCtrl ? "Ctrl+" : "") + Selectable.KeyName(s.shortcut))
            .Distinct().ToList();
        // With no shortcut found, the loop below would pass without checking anything.
        Assert.NotEmpty(shortcuts);
        // The arrows are listed together; Escape is listed by its full name.
        Assert.Contains("arrows", keysText, StringComparison.Ordinal);
        Assert.Contains("Escape", keysText, StringComparison.Ordinal);
        foreach (var key in shortcuts.Where(k => k is not ("Esc" or "Left" or "Right" or "Up" or "Down")))
        {
            // The key must be a whole entry: at the start of a line or after a comma or colon, and
            // followed by a space or comma. So "H" is not found inside "Home". Escaping matters
            // because the plus in "Ctrl+" would otherwise be read as a repeat sign.
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(keysText, @"(^|\n|, |: )" + System.Text.RegularExpressions.Regex.Escape(key) + @"( |,)"),
                $"the key {key} is not under Keys");
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("ChineseTraditional")]
    public void Sections_stack_without_overlap_and_the_end_key_reaches_the_last_line(string language)
    {
        GameLanguage.ChangeLanguage(language);
        _t.host.PressKey(Key.F1);
        _t.host.StepSeconds(0.4f);
        var labels = help.headings.Zip(help.bodies).SelectMany(p => new[] { p.First, p.Second }).ToList();
        Assert.All(labels, l => Assert.False(string.IsNullOrWhiteSpace(l.text)));
        var bottom = 0f;
        foreach (var label in labels)
        {
            var t = label.transform;
            // Y points up and anchoredPosition is taken as the label's centre, so the sign is
            // turned to measure downwards: y -50 with height 40 gives top 30 and bottom 70.
            var top = -(t.anchoredPosition.Y + t.sizeDelta.Y / 2);
            Assert.True(top >= bottom - 0.01f, $"{t.gameObject.name} starts at {top}, above the end of the one before ({bottom})");
            // A box lower than its wrapped text would pass the overlap check while its lines ran
            // into the next label.
            Assert.True(t.sizeDelta.Y >= UIHelp.WrappedHeight(label.text, label.fontSize, t.sizeDelta.X, label.bold) - 0.01f);
            bottom = top + t.sizeDelta.Y;
        }
        Assert.True(help.content.sizeDelta.Y >= bottom);
        Assert.True(help.scroll.scrollRange.Y > 0, "the page should be longer than its window");

        _t.host.PressKey(Key.End);
        _t.host.Step();
        // The content moves up as the page scrolls, so its Y runs from 0 at the top to
        // scrollRange.Y at the end.
        Assert.Equal(help.scroll.scrollRange.Y, help.scroll.content!.anchoredPosition.Y, 1);
        _t.host.PressKey(Key.Home);
        _t.host.Step();
        Assert.Equal(0, help.scroll.content!.anchoredPosition.Y, 1);
        _t.host.PressKey(Key.Down);
        _t.host.Step();
        Assert.True(help.scroll.content!.anchoredPosition.Y > 0);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(640, 480)]
    [InlineData(600, 900)]
    public void The_page_stays_on_the_screen_and_a_tall_screen_gives_it_more_lines(int width, int height)
    {
        _t.host.Resize(width, height);
        _t.host.PressKey(Key.F1);
        _t.host.StepSeconds(0.6f);
        var screen = help.transform.root.rect;
        var window = help.transform.Find("Window")!.worldRect;
        Assert.True(window.min.X >= screen.min.X - 0.5f && window.max.X <= screen.max.X + 0.5f
            && window.min.Y >= screen.min.Y - 0.5f && window.max.Y <= screen.max.Y + 0.5f, $"the page {window} leaves the screen {screen}");
        // Tall means higher than 1.2 times the width: 600 by 900 is (900 > 720), 640 by 480 is not
        // (480 < 768). The equality also fails if a wide screen gets the extra lines.
        var tall = height > width * 1.2f;
        Assert.Equal(tall, help.viewHeight > UIHelp.ViewHeight + 100);
        // The buttons stay below the text's window, the title above it.
        var view = help.viewport.worldRect;
        Assert.True(help.okBtn.transform.worldRect.max.Y <= view.min.Y + 0.5f);
        Assert.True(help.title.worldRect.min.Y >= view.max.Y - 0.5f);
    }
}
