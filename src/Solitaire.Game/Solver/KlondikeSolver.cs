using System.Diagnostics;

namespace Solitaire.Solver;

/// <summary>
/// Depth-first Klondike solver that sees every card. It works on a compact copy of the table: columns as byte
/// arrays, foundations as one rank per suit, and the talon (waste then stock) as one sequence whose order never
/// changes under draws and recycles, with a cursor marking how many cards lie in the waste. A waste play is one
/// search step: the draws (and the recycle) needed to bring that card to the top, then the card's move.
/// One instance is reused between searches and is not thread-safe.
/// </summary>
public sealed partial class KlondikeSolver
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
}
