using Solitaire.Game.Tests.Solver;
using Solitaire.Model;
using Solitaire.Solver;

namespace Solitaire.Game.Tests.Model;

/// <summary>Carries positions between the table model and the solver's own representation, which the tests trust independently.</summary>
internal static class ModelBridge
{
    public static KlondikeGame ToGame(KlondikePosition position, int drawCount = 1, GameType type = GameType.normal)
    {
        var game = new KlondikeGame(drawCount, type);
        var piles = new List<IReadOnlyList<TableCard>>();
        for (var i = 0; i < KlondikePosition.PileCount; i++)
            piles.Add(position[i].ConvertAll(static pc => new TableCard(new Card((Suit)pc.Card.Suit, pc.Card.Rank), pc.FaceUp)));
        game.SetPosition(piles);
        return game;
    }

    public static KlondikePosition ToPosition(KlondikeGame game)
    {
        var position = new KlondikePosition();
        for (var i = 0; i < KlondikeGame.PileCount; i++)
            foreach (var c in game[i].Cards) position[i].Add(new PileCard(new SolverCard((int)c.Suit, c.Rank), c.FaceUp));
        return position;
    }

    /// <summary>The first pile where the two differ, or null when they hold the same cards the same way up.</summary>
    public static string? Difference(KlondikeGame game, KlondikePosition expected)
    {
        for (var i = 0; i < KlondikePosition.PileCount; i++)
        {
            var a = game[i].Cards;
            var b = expected[i];
            if (a.Count != b.Count) return $"pile {i}: {a.Count} cards, expected {b.Count}";
            for (var k = 0; k < a.Count; k++)
            {
                if ((int)a[k].Suit != b[k].Card.Suit || a[k].Rank != b[k].Card.Rank || a[k].FaceUp != b[k].FaceUp)
                    return $"pile {i} card {k}: {a[k]}, expected {b[k]}";
            }
        }
        return null;
    }

    /// <summary>A solver move played through the model's rules.</summary>
    public static MoveResult? Play(KlondikeGame game, SolverMove move) => move.Kind switch
    {
        SolverMoveKind.Draw => game.Draw(),
        SolverMoveKind.Recycle => game.Recycle(),
        _ => game.MoveCards(move.From, move.Count, move.To),
    };

    /// <summary>
    /// A table of any cards, whole deck or not: foundations filled from the ace up to the given ranks, columns bottom
    /// first in the short texts of <see cref="Positions.Card"/> (lower-case first letter = face down), the waste bottom
    /// first, the stock top first.
    /// </summary>
    public static KlondikeGame Build(
        (Suit Suit, int UpTo)[] foundations,
        string[][] columns,
        string[]? waste = null,
        string[]? stock = null,
        int drawCount = 1,
        GameType type = GameType.normal)
    {
        var piles = new List<TableCard>[KlondikeGame.PileCount];
        for (var i = 0; i < piles.Length; i++) piles[i] = [];
        for (var f = 0; f < foundations.Length; f++)
            for (var r = 1; r <= foundations[f].UpTo; r++) piles[f].Add(new TableCard(new Card(foundations[f].Suit, r), true));
        for (var c = 0; c < columns.Length; c++)
            foreach (var t in columns[c]) piles[KlondikeGame.FirstColumn + c].Add(new TableCard(Card(t), char.IsUpper(t[0])));
        foreach (var t in waste ?? []) piles[KlondikeGame.Waste].Add(new TableCard(Card(t), true));
        foreach (var t in stock ?? []) piles[KlondikeGame.Stock].Add(new TableCard(Card(t), false));
        var game = new KlondikeGame(drawCount, type);
        game.SetPosition(piles);
        return game;
    }

    public static Card Card(string text)
    {
        var c = Positions.Card(text);
        return new Card((Suit)c.Suit, c.Rank);
    }

    public static string Text(TableCard c) => "DHSC"[(int)c.Suit] + c.Rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        var n => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>A picture of the whole model, to compare states before and after.</summary>
    public static string Picture(KlondikeGame game) =>
        string.Join("|", game.Piles.Select(static p => string.Join(",", p.Cards.Select(static c => $"{(int)c.Suit}{(c.FaceUp ? "-" : "_")}{c.Rank}"))));
}
