/*
 * Checks when reminders are scheduled, posted, taken down and counted, with a recording double in
 * place of the desktop service. Leaving and returning are played through
 * Runtime.SendApplicationPause, and waiting is done by advancing the host clock. Due reminders are
 * posted and clicks are handled on a host step, so a test must call host.Step before it looks for
 * either.
 */
using PlivoraGame;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Service.EventLayer;
using Solitaire.Service.Platform;

namespace Solitaire.Game.Tests.EventLayer;

/// <summary>Records what the game asks of the desktop's notification service.</summary>
public sealed class RecordingNotifications : INotificationService
{
    public readonly List<(int id, string title, string body)> posted = [];
    public readonly List<int> closed = [];

    public void Post(int id, string title, string body) => posted.Add((id, title, body));

    public void Close(int id) => closed.Add(id);

    public event Action<int>? Clicked;

    /// <summary>
    /// Lets a test play the user's click; without a subscriber nothing happens.
    /// </summary>
    public void Click(int id) => Clicked?.Invoke(id);
}

public sealed class NotificationTests : AnalyticsTest
{
    private readonly RecordingNotifications _desktop = new();
    private bool _unfinished = true;

    /// <summary>
    /// The hooks are static and are set before any test touches the sender. The lambda reads the
    /// field at call time, so a test can still change _unfinished afterwards.
    /// </summary>
    public NotificationTests()
    {
        NotificationSender.platform = _desktop;
        NotificationSender.unfinishedGame = () => _unfinished;
    }

    private NotificationSender Sender()
    {
        var s = NotificationSender.Instance!;
        s.Init();
        return s;
    }

    /// <summary>
    /// Turns absolute due times into seconds from now, so it must be read before the clock moves.
    /// </summary>
    private Dictionary<int, long> Delays(NotificationSender s) =>
        s.scheduled.ToDictionary(n => n.id, n => n.due - Utils.GetUnixTime());

    /// <summary>
    /// The delays are 82,800 seconds, or 23 hours, and 3,600 seconds, or one hour. The keys are
    /// sorted before comparing, so the expected ids have to be listed in ascending order.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { NotificationSender.LONG_TIME_NO_SEE, NotificationSender.UNFINISHED_GAME })]
    [InlineData(false, new[] { NotificationSender.LONG_TIME_NO_SEE })]
    public void Leaving_schedules_the_reminders_and_coming_back_cancels_them(bool gameInProgress, int[] expected)
    {
        _unfinished = gameInProgress;
        var s = Sender();

        Runtime.SendApplicationPause(true);
        var delays = Delays(s);
        Assert.Equal(expected, delays.Keys.Order());
        Assert.Equal(82_800, delays[NotificationSender.LONG_TIME_NO_SEE]);
        if (gameInProgress) Assert.Equal(3_600, delays[NotificationSender.UNFINISHED_GAME]);

        Runtime.SendApplicationPause(false);
        Assert.Empty(s.scheduled);
        // Two days is past both delays, so a reminder that had survived the return would be posted
        // here.
        host.clock.Advance(TimeSpan.FromDays(2));
        host.Step();
        Assert.Empty(_desktop.posted);
    }

    [Fact]
    public void A_minimised_game_posts_when_the_delay_runs_out_and_takes_it_down_on_return()
    {
        var s = Sender();
        Runtime.SendApplicationPause(true);
        // One second short of the hour nothing may be posted; the next second makes it due.
        host.clock.Advance(TimeSpan.FromSeconds(3_599));
        host.Step();
        Assert.Empty(_desktop.posted);

        host.clock.Advance(TimeSpan.FromSeconds(1));
        host.Step();
        var (id, title, body) = Assert.Single(_desktop.posted);
        Assert.Equal(NotificationSender.UNFINISHED_GAME, id);
        Assert.Equal(Application.productName, title);
        Assert.Equal(Utils.GetLocalizationValue(NotificationSender.UNFINISHED_KEY), body);

        Runtime.SendApplicationPause(false);
        // Only the posted reminder is closed on the desktop. The 23-hour one was still waiting and
        // is simply dropped from the schedule.
        Assert.Equal([NotificationSender.UNFINISHED_GAME], _desktop.closed);
        Assert.Empty(s.scheduled);
    }

    /// <summary>
    /// The first call schedules nothing but leaves the sender able to schedule, so the same call
    /// works the second time.
    /// </summary>
    [Fact]
    public void The_first_Send_before_Init_schedules_nothing()
    {
        var s = NotificationSender.Instance!;

        s.Send(NotificationSender.LONG_TIME_NO_SEE);
        Assert.Empty(s.scheduled);
        s.Send(NotificationSender.LONG_TIME_NO_SEE);
        Assert.Single(s.scheduled);
    }

    /// <summary>
    /// Neither cancel call may set the sender up as a side effect, which the null manager shows.
    /// The unknown id is tried after Init, so that it is refused for its number and not for missing
    /// set-up.
    /// </summary>
    [Fact]
    public void Cancel_and_CancelAll_before_Init_do_nothing_and_unknown_ids_schedule_nothing()
    {
        var s = NotificationSender.Instance!;
        s.Cancel(NotificationSender.UNFINISHED_GAME);
        s.CancelAll();
        Assert.Null(s.notificationsManager);

        s.Init();
        s.Send(12345);
        Assert.Empty(s.scheduled);
    }

    /// <summary>
    /// Calls Cancel directly instead of playing a win, and checks that the other reminder stays.
    /// </summary>
    [Fact]
    public void Winning_cancels_a_pending_unfinished_game_reminder()
    {
        var s = Sender();
        s.Send(NotificationSender.LONG_TIME_NO_SEE);
        s.Send(NotificationSender.UNFINISHED_GAME);

        s.Cancel(NotificationSender.UNFINISHED_GAME);

        Assert.Equal([NotificationSender.LONG_TIME_NO_SEE], s.scheduled.Select(n => n.id));
    }

    [Fact]
    public void A_click_counts_notification_enter_and_brings_the_window_back()
    {
        var raised = 0;
        NotificationSender.bringWindowBack = () => raised++;
        Sender();

        _desktop.Click(NotificationSender.LONG_TIME_NO_SEE);
        // The click is only noted when it arrives; the entry and the window call follow on the
        // next step.
        Assert.Empty(Of(AnalyticsServices.EVENTS, "notification_enter"));
        host.Step();

        Assert.Equal(NotificationSender.LONG_TIME_NO_SEE, Assert.Single(Of(AnalyticsServices.EVENTS, "notification_enter"))["id"]);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// With a null platform the sender falls back to a NoNotifications object, so pausing, waiting
    /// and returning take the usual path.
    /// </summary>
    [Fact]
    public void Without_a_notification_service_leaving_and_returning_post_nothing_and_fail_nowhere()
    {
        NotificationSender.platform = null;
        var s = Sender();
        Runtime.SendApplicationPause(true);
        host.clock.Advance(TimeSpan.FromDays(1));
        host.Step();
        Runtime.SendApplicationPause(false);

        Assert.IsType<NoNotifications>(s.notificationsManager);
        Assert.Empty(s.scheduled);
    }
}
