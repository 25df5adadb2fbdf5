using System.Diagnostics;

namespace Solitaire.Solver;

// The table of seen positions: each entry holds the whole position as eight words, so a hit is always exact.
public sealed partial class KlondikeSolver
{
    // An entry: the seven column codes in ascending order (foundation ranks in the spare high bits of the first
    // four), then the bits of the talon cursors seen. Entries lie in the order they were made; the open-addressed
    // slots hold an entry's number (plus one) and the high half of its hash, so most probes stay in the slots.
    private const int EntryWords = 8;
    private const int CursorWord = 7;
    private const int FoundShift = 48;
    private const ulong CodeMask = (1UL << FoundShift) - 1;
    private const int FirstSlots = 1 << 12;

    private ulong[] _slots = new ulong[FirstSlots];
    private ulong[] _entries = new ulong[FirstSlots / 2 * EntryWords];
    private int[] _entrySlot = new int[FirstSlots / 2];
    private readonly ulong[] _colCode = new ulong[7];
    private readonly int[] _runStart = new int[7];
    private readonly ulong[] _probe = new ulong[CursorWord];
    private readonly int[] _order = [0, 1, 2, 3, 4, 5, 6];
    private int _tableCount;
    private int _tableLimit;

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
        if (_slots.Length > want)
        {
            _slots = new ulong[want];
            _entries = new ulong[want / 2 * EntryWords];
            _entrySlot = new int[want / 2];
        }

        _tableCount = 0;
    }

    private void GrowTable()
    {
        var next = new ulong[_slots.Length * 2];
        var mask = next.Length - 1;
        for (var k = 0; k < _tableCount; k++)
        {
            var h = Hash(_entries.AsSpan(k * EntryWords, CursorWord));
            var i = (int)h & mask;
            while (next[i] != 0)
            {
                i = (i + 1) & mask;
            }

            next[i] = _slots[_entrySlot[k]];
            _entrySlot[k] = i;
        }

        _slots = next;
        Array.Resize(ref _entries, next.Length / 2 * EntryWords);
        Array.Resize(ref _entrySlot, next.Length / 2);
    }

    private void ClearTable()
    {
        for (var k = 0; k < _tableCount; k++)
        {
            _slots[_entrySlot[k]] = 0;
        }

        _tableCount = 0;
    }

    private static ulong Hash(ReadOnlySpan<ulong> key)
    {
        var h = key[0];
        for (var w = 1; w < CursorWord; w++)
        {
            h = Mix(h + key[w]);
        }

        return Mix(h);
    }

    /// <summary>
    /// Records the position with its talon cursor; false when it was seen already, or when it adds nothing to a
    /// position seen already. One entry holds every cursor seen with the same columns and foundations.
    /// </summary>
    private bool Visit(int cursor)
    {
        if (_tableCount * 2 >= _slots.Length && _slots.Length < _tableLimit)
        {
            GrowTable();
        }

        var key = _probe;
        WriteKey(key);
        var h = Hash(key);
        var tag = h & 0xFFFFFFFF00000000UL;
        var slots = _slots;
        var mask = slots.Length - 1;
        var i = (int)h & mask;
        var entries = _entries;
        while (true)
        {
            var slot = slots[i];
            if (slot == 0)
            {
                break;
            }

            if ((slot & 0xFFFFFFFF00000000UL) == tag)
            {
                var at = ((int)(uint)slot - 1) * EntryWords;
                if (entries[at] == key[0] && entries[at + 1] == key[1] && entries[at + 2] == key[2] && entries[at + 3] == key[3]
                    && entries[at + 4] == key[4] && entries[at + 5] == key[5] && entries[at + 6] == key[6])
                {
                    var seen = entries[at + CursorWord];
                    if ((seen & CoveringCursors(cursor)) != 0)
                    {
                        return false;
                    }

                    entries[at + CursorWord] = seen | (1UL << cursor);
                    return true;
                }
            }

            i = (i + 1) & mask;
        }

        if (_tableCount * 2 >= slots.Length)
        {
            // The table is full for this budget; treat the position as seen so that the search winds down.
            _aborted = true;
            return false;
        }

        var e = _tableCount++;
        key.AsSpan().CopyTo(entries.AsSpan(e * EntryWords, CursorWord));
        entries[(e * EntryWords) + CursorWord] = 1UL << cursor;
        slots[i] = tag | (uint)(e + 1);
        _entrySlot[e] = i;
        return true;
    }

    /// <summary>
    /// Writes the position as the table keys it: the column codes in ascending order, so that columns in another
    /// order give the same key, and the foundation ranks. Two columns have the same code only when both are empty.
    /// </summary>
    private void WriteKey(ulong[] key)
    {
        for (var c = 0; c < 7; c++)
        {
            Code(c);
        }

        // The order of the last position is nearly right: a move changes one or two columns.
        var order = _order;
        for (var j = 1; j < 7; j++)
        {
            var c = order[j];
            var v = _colCode[c];
            var k = j;
            while (k > 0 && _colCode[order[k - 1]] > v)
            {
                order[k] = order[k - 1];
                k--;
            }

            order[k] = c;
        }

        for (var j = 0; j < 7; j++)
        {
            key[j] = _colCode[order[j]];
        }

        for (var s = 0; s < 4; s++)
        {
            key[s] |= (ulong)_found[s] << FoundShift;
        }
    }

    /// <summary>The column's code, worked out again only after the column changed.</summary>
    private ulong Code(int c)
    {
        if (_colDirty[c])
        {
            _colDirty[c] = false;
            _colCode[c] = ColumnCode(c);
        }

        return _colCode[c];
    }

    /// <summary>
    /// A column as one number that names its cards exactly within a search: the ordered run on top (its first
    /// card, its length and, for each further card, which of the two suits of its colour it is), how many cards lie
    /// under the run, how many of the column are face down, and the bottom card when any lies under the run.
    /// 0 for an empty column.
    /// </summary>
    private ulong ColumnCode(int c)
    {
        var n = _len[c];
        if (n == 0)
        {
            _runStart[c] = 0;
            return 0;
        }

        // The cards under the run were there when the search started (see the deal tool's README), so with
        // the bottom card, which names the column they came from, their number names them.
        var b = c * Stride;
        var v = OrderedRunStart(c);
        _runStart[c] = v;
        ulong code = _col[b + v];
        code |= (ulong)(n - v) << 6;
        for (var i = v + 1; i < n; i++)
        {
            code |= (ulong)(Suit(_col[b + i]) & 1) << (10 + i - v - 1);
        }

        code |= (ulong)v << 22;
        code |= (ulong)_down[c] << 28;
        if (v > 0)
        {
            code |= (ulong)_col[b] << 34;
        }

        Debug.Assert(code <= CodeMask, "A column code fits below the foundation bits.");
        return code;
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
