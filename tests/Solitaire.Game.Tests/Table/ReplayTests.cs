/*
 * Plays a seeded deal to a win by computer, then replays it and checks that the replay reaches the
 * same win and leaves the table's game untouched. WinAGameWithAnUndo builds the harness and keeps
 * a snapshot of the fresh deal; the tests then start the replay and step the host frame by frame.
 * Snapshots of the piles and the model, the history, the statistics and the store's write count
 * are taken before the replay and compared after it. The solver budget and the analytics sink are
 * static, so the constructor sets them and Dispose puts them back.
 */
using Solitaire.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Model;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Solitaire.Solver;
using Solitaire.Table;
using Solitaire.Table.TestAids;

namespace Solitaire.Game.Tests.Table;

/// <summary>Replay after a win: the game's own moves from its deal, at a steady pace, recorded as nothing, stopped by any input.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly SolverBudget _savedBudget = TableSolver.budget;
    private readonly List<string> _reports = [];
    private readonly CountingStore _store = new();
    /// <summary>
    /// Stays null until a test builds its harness, hence the null check in Dispose.
    /// </summary>
    private TableHarness _t = null!;
    private KlondikePosition _dealt = null!;

    public ReplayTests()
    {
        TableSolver.budget = new SolverBudget(400_000);
        Analytics.sink = _reports.Add;
    }

    public void Dispose()
    {
        TableSolver.budget = _savedBudget;
        Analytics.sink = null;
        _t?.Dispose();
    }

    private TableReplay replay => _t.gc.replay;

    /// <summary>
    /// Steps frames until the condition holds, the solver stops being busy or 60,000 steps have
    /// passed. It does not tell which happened, so the caller checks the solver or the win itself.
    /// </summary>
    private void RunSolve(Func<bool> until)
    {
        for (var i = 0; i < 60_000 && _t.gc.solver.busy && !until(); i++)
        {
            // Stepping frames takes little real time, so without the pause the cap could run out
            // during the search. At 2 ms a step it allows at least 120 seconds of thinking.
            if (_t.gc.solver.phase == TableSolver.Phase.thinking) Thread.Sleep(2);
            _t.host.Step();
        }
    }

    /// <summary>Deals, lets the computer play a few moves, takes one back, and has it win from there. False for a deal it cannot win.</summary>
    private bool WinAGameWithAnUndo(int mode, int seed, bool vegas)
    {
        _t = new TableHarness(cardMode: mode, seed: seed, store: _store);
        if (vegas) _t.gc.gameType = GameType.vegas;
        // The snapshot must wait until the deal has finished and no card is moving, as it is the
        // reference for the replay's first position.
        Assert.True(_t.host.StepUntil(() => _t.gc.dealCardAni.finish && _t.gc.movingList.Count == 0 && !_t.gc.autoPlaying, 600));
        _dealt = TableSolver.Snapshot(_t.gc.moveRule);
        Assert.True(_t.gc.StartSolve());
        RunSolve(() => _t.gc.solver.playedMoves >= 3);
        // The solver ended before the undo could be made, so this deal cannot serve the test.
        if (!_t.gc.solver.busy) return false;
        _t.gc.solver.Stop();
        _t.Settle(1f);
        _t.gc.UndoMove();
        _t.Settle(1f);
        Assert.True(_t.gc.StartSolve());
        RunSolve(() => false);
        _t.Settle(2f);
        return _t.gc.isWin;
    }

    /// <summary>
    /// Each row is draw count, seed and Vegas flag. A seed must be winnable within the budget set
    /// in the constructor, as a deal the computer fails on fails the test.
    /// </summary>
    public static IEnumerable<object[]> Games() =>
    [
        [1, 11, false],
        [3, 34, false],
        [1, 12, false],
    ];

    [Theory]
    [MemberData(nameof(Games))]
    public void A_won_game_plays_again_from_its_deal_to_the_win_and_records_nothing(int mode, int seed, bool vegas)
    {
        Assert.True(WinAGameWithAnUndo(mode, seed, vegas), "the computer did not win this deal");
        var won = TableSolver.Snapshot(_t.gc.moveRule);
        var moves = _t.history.Count();
        var (score, shownMoves, hints) = (_t.stats.score, _t.stats.moves, _t.stats.hints);
        var writes = _store.writes;
        var reports = _reports.Count;
        var ended = 0;

        Assert.True(replay.Begin(() => ended++));
        // It starts from the very deal, which was read off the table before any move.
        Assert.Null(TableSolver.Compare(TableSolver.Snapshot(_t.gc.moveRule), _dealt));
        Assert.True(replay.plan!.StartsFromDeal);
        Assert.Equal(moves, replay.plan.Steps.Count);

        // Starts at the full 52 and keeps the lowest count seen. Ending at 0 shows that the piles
        // really went back to empty foundations while stepping.
        var foundationLow = 52;
        // The cap turns a replay that never ends into a failed assertion instead of a hang.
        for (var i = 0; i < 200_000 && replay.playing; i++)
        {
            _t.host.Step();
            foundationLow = Math.Min(foundationLow, TableSolver.Snapshot(_t.gc.moveRule).FoundationCount);
            // The piles show the replayed game; the table's own game stays the won one throughout.
            Assert.Null(TableSolver.Compare(TableSolver.Snapshot(_t.gc.model), won));
            Assert.Equal(moves, _t.history.Count());
        }
        Assert.False(replay.playing);
        Assert.Null(replay.mismatch);
        Assert.Equal(moves, replay.playedSteps);
        Assert.Equal(0, foundationLow);
        Assert.Equal(1, ended);

        // Back at the won game, and nothing of it was written, scored or reported.
        Assert.Null(TableSolver.Compare(TableSolver.Snapshot(_t.gc.moveRule), won));
        Assert.True(_t.gc.isWin);
        Assert.Equal(moves, _t.history.Count());
        Assert.Equal((score, shownMoves, hints), (_t.stats.score, _t.stats.moves, _t.stats.hints));
        Assert.Equal(writes, _store.writes);
        Assert.Equal(reports, _reports.Count);
        _t.CheckInvariants();
    }

    /// <summary>
    /// These names are matched by the switch in the test; one without its own case there falls to
    /// the default, a tap on the stock.
    /// </summary>
    public static IEnumerable<object[]> Stoppers() =>
    [
        ["letter"],
        ["hint key"],
        ["new game key"],
        ["escape"],
        ["click on the stock"],
    ];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Any_key_or_click_stops_the_replay_and_does_nothing_else(string how)
    {
        var quitOffers = 0;
        GameControl.quitWindowHandler = () => quitOffers++;
        try
        {
            Assert.True(WinAGameWithAnUndo(1, 11, false), "the computer did not win this deal");
            var won = TableSolver.Snapshot(_t.gc.moveRule);
            var (moves, hints) = (_t.stats.moves, _t.stats.hints);
            var writes = _store.writes;
            var ended = 0;
            Assert.True(replay.Begin(() => ended++));
            // Input comes only after three replayed steps, so the stop has to bring the won
            // position back from mid-game.
            Assert.True(_t.host.StepUntil(() => replay.playedSteps >= 3, 2000));
            switch (how)
            {
                case "letter": _t.host.PressKey(Key.A); break;
                case "hint key": _t.host.PressKey(Key.H); break;
                case "new game key": _t.host.PressKey(Key.N); break;
                case "escape": _t.host.PressKey(Key.Escape); break;
                default: _t.host.Tap(_t.gc.cardDeck.GetPosition()); break;
            }
            Assert.False(replay.playing);
            Assert.Equal(1, ended);
            // Gives a deal, hint or quit offer wrongly set off by the input time to show before
            // the checks.
            _t.Settle(3f);
            Assert.Null(TableSolver.Compare(TableSolver.Snapshot(_t.gc.moveRule), won));
            Assert.True(_t.gc.isWin);
            Assert.False(_t.gc.isDealing);
            Assert.Equal((moves, hints), (_t.stats.moves, _t.stats.hints));
            Assert.Equal(0, quitOffers);
            Assert.Equal(writes, _store.writes);
        }
        finally
        {
            // The handler is static and would otherwise outlive this test.
            GameControl.quitWindowHandler = null;
        }
    }

    [Fact]
    public void Only_a_won_game_with_its_moves_is_offered_again()
    {
        _t = new TableHarness(cardMode: 1, seed: 11, store: _store);
        Assert.False(replay.CanReplay()); // not won
        // Sets up a near-won position directly, and the flag is then raised by hand, so the win
        // has no moves behind it to replay.
        DevPositions.DealOneMoveFromWin(_t.gc);
        _t.gc.isWin = true;
        Assert.False(replay.CanReplay()); // won, but by no recorded move
    }
}
