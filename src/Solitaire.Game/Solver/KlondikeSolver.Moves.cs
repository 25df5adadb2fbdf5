/*
 * Each Do method changes the columns, talon or foundations for one move and logs what is needed to
 * reverse it; UndoTo pops entries down to a mark and applies the reverse. Search takes a mark,
 * calls Apply and AutoPlay, recurses, and undoes to the mark when the branch fails, while a win
 * leaves the log standing for BuildSolution. Code that changes a column must set its _colDirty
 * flag, or Visit would key the position on a stale column code. The Do methods don't check
 * legality, so their callers must.
 */
namespace Solitaire.Solver;

// Making and taking back moves on the compact table, with the log that undoes them and rebuilds the answer.
public sealed partial class KlondikeSolver
{
    private void Log(long action)
    {
        if (_logLen == _log.Length)
        {
            Array.Resize(ref _log, _log.Length * 2);
        }

        _log[_logLen++] = action;
    }

    /// <summary>
    /// Bits from the low end: kind 3, a, b and c 8 each, flip 1, prev 8, talonCount 8, then card
    /// from bit 44. UndoTo and BuildSolution unpack with the same shifts, so a change of layout has
    /// to be made in all three.
    /// </summary>
    private static long Pack(int kind, int a, int b, int c, int flip, int prev, int talonCount, int card) =>
        (long)(uint)kind | ((long)(uint)a << 3) | ((long)(uint)b << 11) | ((long)(uint)c << 19) | ((long)(uint)flip << 27)
        | ((long)(uint)prev << 28) | ((long)(uint)talonCount << 36) | ((long)(uint)card << 44);

    /// <summary>
    /// Only the next rank fits: with 4 cards up in suit 2, card 30 (30 / 13 = 2, 30 % 13 + 1 = 5)
    /// passes.
    /// </summary>
    private bool CanFound(int card) => _found[Suit(card)] == Rank(card) - 1;

    /// <summary>
    /// A card is safe when nothing left in play could need it as a base. For a red 5 both black
    /// foundations must have reached 4, so no black 4 is left to lie on it, and the other red one
    /// must have reached 3. Aces and twos pass at once.
    /// </summary>
    private bool IsSafe(int card)
    {
        var r = Rank(card);
        if (r <= 2)
        {
            return true;
        }

        var s = Suit(card);
        // Suits 0 and 1 are red, 2 and 3 black, so flipping the low bit gives the other suit of
        // the same colour.
        var sameOther = s ^ 1;
        int o1, o2;
        if (s < 2)
        {
            o1 = 2;
            o2 = 3;
        }
        else
        {
            o1 = 0;
            o2 = 1;
        }

        return _found[o1] >= r - 1 && _found[o2] >= r - 1 && _found[sameOther] >= r - 2;
    }

    private bool Fits(int d, int card)
    {
        if (_len[d] == 0)
        {
            return Rank(card) == 13;
        }

        var top = _col[(d * Stride) + _len[d] - 1];
        return Rank(top) == Rank(card) + 1 && Red(top) != Red(card);
    }

    /// <summary>
    /// A suit's first card claims the lowest pile whose bit is clear in _usedPiles. With four suits
    /// and four piles the scan finds one before bit 4.
    /// </summary>
    private void PlaceOnFoundation(int card)
    {
        var s = Suit(card);
        if (_found[s] == 0)
        {
            var p = 0;
            while ((_usedPiles & (1 << p)) != 0)
            {
                p++;
            }

            _foundPile[s] = p;
            _usedPiles |= 1 << p;
        }

        _found[s]++;
    }

    /// <summary>
    /// Taking the last card gives the pile's bit back, so the next suit to start can claim it.
    /// </summary>
    private void TakeFromFoundation(int s)
    {
        _found[s]--;
        if (_found[s] == 0)
        {
            _usedPiles &= ~(1 << _foundPile[s]);
            _foundPile[s] = -1;
        }
    }

    /// <summary>
    /// Call after the cards have left the column. If all that remain are face down, the top one is
    /// turned: 3 face down under 1 taken leaves _len 3 and _down 3, so _down becomes 2. The
    /// returned 1 goes into the log, and undo adds it back to _down.
    /// </summary>
    private int FlipAfterTake(int c)
    {
        if (_len[c] > 0 && _down[c] == _len[c])
        {
            _down[c]--;
            return 1;
        }

        return 0;
    }

    private void DoColToFound(int c)
    {
        var card = _col[(c * Stride) + _len[c] - 1];
        _len[c]--;
        _colDirty[c] = true;
        PlaceOnFoundation(card);
        var flip = FlipAfterTake(c);
        Log(Pack(ColToFound, c, 0, 1, flip, 0, 0, card));
    }

    private void DoColToCol(int from, int to, int n)
    {
        ShiftRun(from, to, n);
        var flip = FlipAfterTake(from);
        Log(Pack(ColToCol, from, to, n, flip, 0, 0, 0));
    }

    /// <summary>Moves the top <paramref name="n"/> cards of one column onto another, in order.</summary>
    private void ShiftRun(int from, int to, int n)
    {
        // A plain loop: runs are a few cards, too short for a block copy to pay.
        var src = (from * Stride) + _len[from] - n;
        var dst = (to * Stride) + _len[to];
        for (var i = 0; i < n; i++)
        {
            _col[dst + i] = _col[src + i];
        }

        _len[from] -= n;
        _len[to] += n;
        _colDirty[from] = true;
        _colDirty[to] = true;
    }

    /// <summary>
    /// The cursor lands on q because the q cards before the taken one are now the waste and the
    /// card after it has slid into index q. Taking q = 5 from 10 cards leaves 9 with the cursor at
    /// 5, wherever it stood before.
    /// </summary>
    private int RemoveTalon(int q)
    {
        int card = _talon[q];
        for (var i = q; i < _talonLen - 1; i++)
        {
            _talon[i] = _talon[i + 1];
        }

        _talonLen--;
        _talonPos = q;
        return card;
    }

    /// <summary>
    /// Shifts from the end down so that no card is overwritten before it is copied. The old cursor
    /// can't be worked out from q, so it comes from the log.
    /// </summary>
    private void InsertTalon(int q, int card, int prevPos)
    {
        for (var i = _talonLen; i > q; i--)
        {
            _talon[i] = _talon[i - 1];
        }

        _talon[q] = (byte)card;
        _talonLen++;
        _talonPos = prevPos;
    }

    private void DoTalonToFound(int q)
    {
        // Cursor and length must be read before RemoveTalon changes both; AddDraws later needs the
        // old values to work out the draws.
        var prev = _talonPos;
        var n = _talonLen;
        var card = RemoveTalon(q);
        PlaceOnFoundation(card);
        Log(Pack(TalonToFound, q, 0, 1, 0, prev, n, card));
    }

    private void DoTalonToCol(int q, int to)
    {
        var prev = _talonPos;
        var n = _talonLen;
        var card = RemoveTalon(q);
        _col[(to * Stride) + _len[to]] = (byte)card;
        _len[to]++;
        _colDirty[to] = true;
        Log(Pack(TalonToCol, q, to, 1, 0, prev, n, card));
    }

    private void DoFoundToCol(int s, int to)
    {
        // Worked out before the count drops: suit 2 with 5 cards up gives 26 + 5 - 1 = 30, the
        // rank 5 card.
        var card = (s * 13) + _found[s] - 1;
        TakeFromFoundation(s);
        _col[(to * Stride) + _len[to]] = (byte)card;
        _len[to]++;
        _colDirty[to] = true;
        Log(Pack(FoundToCol, s, to, 1, 0, 0, 0, card));
    }

    /// <summary>
    /// Takes entries newest first, since each reversal relies on the table being as its move left
    /// it. A mark equal to _logLen does nothing.
    /// </summary>
    private void UndoTo(int mark)
    {
        while (_logLen > mark)
        {
            var a = _log[--_logLen];
            var kind = (int)(a & 7);
            var x = (int)((a >> 3) & 0xFF);
            var y = (int)((a >> 11) & 0xFF);
            var n = (int)((a >> 19) & 0xFF);
            var flip = (int)((a >> 27) & 1);
            var prev = (int)((a >> 28) & 0xFF);
            switch (kind)
            {
                case ColToFound:
                    {
                        _down[x] += flip;
                        var card = (int)((a >> 44) & 0xFF);
                        TakeFromFoundation(Suit(card));
                        _col[(x * Stride) + _len[x]] = (byte)card;
                        _len[x]++;
                        _colDirty[x] = true;
                        break;
                    }

                case ColToCol:
                    {
                        _down[x] += flip;
                        // The run goes back from y to x, and n keeps its order; ShiftRun marks
                        // both columns dirty.
                        ShiftRun(y, x, n);
                        break;
                    }

                case TalonToFound:
                    {
                        var card = (int)((a >> 44) & 0xFF);
                        TakeFromFoundation(Suit(card));
                        InsertTalon(x, card, prev);
                        break;
                    }

                case TalonToCol:
                    {
                        _len[y]--;
                        _colDirty[y] = true;
                        // Lowering the length leaves the byte in place, so the card can still be
                        // read just past the new end.
                        int card = _col[(y * Stride) + _len[y]];
                        InsertTalon(x, card, prev);
                        break;
                    }

                case FoundToCol:
                    {
                        _len[y]--;
                        _colDirty[y] = true;
                        // _found[x] is already one lower, so it is the index within the suit of
                        // the card that left: 26 + 4 = 30 for suit 2.
                        PlaceOnFoundation((x * 13) + _found[x]);
                        break;
                    }
            }
        }
    }

    /// <summary>Plays every card that can go to its foundation without ever being wanted on the tableau.</summary>
    private void AutoPlay()
    {
        // One card going up can free or make safe another in a column already passed, so passes
        // repeat until one moves nothing. The moves are logged like others and are undone with the
        // move that led to them.
        var moved = true;
        while (moved)
        {
            moved = false;
            for (var c = 0; c < 7; c++)
            {
                if (_len[c] > 0)
                {
                    int card = _col[(c * Stride) + _len[c] - 1];
                    if (CanFound(card) && IsSafe(card))
                    {
                        DoColToFound(c);
                        moved = true;
                    }
                }
            }

            // Not in draw three with recycling: taking a card out of the talon shifts the groups of three of every
            // later pass, so a card that could be drawn may no longer come up.
            if (_talonPos > 0 && (_draw == 1 || !_recycle))
            {
                int card = _talon[_talonPos - 1];
                if (CanFound(card) && IsSafe(card))
                {
                    DoTalonToFound(_talonPos - 1);
                    moved = true;
                }
            }
        }
    }

    private bool IsWon() => _found[0] + _found[1] + _found[2] + _found[3] == 52;

    /// <summary>With no talon and no face-down card the rest always goes up, lowest card first.</summary>
    private bool FinishOpenTable()
    {
        if (_talonLen != 0)
        {
            return false;
        }

        for (var c = 0; c < 7; c++)
        {
            if (_down[c] != 0)
            {
                return false;
            }
        }

        // On success the moves stay in the log and become the end of the solution; otherwise the
        // table is put back as it was found.
        var mark = _logLen;
        var moved = true;
        while (moved && !IsWon())
        {
            moved = false;
            for (var c = 0; c < 7; c++)
            {
                if (_len[c] > 0 && CanFound(_col[(c * Stride) + _len[c] - 1]))
                {
                    DoColToFound(c);
                    moved = true;
                }
            }
        }

        if (IsWon())
        {
            return true;
        }

        UndoTo(mark);
        return false;
    }

    /// <summary>
    /// A generated move holds the kind in 3 bits and three operands in 6 bits each, 21 in all. Its
    /// score lies above them, and Search masks it off before the call.
    /// </summary>
    private void Apply(int m)
    {
        var kind = m & 7;
        var a = (m >> 3) & 63;
        var b = (m >> 9) & 63;
        var c = (m >> 15) & 63;
        switch (kind)
        {
            case ColToFound:
                DoColToFound(a);
                break;
            case ColToCol:
                DoColToCol(a, b, c);
                break;
            case TalonToFound:
                DoTalonToFound(a);
                break;
            case TalonToCol:
                DoTalonToCol(a, b);
                break;
            case FoundToCol:
                DoFoundToCol(a, b);
                break;
        }
    }
}
