/*
 * Drives the options panel and its pickers on a running table and checks what reaches the
 * settings, the store, the cards and the listeners. The constructor starts the table and then
 * hooks in three recorders: a store that counts writes, a list of analytics reports and a tally of
 * broadcast messages. Tests usually open the panel with OpenOptions, step some frames so that its
 * delayed set-up finishes, and then flip toggles as a player would. Much of the checking is about
 * what must not happen, since showing the current choice sets the same toggles as making a new
 * one.
 */
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Storage;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Themes;
using Solitaire.Themes.Cache;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Options;

namespace Solitaire.Game.Tests.Themes;

/// <summary>The options panel and the theme pickers on the real main scene, with a game on the table.</summary>
public sealed class ThemePickerTests : IDisposable
{
    private readonly TableHarness _t;
    /// <summary>
    /// Its write count tells a saved choice from one that was merely shown.
    /// </summary>
    private readonly CountingStore _store = new();
    private readonly List<string> _reports = [];
    /// <summary>
    /// Number of broadcasts by message name; a message not yet heard has no entry.
    /// </summary>
    private readonly Dictionary<string, int> _heard = [];

    public ThemePickerTests()
    {
        _t = new TableHarness();
        // The store goes in after the table is built, so writes made through PlayerPrefs during
        // start-up do not reach this counter.
        PlayerPrefs.store = _store;
        Analytics.sink = _reports.Add;
        // The loop variable is new in each round, so each listener counts under its own message
        // name.
        foreach (var m in new[] { "backdrop_changed", "card_back_changed", "card_front_changed", "language_changed" })
            Messenger.AddListener(m, () => _heard[m] = _heard.GetValueOrDefault(m) + 1);
    }

    public void Dispose()
    {
        // The sink is static and would go on feeding this test's list after the test is over.
        Analytics.sink = null;
        _t.Dispose();
    }

    /// <summary>The one options panel, as the bar's button opens it (it is made on first use).</summary>
    private static UIOption Options() => (UIOption)UIControl.uiControl!.bottom!.uiOption!;

    /// <summary>
    /// Opens the panel and runs five frames, which takes it past the stage where it copies the
    /// settings into its toggles and ignores changes.
    /// </summary>
    private UIOption OpenOptions()
    {
        var o = Options();
        o.Show(false);
        _t.host.StepFrames(5);
        return o;
    }

    /// <summary>
    /// Gives 0 for a message that was not heard; tests compare it with an earlier reading, since
    /// opening the panel may broadcast as well.
    /// </summary>
    private int Heard(string m) => _heard.GetValueOrDefault(m);

    [Theory]
    [InlineData("backdrop")]
    [InlineData("cardback")]
    public void Opening_a_picker_broadcasts_for_the_current_item_without_saving_and_a_new_item_saves_and_redraws(string which)
    {
        var o = OpenOptions();
        var message = which == "backdrop" ? "backdrop_changed" : "card_back_changed";
        // Read after the panel is open, so only the picker's own broadcasts count from here.
        var before = Heard(message);
        if (which == "backdrop") o.OnBackdropBtn();
        else o.OnCardBackBtn();
        _t.host.StepFrames(20);
        Assert.Equal(before + 1, Heard(message));
        // Marking the current item goes through the same broadcast as a choice, but must not write
        // to the store.
        Assert.Equal(0, _store.writes);

        // The fourth item in the display order is not the default one.
        string chosen;
        if (which == "backdrop")
        {
            var item = o.uiBackdrop.itemList[3];
            Assert.Equal(["BG11", "BG12", "BG13", "BG14"], o.uiBackdrop.itemList.Take(4).Select(i => i.textureName));
            item.toggle.isOn = true;
            chosen = item.textureName;
            Assert.Equal(chosen, GameSetting.Instance!.backdrop);
            // The table is in landscape here, so it shows the "-S2" form while the setting keeps
            // the plain name.
            Assert.Same(TexturePool.Instance!.GetTexture(DataBackdrop.BACKDROP_PATH + chosen + "-S2"), _t.gc.table.backdrop.sprite);
        }
        else
        {
            var item = o.uiCardBack.itemList[3];
            Assert.Equal(["Card-Back-BG-01", "Card-Back-BG-17", "Card-Back-BG-22", "Card-Back-BG-23"], o.uiCardBack.itemList.Take(4).Select(i => i.textureName));
            item.toggle.isOn = true;
            chosen = item.textureName;
            Assert.Equal(chosen, GameSetting.Instance!.cardback);
            // Checks each style view of each card, hidden ones included, so a later change of
            // style cannot bring back an old back.
            Assert.All(_t.gc.deck, c => Assert.All(c.styleGo, v => Assert.Equal(chosen, v.back.sprite!.name)));
            Assert.Equal(chosen, o.uiCardBackSprite.sprite!.name);
        }
        // One broadcast for opening and one for the choice; a third would mean that the toggle
        // fired twice.
        Assert.Equal(before + 2, Heard(message));
        Assert.True(_store.writes > 0);
        // The theory's argument doubles as the preference key.
        Assert.Equal(chosen, PlayerPrefs.GetString(which, ""));
    }

    [Fact]
    public void Pickers_offer_every_backdrop_and_card_back()
    {
        var o = OpenOptions();
        o.OnBackdropBtn();
        o.OnCardBackBtn();
        _t.host.StepFrames(5);
        // Distinct makes a repeated item fail the count as surely as a missing one.
        Assert.Equal(22, o.uiBackdrop.itemList.Select(i => i.textureName).Distinct().Count());
        Assert.Equal(26, o.uiCardBack.itemList.Select(i => i.textureName).Distinct().Count());
    }

    [Fact]
    public void A_missing_card_back_sprite_shows_the_first_back()
    {
        // The setting is written directly and the message sent by hand, because the picker offers
        // no item with this name.
        GameSetting.Instance!.cardback = "Card-Back-BG-99";
        Messenger.Broadcast("card_back_changed");
        Assert.All(_t.gc.deck, c => Assert.All(c.styleGo, v => Assert.Equal("Card-Back-BG-01", v.back.sprite!.name)));
    }

    [Fact]
    public void Changing_the_face_style_during_a_game_restyles_all_52_cards_face_down_ones_too()
    {
        // Makes sure that some cards are face down, otherwise the test would not cover them.
        Assert.Contains(_t.gc.deck, c => !c.flip);
        var o = OpenOptions();
        o.OnCardFrontBtn();
        _t.host.StepFrames(5);
        o.uiCardFront.uiCardFrontList[2].isOn = true;
        Assert.Equal(2, GameSetting.Instance!.style);
        Assert.Equal(52, _t.gc.deck.Count);
        Assert.All(_t.gc.deck, c =>
        {
            Assert.Equal(2, c.style);
            // A card holds one view for each style made so far, and only the view of the current
            // style may be active.
            Assert.All(c.styleGo, v => Assert.Equal(v.styleIndex == 2, v.gameObject.activeSelf));
            Assert.Equal(2, Assert.Single(c.styleGo, v => v.gameObject.activeSelf).styleIndex);
        });
        Assert.Contains(_reports, r => r.StartsWith("card_style_changed", StringComparison.Ordinal) && r.Contains('2', StringComparison.Ordinal));
        // Style indexes count from 0 and the sprite names from 1, so style 2 is "Card-Style-03".
        Assert.Equal("Card-Style-03", o.uiCardFrontSprite.sprite!.name);
    }

    /// <summary>
    /// The order matters: the back is changed before style 1 is first chosen, so views shown for
    /// that style must pick up the new back and not the default one.
    /// </summary>
    [Fact]
    public void A_face_style_first_chosen_after_a_new_back_shows_each_card_its_face_or_that_back()
    {
        var o = OpenOptions();
        o.OnCardBackBtn();
        _t.host.StepFrames(5);
        o.uiCardBack.itemList[3].toggle.isOn = true;
        var back = GameSetting.Instance!.cardback;
        o.OnCardFrontBtn();
        _t.host.StepFrames(5);
        o.uiCardFront.uiCardFrontList[1].isOn = true;
        _t.host.StepFrames(2);
        Assert.All(_t.gc.deck, c =>
        {
            var view = c.activeView!;
            Assert.Equal(1, view.styleIndex);
            // The back is checked on face-up cards as well, so it is right once they are turned.
            Assert.Equal(back, view.back.sprite!.name);
            Assert.Equal(CardArt.Face(1, (int)c.suit, c.rank), view.face.sprite);
            // Face and back are complementary: a card with flip set shows its face, any other card
            // its back.
            Assert.Equal(c.flip, view.face.gameObject.activeSelf);
            Assert.Equal(!c.flip, view.back.gameObject.activeSelf);
        });
    }

    [Fact]
    public void Opening_the_options_changes_no_setting_and_sends_only_the_preview_events()
    {
        var s = GameSetting.Instance!;
        (s.hint, s.sound, s.cardMode, s.leftHanded, s.orientation) = (1, 0, 3, 1, 0);
        var relaid = 0;
        // Counts calls instead of laying the table out again.
        UIOption.changeOrientation = _ => relaid++;
        var o = OpenOptions();
        _t.host.StepFrames(5);
        Assert.Equal(0, _store.writes);
        Assert.Equal(0, relaid);
        Assert.Equal((1, 0, 3, 1, 0), (s.hint, s.sound, s.cardMode, s.leftHanded, s.orientation));
        Assert.True(o.uiHint.isOn && !o.uiSound.isOn && o.uiDraw3.isOn && o.uiLeftHand.isOn && o.uiOrientation[0].isOn);
        // A report for any of these options would mean that mirroring a setting was taken for a
        // player's change.
        Assert.DoesNotContain(_reports, r => r.StartsWith("option_sound", StringComparison.Ordinal) || r.StartsWith("option_hint", StringComparison.Ordinal)
            || r.StartsWith("option_draw3", StringComparison.Ordinal) || r.StartsWith("option_left_hand", StringComparison.Ordinal)
            || r.StartsWith("option_orientation", StringComparison.Ordinal));
        // The three previews do report while the panel opens, so these entries are expected.
        Assert.Contains(_reports, r => r.StartsWith("option_backdrop", StringComparison.Ordinal));
        Assert.Contains(_reports, r => r.StartsWith("option_back_style", StringComparison.Ordinal));
        Assert.Contains(_reports, r => r.StartsWith("option_front_style", StringComparison.Ordinal));
    }

    [Fact]
    public void Orientation_choice_acts_once_and_the_choice_in_force_does_nothing()
    {
        var calls = new List<int>();
        UIOption.changeOrientation = calls.Add;
        var o = OpenOptions();
        // Choice 2 is the one in force at the start, so setting it again below must call nothing.
        Assert.True(o.uiOrientation[2].isOn);
        o.uiOrientation[2].isOn = true;
        Assert.Empty(calls);
        o.uiOrientation[1].isOn = true;
        Assert.Equal([1], calls);
        Assert.Equal(1, GameSetting.Instance!.orientation);
        // The default of -1 shows that the value was really stored and not just missing.
        Assert.Equal(1, PlayerPrefs.GetInt("orientation", -1));
        o.uiOrientation[1].isOn = true;
        Assert.Equal([1], calls);
    }

    [Fact]
    public void Orientation_and_left_hand_changes_are_ignored_while_the_panel_mirrors_the_settings()
    {
        var calls = new List<int>();
        UIOption.changeOrientation = calls.Add;
        // OpenOptions would run five frames and step past the short stage this test needs, so the
        // panel is shown by hand.
        var o = Options();
        o.Show(false);
        // Stop in the frame between the after-show step and the orientation's mirroring a frame later.
        Assert.True(_t.host.StepUntil(() => o.isToggleValueIniting, 10));
        // Both toggles are flipped while isToggleValueIniting is set; the handlers must drop the
        // change, leaving setting, store and layout alone.
        o.uiLeftHand.isOn = !o.uiLeftHand.isOn;
        o.uiOrientation[0].isOn = true;
        Assert.Empty(calls);
        Assert.Equal(0, GameSetting.Instance!.leftHanded);
        Assert.Equal(0, _store.writes);
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_tells_every_text_and_the_current_one_changes_nothing()
    {
        var o = OpenOptions();
        o.OnLanguageBtn();
        _t.host.StepFrames(5);
        var list = o.uiLanguage;
        // The items must follow the table's order too, since the sequences are compared element by
        // element.
        Assert.Equal(LocalizationTable.instance.knownLanguages, list.itemList.Select(i => i.countryName));
        var title = Options().transform.Find("Window")!.Find("Panel")!.Find("Title")!.gameObject.GetComponent<Text>()!;
        var french = list.itemList.Single(i => i.countryName == "French");
        var before = Heard("language_changed");
        french.toggle.isOn = true;
        Assert.Equal("French", GameSetting.Instance!.language);
        Assert.Equal("French", LocalizationTable.instance.language);
        Assert.Equal(before + 1, Heard("language_changed"));
        // The title is compared with the table's French entry, which shows that a text already on
        // screen is updated.
        Assert.Equal(LocalizationTable.instance.Get("options", "French"), title.text);
        // Remembered so that the repeated choice can be shown to write nothing more.
        var writes = _store.writes;
        list.AfterShow(); // the current language's item again
        french.toggle.isOn = true;
        Assert.Equal(before + 1, Heard("language_changed"));
        Assert.Equal(writes, _store.writes);
    }

    [Fact]
    public void Lists_scroll_with_the_wheel_and_stop_at_their_ends_and_hide_rows_out_of_view()
    {
        var o = OpenOptions();
        o.OnCardBackBtn();
        _t.host.StepFrames(10);
        var picker = o.uiCardBack;
        var scroll = picker.uiScrollView;
        var range = scroll.scrollRange.Y;
        Assert.True(range > 0);
        // Far more than the list can scroll, so that the end stop is what decides the position.
        var data = new PointerEventData { scrollDelta = -100 };
        scroll.OnScroll(data);
        Assert.Equal(range, scroll.content!.anchoredPosition.Y);
        // The normalized position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(0, scroll.verticalNormalizedPosition);
        // Rows far above the window hide their content but keep their place.
        Assert.False(picker.itemList[0].transform.GetChild(0).gameObject.activeSelf);
        Assert.True(picker.itemList[^1].transform.GetChild(0).gameObject.activeSelf);
        scroll.OnScroll(new PointerEventData { scrollDelta = 100 });
        Assert.Equal(0, scroll.content.anchoredPosition.Y);
        scroll.OnBeginDrag(new PointerEventData());
        scroll.OnDrag(new PointerEventData { delta = new Vector2(30, 50) });
        // Starting from the top, the content follows the drag's 50 units vertically, while the 30
        // sideways are ignored because the list only scrolls up and down.
        Assert.Equal(new Vector2(0, 50), scroll.content.anchoredPosition);
    }

    [Theory]
    [InlineData("backdrop")]
    [InlineData("cardfront")]
    [InlineData("language")]
    public void The_back_key_closes_an_open_picker_first_then_the_panel(string which)
    {
        var o = OpenOptions();
        // The opening action and the dialog below are picked by the same name and must stay in
        // step, or the test would watch a picker it never opened.
        Action open = which switch { "backdrop" => o.OnBackdropBtn, "cardfront" => o.OnCardFrontBtn, _ => o.OnLanguageBtn };
        UIDialog picker = which switch { "backdrop" => o.uiBackdrop, "cardfront" => o.uiCardFront, _ => o.uiLanguage };
        open();
        _t.host.StepFrames(30);
        _t.host.PressKey(Key.Escape);
        // Thirty frames let the dialog finish closing before its state is read and the next key
        // arrives.
        _t.host.StepFrames(30);
        Assert.False(picker.IsShow());
        Assert.True(o.IsShow());
        _t.host.PressKey(Key.Escape);
        _t.host.StepFrames(30);
        Assert.False(o.IsShow());
        // The key presses must be used up by the two dialogs and not go on to raise the quit
        // prompt.
        Assert.Null(EngineObject.FindObjectsOfType<UITipQuit>().FirstOrDefault(q => q.IsShow()));
    }
}
