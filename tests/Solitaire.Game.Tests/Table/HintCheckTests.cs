using Solitaire.Engine.Core;
using Solitaire.Solver;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>
/// The winnable check behind a hint that found nothing: whatever moves the table on stops it at once and it lets go
/// of its position table; anything else leaves it running. A stopped check never speaks.
/// </summary>
public sealed class HintCheckTests : IDisposable
{
    private TableHarness _t = null!;

    public void Dispose() => _t?.Dispose();

    private TableHint hint => _t.gc.hint;

    /// <summary>A dealt table whose search runs long: the first of a few seeds not settled within 20,000 positions.</summary>
    private void DealALongSearch()
    {
        for (var seed = 1; seed < 60; seed++)
        {
            _t = new TableHarness(cardMode: 3, seed: seed);
            if (new KlondikeSolver(SolverRules.DrawThree).Solve(TableSolver.Snapshot(_t.gc.model), new SolverBudget(20_000)).Outcome == SolverOutcome.Undecided) return;
            _t.Dispose();
        }
        Assert.Fail("no long search among the seeds");
    }

    public static TheoryData<string, bool> Events() => new()
    {
        { "a draw from the stock", true },
        { "an undo", true },
        { "a new game", true },
        { "the computer's play", true },
        { "the game quits", true },
        { "a press on the felt", false },
        { "nothing", false },
    };

    private void Do(string what)
    {
        switch (what)
        {
            case "a draw from the stock":
                _t.TapCard(_t.gc.cardDeck.GetTopCard()!);
                break;
            case "an undo":
                _t.gc.UndoMove();
                break;
            case "a new game":
                _t.gc.StartNewGame("menu");
                break;
            case "the computer's play":
                Assert.True(_t.gc.StartSolve());
                break;
            case "the game quits":
                Runtime.SendApplicationQuit();
                break;
            case "a press on the felt":
                _t.host.Tap(new System.Numerics.Vector2(0, -300));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public async Task A_check_stops_at_once_when_the_table_moves_on_and_only_then(string what, bool stops)
    {
        DealALongSearch();
        if (what == "an undo")
        {
            // Something to take back, made before the check starts.
            _t.TapCard(_t.gc.cardDeck.GetTopCard()!);
            _t.Settle();
        }
        var h = hint; // the quit takes the table with it
        h.checkBudget = new SolverBudget(50_000_000, TimeSpan.FromSeconds(60));
        h.ExplainNoHint();
        var worker = h.check!;
        var running = SpinUntilExplored(worker, 3000);
        Assert.NotNull(running);

        Do(what);
        _t.host.StepFrames(2);
        if (!stops)
        {
            Assert.True(h.checkPending, what + " stopped the check");
            _t.host.StepFrames(10);
            Assert.False(worker.IsCompleted, what + " ended the search");
            h.CancelCheck(); // the harness's end, not the case
        }
        Assert.False(h.checkPending, what + " left the check running");
        var atStop = running.Explored;
        var result = await worker.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(SolverOutcome.Undecided, result.Outcome);
        // The solver looks at the stop every 256 positions.
        Assert.True(result.States - atStop <= 1024, $"{what}: {result.States - atStop} positions after the stop");
        Assert.Null(h.checking);

        if (what == "the game quits") return;
        _t.Settle(0.5f);
        Assert.NotEqual(TableSolver.LostKey, _t.gc.solver.shownKey);
        Assert.NotEqual(TableHint.NoHintKey, _t.gc.solver.shownKey);
    }

    /// <summary>Waits until the check has seen some positions (or ended); the solver it runs on, if still running.</summary>
    private KlondikeSolver? SpinUntilExplored(Task worker, long positions)
    {
        while (!worker.IsCompleted)
        {
            if (hint.checking is { } s && s.Explored >= positions) return s;
            Thread.Sleep(1);
        }
        return null;
    }
}
