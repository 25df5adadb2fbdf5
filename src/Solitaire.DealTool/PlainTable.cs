using System.Text;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>
/// One position of <see cref="PlainSearch"/>: the foundations (cards home per suit), the seven columns with their
/// faces, the waste (bottom first) and the stock (top first). Every move makes a new copy.
/// </summary>
internal sealed class PlainTable
{
    private readonly int[] home = new int[4];
    private readonly List<PileCard>[] columns = new List<PileCard>[7];
    private List<SolverCard> waste = [];
    private List<SolverCard> stock = [];

    private PlainTable()
    {
    }

    public bool IsWon => home.Sum() == 52;

    public static PlainTable From(KlondikePosition p)
    {
        var t = new PlainTable();
        for (var f = 0; f < 4; f++)
        {
            if (p[f].Count > 0)
            {
                t.home[p[f][0].Card.Suit] = p[f].Count;
            }
        }

        for (var c = 0; c < 7; c++)
        {
            t.columns[c] = [.. p[KlondikePosition.FirstColumn + c]];
        }

        t.waste = [.. p[KlondikePosition.Waste].Select(x => x.Card)];
        t.stock = [.. p[KlondikePosition.Stock].Select(x => x.Card)];
        return t;
    }

    /// <summary>The whole position as text: two positions are the same exactly when their keys are.</summary>
    public string Key()
    {
        var sb = new StringBuilder(80);
        foreach (var h in home)
        {
            sb.Append((char)('a' + h));
        }

        foreach (var column in columns)
        {
            sb.Append('|');
            foreach (var pc in column)
            {
                sb.Append((char)((pc.FaceUp ? 'A' : 'a') + pc.Card.Index));
            }
        }

        sb.Append('|');
        foreach (var c in waste)
        {
            sb.Append((char)('A' + c.Index));
        }

        sb.Append('|');
        foreach (var c in stock)
        {
            sb.Append((char)('A' + c.Index));
        }

        return sb.ToString();
    }

    /// <summary>Every position one legal move away.</summary>
    public IEnumerable<PlainTable> Successors(SolverRules rules)
    {
        if (stock.Count > 0)
        {
            var t = Copy();
            var n = Math.Min(rules.DrawCount, stock.Count);
            t.waste.AddRange(stock.Take(n));
            t.stock.RemoveRange(0, n);
            yield return t;
        }
        else if (rules.Recycle && waste.Count >= 2)
        {
            var t = Copy();
            t.stock = t.waste;
            t.waste = [];
            yield return t;
        }

        if (waste.Count > 0)
        {
            var card = waste[^1];
            if (GoesHome(card))
            {
                var t = Copy();
                t.waste.RemoveAt(t.waste.Count - 1);
                t.home[card.Suit]++;
                yield return t;
            }

            for (var d = 0; d < 7; d++)
            {
                if (Takes(d, card))
                {
                    var t = Copy();
                    t.waste.RemoveAt(t.waste.Count - 1);
                    t.columns[d].Add(new PileCard(card, true));
                    yield return t;
                }
            }
        }

        for (var s = 0; s < 4; s++)
        {
            if (home[s] == 0)
            {
                continue;
            }

            var card = new SolverCard(s, home[s]);
            for (var d = 0; d < 7; d++)
            {
                if (Takes(d, card))
                {
                    var t = Copy();
                    t.home[s]--;
                    t.columns[d].Add(new PileCard(card, true));
                    yield return t;
                }
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var column = columns[c];
            if (column.Count == 0)
            {
                continue;
            }

            var top = column[^1].Card;
            if (GoesHome(top))
            {
                var t = Copy();
                t.columns[c].RemoveAt(t.columns[c].Count - 1);
                t.home[top.Suit]++;
                t.TurnTop(c);
                yield return t;
            }

            // Any face-up card may be lifted with everything on it, if the cards on it are in order.
            for (var i = column.Count - 1; i >= 0 && column[i].FaceUp; i--)
            {
                if (i < column.Count - 1 && !Holds(column[i].Card, column[i + 1].Card))
                {
                    break;
                }

                for (var d = 0; d < 7; d++)
                {
                    if (d != c && Takes(d, column[i].Card))
                    {
                        var t = Copy();
                        var run = t.columns[c].GetRange(i, column.Count - i);
                        t.columns[c].RemoveRange(i, run.Count);
                        t.columns[d].AddRange(run);
                        t.TurnTop(c);
                        yield return t;
                    }
                }
            }
        }
    }

    private static bool Holds(SolverCard lower, SolverCard upper) => lower.Rank == upper.Rank + 1 && lower.IsRed != upper.IsRed;

    private bool GoesHome(SolverCard card) => home[card.Suit] == card.Rank - 1;

    private bool Takes(int d, SolverCard card) => columns[d].Count == 0 ? card.Rank == 13 : Holds(columns[d][^1].Card, card);

    private void TurnTop(int c)
    {
        var column = columns[c];
        if (column.Count > 0 && !column[^1].FaceUp)
        {
            column[^1] = column[^1] with { FaceUp = true };
        }
    }

    private PlainTable Copy()
    {
        var t = new PlainTable();
        home.CopyTo(t.home, 0);
        for (var c = 0; c < 7; c++)
        {
            t.columns[c] = [.. columns[c]];
        }

        t.waste = [.. waste];
        t.stock = [.. stock];
        return t;
    }
}
