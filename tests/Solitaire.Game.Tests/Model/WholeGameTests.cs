using Solitaire.Game.Tests.Solver;
using Solitaire.Model;
using Solitaire.Solver;

namespace Solitaire.Game.Tests.Model;

/// <summary>Whole games played on the table model alone, with no scene: deals the solver wins, replayed move by move.</summary>
[Collection(nameof(WholeGameTests))]
public sealed class WholeGameTests
{
    public static TheoryData<ulong, int> Deals => new() { { 17, 1 }, { 23, 1 }, { 31, 3 } };

    /// <summary>
    /// Every solution move goes through the model's own rules and leaves the position the solver's independent replay
    /// reaches; every fifth move is undone (which must give back the position before it) and played again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deals))]
    public void A_solved_deal_plays_to_a_win_on_the_model_with_undo_on_the_way(ulong seed, int draw)
    {
        var rules = new SolverRules(draw, true);
        var (start, moves) = SolvedDeal(seed, rules);
        var game = ModelBridge.ToGame(start, draw);
        Assert.Empty(game.History);
        var replay = new KlondikeReplay(start, rules);
        var step = 0;
        foreach (var move in moves)
        {
            Assert.False(game.IsWon, "won before the last move");
            var before = ModelBridge.Picture(game);
            Assert.True(replay.Apply(move), replay.Error);
            Assert.NotNull(ModelBridge.Play(game, move));
            Assert.Null(ModelBridge.Difference(game, replay.Position));
            if (++step % 5 == 0)
            {
                Assert.NotNull(game.Undo());
                Assert.Equal(before, ModelBridge.Picture(game));
                Assert.NotNull(ModelBridge.Play(game, move));
                Assert.Null(ModelBridge.Difference(game, replay.Position));
            }
        }
        Assert.True(game.IsWon);
        Assert.True(replay.IsWon);
        Assert.Equal(moves.Count, game.History.Count);
        Assert.Null(game.NextHomeMove());
    }

    /// <summary>Undoing the whole game move by move goes back through every position it passed, to the deal.</summary>
    [Fact]
    public void Undoing_a_whole_won_game_walks_back_to_the_deal()
    {
        var (start, moves) = SolvedDeal(17, SolverRules.DrawOne);
        var game = ModelBridge.ToGame(start);
        var pictures = new List<string> { ModelBridge.Picture(game) };
        foreach (var move in moves)
        {
            Assert.NotNull(ModelBridge.Play(game, move));
            pictures.Add(ModelBridge.Picture(game));
        }
        Assert.True(game.IsWon);
        for (var i = pictures.Count - 2; i >= 0; i--)
        {
            Assert.NotNull(game.Undo());
            Assert.Equal(pictures[i], ModelBridge.Picture(game));
        }
        Assert.Null(game.Undo());
        Assert.Null(ModelBridge.Difference(game, start));
    }

    private static (KlondikePosition Start, IReadOnlyList<SolverMove> Moves) SolvedDeal(ulong seed, SolverRules rules)
    {
        for (var i = 0; i < 40; i++)
        {
            var start = Positions.RandomDeal(seed, i);
            var result = new KlondikeSolver(rules).Solve(start, new SolverBudget(400_000));
            if (result.IsWinnable) return (start, result.Moves);
        }
        throw new InvalidOperationException("no winnable deal among the first 40 of seed " + seed);
    }
}
