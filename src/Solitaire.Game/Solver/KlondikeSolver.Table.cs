namespace Solitaire.Solver;

// The table of seen positions: hashes, the whole keys that confirm a hit, and the talon cursors seen.
public sealed partial class KlondikeSolver
{
    private static readonly ulong[] ZCol = MakeKeys(52 * 52, 1);
    private static readonly ulong[] ZDown = MakeKeys(53, 2);
    private static readonly ulong[] ZFound = MakeKeys(4 * 14, 3);

    private ulong[] _table = new ulong[1 << 16];
    private ulong[] _cursors = new ulong[1 << 16];

    // Each entry also keeps its whole position (foundations and columns), so that a hash hit is confirmed.
    private int[] _keyAt = new int[1 << 16];
    private byte[] _keys = new byte[1 << 16];
    private int _keysLen;
    private readonly byte[] _key = new byte[4 + 7 + 7 + 52 + 1];
    private readonly int[] _order = new int[7];
    private int[] _tableUsed = new int[1 << 15];
    private int _tableCount;
    private int _tableLimit;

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
        _tableLimit = want;
        if (_table.Length > want)
        {
            _table = new ulong[want];
            _cursors = new ulong[want];
            _keyAt = new int[want];
        }

        _tableCount = 0;
        _keysLen = 0;
    }

    private void GrowTable()
    {
        var next = new ulong[_table.Length * 2];
        var nextCursors = new ulong[next.Length];
        var nextKeyAt = new int[next.Length];
        var mask = next.Length - 1;
        for (var k = 0; k < _tableCount; k++)
        {
            var h = _table[_tableUsed[k]];
            var i = (int)(h >> 20) & mask;
            while (next[i] != 0)
            {
                i = (i + 1) & mask;
            }

            next[i] = h;
            nextCursors[i] = _cursors[_tableUsed[k]];
            nextKeyAt[i] = _keyAt[_tableUsed[k]];
            _tableUsed[k] = i;
        }

        _table = next;
        _cursors = nextCursors;
        _keyAt = nextKeyAt;
    }

    private void ClearTable()
    {
        for (var i = 0; i < _tableCount; i++)
        {
            _table[_tableUsed[i]] = 0;
            _cursors[_tableUsed[i]] = 0;
        }

        _tableCount = 0;
        _keysLen = 0;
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

        if (_tableCount * 2 >= _table.Length && _table.Length < _tableLimit)
        {
            GrowTable();
        }

        var keyLen = WriteKey();
        var mask = _table.Length - 1;
        var i = (int)(h >> 20) & mask;
        while (true)
        {
            var v = _table[i];
            if (v == h && SameKey(_keyAt[i], keyLen))
            {
                var seen = _cursors[i];
                if ((seen & CoveringCursors(cursor)) != 0)
                {
                    return false;
                }

                _cursors[i] = seen | (1UL << cursor);
                return true;
            }

            if (v == 0)
            {
                break;
            }

            i = (i + 1) & mask;
        }

        if (_tableCount * 2 >= _table.Length)
        {
            // The table is full for this budget; treat the position as seen so that the search winds down.
            _aborted = true;
            return false;
        }

        _table[i] = h;
        _cursors[i] = 1UL << cursor;
        if (_keysLen + keyLen > _keys.Length)
        {
            Array.Resize(ref _keys, Math.Max(_keys.Length * 2, _keysLen + keyLen));
        }

        Array.Copy(_key, 0, _keys, _keysLen, keyLen);
        _keyAt[i] = _keysLen;
        _keysLen += keyLen;
        if (_tableCount == _tableUsed.Length)
        {
            Array.Resize(ref _tableUsed, _tableUsed.Length * 2);
        }

        _tableUsed[_tableCount++] = i;
        return true;
    }

    /// <summary>
    /// Writes the position as the table keys it into <see cref="_key"/>: its length, the foundations, then every
    /// column (length, face-down count, bottom card if any is face down, face-up cards) in the order of the column hashes, so that columns in another
    /// order give the same key. Two columns with the same hash and different cards may then come out in
    /// either order; that only ever makes one position look new again, never two look alike.
    /// Needs <see cref="_colHash"/> up to date (<see cref="TableHash"/> first).
    /// </summary>
    private int WriteKey()
    {
        for (var c = 0; c < 7; c++)
        {
            var j = c;
            while (j > 0 && _colHash[_order[j - 1]] > _colHash[c])
            {
                _order[j] = _order[j - 1];
                j--;
            }

            _order[j] = c;
        }

        var k = 1;
        for (var s = 0; s < 4; s++)
        {
            _key[k++] = (byte)_found[s];
        }

        for (var j = 0; j < 7; j++)
        {
            var c = _order[j];
            _key[k++] = (byte)_len[c];
            _key[k++] = (byte)_down[c];
            var b = c * Stride;
            var from = 0;
            if (_down[c] > 0)
            {
                // Face-down cards never move, so the bottom card names the column and its face-down cards.
                _key[k++] = _col[b];
                from = _down[c];
            }

            for (var i = from; i < _len[c]; i++)
            {
                _key[k++] = _col[b + i];
            }
        }

        _key[0] = (byte)k;
        return k;
    }

    private bool SameKey(int at, int keyLen)
    {
        if (_keys[at] != keyLen)
        {
            return false;
        }

        return _keys.AsSpan(at, keyLen).SequenceEqual(_key.AsSpan(0, keyLen));
    }

    /// <summary>The hash of columns and foundations; the talon's cards follow from them.</summary>
    private ulong TableHash()
    {
        ulong h = 0;
        for (var c = 0; c < 7; c++)
        {
            if (_colDirty[c])
            {
                _colDirty[c] = false;
                if (_len[c] == 0)
                {
                    _colHash[c] = 0;
                }
                else
                {
                    var x = ZDown[_down[c]];
                    var b = c * Stride;
                    for (var i = 0; i < _len[c]; i++)
                    {
                        x += ZCol[(i * 52) + _col[b + i]];
                    }

                    _colHash[c] = Mix(x);
                }
            }

            h += _colHash[c];
        }

        for (var s = 0; s < 4; s++)
        {
            h += ZFound[(s * 14) + _found[s]];
        }

        return h;
    }

    /// <summary>The talon cursor as the table keeps it: positions that reach the same cards share one value.</summary>
    private int Cursor()
    {
        // With draw one and recycling every card is always in reach. With recycling, a cursor on a draw
        // boundary reaches exactly the cards a fresh pass reaches.
        var p = _talonPos;
        if (!_hashCursor || (_recycle && (p == _talonLen || p % _draw == 0)))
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
        if (!_reduce)
        {
            return 1UL << cursor;
        }

        if (_recycle && cursor == 0)
        {
            // Any cursor draws on to the end of the talon and recycles into a fresh pass.
            return ulong.MaxValue;
        }

        ulong bits = 0;
        for (var q = cursor; q >= (_recycle ? 1 : 0); q -= _draw)
        {
            bits |= 1UL << q;
        }

        return bits;
    }
}
