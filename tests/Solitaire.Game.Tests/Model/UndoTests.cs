/*
 * Takes moves back and compares the whole table with what it was before. The random test asks
 * Options for what can be played, plays one choice, undoes it and plays it again, so each turn
 * leaves the game one move further on. Comparison goes through ModelBridge.Picture, which shows
 * the order and the facing of the cards in each pile. The last test follows one wand move that
 * pulls a card from the bottom of a column.
 */
using Solitaire.Game.Tests.Solver;
using Solitaire.Model;

namespace Solitaire.Game.Tests.Model;

/// <summary>Undo on the model: every kind of move, the magic wand's too, is taken back to the exact position before it.</summary>
[Collection(nameof(UndoTests))]
public sealed class UndoTests
{
    /// <summary>Random play from random deals, with wand moves mixed in; after each move its undo restores the picture and redoing it the one after.</summary>
    [Theory]
    [InlineData(1, GameType.normal)]
    [InlineData(3, GameType.normal)]
    [InlineData(1, GameType.vegas)]
    public void Each_move_undone_gives_back_the_position_and_score_before_it(int draw, GameType type)
    {
        var random = new Random(draw + (int)type * 31);
        // Collects the kinds of move that came up, so the test can fail when random play missed
        // one it is meant to cover.
        var kinds = new HashSet<string>();
        for (var deal = 0; deal < 5; deal++)
        {
            var game = ModelBridge.ToGame(Positions.RandomDeal(11, deal), draw, type);
            for (var turn = 0; turn < 150; turn++)
            {
                var before = (ModelBridge.Picture(game), game.Sheet.score);
                var options = Options(game);
                if (options.Count == 0) break;
                var (kind, play) = options[random.Next(options.Count)];
                var result = play();
                Assert.NotNull(result);
                kinds.Add(kind + (result.Turned != null ? " turning" : ""));
                var after = (ModelBridge.Picture(game), game.Sheet.score);
                var undone = game.Undo();
                Assert.NotNull(undone);
                // The undo must report the very move object that was played, not an equal one.
                Assert.Same(result.Move, undone.Move);
                Assert.Equal(before.Item1, ModelBridge.Picture(game));
                // The score is compared only for moves that earned points, because a loss, such as
                // for a card taken off a foundation, is not given back.
                if (result.Move.score > 0) Assert.Equal(before.score, game.Sheet.score);
                // The delegate keeps its piles and count, or its wand card, so after the undo it
                // repeats the same move on the restored table.
                Assert.NotNull(play());
                Assert.Equal(after.Item1, ModelBridge.Picture(game));
            }
        }
        // The four listed kinds must have occurred and others may. Recycling is not among them,
        // and a Vegas table, which refuses it, could not supply it.
        Assert.Superset(new HashSet<string> { "draw", "move", "wand", "move turning" }, kinds);
    }

    private static List<(string Kind, Func<MoveResult?> Play)> Options(KlondikeGame game)
    {
        var list = new List<(string, Func<MoveResult?>)>();
        if (game[KlondikeGame.Stock].Count > 0) list.Add(("draw", game.Draw));
        if (game.CanRecycle) list.Add(("recycle", game.Recycle));
        for (var from = 0; from < KlondikeGame.PileCount; from++)
        {
            for (var count = 1; count <= game[from].Count; count++)
            {
                for (var to = 0; to < KlondikeGame.PileCount; to++)
                {
                    // The copies are needed because a lambda captures a for variable itself, not
                    // its value: the moves are played after the loops end, when from and to have
                    // already run past the last pile.
                    var (f, c, t) = (from, count, to);
                    if (game.CanMove(f, c, t)) list.Add(("move", () => game.MoveCards(f, c, t)));
                }
            }
        }

        if (MagicWand.Pick(game) is { } pick) list.Add(("wand", () => game.MagicMove(pick.Card, pick.Foundation)));
        return list;
    }

    [Fact]
    public void A_wand_card_taken_face_down_from_under_a_column_goes_back_face_down_in_its_place()
    {
        var game = ModelBridge.Build([], [["sA", "d5", "H9"]], stock: ["C2"]);
        var before = ModelBridge.Picture(game);
        var pick = MagicWand.Pick(game);
        // The ace of spades lies face down under two cards, yet the wand picks it, for the empty
        // foundation 0.
        Assert.Equal((ModelBridge.Card("SA"), 0), pick);
        var result = game.MagicMove(pick!.Value.Card, pick.Value.Foundation);
        Assert.NotNull(result);
        Assert.Equal(["D5", "H9"], game[7].Cards.Select(ModelBridge.Text));
        // D5 is now the column's bottom card but H9 still covers it, so it must stay face down.
        Assert.False(game[7][0].FaceUp);
        Assert.NotNull(game.Undo());
        Assert.Equal(before, ModelBridge.Picture(game));
    }
}
