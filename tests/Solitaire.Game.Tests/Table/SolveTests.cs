using Solitaire.Engine.InputSystem;
using Solitaire.Records;
using Solitaire.Solver;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>Solve: the computer plays the table to its end with the table's own moves, stops on any input, and its win is not the player's.</summary>
public sealed class SolveTests : IDisposable
{
    private readonly SolverBudget _savedBudget = TableSolver.budget;
    private TableHarness _t = null!;

    public SolveTests() =>
        // A state budget alone, so every machine reaches the same answers.
        TableSolver.budget = new SolverBudget(400_000);

    public void Dispose()
    {
        TableSolver.budget = _savedBudget;
        GameControl.quitWindowHandler = null;
        _t?.Dispose();
    }

    private TableSolver solver => _t.gc.solver;

    /// <summary>Steps the table until the solve ends, letting the search thread work while the table thinks.</summary>
    private bool RunSolve(int maxFrames = 60_000)
    {
        for (var i = 0; i < maxFrames && solver.busy; i++)
        {
            if (solver.phase == TableSolver.Phase.thinking) Thread.Sleep(2);
            _t.host.Step();
        }
        return !solver.busy;
    }

    private string[] Table() => Enumerable.Range(0, 14).Select(_t.Pile).ToArray();

    public static IEnumerable<object[]> Deals()
    {
        foreach (var mode in new[] { 1, 3 })
        {
            foreach (var vegas in new[] { false, true })
            {
                for (var seed = 1; seed <= 4; seed++)
                    yield return [seed * 31 + mode, mode, vegas];
            }
        }
    }

    [Theory]
    [MemberData(nameof(Deals))]
    public void A_winnable_deal_is_played_to_a_won_table_with_the_tables_own_moves(int seed, int mode, bool vegas)
    {
        _t = new TableHarness(cardMode: mode, seed: seed);
        if (vegas) _t.gc.gameType = GameType.vegas;
        // Solve starts only on a quiet table: the deal over, nothing in flight.
        Assert.True(_t.host.StepUntil(() => _t.gc.dealCardAni.finish && _t.gc.movingList.Count == 0 && !_t.gc.isLoading && !_t.gc.autoPlaying, 600),
            $"not quiet: dealt {_t.gc.dealCardAni.finish}, moving {_t.gc.movingList.Count}, loading {_t.gc.isLoading}, auto {_t.gc.autoPlaying}");
        var start = TableSolver.Snapshot(_t.gc.moveRule);
        var before = Table();
        Assert.True(_t.gc.StartSolve(), $"refused: win {_t.gc.isWin}, init {_t.gc.gameInit}, dragging {_t.gc.IsDragging()}");
        // The player's taps wait for as long as the solve runs; a search that answers at once may already be over.
        Assert.Equal(solver.busy, _t.gc.autoPlaying);
        Assert.True(RunSolve(), "the solve did not end");
        var result = solver.lastResult!;
        Assert.NotNull(result);
        Assert.Null(solver.mismatch);
        if (!result.IsWinnable)
        {
            // Nothing was played, and the player is told.
            Assert.Equal(0, solver.playedMoves);
            Assert.Equal(before, Table());
            Assert.Equal(result.Outcome == SolverOutcome.NotWinnable ? TableSolver.LostKey : TableSolver.UnknownKey, solver.shownKey);
            return;
        }

        // The rules the table used are the game's: the solution replays on an independent checker.
        var check = new KlondikeReplay(start, new SolverRules(mode, !vegas));
        Assert.True(check.ApplyAll(result.Moves), check.Error);
        Assert.DoesNotContain(result.Moves, m => vegas && m.Kind == SolverMoveKind.Recycle);

        _t.Settle(1.5f);
        Assert.True(_t.gc.isWin);
        Assert.True(_t.gc.solvedByComputer);
        Assert.False(_t.gc.autoPlaying);
        Assert.Equal(result.Moves.Count, solver.playedMoves);
        Assert.Equal(result.Moves.Count, _t.history.Count());
        for (var f = 0; f < 4; f++) Assert.Equal(13, _t.piles[f].Count());
        _t.CheckInvariants();
        Assert.Contains("place_card-wav", _t.sounds);
        Assert.Equal(TableSolver.SolvedKey, solver.shownKey);
    }

    [Fact]
    public void Deals_of_both_modes_are_solved_through_to_the_win()
    {
        // Guards the table above against passing only because no deal was winnable.
        var won = 0;
        foreach (var mode in new[] { 1, 3 })
        {
            _t?.Dispose();
            _t = new TableHarness(cardMode: mode, seed: 5 + mode);
            for (var game = 0; game < 3 && won < mode + 1; game++)
            {
                if (game > 0)
                {
                    _t.gc.StartNewGame("menu");
                    _t.WaitForDeal();
                }
                Assert.True(_t.gc.StartSolve());
                Assert.True(RunSolve());
                Assert.Null(solver.mismatch);
                if (solver.lastResult!.IsWinnable)
                {
                    Assert.True(_t.host.StepUntil(() => _t.gc.isWin, 600));
                    won++;
                }
            }
        }
        Assert.True(won >= 2, "no deal of one of the modes was solved");
    }

    public static IEnumerable<object[]> Stoppers() =>
    [
        ["key"],
        ["shift"],
        ["escape"],
        ["hint key"],
        ["click on the stock"],
    ];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Any_key_or_click_stops_the_play_and_keeps_the_position_reached(string how)
    {
        _t = new TableHarness(cardMode: 1, seed: 11);
        var quitOffers = 0;
        GameControl.quitWindowHandler = () => quitOffers++;
        _startOfSolve = TableSolver.Snapshot(_t.gc.moveRule);
        Assert.True(_t.gc.StartSolve());
        for (var i = 0; i < 60_000 && solver.busy && solver.playedMoves < 3; i++)
        {
            if (solver.phase == TableSolver.Phase.thinking) Thread.Sleep(2);
            _t.host.Step();
        }
        Assert.True(solver.busy, "the game ended before it could be stopped");
        var played = solver.playedMoves;
        switch (how)
        {
            case "key": _t.host.PressKey(Key.A); break;
            case "shift": _t.host.PressKey(Key.LeftShift); break;
            case "escape": _t.host.PressKey(Key.Escape); break;
            case "hint key": _t.host.PressKey(Key.H); break;
            default:
                var stockTop = _t.gc.cardDeck.GetTopCard();
                _t.host.Tap(stockTop != null ? TableHarness.Grip(stockTop) : _t.gc.cardDeck.GetPosition());
                break;
        }
        Assert.False(solver.busy);
        Assert.False(_t.gc.autoPlaying);
        Assert.Equal(0, _t.stats.hints);
        Assert.Equal(0, quitOffers);
        _t.Settle(2f);
        var reached = Table();
        // The stopping input did nothing else: no draw, no further move.
        Assert.Equal(played, solver.playedMoves);
        Assert.Equal(played, _t.history.Count());
        Assert.Null(TableSolver.Compare(TableSolver.Snapshot(_t.gc.moveRule), Replayed(played)));
        _t.Settle(2f);
        Assert.Equal(reached, Table());
        Assert.False(_t.gc.isWin);
        _t.CheckInvariants();
        // The table is the player's again.
        _t.gc.UndoMove();
        Assert.Equal(played - 1, _t.history.Count());
    }

    private KlondikePosition Replayed(int moves)
    {
        var r = new KlondikeReplay(_startOfSolve!, TableSolver.RulesOf(_t.gc));
        Assert.True(r.ApplyAll(solver.lastResult!.Moves.Take(moves)));
        return r.Position;
    }

    private KlondikePosition? _startOfSolve;

    [Fact]
    public void A_table_that_no_longer_matches_the_solution_stops_the_play_with_a_log_line()
    {
        _t = new TableHarness(cardMode: 1, seed: 11);
        Assert.True(_t.gc.StartSolve());
        for (var i = 0; i < 60_000 && solver.busy && solver.playedMoves < 2; i++)
        {
            if (solver.phase == TableSolver.Phase.thinking) Thread.Sleep(2);
            _t.host.Step();
        }
        Assert.True(solver.busy);
        // Something outside the solve turns the stock around: the next draw brings other cards than planned.
        var piles = _t.gc.model.Piles.Select(static p => (IReadOnlyList<TableCard>)[.. p.Cards]).ToList();
        Assert.True(piles[6].Count >= 2);
        piles[6] = [.. piles[6].Reverse()];
        _t.gc.model.SetPosition(piles);
        _t.gc.ShowModel();
        Assert.True(RunSolve());
        Assert.NotNull(solver.mismatch);
        Assert.True(_t.host.log.Contains("TableSolver: stopped"));
        Assert.False(_t.gc.autoPlaying);
        Assert.False(_t.gc.isWin);
        _t.CheckInvariants();
    }

    [Fact]
    public void A_key_while_thinking_stops_the_search_and_changes_nothing()
    {
        _t = new TableHarness(cardMode: 3, seed: 3);
        TableSolver.budget = new SolverBudget(50_000_000, TimeSpan.FromSeconds(30));
        var before = Table();
        Assert.True(_t.gc.StartSolve());
        Assert.Equal(TableSolver.Phase.thinking, solver.phase);
        Assert.Equal(TableSolver.ThinkingKey, solver.shownKey);
        _t.host.PressKey(Key.Escape);
        Assert.False(solver.busy);
        _t.Settle(1f);
        Assert.Equal(before, Table());
        Assert.Equal(0, _t.history.Count());
        Assert.Null(solver.shownKey);
    }

    [Fact]
    public async Task A_stopped_search_ends_at_once_and_a_new_one_never_runs_beside_it()
    {
        TableSolver.budget = new SolverBudget(50_000_000, TimeSpan.FromSeconds(60));
        // A deal whose search runs long: the first of a few seeds not settled within 20,000 positions.
        var seed = 1;
        for (; seed < 60; seed++)
        {
            _t = new TableHarness(cardMode: 3, seed: seed);
            if (new KlondikeSolver(SolverRules.DrawThree).Solve(TableSolver.Snapshot(_t.gc.moveRule), new SolverBudget(20_000)).Outcome == SolverOutcome.Undecided) break;
            _t.Dispose();
        }
        Assert.True(seed < 60, "no long search among the seeds");
        for (var round = 0; round < 3; round++)
        {
            Assert.True(_t.gc.StartSolve(), $"round {round}: refused");
            var worker = solver.worker!;
            // Let the search get going, then stop it with a key.
            var seen = SpinUntilExplored(worker, 3000);
            Assert.NotNull(seen);
            _t.host.PressKey(Key.Escape);
            Assert.False(solver.busy);
            var atStop = seen.Explored;
            var result = await worker.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(SolverOutcome.Undecided, result.Outcome);
            // The solver looks at the stop every 256 positions.
            Assert.True(result.States - atStop <= 1024, $"round {round}: {result.States - atStop} positions after the stop");
            _t.Settle(0.1f);
        }

        Assert.Equal(1, solver.mostSearchesAtOnce);
        Assert.Null(solver.searching);
    }

    /// <summary>Waits until the search has seen some positions (or ended); the solver it runs on, if still running.</summary>
    private KlondikeSolver? SpinUntilExplored(Task worker, long positions)
    {
        while (!worker.IsCompleted)
        {
            if (solver.searching is { } s && s.Explored >= positions) return s;
            Thread.Sleep(1);
        }
        return null;
    }

    [Fact]
    public void A_lost_position_says_so_and_changes_nothing()
    {
        _t = new TableHarness(deal: false);
        // The two of hearts lies on its ace and on both black threes: it can never move.
        _t.Arrange(new Dictionary<int, string> { [7] = "3_3,2_3,1_1,1-2", [8] = "2-13" });
        var before = Table();
        var score = _t.stats.score;
        _t.host.PressKey(Key.S);
        Assert.True(RunSolve());
        Assert.Equal(SolverOutcome.NotWinnable, solver.lastResult!.Outcome);
        Assert.Equal(TableSolver.LostKey, solver.shownKey);
        Assert.Equal(before, Table());
        Assert.Equal(0, _t.history.Count());
        Assert.Equal(score, _t.stats.score);
        Assert.False(_t.gc.autoPlaying);
        Assert.False(_t.gc.solvedByComputer);
        _t.host.StepSeconds(TableSolver.ToastSeconds + 0.2f);
        Assert.Null(solver.shownKey);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_by_the_computer_is_a_played_game_not_won(bool bySolve)
    {
        _t = new TableHarness(deal: false);
        var layout = new Dictionary<int, string>();
        for (var s = 0; s < 4; s++)
        {
            layout[s] = string.Join(",", Enumerable.Range(1, 12).Select(r => $"{s}-{r}"));
            layout[7 + s] = $"{s}-13";
        }
        _t.Arrange(layout);
        var records = DataStatistics.Instance!;
        var totals = TotalStats.Instance!;
        var wins = records.winTimes;
        var played = totals.GetDraw1Stats().gamePlayed;
        var won = totals.GetDraw1Stats().gameWon;
        if (bySolve)
        {
            _t.host.PressKey(Key.S);
            Assert.True(RunSolve());
        }
        else
        {
            for (var s = 0; s < 4; s++)
            {
                _t.TapCard(_t.Card($"{s}-13"));
                _t.Settle();
            }
        }

        _t.Settle(1f);
        Assert.True(_t.gc.isWin);
        Assert.Equal(bySolve, _t.gc.solvedByComputer);
        var stats = totals.GetDraw1Stats();
        Assert.Equal(bySolve ? won : won + 1, stats.gameWon); // the win screen records the player's own win
        if (bySolve)
        {
            Assert.Equal(wins, records.winTimes);
            Assert.Equal(played + 1, stats.gamePlayed);
            Assert.False(stats.lastGameResult);
            Assert.Equal(0, stats.bestMoves);
            Assert.Equal(0, stats.bestTime);
        }
        else
        {
            Assert.Equal(wins + 1, records.winTimes);
        }

        // The next game starts the record afresh, and the solved game is not counted a second time.
        _t.gc.StartNewGame("menu");
        _t.WaitForDeal();
        Assert.False(_t.gc.solvedByComputer);
        Assert.Equal(played + 1, totals.GetDraw1Stats().gamePlayed); // played once, lost by the computer or won
    }
}
