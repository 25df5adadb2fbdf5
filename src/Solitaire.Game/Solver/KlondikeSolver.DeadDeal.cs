namespace Solitaire.Solver;

// The dead-deal test made before searching.
public sealed partial class KlondikeSolver
{
    /// <summary>
    /// A relaxed test that every column card could ever leave: a card leaves once nothing lies on it and it is a
    /// king, or all lower cards of its suit can reach the foundation, or one of its two possible holders (next rank,
    /// other colour) is in the talon, on a foundation, or could be freed. Talon cards count as always at hand.
    /// When the smallest set closed under these rules misses a column card, the deal is lost.
    /// </summary>
    private bool TableauCanClear()
    {
        Span<sbyte> where = stackalloc sbyte[52];   // column of the card, -1 elsewhere
        Span<sbyte> index = stackalloc sbyte[52];
        Span<bool> leaves = stackalloc bool[52];
        where.Fill(-1);
        var tableau = 0;
        for (var c = 0; c < 7; c++)
        {
            for (var i = 0; i < _len[c]; i++)
            {
                int card = _col[(c * Stride) + i];
                where[card] = (sbyte)c;
                index[card] = (sbyte)i;
                tableau++;
            }
        }

        var freed = 0;
        var changed = true;
        while (changed)
        {
            changed = false;
            for (var c = 0; c < 7; c++)
            {
                // Walk down from the top while the cards above have been shown to leave.
                var b = c * Stride;
                var runStart = OrderedRunStart(c);
                for (var i = _len[c] - 1; i >= 0; i--)
                {
                    int card = _col[b + i];
                    if (leaves[card])
                    {
                        continue;
                    }

                    if (CanLeave(card, where, index, leaves))
                    {
                        leaves[card] = true;
                        freed++;
                        changed = true;
                        continue;
                    }

                    // A part of the ordered face-up run can also go as a whole onto a holder of its lowest card.
                    var moved = -1;
                    for (var j = i; j >= runStart; j--)
                    {
                        if (HolderAtHand(_col[b + j], where, index, leaves))
                        {
                            moved = j;
                            break;
                        }
                    }

                    if (moved < 0)
                    {
                        break;
                    }

                    for (var j = moved; j <= i; j++)
                    {
                        if (!leaves[_col[b + j]])
                        {
                            leaves[_col[b + j]] = true;
                            freed++;
                        }
                    }

                    changed = true;
                    i = moved;
                }
            }
        }

        return freed == tableau;
    }

    private bool CanLeave(int card, Span<sbyte> where, Span<sbyte> index, Span<bool> leaves)
    {
        var rank = Rank(card);
        if (rank == 13)
        {
            return true;
        }

        var s = Suit(card);
        var lowerOut = true;
        for (var r = _found[s] + 1; r < rank; r++)
        {
            var lower = (s * 13) + r - 1;
            if (where[lower] >= 0 && !leaves[lower])
            {
                lowerOut = false;
                break;
            }
        }

        if (lowerOut)
        {
            return true;
        }

        return HolderAtHand(card, where, index, leaves);
    }

    private bool HolderAtHand(int card, Span<sbyte> where, Span<sbyte> index, Span<bool> leaves)
    {
        var rank = Rank(card);
        if (rank == 13)
        {
            return true;
        }

        var holderBase = Red(card) ? 26 : 0;
        for (var k = 0; k < 2; k++)
        {
            var holder = holderBase + (k * 13) + rank;
            var c = where[holder];
            if (c >= 0 ? leaves[holder] || Uncovered(c, index[holder], leaves) : !_reduce || HolderAtHand(holder, where, index, leaves))
            {
                // A holder from the talon or a foundation must first be laid on a holder of its own.
                return true;
            }
        }

        return false;
    }

    private bool Uncovered(int c, int i, Span<bool> leaves)
    {
        var b = c * Stride;
        for (var j = i + 1; j < _len[c]; j++)
        {
            if (!leaves[_col[b + j]])
            {
                return false;
            }
        }

        return true;
    }
}
