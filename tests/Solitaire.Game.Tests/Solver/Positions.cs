using Solitaire.Solver;

namespace Solitaire.Game.Tests.Solver;

/// <summary>Builds hand-made tables from short card texts: "S5" is the five of spades, "d2" a face-down two of diamonds.</summary>
internal static class Positions
{
    public static SolverCard Card(string text)
    {
        var suit = char.ToUpperInvariant(text[0]) switch
        {
            'D' => SolverCard.Diamonds,
            'H' => SolverCard.Hearts,
            'S' => SolverCard.Spades,
            'C' => SolverCard.Clubs,
            _ => throw new ArgumentException(text),
        };
        var rank = text[1..] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture),
        };
        return new SolverCard(suit, rank);
    }

    /// <summary>
    /// A table with foundations filled up to the given ranks (one pile per suit, in the order given), the given
    /// columns (bottom first, lower-case first letter = face down), waste (bottom first) and stock (top first).
    /// </summary>
    public static KlondikePosition Build(
        (int Suit, int UpTo)[] foundations,
        string[][] columns,
        string[]? waste = null,
        string[]? stock = null)
    {
        var p = new KlondikePosition();
        for (var f = 0; f < foundations.Length; f++)
        {
            for (var r = 1; r <= foundations[f].UpTo; r++)
            {
                p[f].Add(new PileCard(new SolverCard(foundations[f].Suit, r), true));
            }
        }

        for (var c = 0; c < columns.Length; c++)
        {
            foreach (var t in columns[c])
            {
                p[KlondikePosition.FirstColumn + c].Add(new PileCard(Card(t), char.IsUpper(t[0])));
            }
        }

        foreach (var t in waste ?? [])
        {
            p[KlondikePosition.Waste].Add(new PileCard(Card(t), true));
        }

        foreach (var t in stock ?? [])
        {
            p[KlondikePosition.Stock].Add(new PileCard(Card(t), false));
        }

        p.Validate();
        return p;
    }

    public static KlondikePosition RandomDeal(ulong seed, int index) =>
        DealShape.FromDeck(DealRandom.For(seed, 99, (ulong)index).ShuffledDeck());

    /// <summary>Replays a solution through the rules; returns the replay for further checks.</summary>
    public static KlondikeReplay AssertWins(KlondikePosition start, SolverRules rules, IReadOnlyList<SolverMove> moves)
    {
        var replay = new KlondikeReplay(start, rules);
        Assert.True(replay.ApplyAll(moves), replay.Error);
        Assert.True(replay.IsWon, "the solution does not end in a win");
        return replay;
    }
}
