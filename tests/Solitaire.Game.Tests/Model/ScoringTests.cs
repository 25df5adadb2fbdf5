/*
 * Pins the score before a move, after it and after its undo, for normal and Vegas games. Each row
 * of Cases names an Act; Do builds the smallest table on which that act is possible, sets the
 * starting score and plays the one move, and the test then undoes it. A separate test checks the
 * move counter, which shares the ScoreSheet with the score.
 */
using Solitaire.Model;

namespace Solitaire.Game.Tests.Model;

/// <summary>The points of each kind of move on the model, and what an undo gives back, in both scorings.</summary>
[Collection(nameof(ScoringTests))]
public sealed class ScoringTests
{
    /// <summary>
    /// The acts ending in Turning take the last face-up card off a face-down one, so the score
    /// includes what turning that card brings.
    /// </summary>
    public enum Act
    {
        WasteToFoundation,
        WasteToColumn,
        ColumnToFoundationTurning,
        ColumnToColumnTurning,
        ColumnToColumn,
        FoundationToColumn,
        Draw,
        Recycle,
    }

    /// <summary>A small table for each act, and the act's one move on it.</summary>
    private static KlondikeGame Do(Act act, GameType type, int score)
    {
        // The cast in the first arm gives the switch its tuple type; the bare lambdas in the other
        // arms have no type of their own and are converted to it.
        var (game, play) = act switch
        {
            Act.WasteToFoundation => (ModelBridge.Build([(Suit.Diamonds, 2)], [], waste: ["D3"], type: type), (Func<KlondikeGame, MoveResult?>)(g => g.MoveCards(5, 1, 0))),
            Act.WasteToColumn => (ModelBridge.Build([], [["S4"]], waste: ["D3"], type: type), g => g.MoveCards(5, 1, 7)),
            Act.ColumnToFoundationTurning => (ModelBridge.Build([(Suit.Hearts, 2)], [["sA", "H3"]], type: type), g => g.MoveCards(7, 1, 0)),
            Act.ColumnToColumnTurning => (ModelBridge.Build([], [["sA", "H3"], ["S4"]], type: type), g => g.MoveCards(7, 1, 8)),
            Act.ColumnToColumn => (ModelBridge.Build([], [["H3"], ["S4"]], type: type), g => g.MoveCards(7, 1, 8)),
            Act.FoundationToColumn => (ModelBridge.Build([(Suit.Hearts, 3)], [["S4"]], type: type), g => g.MoveCards(0, 1, 7)),
            Act.Draw => (ModelBridge.Build([], [], stock: ["S4"], type: type), g => g.Draw()),
            _ => (ModelBridge.Build([], [], waste: ["S4", "D3"], type: type), g => g.RecycleAnyway()),
        };
        // The score goes in after the table is built and before the move, so any difference
        // afterwards comes from the move alone.
        game.Sheet.score = score;
        Assert.NotNull(play(game));
        return game;
    }

    /// <summary>
    /// A card taken off a foundation costs 10 in a normal game, but the score stops at zero: 30
    /// becomes 20, while 6 becomes 0. In Vegas it costs 5 with no such floor, so -52 becomes -57.
    /// In these rows the undo returns the score after the move, not the one before.
    /// </summary>
    public static TheoryData<GameType, Act, int, int, int> Cases => new()
    {
        // type, act, score before, score after, score after the undo
        { GameType.normal, Act.WasteToFoundation, 0, 15, 0 },
        { GameType.normal, Act.WasteToColumn, 0, 5, 0 },
        { GameType.normal, Act.ColumnToFoundationTurning, 0, 15, 0 },
        { GameType.normal, Act.ColumnToColumnTurning, 20, 25, 20 },
        { GameType.normal, Act.ColumnToColumn, 20, 20, 20 },
        { GameType.normal, Act.FoundationToColumn, 30, 20, 20 },
        { GameType.normal, Act.FoundationToColumn, 6, 0, 0 },
        { GameType.normal, Act.Draw, 7, 7, 7 },
        { GameType.normal, Act.Recycle, 7, 12, 7 },
        { GameType.vegas, Act.WasteToFoundation, -52, -47, -52 },
        { GameType.vegas, Act.WasteToColumn, -52, -52, -52 },
        { GameType.vegas, Act.ColumnToFoundationTurning, -52, -47, -52 },
        { GameType.vegas, Act.FoundationToColumn, -52, -57, -57 },
        { GameType.vegas, Act.Recycle, -52, -52, -52 },
        { GameType.vegas, Act.ColumnToColumnTurning, 3, 3, 3 },
    };

    /// <summary>The undo takes back only what a move earned: points lost off a foundation stay lost.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_move_scores_and_its_undo_gives_back_what_it_earned(GameType type, Act act, int before, int after, int undone)
    {
        var game = Do(act, type, before);
        Assert.Equal(after, game.Sheet.score);
        Assert.NotNull(game.Undo());
        Assert.Equal(undone, game.Sheet.score);
    }

    [Fact]
    public void Every_move_and_every_undo_is_counted()
    {
        var sheet = new ScoreSheet();
        var game = ModelBridge.Build([], [["HK"]], stock: ["S2", "S3", "S4"]);
        game.Sheet = sheet;
        Assert.NotNull(game.Draw());
        Assert.NotNull(game.Draw());
        Assert.NotNull(game.Undo());
        // The king of hearts cannot start a foundation, so this attempt is refused and must not be
        // counted.
        Assert.Null(game.MoveCards(7, 1, 0));
        // Two draws and one undo make three: the undo adds to the count and does not take its draw
        // back out of it.
        Assert.Equal(3, sheet.moves);
    }
}
