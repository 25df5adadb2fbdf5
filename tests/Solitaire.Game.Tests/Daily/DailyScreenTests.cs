/*
 * Checks the daily challenge calendar and the dialogs around it on a dealt table with a manual
 * clock. Most tests put scores into the process-wide daily record, call Open to fix today's date
 * and show the calendar, and then read its cells, buttons and medals. Scores go in before the
 * calendar is shown, because it is filled from the record. Presses call the handlers directly, and
 * time is stepped so that openings and celebrations can run.
 */
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Service.Platform;
using Solitaire.Table;
using Solitaire.Table.TestAids;
using Solitaire.Themes;
using Solitaire.Themes.Language;
using Solitaire.UI;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.Daily;

/// <summary>The calendar on the manual clock: cell indices, what can be pressed, the day panel, crowns, medals and tips.</summary>
public sealed class DailyScreenTests : IDisposable
{
    private readonly TableHarness _t = new(deal: true);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The calendar hangs on the process-wide control object, so it is fetched anew on each use and
    /// belongs to the current harness.
    /// </summary>
    private UIDaily ui => UIControl.uiControl!.GetComponent<DailyPanels>()!.daily;
    private DataDaily record => DataDaily.Instance!;

    /// <summary>Sets today (noon, so no time zone moves the date) and opens the calendar.</summary>
    private void Open(DateTime today)
    {
        // The offset is taken off so that local time comes out as noon: at two hours ahead, the
        // clock is set to 10:00 UTC. The clock must be set before the time sync and the opening
        // below, which rely on it.
        _t.host.clock.SetUtc(today.Date.AddHours(12) - _t.host.clock.offset);
        NtpClient.Instance!.StartSyncTime();
        // Zero is no real month, so the calendar opens on the current one and not on a month shown
        // earlier.
        record.showingYear = record.showingMonth = 0;
        ui.Show(false);
        _t.host.StepSeconds(0.2f);
    }

    [Fact]
    public void A_month_starting_on_a_saturday_fills_cells_6_to_36()
    {
        // March 2025 starts on a Saturday and has 31 days; shown as last month from April.
        Open(new DateTime(2025, 4, 10));
        ui.OnPrvPage();
        _t.host.StepSeconds(0.1f);
        for (var l = 0; l < UIDaily.CellCount; l++)
        {
            // The first of the month sits in cell 6, so cell l holds day l - 5: cell 6 is day 1
            // and cell 36 day 31. Cells outside the month carry day 0 and are not clickable.
            var cell = ui.dateList[l];
            var inMonth = l is >= 6 and <= 36;
            Assert.Equal(inMonth ? l - 5 : 0, cell.day);
            Assert.Equal(inMonth, cell.clickable);
            Assert.Equal(inMonth, cell.uiBefore.activeSelf);
            Assert.Equal(inMonth, cell.uiNumber.gameObject.activeSelf);
        }
        // One page back from April, March offers no way further back, only forward again.
        Assert.False(ui.uiPageButtonPrv.gameObject.activeSelf);
        Assert.True(ui.uiPageButtonNext.gameObject.activeSelf);
    }

    [Fact]
    public void In_the_current_month_days_after_today_cannot_be_pressed_and_today_is_offered_to_play()
    {
        Open(new DateTime(2025, 3, 15));
        var t = UIDaily.TodayIndex(2025, 3, new DateTime(2025, 3, 15));
        // Day 1 is cell 6, so day 15 is cell 6 + 15 - 1 = 20.
        Assert.Equal(6 + 15 - 1, t);
        for (var l = 6; l <= 36; l++)
        {
            Assert.Equal(l <= t, ui.dateList[l].clickable);
            Assert.Equal(l <= t, ui.dateList[l].uiBefore.activeSelf);
        }
        Assert.True(ui.dateList[t].uiNewTipGo.activeSelf);
        // Today is selected by the opening itself; nothing has been pressed yet.
        Assert.Same(ui.dateList[t], ui.selectedDate);
        Assert.True(ui.uiPlayButton.gameObject.activeSelf);
        Assert.False(ui.uiUnlockPlayButton.gameObject.activeSelf);

        // A press on a later day changes nothing.
        ui.dateList[t + 1].OnPress();
        _t.host.Step();
        Assert.Same(ui.dateList[t], ui.selectedDate);
    }

    [Fact]
    public void An_earlier_unsolved_day_offers_unlock_and_without_a_video_starts_that_days_game()
    {
        Open(new DateTime(2025, 3, 15));
        // Day 3 can match one cell only, as the cells outside the month have day 0.
        var cell = ui.dateList.First(c => c.day == 3);
        cell.OnPress();
        _t.host.StepSeconds(0.1f);
        Assert.True(ui.uiUnlockPlayButton.gameObject.activeSelf);
        Assert.False(ui.uiPlayButton.gameObject.activeSelf);
        Assert.Equal("March 3", ui.uiDayTitle.text);
        // No video on the desktop: the button says what it does, and the help says the same.
        Assert.Equal(Utils.GetaAutoLocalizationValue("play", LetterType.EVERY_WORD), UIFactory.LabelOf(ui.uiUnlockPlayButton)!.text);
        Assert.False(ui.uiUnlockVideoIcon.activeInHierarchy);
        ui.uiDailyInfo.Show(false);
        _t.host.Step();
        // Pages count from 0 and the text keys from 1, so page 3 goes with "daily info 4 direct".
        ui.uiDailyInfo.ShowPage(3);
        var help = ui.uiDailyInfo.pages[3].transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(Localization.GetText("daily info 4 direct"), help.text);
        ui.uiDailyInfo.Close(false);

        ui.uiUnlockPlayButton.onClick.Invoke();
        _t.host.StepSeconds(1);
        Assert.False(ui.IsShow());
        Assert.Equal(GameType.daily, _t.gc.gameType);
        // The game carries the date of the chosen day, not today's.
        Assert.Equal(new DateTime(2025, 3, 3), _t.gc.gameDateTime);

        // The columns are that day's deal from the library, the same on every play.
        _t.WaitForDeal();
        // Deals are picked by day of the year: 3 March 2025 is 31 + 28 + 3 = 62.
        var deal = SolvableData.Instance!.GetDailyRound(new DateTime(2025, 3, 3).DayOfYear).cardList;
        // The seven columns start at anchorIndex in the pile list. Each is compared card by card,
        // in order, with suits turned into numbers to match the library's form.
        for (var i = 0; i < 7; i++)
            Assert.Equal(deal[i].Select(c => (c.suit, c.rank)), _t.piles[MoveRule.anchorIndex + i].cardStack.Select(c => ((int)c.suit, c.rank)));
    }

    [Theory]
    [InlineData("English", "March", "March 3", "Sun", "Sat")]
    [InlineData("German", "März", "3. März", "So", "Sa")]
    [InlineData("French", "Mars", "3 mars", "Dim", "Sam")]
    [InlineData("Russian", "Март", "3 марта", "Вс", "Сб")]
    [InlineData("Japanese", "3月", "3月3日", "日", "土")]
    [InlineData("Korean", "3월", "3월 3일", "일", "토")]
    [InlineData("ChineseTraditional", "3月", "3月3日", "週日", "週六")]
    public void The_calendar_writes_months_days_and_weekdays_as_the_language_does(string language, string title, string day, string sunday, string saturday)
    {
        Open(new DateTime(2025, 3, 15));
        // A day is selected first, so that its title is on show as well when the language changes.
        ui.dateList.First(c => c.day == 3).OnPress();
        _t.host.StepSeconds(0.1f);
        // Changed while the calendar is open: every label follows at once.
        GameLanguage.ChangeLanguage(language);
        try
        {
            Assert.Equal(title, ui.uiTitle.text);
            Assert.Equal(day, ui.uiDayTitle.text);
            Assert.StartsWith(sunday, ui.uiWeekdays[0].text, StringComparison.Ordinal);
            Assert.StartsWith(saturday, ui.uiWeekdays[6].text, StringComparison.Ordinal);
            // Seven different labels: a weekday written twice would pass the checks on the first
            // and last one.
            Assert.Equal(7, ui.uiWeekdays.Select(w => w.text).Distinct().Count());
        }
        finally
        {
            // The language is process-wide, so it goes back to English even when an assertion
            // fails, or later tests would read the wrong texts.
            GameLanguage.ChangeLanguage("English");
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    public void The_help_pages_text_keeps_clear_of_the_arrows(string language)
    {
        GameLanguage.ChangeLanguage(language);
        var info = ui.uiDailyInfo;
        info.Show(false);
        _t.host.Step();
        // Measured once, before paging, so the arrows are taken to stay in place from page to
        // page.
        var arrows = new[] { "Window/Panel/BtnPrevious", "Window/Panel/BtnNext" }.Select(p => info.transform.Find(p)!.worldRect).ToList();
        for (var i = 0; i < info.pages.Count; i++)
        {
            info.ShowPage(i);
            var text = info.pages[i].transform.Find("Text")!;
            // A width of 0 means that the text and the arrow share no area.
            Assert.All(arrows, a => Assert.Equal(0, text.worldRect.Intersect(a).width));
        }
        GameLanguage.ChangeLanguage("English");
    }

    [Fact]
    public void The_score_boards_tabs_show_their_choice_in_colour_and_title_with_nothing_drawn_over_them()
    {
        foreach (var board in new UIDialog[] { ui.uiDaily2!, ui.uiDaily3! })
        {
            // The two boards have no common type that offers tabs and contents, so each is cast to
            // its own.
            var tabs = board is UIDaily2 d2 ? d2.tabs : ((UIDaily3)board).tabs;
            var contents = board is UIDaily2 e2 ? e2.contents : ((UIDaily3)board).contents;
            var title = board.transform.Find("Window/Panel/Heading")!.gameObject.GetComponent<Text>()!;
            board.Show(false);
            _t.host.StepSeconds(0.5f);
            for (var index = 0; index < 2; index++)
            {
                // As a click does it: the pointer comes over the tab, presses, and moves away again.
                var pointer = new PointerEventData();
                tabs[index].OnPointerEnter(pointer);
                tabs[index].onClick.Invoke();
                _t.host.StepSeconds(0.5f);
                // Colours are compared exactly below, so the pointer has to leave first: a tab
                // still hovered would show its highlight and not the plain chosen colour.
                tabs[index].OnPointerExit(pointer);
                _t.host.StepSeconds(0.5f);
                // The label's text key is used, so the heading is compared with the tab's own
                // wording in the current language. Case is ignored, since the two may be written
                // differently.
                var tabKey = UIFactory.LabelOf(tabs[index])!.gameObject.GetComponent<LocalizedText>()!.key;
                Assert.Equal(UIStyle.Primary, tabs[index].targetGraphic!.color);
                Assert.Equal(UIStyle.Secondary, tabs[1 - index].targetGraphic!.color);
                // The heading names the tab shown (the today tab's board keeps its own name).
                if (board is UIDaily3 || index == 1) Assert.Equal(Localization.GetText(tabKey).ToLowerInvariant(), title.text.ToLowerInvariant());
                // Both contents belong to the board; graphics that are switched off are left out,
                // as they cannot cover a tab.
                var shown = contents[index].GetComponentsInChildren<Graphic>().Where(g => g.gameObject.activeInHierarchy);
                foreach (var tab in tabs)
                    Assert.All(shown, g => Assert.True(g.transform.worldRect.Intersect(tab.transform.worldRect).width == 0, g.gameObject.name + " lies over a tab"));
            }
            // Closed before the next round, so the second board is tested without the first one
            // open.
            board.Close(false);
            _t.host.StepSeconds(0.5f);
        }
    }

    [Fact]
    public void The_medal_places_show_the_medal_art()
    {
        Open(new DateTime(2025, 3, 15));
        var info = ui.transform.Find("Window/Panel/Info")!;
        // Gives null where the image has no sprite, so missing art fails the comparison with a
        // name and not with an exception.
        string? Art(string child) => info.Find(child)!.gameObject.GetComponent<Image>()!.sprite?.name;
        Assert.Equal("Medal-Empty", Art("NoMedal"));
        Assert.Equal(["Medal-Bronze", "Medal-Silver", "Medal-Gold"], Enumerable.Range(0, 3).Select(i => Art("TopMedal" + i)));
        Assert.Equal(["Medal-Bronze", "Medal-Silver", "Medal-Gold"], ui.uiMedalBarIcon.Select(m => m.GetComponent<Image>()!.sprite?.name));
    }

    [Fact]
    public void Solved_days_wear_crowns_and_a_shared_best_score_gives_the_platinum_crown_to_the_earlier_day()
    {
        // Days 3 and 5 share the best score of 500, and day 4 is solved with less. Day 3 alone may
        // wear platinum, and it wears that in place of the plain crown, not on top of it.
        record.SetTodayScore(2025, 3, 3, 500);
        record.SetTodayScore(2025, 3, 4, 300);
        record.SetTodayScore(2025, 3, 5, 500);
        Open(new DateTime(2025, 3, 15));
        UIDate Day(int d) => ui.dateList.First(c => c.day == d);
        Assert.True(Day(3).IsShowPlatinumCrown());
        Assert.False(Day(3).IsShowCrown());
        Assert.True(Day(4).IsShowCrown());
        Assert.True(Day(5).IsShowCrown());
        Assert.False(Day(5).IsShowPlatinumCrown());

        Day(3).OnPress();
        _t.host.StepSeconds(0.1f);
        Assert.True(ui.uiReplayButton.gameObject.activeSelf);
        // Icon 2 goes with the solved state, matching the colour checked next.
        Assert.True(ui.uiDayStateIcon[2].activeSelf);
        Assert.Equal(UIDaily.SolvedColor, ui.uiDayState.color);
    }

    [Theory]
    [InlineData(9, new[] { false, false, false }, -1)]
    [InlineData(10, new[] { true, false, false }, 0)]
    [InlineData(20, new[] { true, true, false }, 1)]
    [InlineData(30, new[] { true, true, true }, 2)] // April: every day
    public void The_bar_and_top_medals_follow_the_solved_days(int solved, bool[] bar, int top)
    {
        for (var d = 1; d <= solved; d++) record.SetTodayScore(2025, 4, d, 100 + d);
        // Today is the last day of April, so each of the thirty days lies in the past or present
        // and may count as solved.
        Open(new DateTime(2025, 4, 30));
        for (var i = 0; i < 3; i++)
        {
            // The bar collects medals while the top shows the highest alone: 20 solved days light
            // bar icons 0 and 1, but top icon 1 only. With 9 days top is -1, so no top icon is
            // lit.
            Assert.Equal(bar[i], ui.uiMedalBarIcon[i].activeSelf);
            Assert.Equal(i == top, ui.uiMedalTopIcon[i].activeSelf);
        }
        // The bar's width is the solved share of the month: 10 of 30 days fill a third of
        // ProgressWidth. Two decimals are enough to absorb rounding.
        Assert.Equal(solved / 30f * UIDaily.ProgressWidth, ui.uiProgress.sizeDelta.X, 2);
    }

    [Theory]
    [InlineData(1, 7, 31, "7 / 20", false)]
    [InlineData(1, 23, 31, "20 / 20", true)]
    [InlineData(0, 10, 28, "10 / 10", true)]
    [InlineData(2, 27, 28, "27 / 28", false)]
    public void Medal_tip_texts(int medal, int solved, int days, string progress, bool reached)
    {
        // The targets are 10 days, 20 days and the whole month. Progress stops at the target, so
        // 23 solved days read "20 / 20", and 27 of 28 days do not reach the last medal.
        var (status, text) = UIDaily.MedalTipText(medal, solved, days);
        Assert.Equal(progress, text);
        Assert.Equal(UIDaily.StateText(reached), status);
        Assert.StartsWith(reached ? "<color=#17b146>" : "<color=#ff001e>", status, StringComparison.Ordinal);
    }

    [Fact]
    public void A_medal_tip_button_fills_its_box_from_the_shown_month()
    {
        // Seven solved days stay below the 20 that medal 1 asks for, so its box must show "7 / 20"
        // in the unsolved colour.
        for (var d = 1; d <= 7; d++) record.SetTodayScore(2025, 3, d, 50);
        Open(new DateTime(2025, 3, 15));
        ui.uiMedalTipButton[1].onClick.Invoke();
        _t.host.StepSeconds(0.1f);
        Assert.True(ui.uiMedalTipBox[1].activeSelf);
        // Only the pressed button's box opens.
        Assert.False(ui.uiMedalTipBox[0].activeSelf);
        Assert.Equal("7 / 20", ui.uiMedalTipBoxProgress[1].text);
        Assert.Equal(UIDaily.UnsolvedColor, ui.uiMedalTipBoxStatus[1].color);
        ui.HideMedalTips();
        Assert.False(ui.uiMedalTipBox[1].activeSelf);
    }

    [Fact]
    public void The_crown_celebration_shows_the_overlay_then_crowns_the_day()
    {
        Open(new DateTime(2025, 3, 15));
        ui.Close(false);
        // Recorded while the calendar is closed, as after a win at the table, so the celebration
        // is what brings the new score into view.
        record.SetTodayScore(2025, 3, 15, 400);
        ui.ShowUIDailyWinCrownAni(new DateTime(2025, 3, 15), true, null);
        _t.host.StepSeconds(1);
        Assert.True(ui.uiGetCrown.gameObject.activeSelf);
        // Together 3.6 seconds since the start: the overlay is up after the first and must be gone
        // by now, leaving the crown on the day.
        _t.host.StepSeconds(2.6f);
        Assert.False(ui.uiGetCrown.gameObject.activeSelf);
        // Platinum, because the only solved day of the month is also its best.
        Assert.True(ui.dateList.First(c => c.day == 15).IsShowPlatinumCrown());
    }

    [Theory]
    [InlineData(3, false)] // a fourth day: the crown
    [InlineData(9, true)] // the tenth day: the first medal
    public void A_first_daily_win_relays_its_celebration_through_the_bar_to_the_calendar(int solvedBefore, bool medal)
    {
        Open(new DateTime(2025, 3, 15));
        // Opening was needed only to set the date and the month; the win has to bring the calendar
        // back by itself.
        ui.Close(false);
        // The win below adds one more day: 3 becomes 4, short of a medal, while 9 becomes 10, the
        // first medal's target.
        for (var d = 1; d <= solvedBefore; d++) record.SetTodayScore(2025, 3, d, 50);
        DevPositions.DealOneMoveFromWin(_t.gc, GameType.daily);
        // Set once the position is dealt, so the win is booked for 15 March, as checked at the
        // end.
        _t.gc.gameDateTime = new DateTime(2025, 3, 15);
        // This one tap finishes the game; the win screen then opens in its own time, which the
        // wait below allows for with an upper limit.
        _t.TapCard(_t.Card("0-13"));
        var win = UIControl.uiControl!.uiGameWin!;
        Assert.True(_t.host.StepUntil(() => win.IsShow(), 120), "the win screen did not open");
        _t.host.StepSeconds(2.5f);
        // Confirming closes the chain: from here the calendar must open on its own with the
        // celebration.
        win.OnConfirmBtn();
        _t.host.StepSeconds(1);
        Assert.True(ui.IsShow());
        // Exactly one of the two overlays appears: a win that earns a medal shows the medal in
        // place of the crown.
        Assert.Equal(!medal, ui.uiGetCrown.gameObject.activeSelf);
        Assert.Equal(medal, ui.uiGetMedal.gameObject.activeSelf);
        // Gives the celebration time to end, since the top medal is checked after it.
        _t.host.StepSeconds(4);
        Assert.True(record.Solved(2025, 3, 15));
        Assert.Equal(medal, ui.uiMedalTopIcon[0].activeSelf);
        // The other days scored 50 and this win's score is not fixed here, so either crown is
        // accepted.
        Assert.True(ui.dateList.First(c => c.day == 15).IsShowCrown() || ui.dateList.First(c => c.day == 15).IsShowPlatinumCrown());
    }
}
