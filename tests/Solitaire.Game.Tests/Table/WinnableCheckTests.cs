using Solitaire.Records;
using Solitaire.Solver;
using Solitaire.Table;

namespace Solitaire.Game.Tests.Table;

/// <summary>
/// The still-winnable search: a position off a won line is winnable, a draw too many in a game without recycling
/// can lose it, and the look back counts the undos to the last winnable position.
/// </summary>
[Collection(nameof(WinnableCheckTests))]
public sealed class WinnableCheckTests
{
    private static readonly SolverRules Rules = SolverRules.VegasDrawThree;
    private static readonly WinnableBudget Wide = new(new SolverBudget(400_000), 40, TimeSpan.FromSeconds(30));

    /// <summary>The undo record the table writes for a move, worked out from the position before it.</summary>
    private static Move Record(KlondikePosition before, SolverMove move, int drawCount)
    {
        switch (move.Kind)
        {
            case SolverMoveKind.Draw:
                return Move.CreateMove(6, 5, Math.Min(drawCount, before[6].Count), false, 0, true, -1, true);
            case SolverMoveKind.Recycle:
                return Move.CreateMove(5, 6, before[5].Count, false, 0, false, -1, true);
            default:
                var source = before[move.From];
                var flips = KlondikePosition.IsColumn(move.From) && source.Count > move.Count && !source[source.Count - move.Count - 1].FaceUp;
                return Move.CreateMove(move.From, move.To, move.Count, flips, 0, false, -1, true);
        }
    }

    /// <summary>A game that follows a won line for a while, then draws where the line did not and so loses, and draws on.</summary>
    private sealed record LostGame(KlondikePosition Now, List<Move> Records, int DrawsOff);

    private static IEnumerable<LostGame> LostGames()
    {
        var solver = new KlondikeSolver(Rules);
        for (ulong seed = 1; seed < 400; seed++)
        {
            var deal = DealShape.FromDeck(new DealRandom(seed).ShuffledDeck());
            var win = solver.Solve(deal, Wide.EachSearch);
            if (!win.IsWinnable) continue;
            var line = new KlondikeReplay(deal, Rules);
            var records = new List<Move>();
            foreach (var next in win.Moves)
            {
                var here = line.Position;
                if (next.Kind != SolverMoveKind.Draw && here[6].Count > 0)
                {
                    // Off the line by one draw; once lost, every later move keeps it lost, so further draws each add an undo.
                    var off = new KlondikeReplay(here, Rules);
                    var offRecords = new List<Move>(records) { Record(here, SolverMove.Draw, 3) };
                    Assert.True(off.Apply(SolverMove.Draw));
                    if (solver.Solve(off.Position, Wide.EachSearch).Outcome == SolverOutcome.NotWinnable)
                    {
                        var undos = 1;
                        while (undos < 3 && off.Position[6].Count > 0)
                        {
                            offRecords.Add(Record(off.Position, SolverMove.Draw, 3));
                            Assert.True(off.Apply(SolverMove.Draw));
                            undos++;
                        }
                        yield return new LostGame(off.Position.Clone(), offRecords, undos);
                    }
                }
                records.Add(Record(here, next, 3));
                Assert.True(line.Apply(next), line.Error);
            }
        }
    }

    [Fact]
    public void A_lost_position_counts_the_undos_back_to_where_the_won_line_left_off()
    {
        // Every position of the won line is winnable: the rest of the line wins from it, by the rules' own replayer.
        var found = LostGames().Take(3).ToList();
        Assert.NotEmpty(found);
        foreach (var game in found)
        {
            var answer = WinnableCheck.Run(game.Now, game.Records, Rules, Wide, CancellationToken.None);
            Assert.Equal(WinnableState.lost, answer.State);
            Assert.Equal(game.DrawsOff, answer.UndoMoves);
        }
    }

    [Fact]
    public void A_position_on_the_won_line_is_winnable_and_a_lost_one_without_a_look_back_has_no_count()
    {
        var game = LostGames().First();
        var back = game.Now.Clone();
        for (var i = 0; i < game.DrawsOff; i++) Assert.Null(ReplayPlan.TakeBack(back, game.Records[^(i + 1)]));
        Assert.Equal(new WinnableAnswer(WinnableState.winnable, 0), WinnableCheck.Run(back, game.Records.SkipLast(game.DrawsOff).ToList(), Rules, Wide, CancellationToken.None));
        Assert.Equal(new WinnableAnswer(WinnableState.lost, 0), WinnableCheck.Run(game.Now, game.Records, Rules, Wide with { MostPositionsBack = 0 }, CancellationToken.None));
    }

    [Fact]
    public void A_search_too_small_to_know_says_not_known_and_a_cancelled_one_gives_no_answer()
    {
        var deal = DealShape.FromDeck(new DealRandom(7).ShuffledDeck());
        var tiny = Wide with { EachSearch = new SolverBudget(5) };
        Assert.Equal(WinnableAnswer.Unknown, WinnableCheck.Run(deal, [], Rules, tiny, CancellationToken.None));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => WinnableCheck.Run(deal, [], Rules, Wide, cancelled.Token));
    }
}
