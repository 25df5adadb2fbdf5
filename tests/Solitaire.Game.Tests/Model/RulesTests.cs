/*
 * Checks what the table model allows and refuses, first on small hand-made tables and then on
 * random play. The hand-made cases compare CanMove with MoveCards and require a refused move to
 * leave the table as it was. The random test keeps a KlondikeGame and a KlondikeReplay side by
 * side: Candidates lists moves, both sides judge each one, and a random allowed move is then
 * played on both so the next turn starts from equal positions. The last two tests cover recycling
 * in a Vegas game and the condition for a win.
 */
using Solitaire.Game.Tests.Solver;
using Solitaire.Model;
using Solitaire.Solver;

namespace Solitaire.Game.Tests.Model;

/// <summary>The model's rules of what may move where, against hand-made cases and against the solver's independent replay.</summary>
[Collection(nameof(RulesTests))]
public sealed class RulesTests
{
    // Columns 7..13, "d" face down, upper case face up; foundation 0 holds hearts to 3.
    private static KlondikeGame Table() => ModelBridge.Build(
        [(Suit.Hearts, 3)],
        [["sK", "H9", "S8"], ["D9"], [], ["HQ"], ["CJ", "S10"], ["c5", "H4"], ["SA"]],
        waste: ["D5", "C8"],
        stock: ["S2", "D2"]);

    /// <summary>
    /// Each row is from, count, to, the expected verdict and the reason shown on failure, all
    /// against Table(). Piles 0 to 3 are foundations, 4 is the placeholder, 5 the waste, 6 the
    /// stock and 7 to 13 the columns. In the first row the two top cards of pile 7, H9 and S8, go
    /// onto the S10 that ends pile 11.
    /// </summary>
    public static TheoryData<int, int, int, bool, string> Cases => new()
    {
        { 7, 2, 11, true, "a red-black run onto a card one higher of the other colour" },
        { 7, 1, 8, true, "a black eight onto a red nine" },
        { 7, 3, 9, false, "the run includes a face-down card" },
        { 12, 2, 9, false, "a face-down card under a face-up one" },
        { 8, 1, 9, false, "only a king goes to an empty column" },
        { 10, 1, 9, false, "a queen to an empty column" },
        { 13, 1, 1, true, "an ace to an empty foundation" },
        { 13, 1, 0, false, "an ace onto a foundation of hearts" },
        { 13, 1, 14, false, "no such pile" },
        { 13, 1, 13, false, "a pile onto itself" },
        { 13, 2, 1, false, "more cards than the pile holds" },
        { 13, 0, 1, false, "no cards" },
        { 5, 1, 11, false, "a black eight onto a black ten" },
        { 5, 1, 8, true, "the waste's top card onto a red nine" },
        { 5, 2, 8, false, "only the waste's top card leaves it" },
        { 0, 1, 7, false, "a red three onto a black eight" },
        { 12, 1, 0, true, "the four of hearts home on its three" },
        { 12, 1, 7, false, "a red four onto a black eight" },
        { 6, 1, 1, false, "a stock card never moves by hand" },
        { 7, 2, 0, false, "a run never goes to a foundation" },
        { 4, 1, 1, false, "the placeholder holds nothing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Moves_are_allowed_exactly_by_the_rules(int from, int count, int to, bool legal, string why)
    {
        var game = Table();
        // The picture is taken before the attempt, so that a refused move that still shifted or
        // turned a card shows up below.
        var before = ModelBridge.Picture(game);
        Assert.True(game.CanMove(from, count, to) == legal, why);
        var result = game.MoveCards(from, count, to);
        Assert.True((result != null) == legal, why);
        if (!legal) Assert.Equal(before, ModelBridge.Picture(game));
    }

    /// <summary>
    /// Over random play from random deals, every possible move is allowed by the model exactly when the solver's
    /// replay (written apart from it) allows it, and both then reach the same position.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_move_is_judged_as_the_independent_replay_judges_it(int draw)
    {
        var rules = new SolverRules(draw, true);
        // The fixed seed makes a failing deal and turn come up again on the next run.
        var random = new Random(draw * 7919);
        var checkedMoves = 0;
        for (var deal = 0; deal < 6; deal++)
        {
            var start = Positions.RandomDeal(5, deal);
            var game = ModelBridge.ToGame(start, draw);
            var replay = new KlondikeReplay(start, rules);
            for (var turn = 0; turn < 120; turn++)
            {
                var legal = new List<SolverMove>();
                foreach (var candidate in Candidates())
                {
                    // Apply plays a move it allows, so each candidate gets a replay of its own;
                    // trying it on the shared replay would advance the game before the turn's move
                    // is chosen.
                    var probe = new KlondikeReplay(replay.Position, rules);
                    // A draw is judged by the stock holding a card, while recycling and card moves
                    // have a query of their own on the model.
                    var modelSays = candidate.Kind switch
                    {
                        SolverMoveKind.Draw => game[KlondikeGame.Stock].Count > 0,
                        SolverMoveKind.Recycle => game.CanRecycle,
                        _ => game.CanMove(candidate.From, candidate.Count, candidate.To),
                    };
                    Assert.True(modelSays == probe.Apply(candidate), $"deal {deal} turn {turn}: {candidate}: model {modelSays}, replay {probe.Error}");
                    checkedMoves++;
                    if (modelSays) legal.Add(candidate);
                }
                // A position with no legal move ends this deal early; the count after the loops
                // keeps such endings from hollowing out the test.
                if (legal.Count == 0) break;
                var pick = legal[random.Next(legal.Count)];
                Assert.True(replay.Apply(pick), replay.Error);
                Assert.NotNull(ModelBridge.Play(game, pick));
                // Model and replay must agree after each turn, or the next turn's verdicts would
                // be about two different positions.
                Assert.Null(ModelBridge.Difference(game, replay.Position));
            }
        }
        // With 14 piles Candidates gives 2 + 14 * 13 * 13 = 2368 moves a turn, so the floor is
        // passed once five turns have been judged over all the deals.
        Assert.True(checkedMoves > 10_000, "the random play ended too soon to mean much: " + checkedMoves);
    }

    /// <summary>
    /// Lists moves without regard to the position, so the illegal ones are judged too. Counts end
    /// at 13, the length of a run from king to ace.
    /// </summary>
    private static IEnumerable<SolverMove> Candidates()
    {
        yield return SolverMove.Draw;
        yield return SolverMove.Recycle;
        for (var from = 0; from < KlondikeGame.PileCount; from++)
        {
            for (var to = 0; to < KlondikeGame.PileCount; to++)
            {
                for (var count = 1; count <= 13; count++)
                    if (from != to) yield return SolverMove.Cards(from, to, count);
            }
        }
    }

    [Fact]
    public void A_Vegas_game_never_recycles_by_the_rules()
    {
        var game = ModelBridge.Build([], [], waste: ["D5", "C8"], type: GameType.vegas);
        Assert.False(game.CanRecycle);
        Assert.Null(game.Recycle());
        // The refused recycle must leave both cards on the waste.
        Assert.Equal(2, game[KlondikeGame.Waste].Count);
        // The automatic finish turns it over all the same, as the table always did.
        Assert.NotNull(game.RecycleAnyway());
        // Build lists the waste bottom first and the stock top first, so the same order in both
        // means the pile was turned over: D5, the waste's bottom card, is now the stock's top one.
        Assert.Equal(["D5", "C8"], game[KlondikeGame.Stock].Cards.Select(ModelBridge.Text));
    }

    public static TheoryData<int[], bool, string> WinCases => new()
    {
        { [13, 13, 13, 13], true, "four kings" },
        { [13, 13, 13, 12], false, "a queen on top" },
        { [13, 13, 13, 0], false, "an empty foundation" },
    };

    [Theory]
    [MemberData(nameof(WinCases))]
    public void The_game_is_won_when_every_foundation_ends_with_a_king(int[] upTo, bool won, string why)
    {
        // Position i in the array serves as both foundation and suit, and a rank of 0 adds no
        // card, which leaves that foundation empty.
        var game = ModelBridge.Build([.. upTo.Select(static (n, i) => ((Suit)i, n))], []);
        Assert.True(game.IsWon == won, why);
    }
}
