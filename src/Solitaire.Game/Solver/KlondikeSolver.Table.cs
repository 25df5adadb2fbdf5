namespace Solitaire.Solver;

// The table of seen positions: hashes, the whole keys that confirm a hit, and the talon cursors seen.
public sealed partial class KlondikeSolver
{
    private static readonly ulong[] ZCol = MakeKeys(52 * 52, 1);
    private static readonly ulong[] ZDown = MakeKeys(53, 2);
    private static readonly ulong[] ZFound = MakeKeys(4 * 14, 3);

    private ulong[] table = new ulong[1 << 16];
    private ulong[] cursors = new ulong[1 << 16];

    // Each entry also keeps its whole position (foundations and columns), so that a hash hit is confirmed.
    private int[] keyAt = new int[1 << 16];
    private byte[] keys = new byte[1 << 16];
    private int keysLen;
    private readonly byte[] key = new byte[4 + 7 + 7 + 52 + 1];
    private readonly int[] order = new int[7];
    private int[] tableUsed = new int[1 << 15];
    private int tableCount;
    private int tableLimit;

    private static ulong[] MakeKeys(int count, ulong seed)
    {
        var keys = new ulong[count];
        var s = seed * 0x9E3779B97F4A7C15UL;
        for (var i = 0; i < count; i++)
        {
            s += 0x9E3779B97F4A7C15UL;
            keys[i] = Mix(s);
        }

        return keys;
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private void PrepareTable(int budgetStates)
    {
        var want = 1 << 16;
        while (want < budgetStates * 2L && want < (1 << 26))
        {
            want <<= 1;
        }

        // The table starts small and doubles as it fills: most searches see few positions, and a small table
        // stays in the cache (side by side searches otherwise fight over memory).
        tableLimit = want;
        if (table.Length > want)
        {
            table = new ulong[want];
            cursors = new ulong[want];
            keyAt = new int[want];
        }

        tableCount = 0;
        keysLen = 0;
    }

    private void GrowTable()
    {
        var next = new ulong[table.Length * 2];
        var nextCursors = new ulong[next.Length];
        var nextKeyAt = new int[next.Length];
        var mask = next.Length - 1;
        for (var k = 0; k < tableCount; k++)
        {
            var h = table[tableUsed[k]];
            var i = (int)(h >> 20) & mask;
            while (next[i] != 0)
            {
                i = (i + 1) & mask;
            }

            next[i] = h;
            nextCursors[i] = cursors[tableUsed[k]];
            nextKeyAt[i] = keyAt[tableUsed[k]];
            tableUsed[k] = i;
        }

        table = next;
        cursors = nextCursors;
        keyAt = nextKeyAt;
    }

    private void ClearTable()
    {
        for (var i = 0; i < tableCount; i++)
        {
            table[tableUsed[i]] = 0;
            cursors[tableUsed[i]] = 0;
        }

        tableCount = 0;
        keysLen = 0;
    }

    /// <summary>
    /// Records the position (its table hash and talon cursor); false when it was seen already, or when it adds
    /// nothing to a position seen already. One entry holds every cursor seen with the same columns and foundations.
    /// </summary>
    private bool Visit(ulong h, int cursor)
    {
        if (h == 0)
        {
            h = 1;
        }

        if (tableCount * 2 >= table.Length && table.Length < tableLimit)
        {
            GrowTable();
        }

        var keyLen = WriteKey();
        var mask = table.Length - 1;
        var i = (int)(h >> 20) & mask;
        while (true)
        {
            var v = table[i];
            if (v == h && SameKey(keyAt[i], keyLen))
            {
                var seen = cursors[i];
                if ((seen & CoveringCursors(cursor)) != 0)
                {
                    return false;
                }

                cursors[i] = seen | (1UL << cursor);
                return true;
            }

            if (v == 0)
            {
                break;
            }

            i = (i + 1) & mask;
        }

        if (tableCount * 2 >= table.Length)
        {
            // The table is full for this budget; treat the position as seen so that the search winds down.
            aborted = true;
            return false;
        }

        table[i] = h;
        cursors[i] = 1UL << cursor;
        if (keysLen + keyLen > keys.Length)
        {
            Array.Resize(ref keys, Math.Max(keys.Length * 2, keysLen + keyLen));
        }

        Array.Copy(key, 0, keys, keysLen, keyLen);
        keyAt[i] = keysLen;
        keysLen += keyLen;
        if (tableCount == tableUsed.Length)
        {
            Array.Resize(ref tableUsed, tableUsed.Length * 2);
        }

        tableUsed[tableCount++] = i;
        return true;
    }

    /// <summary>
    /// Writes the position as the table keys it into <see cref="key"/>: its length, the foundations, then every
    /// column (length, face-down count, bottom card if any is face down, face-up cards) in the order of the column hashes, so that columns in another
    /// order give the same key. Two columns with the same hash and different cards may then come out in
    /// either order; that only ever makes one position look new again, never two look alike.
    /// Needs <see cref="colHash"/> up to date (<see cref="TableHash"/> first).
    /// </summary>
    private int WriteKey()
    {
        for (var c = 0; c < 7; c++)
        {
            var j = c;
            while (j > 0 && colHash[order[j - 1]] > colHash[c])
            {
                order[j] = order[j - 1];
                j--;
            }

            order[j] = c;
        }

        var k = 1;
        for (var s = 0; s < 4; s++)
        {
            key[k++] = (byte)found[s];
        }

        for (var j = 0; j < 7; j++)
        {
            var c = order[j];
            key[k++] = (byte)len[c];
            key[k++] = (byte)down[c];
            var b = c * Stride;
            var from = 0;
            if (down[c] > 0)
            {
                // Face-down cards never move, so the bottom card names the column and its face-down cards.
                key[k++] = col[b];
                from = down[c];
            }

            for (var i = from; i < len[c]; i++)
            {
                key[k++] = col[b + i];
            }
        }

        key[0] = (byte)k;
        return k;
    }

    private bool SameKey(int at, int keyLen)
    {
        if (keys[at] != keyLen)
        {
            return false;
        }

        return keys.AsSpan(at, keyLen).SequenceEqual(key.AsSpan(0, keyLen));
    }

    /// <summary>The hash of columns and foundations; the talon's cards follow from them.</summary>
    private ulong TableHash()
    {
        ulong h = 0;
        for (var c = 0; c < 7; c++)
        {
            if (colDirty[c])
            {
                colDirty[c] = false;
                if (len[c] == 0)
                {
                    colHash[c] = 0;
                }
                else
                {
                    var x = ZDown[down[c]];
                    var b = c * Stride;
                    for (var i = 0; i < len[c]; i++)
                    {
                        x += ZCol[(i * 52) + col[b + i]];
                    }

                    colHash[c] = Mix(x);
                }
            }

            h += colHash[c];
        }

        for (var s = 0; s < 4; s++)
        {
            h += ZFound[(s * 14) + found[s]];
        }

        return h;
    }

    /// <summary>The talon cursor as the table keeps it: positions that reach the same cards share one value.</summary>
    private int Cursor()
    {
        // With draw one and recycling every card is always in reach. With recycling, a cursor on a draw
        // boundary reaches exactly the cards a fresh pass reaches.
        var p = talonPos;
        if (!hashCursor || (recycle && (p == talonLen || p % draw == 0)))
        {
            return 0;
        }

        return p;
    }

    /// <summary>
    /// The cursors (as bits) whose having been seen with the same columns and foundations makes a position with
    /// <paramref name="cursor"/> add nothing: the same cursor, and earlier ones that draws alone lead from to this
    /// one. Such a position can draw to here and then play alike, so whatever wins from here wins from there.
    /// </summary>
    private ulong CoveringCursors(int cursor)
    {
        if (!reduce)
        {
            return 1UL << cursor;
        }

        if (recycle && cursor == 0)
        {
            // Any cursor draws on to the end of the talon and recycles into a fresh pass.
            return ulong.MaxValue;
        }

        ulong bits = 0;
        for (var q = cursor; q >= (recycle ? 1 : 0); q -= draw)
        {
            bits |= 1UL << q;
        }

        return bits;
    }
}
