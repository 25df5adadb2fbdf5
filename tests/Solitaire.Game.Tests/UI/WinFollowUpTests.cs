/*
 * Plays games to a win in a headless game shell and checks what the player is shown and what is
 * recorded afterwards. Most tests deal a position one move from the end, make the winning move
 * through a shared helper, then step the host's time until the screen under test appears. The
 * order of steps matters: stored scores, dates and rating or gift settings go in before the
 * winning move, because the win reads them. Two further tests leave winning aside and check the
 * quit option and the daily marker on the bottom bars.
 */
using PlivoraGame;
using PlivoraSDK.Consent;
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Table;
using Solitaire.Table.TestAids;
using Solitaire.Themes;
using Solitaire.UI;
using Solitaire.UI.Main;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Options;

namespace Solitaire.Game.Tests.UI;

/// <summary>
/// What follows a win (the daily record, OK, the computer's win, one box at a time) and the shell's controls that
/// led nowhere: Options ▸ Quit and the daily marker at start.
/// </summary>
public sealed class WinFollowUpTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the daily marker test throws this harness away and builds another with
    /// different stored data.
    /// </summary>
    private TableHarness _t = new(deal: true);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// These shortcuts look the singletons up on each use, so they follow the harness when a test
    /// replaces it.
    /// </summary>
    private static UIControl ui => UIControl.uiControl!;
    private static UIGameWin win => ui.uiGameWin!;
    private static DataStatistics records => DataStatistics.Instance!;

    /// <summary>
    /// Taps a control at its centre, as a player would, instead of calling its handler. The step
    /// comes first so that the position is read after a frame has run, and the centre is checked
    /// with Hits before the tap.
    /// </summary>
    private void Click(GameObject control)
    {
        _t.host.Step();
        ResizeTests.Hits(control, control.transform.worldRect.center);
        _t.host.Tap(control.transform.worldRect.center);
    }

    /// <summary>
    /// Deals afresh, so whatever game was on the table is replaced; only the type passed in decides
    /// which kind of win follows. Returns once the win screen is showing.
    /// </summary>
    private void WinOneMoveFromTheEnd(GameType type)
    {
        DevPositions.DealOneMoveFromWin(_t.gc, type);
        _t.TapCard(_t.Card("0-13"));
        Assert.True(_t.host.StepUntil(() => win.IsShow(), 120), "the win screen did not open");
    }

    [Fact]
    public void Options_quit_opens_the_quit_prompt()
    {
        Click(ui.bottom!.uiOptionBtn.gameObject);
        _t.host.StepSeconds(0.5f);
        var options = ui.bottom!.uiOption!;
        Assert.True(options.IsShow());
        Click(((UIOption)options).uiQuitBtn);
        _t.host.StepSeconds(0.5f);
        Assert.True(ui.uiQuitWindow!.IsShow());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_daily_marker_shows_from_the_start_exactly_while_today_is_open(bool solvedToday, bool marker)
    {
        // The harness from the field has already built its scene, too late to test the state at
        // start. It is disposed first, then a new one stores today's score before its scene is
        // built.
        _t.Dispose();
        _t = new TableHarness(deal: false, beforeScene: () =>
        {
            var today = Clock.Now;
            if (solvedToday) DataDaily.Instance!.SetTodayScore(today.Year, today.Month, today.Day, 100);
        });
        _t.host.Step();
        foreach (var bar in ui.uiBottom) Assert.Equal(marker, bar.uiDailyTipGo.activeSelf);
    }

    [Theory]
    [InlineData(true)] // today's daily challenge
    [InlineData(false)] // a normal deal
    public void A_win_of_todays_daily_challenge_counts_as_a_daily_win(bool daily)
    {
        if (daily) _t.gc.StartDailyGame(Clock.Now.Date);
        else _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        Assert.True(_t.host.StepUntil(() => _t.gc.currentRound != null, 400), "the deal did not settle");
        Assert.Equal(daily, _t.gc.IsTodaysDailyChallenge());
        // The counters are read before the win and compared as differences. A daily win raises the
        // streak by one and leaves winTimes alone; a normal win does the reverse.
        Assert.True(records.IsNewPlayer());
        var wins = records.winTimes;
        var streak = records.dataSave.signAndWinStreak;
        var point = records.dataSave.difficultyPoint;
        WinOneMoveFromTheEnd(daily ? GameType.daily : GameType.normal);
        Assert.Equal(daily ? streak + 1 : streak, records.dataSave.signAndWinStreak);
        Assert.Equal(daily ? wins : wins + 1, records.winTimes);
        if (daily) Assert.Equal(point, records.dataSave.difficultyPoint); // a daily win does not move the point
    }

    [Theory]
    [InlineData(GameType.normal, "continue")]
    [InlineData(GameType.vegas, "vegas")]
    public void Ok_or_the_back_key_after_a_win_deals_the_next_game_of_its_kind(GameType type, string reason)
    {
        WinOneMoveFromTheEnd(type);
        // Waits until the win screen's pause has run out before pressing the key.
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 1.2f);
        _t.host.PressKey(Key.Escape);
        Assert.False(win.IsShow());
        _t.WaitForDeal();
        Assert.False(_t.gc.isWin);
        Assert.Equal(type, _t.gc.gameType);
        Assert.Equal(reason, _t.stats.reason);
        Assert.True(_t.gc.uiCardsContainerGo.gameObject.activeSelf, "the table is left empty");
    }

    [Fact]
    public void Ok_after_a_daily_win_goes_back_to_the_calendar_and_closing_it_deals_the_next_game()
    {
        RateController.Instance!.ratePopTimes = () => 1;
        // Searches again on each call, since the box may not exist yet. The checks below treat a
        // missing box and an inactive one alike as not showing.
        UIRateBox? Rate() => EngineObject.FindObjectOfType<UIRateBox>();
        // The day was solved before: no celebration, the calendar opens by itself.
        var today = Clock.Now.Date;
        DataDaily.Instance!.SetTodayScore(today.Year, today.Month, today.Day, 10);
        // The helper is given a game type but no date, so the day of the daily game is set here.
        _t.gc.gameDateTime = today;
        WinOneMoveFromTheEnd(GameType.daily);
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 1.2f);
        Click(win.uiConformBtn.gameObject);
        _t.host.StepSeconds(0.5f);
        Assert.False(win.IsShow());
        var calendar = ui.GetComponent<DailyPanels>()!.daily;
        Assert.True(calendar.IsShow(), "OK did not go back to the calendar");
        Assert.True(Rate() is not { gameObject.activeSelf: true }, "the rating box came over the calendar");
        // Closing the calendar sets off both the rating box and the next deal, which goes ahead
        // while the box has not been dismissed here.
        calendar.Close(true);
        Assert.True(_t.host.StepUntil(() => Rate() is { gameObject.activeSelf: true }, 60), "the rating box did not follow the calendar");
        _t.WaitForDeal();
        Assert.False(_t.gc.isWin);
        Assert.Equal(GameType.normal, _t.gc.gameType);
        Assert.True(_t.gc.uiCardsContainerGo.gameObject.activeSelf, "the table is left empty");
    }

    [Fact]
    public void A_daily_picked_from_the_calendar_after_a_win_is_the_next_game()
    {
        // No score is stored for today this time, so the celebration runs before the calendar can
        // be used.
        _t.gc.gameDateTime = Clock.Now.Date;
        WinOneMoveFromTheEnd(GameType.daily);
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 1.2f);
        win.OnConfirmBtn();
        _t.host.StepSeconds(5); // the day's celebration
        var calendar = ui.GetComponent<DailyPanels>()!.daily;
        Assert.True(calendar.IsShow());
        calendar.OnPlay();
        _t.WaitForDeal();
        // The type tells the picked game from the normal one that closing the calendar would have
        // dealt.
        Assert.Equal(GameType.daily, _t.gc.gameType);
        Assert.False(_t.gc.isWin);
    }

    [Fact]
    public void A_game_the_computer_solved_says_so_instead_of_you_win()
    {
        DevPositions.DealOneMoveFromWin(_t.gc);
        Assert.True(_t.gc.StartSolve());
        Assert.True(_t.host.StepUntilAnswered(() => win.IsShow()), "the win screen did not open");
        Assert.Equal(Utils.GetLocalizationValue(TableSolver.SolvedKey), win.uiTitle.text);
        // Matching the key's text is not enough: this also fails if that text itself came to speak
        // of a win.
        Assert.DoesNotContain("WIN", win.uiTitle.text, StringComparison.OrdinalIgnoreCase);

        // The player's own win afterwards says "you win!" again.
        _t.host.StepSeconds(UIGameWin.PauseSeconds + 1.2f);
        win.OnNewGameBtn();
        _t.WaitForDeal();
        WinOneMoveFromTheEnd(GameType.normal);
        Assert.Equal(Utils.GetaAutoLocalizationValue(UIGameWin.WinTitleKey, LetterType.UPPER), win.uiTitle.text);
    }

    [Fact]
    public void After_a_win_the_win_screen_the_gift_and_the_rating_box_come_one_at_a_time()
    {
        RateController.Instance!.ratePopTimes = () => 1;
        records.SetGiftProgress(1); // this win fills the bar: a gift
        WinOneMoveFromTheEnd(GameType.normal);
        var gift = win.uiProgress.uiGift;
        UIRateBox? Rate() => EngineObject.FindObjectOfType<UIRateBox>();
        var seen = new List<string>();
        // Checks after each of 300 steps, so even an overlap lasting a single frame fails the
        // test.
        for (var i = 0; i < 60 * 5; i++)
        {
            _t.host.Step();
            var shown = new List<string>();
            if (win.IsShow() && win.uiBtnParent.activeSelf) shown.Add("win buttons");
            if (gift.gameObject.activeSelf) shown.Add("gift");
            if (Rate() is { } r && r.gameObject.activeSelf) shown.Add("rating");
            Assert.True(shown.Count <= 1, "on show together: " + string.Join(", ", shown));
            // Records changes only: a gift on show for 200 steps gives one entry, while gift,
            // rating, gift would give three.
            if (shown.Count == 1 && (seen.Count == 0 || seen[^1] != shown[0])) seen.Add(shown[0]);
        }
        // Nobody has collected the gift yet, so neither the buttons nor the rating box may have
        // appeared in that time.
        Assert.Equal(["gift"], seen);
        gift.OnCollectClick();
        _t.host.StepSeconds(0.5f);
        Assert.True(win.uiBtnParent.activeSelf, "the buttons did not come after the gift");
        Assert.True(Rate() is not { gameObject.activeSelf: true }, "the rating box came over the win screen");
        // Leaving the win screen is what lets the rating box through, and it must be up one step
        // later.
        win.OnNewGameBtn();
        _t.host.Step();
        Assert.True(Rate() is { gameObject.activeSelf: true }, "the rating box did not follow the win screen");
    }
}
