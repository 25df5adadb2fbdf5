using System.Diagnostics;

namespace Solitaire.Solver;

/// <summary>
/// Depth-first Klondike solver that sees every card. It works on a compact copy of the table: columns as byte
/// arrays, foundations as one rank per suit, and the talon (waste then stock) as one sequence whose order never
/// changes under draws and recycles, with a cursor marking how many cards lie in the waste. A waste play is one
/// search step: the draws (and the recycle) needed to bring that card to the top, then the card's move.
/// One instance is reused between searches and is not thread-safe.
/// </summary>
public sealed class KlondikeSolver
{
    private const int Stride = 52;
    private const int MaxDepth = 3000;

    // Restart schedule of the narrow search: Luby multiples of this many positions, and how far the shuffled
    // runs may lift a move's score (scores of one kind of move lie within about 10 of each other).
    private const int RunUnit = 3000;
    private const int NoiseAmp = 120;
    private const double NarrowTimeShare = 0.5;

    // Action kinds in the log.
    private const int ColToFound = 0;
    private const int ColToCol = 1;
    private const int TalonToFound = 2;
    private const int TalonToCol = 3;
    private const int FoundToCol = 4;

    private static readonly ulong[] ZCol = MakeKeys(52 * 52, 1);
    private static readonly ulong[] ZDown = MakeKeys(53, 2);
    private static readonly ulong[] ZFound = MakeKeys(4 * 14, 3);

    private readonly int draw;
    private readonly bool recycle;
    private readonly bool hashCursor;
    private readonly bool freeTalon;
    private readonly bool reduce;

    private readonly byte[] col = new byte[7 * Stride];
    private readonly int[] len = new int[7];
    private readonly int[] down = new int[7];
    private readonly ulong[] colHash = new ulong[7];
    private readonly bool[] colDirty = new bool[7];
    private readonly int[] found = new int[4];
    private readonly int[] foundPile = new int[4];
    private readonly byte[] talon = new byte[52];
    private int talonLen;
    private int talonPos;
    private int usedPiles;

    private long[] log = new long[1024];
    private int logLen;
    private int[] moveBuf = new int[4096];
    private int moveTop;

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

    private int noise;
    private ulong rng;
    private ulong available;
    private bool streamlined;
    private long states;
    private long maxStates;
    private long deadlineTicks;
    private bool aborted;
    private CancellationToken cancellation;
    private long explored;
    private long exploredBefore;

    public KlondikeSolver(SolverRules rules)
        : this(rules, true)
    {
    }

    /// <summary>A solver that can leave out the reductions of the search space, to check them against.</summary>
    internal KlondikeSolver(SolverRules rules, bool reduce)
    {
        ArgumentNullException.ThrowIfNull(rules);
        if (rules.DrawCount is not (1 or 3))
        {
            throw new ArgumentException("The draw count is 1 or 3.", nameof(rules));
        }

        Rules = rules;
        draw = rules.DrawCount;
        recycle = rules.Recycle;
        this.reduce = reduce;

        // With draw one and recycling every talon card can be reached from any cursor, so the cursor does not
        // change what can be won and positions differing only in it are one position.
        freeTalon = draw == 1 && recycle;
        hashCursor = !freeTalon;
    }

    public SolverRules Rules { get; }

    /// <summary>Positions the running search has seen so far (updated every few hundred), for a watcher on another thread.</summary>
    public long Explored => Volatile.Read(ref explored);

    /// <summary>
    /// Searches the position. A cancelled search stops within a few hundred positions and answers undecided; its
    /// table is given back when the search ends.
    /// </summary>
    public SolverResult Solve(KlondikePosition position, SolverBudget budget, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        ArgumentNullException.ThrowIfNull(budget);
        position.Validate();
        var watch = Stopwatch.StartNew();
        cancellation = cancellationToken;
        exploredBefore = 0;
        Volatile.Write(ref explored, 0);
        Load(position);
        PrepareTable(budget.MaxStates);
        deadlineTicks = budget.MaxTime is { } t ? Stopwatch.GetTimestamp() + (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;

        // First narrower searches that leave out the rarely needed moves (a card back from a foundation, a part
        // of a run shifted to its twin's place); they find most wins quickly. Depth-first search times are
        // heavy-tailed, so the narrow search restarts with growing budgets and a shuffled order among moves of
        // about the same worth. Only the full search can prove a deal lost.
        long total = 0;
        var won = false;
        var outcome = SolverOutcome.Undecided;
        logLen = 0;
        moveTop = 0;
        AutoPlay();
        var baseMark = logLen;
        if (!TableauCanClear())
        {
            // Some card can never leave its column, whatever happens elsewhere.
            outcome = SolverOutcome.NotWinnable;
        }
        else
        {
            var narrowBudget = Math.Max(1, budget.MaxStates / 4);
            var decided = false;
            var fullDeadline = deadlineTicks;
            if (budget.MaxTime is { } limit)
            {
                // Under a time limit the narrow searches get half of it, so that lost deals keep time for the proof.
                deadlineTicks = Math.Min(fullDeadline, Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * NarrowTimeShare * Stopwatch.Frequency));
            }

            for (var run = 0; !decided && total < narrowBudget && !TimeUp(); run++)
            {
                (decided, won) = Run(true, run, Math.Min((long)Luby(run + 1) * RunUnit, narrowBudget - total), baseMark, ref total);
                if (!won && decided)
                {
                    // The narrow moves are used up; another order would see the same positions.
                    decided = false;
                    break;
                }
            }

            deadlineTicks = fullDeadline;
            if (!decided && budget.MaxStates - total > 0 && !TimeUp())
            {
                (decided, won) = Run(false, 0, budget.MaxStates - total, baseMark, ref total);
            }

            outcome = won ? SolverOutcome.Winnable : decided ? SolverOutcome.NotWinnable : SolverOutcome.Undecided;
        }

        var moves = won ? BuildSolution(position) : [];
        cancellation = default;
        Volatile.Write(ref explored, total);
        return new SolverResult(outcome, moves, total, watch.Elapsed);
    }

    /// <summary>One search from the start; decided when it won or saw every position its moves reach.</summary>
    private (bool Decided, bool Won) Run(bool narrow, int run, long limit, int baseMark, ref long total)
    {
        streamlined = narrow;
        noise = run == 0 ? 0 : NoiseAmp;
        rng = 0x9E3779B97F4A7C15UL * (ulong)(run + 1);
        maxStates = Math.Max(1, limit);
        states = 0;
        aborted = false;
        exploredBefore = total;
        var won = Search(0);
        total += states;
        ClearTable();
        if (!won)
        {
            UndoTo(baseMark);
        }

        return (won || !aborted, won);
    }

    private bool TimeUp() => Stopwatch.GetTimestamp() > deadlineTicks || cancellation.IsCancellationRequested;

    /// <summary>The Luby restart sequence 1, 1, 2, 1, 1, 2, 4, ...</summary>
    private static int Luby(int i)
    {
        var k = 1;
        while ((1 << k) - 1 < i)
        {
            k++;
        }

        while (i != (1 << k) - 1)
        {
            i -= (1 << (k - 1)) - 1;
            k = 1;
            while ((1 << k) - 1 < i)
            {
                k++;
            }
        }

        return 1 << (k - 1);
    }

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

    private static int Rank(int card) => (card % 13) + 1;

    private static int Suit(int card) => card / 13;

    private static bool Red(int card) => card < 26;

    private void Load(KlondikePosition position)
    {
        usedPiles = 0;
        for (var s = 0; s < 4; s++)
        {
            found[s] = 0;
            foundPile[s] = -1;
        }

        for (var f = 0; f < 4; f++)
        {
            var pile = position[f];
            if (pile.Count > 0)
            {
                var suit = pile[0].Card.Suit;
                found[suit] = pile.Count;
                foundPile[suit] = f;
                usedPiles |= 1 << f;
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var pile = position[KlondikePosition.FirstColumn + c];
            len[c] = pile.Count;
            down[c] = 0;
            for (var i = 0; i < pile.Count; i++)
            {
                col[(c * Stride) + i] = (byte)pile[i].Card.Index;
                if (!pile[i].FaceUp)
                {
                    down[c] = i + 1;
                }
            }

            colDirty[c] = true;
        }

        talonLen = 0;
        foreach (var pc in position[KlondikePosition.Waste])
        {
            talon[talonLen++] = (byte)pc.Card.Index;
        }

        talonPos = talonLen;
        foreach (var pc in position[KlondikePosition.Stock])
        {
            talon[talonLen++] = (byte)pc.Card.Index;
        }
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

    private bool Search(int depth)
    {
        if (IsWon() || FinishOpenTable())
        {
            return true;
        }

        if (depth >= MaxDepth)
        {
            aborted = true;
            return false;
        }

        if (!Visit(TableHash(), Cursor()))
        {
            return false;
        }

        states++;
        if ((states & 255) == 0)
        {
            Volatile.Write(ref explored, exploredBefore + states);
        }

        if (states >= maxStates || ((states & 255) == 0 && TimeUp()))
        {
            aborted = true;
            return false;
        }

        var start = moveTop;
        Generate();
        var end = moveTop;
        SortMoves(start, end);
        for (var i = start; i < end; i++)
        {
            var mark = logLen;
            Apply(moveBuf[i] & 0x1FFFFF);
            AutoPlay();
            if (Search(depth + 1))
            {
                return true;
            }

            UndoTo(mark);
            if (aborted)
            {
                break;
            }
        }

        moveTop = start;
        return false;
    }

    private void SortMoves(int start, int end)
    {
        // Highest score first; insertion sort keeps generation order among equals.
        for (var i = start + 1; i < end; i++)
        {
            var v = moveBuf[i];
            var j = i - 1;
            while (j >= start && (moveBuf[j] >> 21) < (v >> 21))
            {
                moveBuf[j + 1] = moveBuf[j];
                j--;
            }

            moveBuf[j + 1] = v;
        }
    }

    private void Add(int score, int kind, int a, int b, int c)
    {
        if (moveTop == moveBuf.Length)
        {
            Array.Resize(ref moveBuf, moveBuf.Length * 2);
        }

        if (noise > 0)
        {
            rng ^= rng << 13;
            rng ^= rng >> 7;
            rng ^= rng << 17;
            score += (int)(rng % (ulong)(noise + 1));
        }

        moveBuf[moveTop++] = (score << 21) | kind | (a << 3) | (b << 9) | (c << 15);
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

    private ulong ReachableTalon()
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

    private void Generate()
    {
        var reachTalon = ReachableTalon();
        available = Available(reachTalon);
        var kingWaiting = -1;

        // The cards that fit on some column's top card, to skip the column loop for the many that fit nowhere.
        ulong fitting = 0;
        for (var d = 0; d < 7; d++)
        {
            if (len[d] > 0)
            {
                int top = col[(d * Stride) + len[d] - 1];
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
            if (len[d] == 0)
            {
                firstEmpty = d;
                break;
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var n = len[c];
            if (n == 0)
            {
                continue;
            }

            var b = c * Stride;
            int top = col[b + n - 1];
            if (CanFound(top))
            {
                var uncovers = n - 1 == down[c] && n > 1;
                Add(uncovers ? 120 + down[c] : 70, ColToFound, c, 0, 0);
            }

            // Lowest index of the ordered face-up run on top.
            var v = OrderedRunStart(c);

            for (var i = v; i < n; i++)
            {
                int x = col[b + i];
                var count = n - i;
                var whole = i == down[c];
                int score;
                if (whole && down[c] > 0)
                {
                    score = 100 + down[c];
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
                else if (CanFound(col[b + i - 1]))
                {
                    score = 60;
                }
                else if (i == v)
                {
                    // The card below does not hold this run (only in tables not reached by play): no rule applies.
                    score = 2;
                }
                else if (!streamlined && IsAvailable(Twin(x)))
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
                    if (d != c && len[d] > 0 && Fits(d, x))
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
            int card = talon[q];
            var near = q == talonPos - 1 ? 5 : 0;
            if (CanFound(card))
            {
                Add(80 + near, TalonToFound, q, 0, 0);
            }

            // When every talon card can be drawn at any time, laying one on a column only pays once a card can go on it.
            if (freeTalon && Rank(card) > 1)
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
                if (len[d] > 0 && Fits(d, card))
                {
                    Add(40 + near, TalonToCol, q, d, 0);
                }
            }
        }

        for (var s = 0; s < 4; s++)
        {
            if (found[s] < 3 || streamlined)
            {
                continue;
            }

            // No filter beyond the rank: a card may come down to hold another, but also only to bare the card
            // under it on the foundation, which may come down in turn.
            var card = (s * 13) + found[s] - 1;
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
                if (len[d] > 0 && Fits(d, card))
                {
                    Add(1, FoundToCol, s, d, 0);
                }
            }
        }
    }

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
            for (var i = 0; i < len[c]; i++)
            {
                int card = col[(c * Stride) + i];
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
                for (var i = len[c] - 1; i >= 0; i--)
                {
                    int card = col[b + i];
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
                        if (HolderAtHand(col[b + j], where, index, leaves))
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
                        if (!leaves[col[b + j]])
                        {
                            leaves[col[b + j]] = true;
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
        for (var r = found[s] + 1; r < rank; r++)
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
            if (c >= 0 ? leaves[holder] || Uncovered(c, index[holder], leaves) : !reduce || HolderAtHand(holder, where, index, leaves))
            {
                // A holder from the talon or a foundation must first be laid on a holder of its own.
                return true;
            }
        }

        return false;
    }

    private int OrderedRunStart(int c)
    {
        var b = c * Stride;
        var v = len[c] - 1;
        while (v > down[c])
        {
            int lower = col[b + v - 1];
            int upper = col[b + v];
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

    private bool Uncovered(int c, int i, Span<bool> leaves)
    {
        var b = c * Stride;
        for (var j = i + 1; j < len[c]; j++)
        {
            if (!leaves[col[b + j]])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The card of the same rank and colour in the other suit.</summary>
    private static int Twin(int card) => card < 13 ? card + 13 : card < 26 ? card - 13 : card < 39 ? card + 13 : card - 13;

    /// <summary>
    /// Whether the card could be moved right now (it heads an ordered face-up run in a column other than
    /// <paramref name="exceptColumn"/>, or is a talon card reachable by draws).
    /// </summary>
    private bool IsAvailable(int card) => (available & (1UL << card)) != 0;

    /// <summary>
    /// Cards that could be moved right now: the ordered face-up runs, the talon cards draws reach and the top cards
    /// of the foundations (a card may come back down to lie on another).
    /// </summary>
    private ulong Available(ulong reach)
    {
        ulong mask = 0;
        for (var s = 0; s < 4; s++)
        {
            if (found[s] > 0)
            {
                mask |= 1UL << ((s * 13) + found[s] - 1);
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var b = c * Stride;
            for (var i = len[c] - 1; i >= down[c]; i--)
            {
                mask |= 1UL << col[b + i];
                if (i > down[c])
                {
                    int lower = col[b + i - 1];
                    int upper = col[b + i];
                    if (Rank(lower) != Rank(upper) + 1 || Red(lower) == Red(upper))
                    {
                        break;
                    }
                }
            }
        }

        while (reach != 0)
        {
            var q = System.Numerics.BitOperations.TrailingZeroCount(reach);
            reach &= reach - 1;
            mask |= 1UL << talon[q];
        }

        return mask;
    }

    /// <summary>A king that could fill an empty column: in the talon's reach, on a foundation, or heading a run above other cards.</summary>
    private bool KingWaiting(ulong reach)
    {
        for (var s = 0; s < 4; s++)
        {
            if (found[s] == 13)
            {
                return true;
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var b = c * Stride;
            for (var i = Math.Max(down[c], 1); i < len[c]; i++)
            {
                if (Rank(col[b + i]) == 13 && (i > down[c] || down[c] > 0))
                {
                    return true;
                }
            }
        }

        while (reach != 0)
        {
            var q = System.Numerics.BitOperations.TrailingZeroCount(reach);
            reach &= reach - 1;
            if (Rank(talon[q]) == 13)
            {
                return true;
            }
        }

        return false;
    }

    private List<SolverMove> BuildSolution(KlondikePosition start)
    {
        var moves = new List<SolverMove>();

        // Foundations are tracked by suit here; replay the pile choice the table makes (first empty pile).
        var pileOfSuit = new int[4];
        var used = 0;
        for (var s = 0; s < 4; s++)
        {
            pileOfSuit[s] = -1;
        }

        for (var f = 0; f < 4; f++)
        {
            if (start[f].Count > 0)
            {
                pileOfSuit[start[f][0].Card.Suit] = f;
                used |= 1 << f;
            }
        }

        int FoundationOf(int suit)
        {
            if (pileOfSuit[suit] < 0)
            {
                var p = 0;
                while ((used & (1 << p)) != 0)
                {
                    p++;
                }

                pileOfSuit[suit] = p;
                used |= 1 << p;
            }

            return pileOfSuit[suit];
        }

        for (var i = 0; i < logLen; i++)
        {
            var a = log[i];
            var kind = (int)(a & 7);
            var x = (int)((a >> 3) & 0xFF);
            var y = (int)((a >> 11) & 0xFF);
            var n = (int)((a >> 19) & 0xFF);
            var prev = (int)((a >> 28) & 0xFF);
            var tl = (int)((a >> 36) & 0xFF);
            switch (kind)
            {
                case ColToFound:
                    // The foundation pile is filled in below, while following the cards.
                    moves.Add(SolverMove.Cards(KlondikePosition.FirstColumn + x, -1, 1));
                    break;

                case ColToCol:
                    moves.Add(SolverMove.Cards(KlondikePosition.FirstColumn + x, KlondikePosition.FirstColumn + y, n));
                    break;
                case TalonToFound:
                    AddDraws(moves, prev, x, tl);
                    moves.Add(SolverMove.Cards(KlondikePosition.Waste, -1, 1));
                    break;
                case TalonToCol:
                    AddDraws(moves, prev, x, tl);
                    moves.Add(SolverMove.Cards(KlondikePosition.Waste, KlondikePosition.FirstColumn + y, 1));
                    break;
                case FoundToCol:
                    moves.Add(SolverMove.Cards(-(x + 10), KlondikePosition.FirstColumn + y, 1));
                    break;
            }
        }

        // Fill in foundation piles by following the cards through a copy of the start.
        var scratch = new KlondikeReplay(start, Rules);
        for (var i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (m.Kind == SolverMoveKind.Move && m.To == -1)
            {
                var card = scratch.Position[m.From][^1].Card;
                m = m with { To = FoundationOf(card.Suit) };
                moves[i] = m;
            }
            else if (m.Kind == SolverMoveKind.Move && m.From <= -10)
            {
                m = m with { From = pileOfSuit[-m.From - 10] };
                moves[i] = m;
            }

            if (!scratch.Apply(m))
            {
                throw new InvalidOperationException($"Solver produced an illegal move {m}: {scratch.Error}");
            }
        }

        return moves;
    }

    private void AddDraws(List<SolverMove> moves, int p, int q, int n)
    {
        if (q == p - 1)
        {
            return;
        }

        var k = p;
        var forward = false;
        while (k < n)
        {
            k = Math.Min(k + draw, n);
            if (k - 1 == q)
            {
                forward = true;
                break;
            }
        }

        k = p;
        if (forward)
        {
            while (k - 1 != q)
            {
                k = Math.Min(k + draw, n);
                moves.Add(SolverMove.Draw);
            }

            return;
        }

        while (k < n)
        {
            k = Math.Min(k + draw, n);
            moves.Add(SolverMove.Draw);
        }

        moves.Add(SolverMove.Recycle);
        k = 0;
        while (k - 1 != q)
        {
            k = Math.Min(k + draw, n);
            moves.Add(SolverMove.Draw);
        }
    }
}
