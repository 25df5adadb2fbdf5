/*
 * Checks when starting a new game brings up the invitation to the daily challenge, and what each
 * answer to it does. Every test works on a dealt table with a manual clock, fills the process-wide
 * records first, and then starts a game through NewGame. The number of games played, today's
 * result, an open dialog and the date of the last invitation decide the outcome.
 */
using Solitaire.Core;
using Solitaire.Daily;
using Solitaire.Engine.Platform;
using Solitaire.Game.Tests.Table;
using Solitaire.Records;
using Solitaire.Service.Platform;
using Solitaire.UI;

namespace Solitaire.Game.Tests.Daily;

/// <summary>The once-a-day invitation to the daily challenge when a game starts.</summary>
public sealed class DailyInviteTests : IDisposable
{
    private readonly TableHarness _t = new(deal: true);

    public void Dispose() => _t.Dispose();

    private UIControl ui => UIControl.uiControl!;
    /// <summary>
    /// Looked up on each use, since there is one notice for each orientation.
    /// </summary>
    private UIDailyNotice notice => ui.GetComponent<DailyPanels>()!.uiDailyNotice[ui.currentOrientation];

    private void PlayedGames(int n)
    {
        for (var i = 0; i < n; i++) TotalStats.Instance!.SetGameStats(1, false, 0, 0, 0);
    }

    private void NewGame()
    {
        _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        // The invitation may follow the deal with a delay, so a missing one is judged only after
        // these three seconds.
        _t.host.StepSeconds(3f);
    }

    // Leaving the game on the table for a new one counts as one more game played.
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(DailyPanels.DailyInviteAfterGames - 2, false, false, false)]
    [InlineData(DailyPanels.DailyInviteAfterGames - 1, false, false, true)]
    [InlineData(DailyPanels.DailyInviteAfterGames, true, false, false)]
    [InlineData(DailyPanels.DailyInviteAfterGames, false, true, false)]
    public void A_player_who_knows_the_game_is_invited_when_a_game_starts_and_today_is_open(int played, bool solvedToday, bool dialogOpen, bool invited)
    {
        NtpClient.Instance!.StartSyncTime();
        // The game left on the table adds one. With a limit of N, N - 1 recorded games reach it
        // and N - 2 stay one short.
        PlayedGames(played);
        var today = Clock.Now;
        if (solvedToday) DataDaily.Instance!.SetTodayScore(today.Year, today.Month, today.Day, 500);
        if (dialogOpen) ui.uiStatistics[ui.currentOrientation].Show(true);
        _t.host.StepSeconds(0.5f);

        NewGame();
        Assert.Equal(invited, notice.IsShow());
        // Only a shown invitation uses up the day.
        Assert.Equal(invited ? today.ToString("MM/dd/yyyy", System.Globalization.CultureInfo.InvariantCulture) : "",
            GameSetting.Instance!.lastDailyNotice);
    }

    [Fact]
    public void The_invitation_comes_once_a_day_and_play_opens_the_calendar_marked_as_from_the_notice()
    {
        NtpClient.Instance!.StartSyncTime();
        PlayedGames(DailyPanels.DailyInviteAfterGames);
        NewGame();
        Assert.True(notice.IsShow());
        notice.Answer(true);
        _t.host.StepSeconds(1f);
        Assert.False(notice.IsShow());
        Assert.True(ui.GetComponent<DailyPanels>()!.daily.IsShow());
        Assert.True(_t.gc.fromDailyNotice);

        ui.GetComponent<DailyPanels>()!.daily.Close(true);
        _t.host.StepSeconds(1f);
        // Same day, same number of games or more: only the invitation already shown holds this one
        // back.
        NewGame();
        Assert.False(notice.IsShow());

        // The next day it comes again; "later" leaves the table as it was.
        _t.host.clock.SetUtc(_t.host.clock.UtcNow.AddDays(1));
        // The clock now stands a day later, so the stored date no longer matches today.
        NewGame();
        Assert.True(notice.IsShow());
        notice.Answer(false);
        _t.host.StepSeconds(1f);
        Assert.False(notice.IsShow());
        Assert.False(ui.GetComponent<DailyPanels>()!.daily.IsShow());
    }
}
