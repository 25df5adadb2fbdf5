using Solitaire.Engine.InputSystem;
using Solitaire.Records;
using Solitaire.Solver;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>The still-winnable watch on the real table: off by default, K asks once, each move cancels the running search, answers belong to the table.</summary>
public sealed class WinnableWatchTests : IDisposable
{
    // A state budget only, so every machine reaches the same answers.
    private static readonly WinnableBudget Budget = new(new SolverBudget(60_000), 5, TimeSpan.FromSeconds(30));
    private readonly WinnableBudget _saved = WinnableWatch.budget;
    private readonly TableHarness _t;

    public WinnableWatchTests()
    {
        WinnableWatch.budget = Budget;
        _t = new TableHarness(cardMode: 1, seed: 11);
    }

    public void Dispose()
    {
        WinnableWatch.budget = _saved;
        _t.Dispose();
    }

    private WinnableWatch watch => _t.gc.winnable;

    /// <summary>Past the watch's settling time, then until its search has ended.</summary>
    private void Settle()
    {
        _t.host.StepSeconds(WinnableWatch.SettleSeconds + 0.1f);
        for (var i = 0; i < 20_000 && watch.searching; i++)
        {
            Thread.Sleep(1);
            _t.host.Step();
        }
        Assert.False(watch.searching, "the search did not end");
    }

    /// <summary>The answer the same search gives for the position on the table, asked directly.</summary>
    private WinnableAnswer Direct() =>
        WinnableCheck.Run(TableSolver.Snapshot(_t.gc.moveRule), _t.history.Get(), TableSolver.RulesOf(_t.gc), Budget, CancellationToken.None);

    [Fact]
    public void Off_by_default_it_searches_only_when_K_asks_and_only_for_that_position()
    {
        _t.host.StepSeconds(1);
        Assert.Equal(0, watch.searchesStarted);
        Assert.False(watch.shown);

        _t.host.PressKey(Key.K);
        Assert.True(watch.shown);
        Settle();
        Assert.Equal(1, watch.searchesStarted);
        Assert.Equal(Direct(), watch.answer);

        // The next move hides it again and starts nothing.
        _t.TapCard(_t.gc.cardDeck.GetTopCard()!);
        _t.host.StepSeconds(1);
        Assert.False(watch.shown);
        Assert.Equal(1, watch.searchesStarted);
    }

    [Fact]
    public void With_the_option_on_every_move_starts_a_search_and_every_answer_shown_is_the_tables()
    {
        // Each answer, the moment it is published, with the position and undo records on the table then.
        var published = new List<(WinnableAnswer answer, KlondikePosition position, List<Move> records)>();
        watch.changed += () =>
        {
            if (watch.answer.State != WinnableState.unknown)
                published.Add((watch.answer, TableSolver.Snapshot(_t.gc.moveRule), [.. _t.history.Get()]));
        };
        GameSetting.Instance!.stillWinnable = 1;
        _t.host.Step();
        Assert.True(watch.shown);
        Settle();
        Assert.Equal(Direct(), watch.answer);
        var started = watch.searchesStarted;

        // A draw: its position is searched once the table has stayed on it.
        _t.TapCard(_t.gc.cardDeck.GetTopCard()!);
        Assert.Equal(WinnableState.unknown, watch.answer.State);
        Settle();
        Assert.Equal(started + 1, watch.searchesStarted);
        Assert.Equal(Direct(), watch.answer);

        // Three draws frame after frame, then an undo: only the position the table stays on is searched.
        for (var i = 0; i < 3; i++) _t.TapCard(_t.gc.cardDeck.GetTopCard()!);
        _t.gc.UndoMove();
        _t.host.Step();
        Settle();
        Assert.Equal(started + 2, watch.searchesStarted);
        Assert.Equal(Direct(), watch.answer);
        Assert.NotEmpty(published);
        var rules = TableSolver.RulesOf(_t.gc);
        foreach (var (answer, position, records) in published)
            Assert.Equal(WinnableCheck.Run(position, records, rules, Budget, CancellationToken.None), answer);
    }
}
