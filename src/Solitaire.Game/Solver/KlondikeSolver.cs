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

    private readonly int _draw;
    private readonly bool _recycle;
    private readonly bool _hashCursor;
    private readonly bool _freeTalon;
    private readonly bool _reduce;
    private readonly ulong[] _reach;

    private readonly byte[] _col = new byte[7 * Stride];
    private readonly int[] _len = new int[7];
    private readonly int[] _down = new int[7];
    private readonly bool[] _colDirty = new bool[7];
    private readonly int[] _found = new int[4];
    private readonly int[] _foundPile = new int[4];
    private readonly byte[] _talon = new byte[52];
    private int _talonLen;
    private int _talonPos;
    private int _usedPiles;

    private long[] _log = new long[1024];
    private int _logLen;
    private int[] _moveBuf = new int[4096];
    private int _moveTop;

    private int _noise;
    private ulong _rng;
    private ulong _available;
    private bool _streamlined;
    private long _states;
    private long _maxStates;
    private long _deadlineTicks;
    private bool _aborted;
    private CancellationToken _cancellation;
    private long _explored;
    private long _exploredBefore;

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
        _draw = rules.DrawCount;
        _recycle = rules.Recycle;
        _reduce = reduce;

        // With draw one and recycling every talon card can be reached from any cursor, so the cursor does not
        // change what can be won and positions differing only in it are one position.
        _freeTalon = _draw == 1 && _recycle;
        _hashCursor = !_freeTalon;
        _reach = ReachTables[(_draw == 3 ? 2 : 0) + (_recycle ? 1 : 0)];
    }

    public SolverRules Rules { get; }

    /// <summary>Positions the running search has seen so far (updated every few hundred), for a watcher on another thread.</summary>
    public long Explored => Volatile.Read(ref _explored);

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
        _cancellation = cancellationToken;
        _exploredBefore = 0;
        Volatile.Write(ref _explored, 0);
        Load(position);
        PrepareTable(budget.MaxStates);
        _deadlineTicks = budget.MaxTime is { } t ? Stopwatch.GetTimestamp() + (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;

        // First narrower searches that leave out the rarely needed moves (a card back from a foundation, a part
        // of a run shifted to its twin's place); they find most wins quickly. Depth-first search times are
        // heavy-tailed, so the narrow search restarts with growing budgets and a shuffled order among moves of
        // about the same worth. Only the full search can prove a deal lost.
        long total = 0;
        var won = false;
        var outcome = SolverOutcome.Undecided;
        _logLen = 0;
        _moveTop = 0;
        AutoPlay();
        var baseMark = _logLen;
        if (!TableauCanClear())
        {
            // Some card can never leave its column, whatever happens elsewhere.
            outcome = SolverOutcome.NotWinnable;
        }
        else
        {
            var narrowBudget = Math.Max(1, budget.MaxStates / 4);
            var decided = false;
            var fullDeadline = _deadlineTicks;
            if (budget.MaxTime is { } limit)
            {
                // Under a time limit the narrow searches get half of it, so that lost deals keep time for the proof.
                _deadlineTicks = Math.Min(fullDeadline, Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * NarrowTimeShare * Stopwatch.Frequency));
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

            _deadlineTicks = fullDeadline;
            if (!decided && budget.MaxStates - total > 0 && !TimeUp())
            {
                (decided, won) = Run(false, 0, budget.MaxStates - total, baseMark, ref total);
            }

            outcome = won ? SolverOutcome.Winnable : decided ? SolverOutcome.NotWinnable : SolverOutcome.Undecided;
        }

        var moves = won ? BuildSolution(position) : [];
        _cancellation = default;
        Volatile.Write(ref _explored, total);
        return new SolverResult(outcome, moves, total, watch.Elapsed);
    }

    /// <summary>One search from the start; decided when it won or saw every position its moves reach.</summary>
    private (bool Decided, bool Won) Run(bool narrow, int run, long limit, int baseMark, ref long total)
    {
        _streamlined = narrow;
        _noise = run == 0 ? 0 : NoiseAmp;
        _rng = 0x9E3779B97F4A7C15UL * (ulong)(run + 1);
        _maxStates = Math.Max(1, limit);
        _states = 0;
        _aborted = false;
        _exploredBefore = total;
        var won = Search(0);
        total += _states;
        ClearTable();
        if (!won)
        {
            UndoTo(baseMark);
        }

        return (won || !_aborted, won);
    }

    private bool TimeUp() => Stopwatch.GetTimestamp() > _deadlineTicks || _cancellation.IsCancellationRequested;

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
        _usedPiles = 0;
        for (var s = 0; s < 4; s++)
        {
            _found[s] = 0;
            _foundPile[s] = -1;
        }

        for (var f = 0; f < 4; f++)
        {
            var pile = position[f];
            if (pile.Count > 0)
            {
                var suit = pile[0].Card.Suit;
                _found[suit] = pile.Count;
                _foundPile[suit] = f;
                _usedPiles |= 1 << f;
            }
        }

        for (var c = 0; c < 7; c++)
        {
            var pile = position[KlondikePosition.FirstColumn + c];
            _len[c] = pile.Count;
            _down[c] = 0;
            for (var i = 0; i < pile.Count; i++)
            {
                _col[(c * Stride) + i] = (byte)pile[i].Card.Index;
                if (!pile[i].FaceUp)
                {
                    _down[c] = i + 1;
                }
            }

            _colDirty[c] = true;
        }

        _talonLen = 0;
        foreach (var pc in position[KlondikePosition.Waste])
        {
            _talon[_talonLen++] = (byte)pc.Card.Index;
        }

        _talonPos = _talonLen;
        foreach (var pc in position[KlondikePosition.Stock])
        {
            _talon[_talonLen++] = (byte)pc.Card.Index;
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
            _aborted = true;
            return false;
        }

        if (!Visit(Cursor()))
        {
            return false;
        }

        _states++;
        if ((_states & 255) == 0)
        {
            Volatile.Write(ref _explored, _exploredBefore + _states);
        }

        if (_states >= _maxStates || ((_states & 255) == 0 && TimeUp()))
        {
            _aborted = true;
            return false;
        }

        var start = _moveTop;
        Generate();
        var end = _moveTop;
        SortMoves(start, end);
        for (var i = start; i < end; i++)
        {
            var mark = _logLen;
            Apply(_moveBuf[i] & 0x1FFFFF);
            AutoPlay();
            if (Search(depth + 1))
            {
                return true;
            }

            UndoTo(mark);
            if (_aborted)
            {
                break;
            }
        }

        _moveTop = start;
        return false;
    }

    private void SortMoves(int start, int end)
    {
        // Highest score first; insertion sort keeps generation order among equals.
        for (var i = start + 1; i < end; i++)
        {
            var v = _moveBuf[i];
            var j = i - 1;
            while (j >= start && (_moveBuf[j] >> 21) < (v >> 21))
            {
                _moveBuf[j + 1] = _moveBuf[j];
                j--;
            }

            _moveBuf[j + 1] = v;
        }
    }
}
