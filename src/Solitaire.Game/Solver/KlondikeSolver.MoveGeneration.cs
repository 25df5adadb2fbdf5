namespace Solitaire.Solver;

// The moves the search tries from a position, each with its worth, and the filters that leave some out.
public sealed partial class KlondikeSolver
{
    private void Add(int score, int kind, int a, int b, int c)
    {
        if (_moveTop == _moveBuf.Length)
        {
            Array.Resize(ref _moveBuf, _moveBuf.Length * 2);
        }

        if (_noise > 0)
        {
            _rng ^= _rng << 13;
            _rng ^= _rng >> 7;
            _rng ^= _rng << 17;
            score += (int)(_rng % (ulong)(_noise + 1));
        }

        _moveBuf[_moveTop++] = (score << 21) | kind | (a << 3) | (b << 9) | (c << 15);
    }

    // The talon cards draws (and recycles) bring to the top, as bits, for every talon length and cursor: one
    // table for each draw count, with and without recycling.
    private static readonly ulong[][] ReachTables = [MakeReach(1, false), MakeReach(1, true), MakeReach(3, false), MakeReach(3, true)];

    private static ulong[] MakeReach(int draw, bool recycle)
    {
        var table = new ulong[53 * 53];
        for (var len = 0; len <= 52; len++)
        {
            for (var pos = 0; pos <= len; pos++)
            {
                table[(len * 53) + pos] = ReachableTalon(draw, recycle, len, pos);
            }
        }

        return table;
    }

    private static ulong ReachableTalon(int draw, bool recycle, int talonLen, int talonPos)
    {
        ulong mask = 0;
        if (talonPos > 0)
        {
            mask |= 1UL << (talonPos - 1);
        }

        var k = talonPos;
        while (k < talonLen)
        {
            k = Math.Min(k + draw, talonLen);
            mask |= 1UL << (k - 1);
        }

        if (recycle && talonLen >= 2 && talonPos > 0)
        {
            k = 0;
            while (k < talonLen)
            {
                k = Math.Min(k + draw, talonLen);
                mask |= 1UL << (k - 1);
            }
        }

        return mask;
    }

    private ulong ReachableTalon() => _reach[(_talonLen * 53) + _talonPos];

    private void Generate()
    {
        var reachTalon = ReachableTalon();
        _available = Available(reachTalon);
        var kingWaiting = -1;

        // The cards that fit on some column's top card, to skip the column loop for the many that fit nowhere.
        ulong fitting = 0;
        for (var d = 0; d < 7; d++)
        {
            if (_len[d] > 0)
            {
                int top = _col[(d * Stride) + _len[d] - 1];
                var r = Rank(top);
                if (r > 1)
                {
                    var other = Red(top) ? 26 : 0;
                    fitting |= (1UL << (other + r - 2)) | (1UL << (other + 13 + r - 2));
                }
            }
        }

        var firstEmpty = -1;
        for (var d = 0; d < 7; d++)
        {
            if (_len[d] == 0)
            {
                firstEmpty = d;
                break;
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var n = _len[c];
            if (n == 0)
            {
                continue;
            }

            var b = c * Stride;
            int top = _col[b + n - 1];
            if (CanFound(top))
            {
                var uncovers = n - 1 == _down[c] && n > 1;
                Add(uncovers ? 120 + _down[c] : 70, ColToFound, c, 0, 0);
            }

            // Lowest index of the ordered face-up run on top.
            var v = RunStart(c);

            for (var i = v; i < n; i++)
            {
                int x = _col[b + i];
                var count = n - i;
                var whole = i == _down[c];
                int score;
                if (whole && _down[c] > 0)
                {
                    score = 100 + _down[c];
                }
                else if (whole)
                {
                    // Emptying a column helps only when a king could move in.
                    if (kingWaiting < 0)
                    {
                        kingWaiting = KingWaiting(reachTalon) ? 1 : 0;
                    }

                    if (kingWaiting == 0)
                    {
                        continue;
                    }

                    score = 15;
                }
                else if (CanFound(_col[b + i - 1]))
                {
                    score = 60;
                }
                else if (i == v)
                {
                    // The card below does not hold this run (only in tables not reached by play): no rule applies.
                    score = 2;
                }
                else if (!_streamlined && IsAvailable(Twin(x)))
                {
                    // The card left on top can take the moved card's twin.
                    score = 3;
                }
                else
                {
                    continue;
                }

                if (Rank(x) == 13)
                {
                    if (i > 0 && firstEmpty >= 0)
                    {
                        Add(score, ColToCol, c, firstEmpty, count);
                    }

                    continue;
                }

                for (var d = 0; (fitting & (1UL << x)) != 0 && d < 7; d++)
                {
                    if (d != c && _len[d] > 0 && Fits(d, x))
                    {
                        Add(score, ColToCol, c, d, count);
                    }
                }
            }
        }

        var reach = reachTalon;
        while (reach != 0)
        {
            var q = System.Numerics.BitOperations.TrailingZeroCount(reach);
            reach &= reach - 1;
            int card = _talon[q];
            var near = q == _talonPos - 1 ? 5 : 0;
            if (CanFound(card))
            {
                Add(80 + near, TalonToFound, q, 0, 0);
            }

            // When every talon card can be drawn at any time, laying one on a column only pays once a card can go on it.
            if (_freeTalon && Rank(card) > 1)
            {
                var below = (Red(card) ? 26 : 0) + Rank(card) - 2;
                if (!IsAvailable(below) && !IsAvailable(below + 13))
                {
                    continue;
                }
            }

            if (Rank(card) == 13)
            {
                if (firstEmpty >= 0)
                {
                    Add(30 + near, TalonToCol, q, firstEmpty, 0);
                }

                continue;
            }

            for (var d = 0; (fitting & (1UL << card)) != 0 && d < 7; d++)
            {
                if (_len[d] > 0 && Fits(d, card))
                {
                    Add(40 + near, TalonToCol, q, d, 0);
                }
            }
        }

        for (var s = 0; s < 4; s++)
        {
            if (_found[s] < 3 || _streamlined)
            {
                continue;
            }

            // No filter beyond the rank: a card may come down to hold another, but also only to bare the card
            // under it on the foundation, which may come down in turn.
            var card = (s * 13) + _found[s] - 1;
            if (Rank(card) == 13)
            {
                if (firstEmpty >= 0)
                {
                    Add(1, FoundToCol, s, firstEmpty, 0);
                }

                continue;
            }

            for (var d = 0; (fitting & (1UL << card)) != 0 && d < 7; d++)
            {
                if (_len[d] > 0 && Fits(d, card))
                {
                    Add(1, FoundToCol, s, d, 0);
                }
            }
        }
    }

    /// <summary>Where the ordered face-up run on top of a column starts, kept with the column's code.</summary>
    private int RunStart(int c)
    {
        Code(c);
        return _runStart[c];
    }

    private int OrderedRunStart(int c)
    {
        var b = c * Stride;
        var v = _len[c] - 1;
        while (v > _down[c])
        {
            int lower = _col[b + v - 1];
            int upper = _col[b + v];
            if (Rank(lower) == Rank(upper) + 1 && Red(lower) != Red(upper))
            {
                v--;
            }
            else
            {
                break;
            }
        }

        return v;
    }

    /// <summary>The card of the same rank and colour in the other suit.</summary>
    private static int Twin(int card) => card < 13 ? card + 13 : card < 26 ? card - 13 : card < 39 ? card + 13 : card - 13;

    /// <summary>
    /// Whether the card could be moved right now (it heads an ordered face-up run in a column other than
    /// <paramref name="exceptColumn"/>, or is a talon card reachable by draws).
    /// </summary>
    private bool IsAvailable(int card) => (_available & (1UL << card)) != 0;

    /// <summary>
    /// Cards that could be moved right now: the ordered face-up runs, the talon cards draws reach and the top cards
    /// of the foundations (a card may come back down to lie on another).
    /// </summary>
    private ulong Available(ulong reach)
    {
        ulong mask = 0;
        for (var s = 0; s < 4; s++)
        {
            if (_found[s] > 0)
            {
                mask |= 1UL << ((s * 13) + _found[s] - 1);
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var b = c * Stride;
            for (var i = RunStart(c); i < _len[c]; i++)
            {
                mask |= 1UL << _col[b + i];
            }
        }

        while (reach != 0)
        {
            var q = System.Numerics.BitOperations.TrailingZeroCount(reach);
            reach &= reach - 1;
            mask |= 1UL << _talon[q];
        }

        return mask;
    }

    /// <summary>A king that could fill an empty column: in the talon's reach, on a foundation, or heading a run above other cards.</summary>
    private bool KingWaiting(ulong reach)
    {
        for (var s = 0; s < 4; s++)
        {
            if (_found[s] == 13)
            {
                return true;
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var b = c * Stride;
            for (var i = Math.Max(_down[c], 1); i < _len[c]; i++)
            {
                if (Rank(_col[b + i]) == 13 && (i > _down[c] || _down[c] > 0))
                {
                    return true;
                }
            }
        }

        while (reach != 0)
        {
            var q = System.Numerics.BitOperations.TrailingZeroCount(reach);
            reach &= reach - 1;
            if (Rank(_talon[q]) == 13)
            {
                return true;
            }
        }

        return false;
    }
}
