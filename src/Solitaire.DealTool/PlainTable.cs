using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>
/// One position of <see cref="PlainSearch"/>: the foundations (cards home per suit), the seven columns with their
/// faces, the waste (bottom first) and the stock (top first). A position never changes: a move makes a new one
/// that shares the piles it leaves alone.
/// </summary>
internal sealed class PlainTable
{
    // A pile is an array of card indexes (0..51, suit-major as in SolverCard); a face-down column card has this bit.
    private const byte FaceDown = 0x40;
    private const byte CardBits = 0x3F;
    private const int Waste = 7;
    private const int Stock = 8;

    // Between piles in the key; above every card byte, so the key splits into its piles one way only.
    private const char Separator = '|';

    private readonly byte[] _home;
    private readonly byte[][] _piles;

    private PlainTable(byte[] home, byte[][] piles)
    {
        _home = home;
        _piles = piles;
    }

    public bool IsWon => _home[0] + _home[1] + _home[2] + _home[3] == 52;

    public static PlainTable From(KlondikePosition p)
    {
        var home = new byte[4];
        for (var f = 0; f < 4; f++)
        {
            if (p[f].Count > 0)
            {
                home[p[f][0].Card.Suit] = (byte)p[f].Count;
            }
        }

        var piles = new byte[9][];
        for (var c = 0; c < 7; c++)
        {
            piles[c] = [.. p[KlondikePosition.FirstColumn + c].Select(x => (byte)(x.Card.Index | (x.FaceUp ? 0 : FaceDown)))];
        }

        piles[Waste] = [.. p[KlondikePosition.Waste].Select(x => (byte)x.Card.Index)];
        piles[Stock] = [.. p[KlondikePosition.Stock].Select(x => (byte)x.Card.Index)];
        return new PlainTable(home, piles);
    }

    /// <summary>The whole position as text: two positions are the same exactly when their keys are.</summary>
    public string Key()
    {
        var length = 4 + _piles.Length;
        foreach (var pile in _piles)
        {
            length += pile.Length;
        }

        return string.Create(length, this, static (span, t) =>
        {
            var k = 0;
            foreach (var h in t._home)
            {
                span[k++] = (char)h;
            }

            foreach (var pile in t._piles)
            {
                span[k++] = Separator;
                foreach (var b in pile)
                {
                    span[k++] = (char)b;
                }
            }
        });
    }

    /// <summary>Every position one legal move away.</summary>
    public IEnumerable<PlainTable> Successors(SolverRules rules)
    {
        var waste = _piles[Waste];
        var stock = _piles[Stock];
        if (stock.Length > 0)
        {
            var n = Math.Min(rules.DrawCount, stock.Length);
            yield return With(_home, Waste, [.. waste, .. stock[..n]], Stock, stock[n..]);
        }
        else if (rules.Recycle && waste.Length >= 2)
        {
            yield return With(_home, Waste, [], Stock, waste);
        }

        if (waste.Length > 0)
        {
            var card = waste[^1];
            if (GoesHome(card))
            {
                yield return With(HomePlus(card), Waste, waste[..^1]);
            }

            for (var d = 0; d < 7; d++)
            {
                if (Takes(d, card))
                {
                    yield return With(_home, Waste, waste[..^1], d, [.. _piles[d], card]);
                }
            }
        }

        for (var s = 0; s < 4; s++)
        {
            if (_home[s] == 0)
            {
                continue;
            }

            var card = (byte)((s * 13) + _home[s] - 1);
            for (var d = 0; d < 7; d++)
            {
                if (Takes(d, card))
                {
                    var less = (byte[])_home.Clone();
                    less[s]--;
                    yield return With(less, d, [.. _piles[d], card]);
                }
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var column = _piles[c];
            if (column.Length == 0)
            {
                continue;
            }

            var top = column[^1];
            if (GoesHome(top))
            {
                yield return With(HomePlus(top), c, Lifted(column, column.Length - 1));
            }

            // Any face-up card may be lifted with everything on it, if the cards on it are in order.
            for (var i = column.Length - 1; i >= 0 && (column[i] & FaceDown) == 0; i--)
            {
                if (i < column.Length - 1 && !Holds(column[i], column[i + 1]))
                {
                    break;
                }

                for (var d = 0; d < 7; d++)
                {
                    if (d != c && Takes(d, column[i]))
                    {
                        yield return With(_home, c, Lifted(column, i), d, [.. _piles[d], .. column[i..]]);
                    }
                }
            }
        }
    }

    private static int Suit(byte card) => card / 13;

    private static int Rank(byte card) => (card % 13) + 1;

    private static bool Red(byte card) => Suit(card) < 2;

    private static bool Holds(byte lower, byte upper) => Rank(lower) == Rank(upper) + 1 && Red(lower) != Red(upper);

    /// <summary>The column without its cards from <paramref name="from"/> on, its new top card turned face up.</summary>
    private static byte[] Lifted(byte[] column, int from)
    {
        var rest = column[..from];
        if (rest.Length > 0)
        {
            rest[^1] &= CardBits;
        }

        return rest;
    }

    private bool GoesHome(byte card) => _home[Suit(card)] == Rank(card) - 1;

    private bool Takes(int d, byte card)
    {
        var column = _piles[d];
        return column.Length == 0 ? Rank(card) == 13 : Holds((byte)(column[^1] & CardBits), card);
    }

    private byte[] HomePlus(byte card)
    {
        var more = (byte[])_home.Clone();
        more[Suit(card)]++;
        return more;
    }

    private PlainTable With(byte[] newHome, int pile, byte[] value)
    {
        var next = (byte[][])_piles.Clone();
        next[pile] = value;
        return new PlainTable(newHome, next);
    }

    private PlainTable With(byte[] newHome, int pile, byte[] value, int other, byte[] otherValue)
    {
        var next = (byte[][])_piles.Clone();
        next[pile] = value;
        next[other] = otherValue;
        return new PlainTable(newHome, next);
    }
}
