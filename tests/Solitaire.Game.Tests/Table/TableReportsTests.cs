/*
 * Checks what two table situations report: pausing the app on an untouched deal, and starting a
 * new game over an unwon one. The constructor deals a table and only then hooks the journal's
 * recorder, so the tests read what was reported from _entries. Events narrows that list to one
 * name within the EVENTS service and keeps the order of arrival.
 */
using PlivoraGame;
using Solitaire.Engine.Core;
using Solitaire.Service.EventLayer;

namespace Solitaire.Game.Tests.Table;

/// <summary>The table's game moments as they reach the event journal.</summary>
public sealed class TableReportsTests : IDisposable
{
    private readonly TableHarness _t;
    private readonly List<JournalEntry> _entries = [];

    public TableReportsTests()
    {
        _t = new TableHarness();
        EventJournal.recorder = _entries.Add;
    }

    public void Dispose() => _t.Dispose();

    private List<JournalEntry> Events(string name) => [.. _entries.Where(e => e.service == AnalyticsServices.EVENTS && e.name == name)];

    [Fact]
    public void Leaving_right_after_the_deal_reports_no_unfinished_game_but_schedules_both_reminders()
    {
        // This sets the precondition: no face-down card has been turned since the deal.
        Assert.Equal(TAEvent.DEALT_FACE_DOWN, TableReports.GetUnsolveCards(_t.gc));
        Runtime.SendApplicationPause(true);

        Assert.Empty(Events("game_unfinished"));
        Assert.Single(_entries, e => e.name == "af_game_pause");
        // Order() sorts the ids, so the order of scheduling does not matter here.
        Assert.Equal([NotificationSender.LONG_TIME_NO_SEE, NotificationSender.UNFINISHED_GAME],
            NotificationSender.Instance!.scheduled.Select(n => n.id).Order());
    }

    [Fact]
    public void A_new_game_over_an_unwon_one_reports_the_fail_then_the_start()
    {
        _entries.Clear();
        _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        host.StepSeconds(3);

        var names = _entries.Where(e => e.service == AnalyticsServices.EVENTS && e.name.StartsWith("game_", StringComparison.Ordinal)).Select(e => e.name);
        Assert.Equal(["game_fail", "game_start"], names);
        Assert.Equal("menu", Events("game_start")[0]["start_type"]);
        // No column card was turned, so the dealt 0+1+2+3+4+5+6 = 21 face-down cards still count
        // as unsolved.
        Assert.Equal(21, Events("game_fail")[0]["unsolve_cards"]);
        Assert.Equal(_t.gc.currentRound!.roundId, Events("game_start")[0]["game_id"]);
        Assert.Matches("^[ns][0-9]{6}$", (string)Events("game_start")[0]["game_id"]!);
    }

    private Engine.Hosting.HeadlessHost host => _t.host;
}
