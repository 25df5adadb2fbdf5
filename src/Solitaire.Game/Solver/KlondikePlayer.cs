namespace Solitaire.Solver;

/// <summary>
/// A plain human-like player: it looks only at what is face up (column cards, the waste top) and plays by a fixed
/// order of preferences, drawing when nothing else helps, and gives up after a pass through the stock that
/// changed nothing. It measures how far a deal lets an ordinary player get.
/// </summary>
public static class KlondikePlayer
{
    /// <summary>Plays the position out; returns the number of cards it got onto the foundations (52 = won).</summary>
    public static int Play(KlondikePosition start, SolverRules rules, int maxSteps = 5000)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(rules);
        var game = new KlondikeReplay(start, rules);
        var p = game.Position;
        var progressSinceRecycle = true;
        for (var step = 0; step < maxSteps && !p.IsWon; step++)
        {
            var move = Choose(p);
            if (move != null)
            {
                if (!game.Apply(move))
                {
                    throw new InvalidOperationException($"Player chose an illegal move {move}: {game.Error}");
                }

                progressSinceRecycle = true;
                continue;
            }

            if (p[KlondikePosition.Stock].Count > 0)
            {
                game.Apply(SolverMove.Draw);
            }
            else if (rules.Recycle && progressSinceRecycle && p[KlondikePosition.Waste].Count >= 2)
            {
                game.Apply(SolverMove.Recycle);
                progressSinceRecycle = false;
            }
            else
            {
                break;
            }
        }

        return p.FoundationCount;
    }

    private static SolverMove? Choose(KlondikePosition p)
    {
        // 1. Anything that goes up, from the column with most hidden cards first, then the waste.
        var best = -1;
        var bestDown = -1;
        for (var c = KlondikePosition.FirstColumn; c < KlondikePosition.FirstColumn + 7; c++)
        {
            var col = p[c];
            if (col.Count > 0 && FoundationFor(p, col[^1].Card) >= 0)
            {
                var hidden = col.Count(x => !x.FaceUp);
                if (hidden > bestDown)
                {
                    best = c;
                    bestDown = hidden;
                }
            }
        }

        if (best >= 0)
        {
            return SolverMove.Cards(best, FoundationFor(p, p[best][^1].Card), 1);
        }

        var waste = p[KlondikePosition.Waste];
        if (waste.Count > 0 && FoundationFor(p, waste[^1].Card) is var f and >= 0)
        {
            return SolverMove.Cards(KlondikePosition.Waste, f, 1);
        }

        // 2. Move a column's whole face-up run when that turns a card over.
        SolverMove? reveal = null;
        bestDown = 0;
        for (var c = KlondikePosition.FirstColumn; c < KlondikePosition.FirstColumn + 7; c++)
        {
            var col = p[c];
            var hidden = col.Count(x => !x.FaceUp);
            if (hidden == 0 || hidden <= bestDown)
            {
                continue;
            }

            var run = col.Count - hidden;
            var target = ColumnFor(p, col[hidden].Card, c);
            if (target >= 0)
            {
                reveal = SolverMove.Cards(c, target, run);
                bestDown = hidden;
            }
        }

        if (reveal != null)
        {
            return reveal;
        }

        // 3. The waste top onto a column.
        if (waste.Count > 0 && ColumnFor(p, waste[^1].Card, KlondikePosition.Waste) is var t and >= 0)
        {
            return SolverMove.Cards(KlondikePosition.Waste, t, 1);
        }

        return null;
    }

    private static int FoundationFor(KlondikePosition p, SolverCard card)
    {
        for (var f = 0; f < 4; f++)
        {
            var pile = p[f];
            if (pile.Count == 0 ? card.Rank == 1 : pile[^1].Card.Suit == card.Suit && pile[^1].Card.Rank + 1 == card.Rank)
            {
                return f;
            }
        }

        return -1;
    }

    private static int ColumnFor(KlondikePosition p, SolverCard card, int except)
    {
        for (var c = KlondikePosition.FirstColumn; c < KlondikePosition.FirstColumn + 7; c++)
        {
            if (c == except)
            {
                continue;
            }

            var col = p[c];
            if (col.Count == 0 ? card.Rank == 13 : col[^1].Card.Rank == card.Rank + 1 && col[^1].Card.IsRed != card.IsRed)
            {
                return c;
            }
        }

        return -1;
    }
}
