/*
 * Plays the main screen on a dealt table: the bottom bar and its menu, the win screen, the quit
 * prompt, statistics and language changes. Win makes the last move of a prepared position and
 * waits for the win screen; tests then step the clock past UIGameWin.PauseSeconds to reach the
 * gift bar and the buttons. Records live in singletons, so earlier wins or scores are put in place
 * before Win is called. Tests that change the language read what they need, switch back to English
 * and only then assert, so a failed assert does not leave it changed.
 */
using System.Numerics;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Table.TestAids;
using Solitaire.Themes;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Main;
using Solitaire.UI.MessageBoxes;

namespace Solitaire.Game.Tests.UI;

/// <summary>The main screen's bar and menu, the win screen's sequence on the manual clock, and the back key.</summary>
public sealed class ShellTests : IDisposable
{
    private readonly TableHarness _t = new(deal: true);

    public void Dispose() => _t.Dispose();

    private UIControl ui => UIControl.uiControl!;
    private UIGameWin win => ui.uiGameWin!;
    private UIBottom bottom => ui.bottom!;
    private DataStatistics records => DataStatistics.Instance!;

    /// <summary>Lays out a position one move from the win and makes that move.</summary>
    private void Win(GameType type = GameType.normal)
    {
        DevPositions.DealOneMoveFromWin(_t.gc, type);
        // As if the game had been played for a while.
        _t.stats.moves = 40;
        _t.stats.timeElapse = 90;
        // The tap makes the last move. The win screen opens some time later, so the host is
        // stepped until it shows, with a limit so that a failure ends the test.
        _t.TapCard(_t.Card("0-13"));
        Assert.True(_t.host.StepUntil(() => win.IsShow(), 120), "the win screen did not open");
    }

    [Fact]
    public void The_bar_is_out_after_start_and_the_toggle_slides_it_away_and_back()
    {
        var bar = bottom;
        _t.host.StepSeconds(1);
        Assert.True(bar.expanded);
        var slider = bar.transform.Find("Slider")!;
        Assert.Equal(0, slider.anchoredPosition.Y, 1);
        bar.uiUpDownBtn.isOn = false;
        _t.host.StepSeconds(0.5f);
        // Y points up, so the bar leaves by sliding down by its own height; the 1 is slack.
        Assert.True(slider.anchoredPosition.Y < -UIBottom.BarHeight + 1);
        bar.uiUpDownBtn.isOn = true;
        _t.host.StepSeconds(0.5f);
        Assert.Equal(0, slider.anchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData("English", "Score", "Time", "Moves", "Auto Complete")]
    [InlineData("German", "Punkte", "Zeit", "Züge", "Automatisch beenden")]
    [InlineData("Japanese", "スコア", "時間", "手数", "自動で完了")]
    public void The_tables_own_labels_follow_the_language(string language, string score, string time, string moves, string autoComplete)
    {
        GameLanguage.ChangeLanguage(language);
        _t.gc.uiAutoComplete.Show(true, null); // a hidden panel reads its text when it first shows
        _t.host.Step();
        var top = _t.gc.uiTop.transform;
        string TextOf(Transform t) => t.gameObject.GetComponent<Text>()!.text;
        var labels = new[] { "ScoreCaption", "TimeCaption", "MovesCaption" }.Select(n => TextOf(top.Find(n)!))
            .Append(TextOf(_t.gc.uiAutoComplete.transform.Find("Label")!)).ToArray();
        GameLanguage.ChangeLanguage("English");
        Assert.Equal([score, time, moves, autoComplete], labels);
    }

    [Fact]
    public void A_language_chosen_in_play_reaches_the_prompts_built_at_start()
    {
        // Works out the four texts in the language set at the time of the call, so the same
        // function gives the English list before the change and the German one after it.
        static string[] Wanted() =>
        [
            Utils.GetaAutoLocalizationValue(UIConstantString.QUIT_GAME, LetterType.EVERY_WORD),
            Utils.GetLocalizationValue(UIConstantText.QUIT_QUESTION),
            Utils.GetaAutoLocalizationValue("CANCEL", LetterType.EVERY_WORD),
            Utils.GetaAutoLocalizationValue(UIConstantText.QUIT, LetterType.EVERY_WORD),
        ];
        var english = Wanted();
        GameLanguage.ChangeLanguage("German");
        var german = Wanted();
        var quit = ui.uiQuitWindow!;
        quit.Show(true);
        _t.host.StepSeconds(0.5f);
        var shown = new[] { "Title", "Message", "BtnCancel/Label", "BtnQuit/Label" }
            .Select(p => quit.transform.Find("Window/Panel/" + p)!.gameObject.GetComponent<Text>()!.text).ToArray();
        GameLanguage.ChangeLanguage("English");
        // If the two lists were equal, a prompt that kept its old texts would pass the next check.
        Assert.NotEqual(english, german);
        Assert.Equal(german, shown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Handedness_puts_the_play_buttons_on_the_players_side(int leftHanded, bool playOnRight)
    {
        GameSetting.Instance!.leftHanded = leftHanded;
        var bar = bottom;
        bar.SetLayout();
        // The sign of X tells the side: with 0 the play buttons lie on the positive side and the
        // options button on the negative one.
        foreach (var b in new[] { bar.uiGameBtn, bar.uiHintBtn, bar.uiUndoBtn })
            Assert.Equal(playOnRight, b.transform.localPosition.X > 0);
        Assert.Equal(playOnRight, bar.uiOptionBtn.transform.localPosition.X < 0);
        Assert.Same(playOnRight ? bar.uiRightCorner : bar.uiLeftCorner, bar.uiMagicWand.transform.parent);
    }

    [Fact]
    public void New_game_button_opens_the_menu_with_its_sound_and_a_second_press_closes_it_silently()
    {
        var bar = bottom;
        // Cleared so that the list holds the sounds of the presses and not those of the deal.
        _t.sounds.Clear();
        bar.OnNewGameBtn();
        _t.host.StepSeconds(0.5f);
        Assert.True(bar.uiGameTipBox.IsShow());
        Assert.Equal(["main_menu_slide_in-wav"], _t.sounds);
        bar.OnNewGameBtn();
        _t.host.StepSeconds(0.5f);
        Assert.False(bar.uiGameTipBox.IsShow());
        Assert.DoesNotContain("main_menu_slide_out-wav", _t.sounds);
    }

    [Fact]
    public void A_won_game_disables_restart_and_a_press_on_it_does_nothing()
    {
        Win();
        win.Show(false);
        var menu = bottom.uiGameTipBox;
        menu.Show(false);
        _t.host.Step();
        Assert.False(menu.uiRestartBtn.interactable);
        // The handler is called directly, past the disabled button, so it must refuse by itself; a
        // new deal would turn isWin false and fail the check below.
        menu.OnRestart();
        _t.host.StepSeconds(1);
        Assert.True(_t.gc.isWin);
        Assert.True(menu.IsShow());
    }

    [Fact]
    public void First_win_records_the_game_and_moves_the_gift_bar_from_0_of_2_to_1_of_2_after_the_pause()
    {
        Win();
        var draw1 = TotalStats.Instance!.GetDraw1Stats();
        Assert.Equal(1, draw1.gameWon);
        // The win is counted as soon as the screen opens, while the gift progress stays at 0 until
        // the pause ends.
        Assert.Equal(1, records.winTimesForGift);
        Assert.Equal(_t.stats.score.ToString(System.Globalization.CultureInfo.InvariantCulture), win.uiScore.text);
        Assert.Equal(win.uiScore.text, win.uiTodayBest.text);
        Assert.Equal(win.uiScore.text, win.uiRecord.text);
        Assert.True(win.playingAni); // a first win is a new best
        Assert.False(win.uiProgress.gameObject.activeSelf);
        Assert.False(win.uiBtnParent.activeSelf);

        // The pause is checked on both sides: 0.1 s before its end the bar is hidden, and 0.1 s
        // after it the bar shows.
        _t.host.StepSeconds(UIGameWin.PauseSeconds - 0.1f);
        Assert.False(win.uiProgress.gameObject.activeSelf);
        Assert.Equal(0, records.GetGiftProgress());
        _t.host.StepSeconds(0.2f);
        Assert.True(win.uiProgress.gameObject.activeSelf);
        Assert.Equal("1/2", win.uiProgress.uiProgressNumber.text);
        // The stored progress is 1 as soon as the bar appears, while the drawn width still has to
        // grow to half, and the buttons wait until later.
        Assert.Equal(1, records.GetGiftProgress());
        Assert.False(win.uiBtnParent.activeSelf);
        var half = win.uiProgress.totalWidth / 2;
        Assert.True(win.uiProgress.curWidth < half);
        _t.host.StepSeconds(0.9f);
        Assert.Equal(half, win.uiProgress.curWidth, 1);
        Assert.True(win.uiBtnParent.activeSelf);
        Assert.True(win.uiNewGameBtn.gameObject.activeSelf);
        Assert.False(win.uiProgress.uiGift.gameObject.activeSelf);
    }

    [Fact]
    public void The_win_that_fills_the_bar_resets_it_and_awards_a_wand()
    {
        // One gift already in the bar and one earlier win: this win is the second, when a bar
        // still holds two, so 1 + 1 shows 2/2 and fills it.
        records.SetGiftProgress(1);
        records.AddWinTimesForGift();
        var wands = DataMagicWand.Instance!.GetCount();
        Win();
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 1.2f);
        Assert.Equal("2/2", win.uiProgress.uiProgressNumber.text);
        // The caption still reads 2/2 although the stored progress is already back at 0, and the
        // wand is in the count before the player collects the gift.
        Assert.Equal(0, records.GetGiftProgress());
        Assert.Equal(wands + 1, DataMagicWand.Instance!.GetCount());
        Assert.True(win.uiProgress.uiGift.gameObject.activeSelf);
        // The wand was added when the bar filled, so collecting only puts the gift away, and a
        // second click must leave the count alone.
        win.uiProgress.uiGift.OnCollectClick();
        win.uiProgress.uiGift.OnCollectClick();
        _t.host.StepSeconds(0.5f);
        Assert.False(win.uiProgress.uiGift.gameObject.activeSelf);
        Assert.True(win.uiProgress.uiCheck.activeSelf);
        Assert.Equal(wands + 1, DataMagicWand.Instance!.GetCount());
    }

    [Theory]
    [InlineData(9, "1/2")] // the 10th win
    [InlineData(10, "1/3")] // the 11th win: three gifts a bar
    [InlineData(25, "1/7")] // the 26th win
    public void Gifts_per_bar_follow_the_number_of_wins_counting_this_one(int earlierWins, string shown)
    {
        // Only the win count is raised, not the gift progress, so the bar starts empty and each
        // case reads 1 out of the bar's size.
        for (var i = 0; i < earlierWins; i++) records.AddWinTimesForGift();
        Win();
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 0.1f);
        Assert.Equal(shown, win.uiProgress.uiProgressNumber.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_key_during_the_pause_closes_only_without_a_new_best(bool newBest)
    {
        if (!newBest)
        {
            // Earlier bests that this game cannot beat.
            var s = TotalStats.Instance!.GetDraw1Stats();
            s.bestMoves = 1;
            s.bestTime = 1;
            s.bestScore = 1_000_000;
        }
        Win();
        _t.host.StepSeconds(0.5f);
        _t.host.PressKey(Key.Escape);
        Assert.Equal(newBest, win.IsShow());
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 1);
        // Closing during the pause also cancels the gift step: the progress is still 0 after the
        // time at which it would have risen to 1.
        Assert.Equal(newBest ? 1 : 0, records.GetGiftProgress());
        Assert.False(ui.uiQuitWindow!.IsShow());
    }

    [Fact]
    public void Back_key_with_nothing_open_opens_the_quit_prompt_and_a_second_press_closes_it()
    {
        _t.host.PressKey(Key.Escape);
        _t.host.StepSeconds(0.3f);
        Assert.True(ui.uiQuitWindow!.IsShow());
        _t.host.PressKey(Key.Escape);
        _t.host.StepSeconds(0.5f);
        Assert.False(ui.uiQuitWindow!.IsShow());
    }

    [Fact]
    public void New_game_on_the_win_screen_hides_it_and_deals()
    {
        Win();
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 1.2f);
        win.OnNewGameBtn();
        Assert.False(win.IsShow());
        _t.WaitForDeal();
        Assert.False(_t.gc.isWin);
        // The reason tells where the deal was asked for: "continue" from the win screen, "menu"
        // from the new game menu.
        Assert.Equal("continue", _t.stats.reason);
    }

    [Theory]
    [InlineData(9, "medal", 10)]
    [InlineData(3, "crown", 0)]
    public void First_daily_win_sends_the_medal_or_crown_message_on_confirm(int solvedBefore, string expected, int medalDays)
    {
        var day = Clock.Now.Date;
        _t.gc.gameDateTime = day;
        // Gives that many days of this month a score but keeps today free for the win to come: a
        // day that falls on today is moved to the 28th. On the 5th, nine days become 1 to 4, 28
        // and 6 to 9.
        for (var d = 1; d <= solvedBefore; d++)
            DataDaily.Instance!.SetTodayScore(day.Year, day.Month, d == day.Day ? 28 : d, 100);
        string? got = null;
        var days = -1;
        void Medal(int n) { got = "medal"; days = n; }
        void Crown(DateTime _, bool __) => got = "crown";
        Messenger.AddListener<int>("ShowDailyWinMedalAniMessage", Medal);
        Messenger.AddListener<DateTime, bool>("ShowDailyWinCrownAniMessage", Crown);
        try
        {
            Win(GameType.daily);
            Assert.True(win.uiConformBtn.gameObject.activeSelf);
            Assert.False(win.uiNewGameBtn.gameObject.activeSelf);
            _t.host.StepSeconds(UIGameWin.PauseSeconds + 1.2f);
            // Neither message goes out when the win sequence ends; it is the confirm button that
            // sends it.
            Assert.Null(got);
            win.OnConfirmBtn();
            Assert.Equal(expected, got);
            // Nine days solved before and today's win make the 10 that the medal message carries.
            if (expected == "medal") Assert.Equal(medalDays, days);
            Assert.False(win.IsShow());
        }
        finally
        {
            // Messenger is static and outlives the test, so the listeners are removed even when an
            // assert fails.
            Messenger.RemoveListener<int>("ShowDailyWinMedalAniMessage", Medal);
            Messenger.RemoveListener<DateTime, bool>("ShowDailyWinCrownAniMessage", Crown);
        }
    }

    [Fact]
    public void A_box_built_in_one_language_is_laid_out_as_one_built_in_the_next()
    {
        static Vector2 PanelSize(UITipInvite box) => box.transform.Find("Window/Panel")!.sizeDelta;
        var canvas = ui.transform;
        var english = UITipInvite.Build(canvas);
        var englishSize = PanelSize(english);
        GameLanguage.ChangeLanguage("German");
        var german = UITipInvite.Build(canvas);
        // The English box is measured again after the switch, so it must have laid itself out anew
        // and not just changed its words.
        var switched = PanelSize(english);
        var built = PanelSize(german);
        GameLanguage.ChangeLanguage("English");
        // The German question needs another line, so the sizes tell the two apart.
        Assert.NotEqual(englishSize, built);
        Assert.Equal(built, switched);
    }

    [Theory]
    [InlineData("English", "Games Played")]
    [InlineData("German", "Gespielte Spiele")]
    public void Statistics_rows_keep_the_languages_own_capitals(string language, string firstRow)
    {
        GameLanguage.ChangeLanguage(language);
        var stats = bottom.uiStatistics;
        stats.Show(false);
        _t.host.Step();
        var label = stats.transform.Find("Window/Panel/Row0/Label")!.gameObject.GetComponent<Text>()!.text;
        GameLanguage.ChangeLanguage("English");
        Assert.Equal(firstRow, label);
    }

    [Fact]
    public void Statistics_reset_asks_first_and_clears_only_the_lifetime_record()
    {
        Win();
        win.Show(false);
        var stats = bottom.uiStatistics;
        stats.Show(false);
        Assert.Equal("1", stats.cells[1, 1].text);
        stats.OnResetBtn();
        Assert.True(ui.uiAlert!.IsShow());
        Assert.Equal(1, TotalStats.Instance!.GetDraw1Stats().gameWon);
        ui.uiAlert!.OnConfirmClick();
        Assert.Equal(0, TotalStats.Instance!.GetDraw1Stats().gameWon);
        Assert.Equal("0", stats.cells[1, 1].text);
        // The reset leaves the score list alone: it still has entries after the win count went
        // back to 0.
        Assert.NotEmpty(ScoreStats.Instance!.scoreDataList);
    }

    [Fact]
    public void The_vegas_dead_game_box_reads_cancel_then_new_game_and_only_the_second_starts_one()
    {
        var started = 0;
        ui.ShowNewGameBox("DeadGame", () => started++);
        var alert = ui.uiAlert!;
        Assert.True(alert.IsShow());
        Assert.True(alert.btnEvent.gameObject.activeSelf);
        Assert.Equal("cancel", alert.text_Btn1.text.ToLowerInvariant());
        Assert.Equal("new game", alert.text_Btn2.text.ToLowerInvariant());
        alert.btnok.onClick.Invoke();
        Assert.Equal(0, started);
        // The box is set up and opened again for the second answer. The counter is shared, so 1
        // means that the first button never ran the action.
        ui.ShowNewGameBox("DeadGame", () => started++);
        alert.btnEvent.onClick.Invoke();
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_menu_is_driven_by_keys_and_while_it_is_open_the_table_keys_wait()
    {
        var menu = bottom.uiGameTipBox;
        var stock = _t.piles[6].Count();
        _t.host.PressKey(Key.M);
        _t.host.StepSeconds(0.4f);
        Assert.True(menu.IsShow());
        _t.host.PressKey(Key.Space); // would draw from the stock with the menu closed
        Assert.Equal(stock, _t.piles[6].Count());
        _t.host.PressKey(Key.Escape);
        _t.host.StepSeconds(0.8f);
        Assert.False(menu.IsShow());
        Assert.False(ui.uiQuitWindow!.IsShow());

        _t.host.PressKey(Key.M);
        _t.host.StepSeconds(0.4f);
        // Cleared first, so that "menu" at the end can only come from the game that this Enter
        // press starts.
        _t.stats.reason = "";
        _t.host.PressKey(Key.Enter); // New Game is the menu's default
        _t.host.StepSeconds(0.8f);
        Assert.False(menu.IsShow());
        _t.WaitForDeal();
        Assert.Equal("menu", _t.stats.reason);
    }

    [Fact]
    public void The_new_game_button_stops_flashing_when_a_game_is_dealt()
    {
        var bar = bottom;
        bar.ShowFlashing(true);
        _t.host.StepSeconds(0.3f);
        // Flashing shows as a change of scale; without this check the test would pass even if the
        // flashing had never begun.
        Assert.NotEqual(1f, bar.uiGameBtn.transform.localScale.X);
        _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        _t.host.StepSeconds(3);
        Assert.Equal(1f, bar.uiGameBtn.transform.localScale.X);
    }

    [Fact]
    public void Solve_in_the_menu_closes_it_and_hands_the_table_to_the_solver()
    {
        var menu = bottom.uiGameTipBox;
        menu.Show(false);
        _t.host.Step();
        Assert.True(menu.uiSolveBtn.interactable);
        menu.uiSolveBtn.onClick.Invoke();
        // Checked before any time passes, so the solver takes over in the click itself and does
        // not wait for the menu to finish closing.
        Assert.True(_t.gc.solver.busy);
        _t.host.StepSeconds(0.8f);
        Assert.False(menu.IsShow());
    }
}
