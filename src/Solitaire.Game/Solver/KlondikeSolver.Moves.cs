namespace Solitaire.Solver;

// Making and taking back moves on the compact table, with the log that undoes them and rebuilds the answer.
public sealed partial class KlondikeSolver
{
    private void Log(long action)
    {
        if (logLen == log.Length)
        {
            Array.Resize(ref log, log.Length * 2);
        }

        log[logLen++] = action;
    }

    private static long Pack(int kind, int a, int b, int c, int flip, int prev, int talonCount, int card) =>
        (long)(uint)kind | ((long)(uint)a << 3) | ((long)(uint)b << 11) | ((long)(uint)c << 19) | ((long)(uint)flip << 27)
        | ((long)(uint)prev << 28) | ((long)(uint)talonCount << 36) | ((long)(uint)card << 44);

    private bool CanFound(int card) => found[Suit(card)] == Rank(card) - 1;

    private bool IsSafe(int card)
    {
        var r = Rank(card);
        if (r <= 2)
        {
            return true;
        }

        var s = Suit(card);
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

        return found[o1] >= r - 1 && found[o2] >= r - 1 && found[sameOther] >= r - 2;
    }

    private bool Fits(int d, int card)
    {
        if (len[d] == 0)
        {
            return Rank(card) == 13;
        }

        var top = col[(d * Stride) + len[d] - 1];
        return Rank(top) == Rank(card) + 1 && Red(top) != Red(card);
    }

    private void PlaceOnFoundation(int card)
    {
        var s = Suit(card);
        if (found[s] == 0)
        {
            var p = 0;
            while ((usedPiles & (1 << p)) != 0)
            {
                p++;
            }

            foundPile[s] = p;
            usedPiles |= 1 << p;
        }

        found[s]++;
    }

    private void TakeFromFoundation(int s)
    {
        found[s]--;
        if (found[s] == 0)
        {
            usedPiles &= ~(1 << foundPile[s]);
            foundPile[s] = -1;
        }
    }

    private int FlipAfterTake(int c)
    {
        if (len[c] > 0 && down[c] == len[c])
        {
            down[c]--;
            return 1;
        }

        return 0;
    }

    private void DoColToFound(int c)
    {
        var card = col[(c * Stride) + len[c] - 1];
        len[c]--;
        colDirty[c] = true;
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
        var src = (from * Stride) + len[from] - n;
        var dst = (to * Stride) + len[to];
        for (var i = 0; i < n; i++)
        {
            col[dst + i] = col[src + i];
        }

        len[from] -= n;
        len[to] += n;
        colDirty[from] = true;
        colDirty[to] = true;
    }

    private int RemoveTalon(int q)
    {
        int card = talon[q];
        for (var i = q; i < talonLen - 1; i++)
        {
            talon[i] = talon[i + 1];
        }

        talonLen--;
        talonPos = q;
        return card;
    }

    private void InsertTalon(int q, int card, int prevPos)
    {
        for (var i = talonLen; i > q; i--)
        {
            talon[i] = talon[i - 1];
        }

        talon[q] = (byte)card;
        talonLen++;
        talonPos = prevPos;
    }

    private void DoTalonToFound(int q)
    {
        var prev = talonPos;
        var n = talonLen;
        var card = RemoveTalon(q);
        PlaceOnFoundation(card);
        Log(Pack(TalonToFound, q, 0, 1, 0, prev, n, card));
    }

    private void DoTalonToCol(int q, int to)
    {
        var prev = talonPos;
        var n = talonLen;
        var card = RemoveTalon(q);
        col[(to * Stride) + len[to]] = (byte)card;
        len[to]++;
        colDirty[to] = true;
        Log(Pack(TalonToCol, q, to, 1, 0, prev, n, card));
    }

    private void DoFoundToCol(int s, int to)
    {
        var card = (s * 13) + found[s] - 1;
        TakeFromFoundation(s);
        col[(to * Stride) + len[to]] = (byte)card;
        len[to]++;
        colDirty[to] = true;
        Log(Pack(FoundToCol, s, to, 1, 0, 0, 0, card));
    }

    private void UndoTo(int mark)
    {
        while (logLen > mark)
        {
            var a = log[--logLen];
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
                        down[x] += flip;
                        var card = (int)((a >> 44) & 0xFF);
                        TakeFromFoundation(Suit(card));
                        col[(x * Stride) + len[x]] = (byte)card;
                        len[x]++;
                        colDirty[x] = true;
                        break;
                    }

                case ColToCol:
                    {
                        down[x] += flip;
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
                        len[y]--;
                        colDirty[y] = true;
                        int card = col[(y * Stride) + len[y]];
                        InsertTalon(x, card, prev);
                        break;
                    }

                case FoundToCol:
                    {
                        len[y]--;
                        colDirty[y] = true;
                        PlaceOnFoundation((x * 13) + found[x]);
                        break;
                    }
            }
        }
    }

    /// <summary>Plays every card that can go to its foundation without ever being wanted on the tableau.</summary>
    private void AutoPlay()
    {
        var moved = true;
        while (moved)
        {
            moved = false;
            for (var c = 0; c < 7; c++)
            {
                if (len[c] > 0)
                {
                    int card = col[(c * Stride) + len[c] - 1];
                    if (CanFound(card) && IsSafe(card))
                    {
                        DoColToFound(c);
                        moved = true;
                    }
                }
            }

            // Not in draw three with recycling: taking a card out of the talon shifts the groups of three of every
            // later pass, so a card that could be drawn may no longer come up.
            if (talonPos > 0 && (draw == 1 || !recycle))
            {
                int card = talon[talonPos - 1];
                if (CanFound(card) && IsSafe(card))
                {
                    DoTalonToFound(talonPos - 1);
                    moved = true;
                }
            }
        }
    }

    private bool IsWon() => found[0] + found[1] + found[2] + found[3] == 52;

    /// <summary>With no talon and no face-down card the rest always goes up, lowest card first.</summary>
    private bool FinishOpenTable()
    {
        if (talonLen != 0)
        {
            return false;
        }

        for (var c = 0; c < 7; c++)
        {
            if (down[c] != 0)
            {
                return false;
            }
        }

        var mark = logLen;
        var moved = true;
        while (moved && !IsWon())
        {
            moved = false;
            for (var c = 0; c < 7; c++)
            {
                if (len[c] > 0 && CanFound(col[(c * Stride) + len[c] - 1]))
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
