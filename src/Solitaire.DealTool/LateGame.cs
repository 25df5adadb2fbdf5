/*
 * Builds a random position in stages: cards are taken off full foundations, shuffled into a pool,
 * and dealt from it to the talon, the face-down cards, the runs and again the talon. Each stage
 * takes what the earlier ones left, and the random calls come from the caller's generator, so
 * their order is part of what a seed produces. Validate checks the finished position before it is
 * returned.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>
/// Random late-game tables small enough for <see cref="PlainSearch"/>: most cards home, the rest spread over
/// face-down cards, ordered face-up runs, the waste and the stock.
/// </summary>
internal static class LateGame
{
    public static KlondikePosition Make(DealRandom random, int minLeft, int maxLeft)
    {
        ArgumentNullException.ThrowIfNull(random);
        // Both bounds are included: 15 and 30 give 15 to 30 cards. More than 52 would leave the
        // redraw below with no suit to find.
        var left = minLeft + random.Next(maxLeft - minLeft + 1);
        var home = new int[] { 13, 13, 13, 13 };
        for (var k = 0; k < left; k++)
        {
            int s;
            do
            {
                s = random.Next(4);
            }
            while (home[s] == 0);
            // Only a suit's highest home card leaves, so each foundation still runs from the ace
            // up.
            home[s]--;
        }

        var pool = new List<SolverCard>();
        for (var s = 0; s < 4; s++)
        {
            for (var r = home[s] + 1; r <= 13; r++)
            {
                pool.Add(new SolverCard(s, r));
            }
        }

        random.Shuffle(pool);
        var talon = pool.GetRange(0, random.Next(Math.Min(left, 16) + 1));
        pool.RemoveRange(0, talon.Count);

        var columns = new List<PileCard>[7];
        for (var c = 0; c < 7; c++)
        {
            columns[c] = [];
        }

        // Face-down cards first, each column that has some then gets a face-up card on them.
        var down = random.Next(pool.Count + 1);
        for (var k = 0; k < down; k++)
        {
            columns[random.Next(7)].Add(new PileCard(Take(pool), false));
        }

        foreach (var column in columns)
        {
            if (column.Count > 0)
            {
                if (pool.Count > 0)
                {
                    column.Add(new PileCard(Take(pool), true));
                }
                else
                {
                    // Without a spare card the top one is turned instead, so no column ends face
                    // down.
                    column[^1] = column[^1] with { FaceUp = true };
                }
            }
        }

        // The rest extends the runs where it fits, starts an empty column, or goes to the talon.
        while (pool.Count > 0)
        {
            var card = Take(pool);
            var placed = false;
            var from = random.Next(7);
            for (var k = 0; k < 7 && !placed; k++)
            {
                var column = columns[(from + k) % 7];
                if (column.Count > 0 && column[^1].Card.Rank == card.Rank + 1 && column[^1].Card.IsRed != card.IsRed)
                {
                    column.Add(new PileCard(card, true));
                    placed = true;
                }
            }

            for (var k = 0; k < 7 && !placed; k++)
            {
                var column = columns[(from + k) % 7];
                // The coin toss leaves some columns empty; unlike in play, any rank may start one.
                if (column.Count == 0 && random.Next(2) == 0)
                {
                    column.Add(new PileCard(card, true));
                    placed = true;
                }
            }

            if (!placed)
            {
                talon.Add(card);
            }
        }

        var p = new KlondikePosition();
        var pile = 0;
        for (var s = 0; s < 4; s++)
        {
            for (var r = 1; r <= home[s]; r++)
            {
                p[pile].Add(new PileCard(new SolverCard(s, r), true));
            }

            // Suits with no cards home leave no gap: counts of 13, 0, 5 and 2 fill piles 0, 1 and
            // 2.
            pile += home[s] > 0 ? 1 : 0;
        }

        for (var c = 0; c < 7; c++)
        {
            p[KlondikePosition.FirstColumn + c].AddRange(columns[c]);
        }

        // The cut falls anywhere from 0 to the full count, so the waste or the stock may be empty.
        var wasteCount = random.Next(talon.Count + 1);
        p[KlondikePosition.Waste].AddRange(talon.Take(wasteCount).Select(c => new PileCard(c, true)));
        p[KlondikePosition.Stock].AddRange(talon.Skip(wasteCount).Select(c => new PileCard(c, false)));
        p.Validate();
        return p;
    }

    private static SolverCard Take(List<SolverCard> pool)
    {
        var card = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return card;
    }
}
