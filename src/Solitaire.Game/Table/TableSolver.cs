using System.Collections;
using System.Numerics;
using PlivoraGame;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Solver;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// "Solve": searches the position on the table for a win off the main thread, then plays it with the table's own
/// moves at a watchable pace. Any key or click stops it and leaves the position reached; a position that cannot be
/// won says so instead. A game finished this way is marked on <see cref="GameControl.solvedByComputer"/>.
/// </summary>
public sealed class TableSolver : Behaviour
{
    public const string SolveTag = "TableSolver.Solve";
    public const float MoveInterval = 0.35f;
    public const float ToastSeconds = 2.5f;
    public const string ThinkingKey = "solve_thinking";
    public const string LostKey = "solve_lost";
    public const string UnknownKey = "solve_unknown";
    public const string SolvedKey = "solve_done";

    /// <summary>How far one search may go before the table gives up and says it found nothing.</summary>
    public static SolverBudget budget { get; set; } = new(2_000_000, TimeSpan.FromSeconds(4));

    public enum Phase
    {
        idle = 0,
        thinking = 1,
        playing = 2,
    }

    private GameControl _gc = null!;
    private GameObject _note = null!;
    private Text _noteText = null!;
    private Coroutine? _task, _toastTask;
    private int _startFrame = -1;
    private CancellationTokenSource? _cancel;
    private Task<SolverResult>? _worker;
    private int _running, _mostAtOnce;
    private KlondikeSolver? _searching;

    public Phase phase { get; private set; }

    /// <summary>True while the search runs or its moves are being played.</summary>
    public bool busy => phase != Phase.idle;

    /// <summary>The frame in which a key or click stopped the solve; that input does nothing else.</summary>
    public int stopFrame { get; private set; } = -1;

    /// <summary>Keys and clicks of this frame belong to the solve (they stop it); the table's shortcuts leave them alone.</summary>
    public bool ownsInput => busy || stopFrame == Time.frameCount;

    /// <summary>The search thread of the last solve; a stopped one ends within a few hundred positions.</summary>
    public Task<SolverResult>? worker => _worker;

    /// <summary>The most searches that ever ran at the same time on this table (a new one waits for a stopped one).</summary>
    public int mostSearchesAtOnce => Volatile.Read(ref _mostAtOnce);

    /// <summary>The solver of the running search, to watch its progress; null once it has ended.</summary>
    public KlondikeSolver? searching => Volatile.Read(ref _searching);

    /// <summary>The outcome of the last search, and how many of its moves reached the table.</summary>
    public SolverResult? lastResult { get; private set; }
    public int playedMoves { get; private set; }

    /// <summary>Why the last replay was broken off because the table and the solution went apart; null if they never did.</summary>
    public string? mismatch { get; private set; }

    /// <summary>The text key of the note or message on show, or null.</summary>
    public string? shownKey { get; private set; }

    protected override void Awake()
    {
        _gc = GetComponent<GameControl>()!;
        BuildNote(transform.parent ?? transform);
    }

    private void BuildNote(Transform canvas)
    {
        _note = new GameObject("SolveNote", canvas);
        var t = _note.transform;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 1f);
        t.anchoredPosition = new Vector2(0, -150);
        t.sizeDelta = new Vector2(520, 64);
        var bg = _note.AddComponent<Image>();
        bg.sprite = new ShapeSprite("SolveNote", 520, 64, 32, Color.FromHex("#202A24").WithAlpha(0.88f), Color.FromHex("#F6C544"), 2f);
        bg.raycastTarget = false;
        var label = new GameObject("Label", t);
        label.transform.anchorMin = Vector2.Zero;
        label.transform.anchorMax = Vector2.One;
        label.transform.sizeDelta = new Vector2(-24, 0);
        _noteText = label.AddComponent<Text>();
        _noteText.fontSize = 28;
        _noteText.color = Color.white;
        _noteText.bestFit = true;
        _note.SetActive(false);
    }

    /// <summary>Starts solving the game on the table (the S key, or the menu). False if the table is not free.</summary>
    public bool StartSolve()
    {
        if (busy || _gc.isWin || _gc.autoPlaying || _gc.gameInit || !_gc.dealCardAni.finish || _gc.isLoading || _gc.IsDragging()) return false;
        if (_gc.movingList.Count > 0) return false;
        KlondikePosition start;
        try
        {
            start = Snapshot(_gc.model);
            start.Validate();
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("TableSolver: the table is not a position it can read: " + e.Message);
            return false;
        }
        var rules = RulesOf(_gc);
        mismatch = null;
        playedMoves = 0;
        lastResult = null;
        _startFrame = Time.frameCount;
        phase = Phase.thinking;
        _gc.autoPlaying = true; // the player's taps wait; the offer to finish hides
        _gc.uiAutoComplete.Show(false, null);
        CancelToast();
        Show(ThinkingKey);
        var limit = budget;
        var cancel = new CancellationTokenSource();
        _cancel = cancel;
        var previous = _worker;
        var search = Task.Run(() => Search(previous, start, rules, limit, cancel.Token));
        _worker = search;
        _task = Timing.RunCoroutine(DoSolve(search, start, rules), SolveTag);
        return true;
    }

    /// <summary>One search on a worker thread, after the one before it has ended, so that searches never pile up.</summary>
    private SolverResult Search(Task? previous, KlondikePosition start, SolverRules rules, SolverBudget limit, CancellationToken token)
    {
        try
        {
#pragma warning disable RS0030 // On the worker thread, not in the frame: searches run one after another.
            previous?.Wait(CancellationToken.None);
#pragma warning restore RS0030
        }
        catch (AggregateException)
        {
            // That search's failure was its own; this one starts afresh.
        }

        var now = Interlocked.Increment(ref _running);
        var most = Volatile.Read(ref _mostAtOnce);
        while (now > most && Interlocked.CompareExchange(ref _mostAtOnce, now, most) != most) most = Volatile.Read(ref _mostAtOnce);
        var solver = new KlondikeSolver(rules);
        Volatile.Write(ref _searching, solver);
        try
        {
            return solver.Solve(start, limit, token);
        }
        finally
        {
            // The solver and its table go with the search.
            Volatile.Write(ref _searching, null);
            Interlocked.Decrement(ref _running);
        }
    }

    /// <summary>The variant on the table: its draw count, and recycling unless it is a Vegas game.</summary>
    public static SolverRules RulesOf(GameControl gc) =>
        new(gc.cardMode == 3 ? 3 : 1, gc.gameType != GameType.vegas);

    /// <summary>The game as the solver sees it: every pile bottom first, the stock with its next card first.</summary>
    public static KlondikePosition Snapshot(KlondikeGame game)
    {
        var position = new KlondikePosition();
        for (var i = 0; i < KlondikePosition.PileCount; i++)
        {
            foreach (var c in game[i].Cards)
                position[i].Add(new PileCard(new SolverCard((int)c.Suit, c.Rank), c.FaceUp));
        }

        return position;
    }

    /// <summary>The table as it is shown, read the same way: after each replayed move it must match the solution's position.</summary>
    public static KlondikePosition Snapshot(MoveRule board)
    {
        var position = new KlondikePosition();
        for (var i = 0; i < KlondikePosition.PileCount; i++)
        {
            foreach (var c in board.allCardSlot[i].cardStack)
                position[i].Add(new PileCard(new SolverCard((int)c.suit, c.rank), c.flip));
        }

        return position;
    }

    /// <summary>Ends the solve where it stands; the position reached stays.</summary>
    public void Stop()
    {
        if (!busy) return;
        _cancel?.Cancel();
        _cancel = null;
        Timing.KillCoroutines(_task);
        Timing.KillCoroutines(SolveTag);
        _task = null;
        var wasPlaying = phase;
        phase = Phase.idle;
        if (!_gc.isWin) _gc.autoPlaying = false;
        HideNote();
        if (wasPlaying == Phase.playing && !_gc.isWin) _gc.CheckGamePoint();
    }

    private bool StopAsked()
    {
        if (Time.frameCount == _startFrame || !Input.anyKeyDown) return false;
        stopFrame = Time.frameCount;
        return true;
    }

    private IEnumerator DoSolve(Task<SolverResult> search, KlondikePosition start, SolverRules rules)
    {
        while (true)
        {
            // Input first: a key that arrives with the answer still stops the solve.
            if (StopAsked())
            {
                Stop();
                yield break;
            }
            if (search.IsCompleted) break;
            yield return null;
        }
        // A cancelled search ends here too: reading its result would throw in the stepped task.
        if (!search.TryGet(out var result))
        {
            Debug.LogError("TableSolver: the search failed: " + (search.Exception?.GetBaseException().Message ?? "cancelled"));
            Finish();
            Toast(UnknownKey);
            yield break;
        }
        lastResult = result;
        Debug.Log("TableSolver: " + result.Outcome + " after " + result.States.ToString(System.Globalization.CultureInfo.InvariantCulture) + " positions");
        if (!result.IsWinnable)
        {
            Finish();
            Toast(result.Outcome == SolverOutcome.NotWinnable ? LostKey : UnknownKey);
            yield break;
        }

        phase = Phase.playing;
        HideNote();
        var expected = new KlondikeReplay(start, rules);
        foreach (var move in result.Moves)
        {
            if (StopAsked())
            {
                Stop();
                yield break;
            }
            if (!expected.Apply(move))
            {
                Fail("the solution's move " + move + " is refused: " + expected.Error);
                yield break;
            }
            _gc.solvedByComputer = true;
            if (!Play(move))
            {
                Fail("the table refused " + move);
                yield break;
            }
            playedMoves++;
            var diff = Compare(Snapshot(_gc.moveRule), expected.Position);
            if (diff != null)
            {
                Fail("after " + move + ": " + diff);
                yield break;
            }
            if (_gc.isWin) break;
            var wait = 0f;
            while (wait < MoveInterval)
            {
                yield return null;
                if (StopAsked())
                {
                    Stop();
                    yield break;
                }
                wait += Time.deltaTime;
            }
        }
        Finish();
        if (_gc.isWin) Toast(SolvedKey);
    }

    private void Fail(string why)
    {
        mismatch = why;
        Debug.LogError("TableSolver: stopped, " + why);
        Finish();
    }

    private void Finish()
    {
        _cancel = null;
        _task = null;
        phase = Phase.idle;
        if (!_gc.isWin) _gc.autoPlaying = false;
        HideNote();
        if (!_gc.isWin) _gc.CheckGamePoint();
    }

    /// <summary>One solution step through the table's own operations, as a tap on the stock or a tap-move would do it.</summary>
    private bool Play(SolverMove move)
    {
        var piles = _gc.moveRule.allCardSlot;
        switch (move.Kind)
        {
            case SolverMoveKind.Draw:
                var top = _gc.cardDeck.GetTopCard();
                if (top == null) return false;
                _gc.cardDeck.OnTapCard(top);
                return true;
            case SolverMoveKind.Recycle:
                if (_gc.cardDeck.Count() != 0 || _gc.cardDraw.Count() < 2) return false;
                _gc.cardDeck.OnPress();
                return true;
            default:
                var source = piles[move.From];
                var target = piles[move.To];
                if (move.Count < 1 || move.Count > source.Count()) return false;
                var run = source.cardStack.GetRange(source.Count() - move.Count, move.Count);
                if (!run[0].flip || !target.CanDropCard(run[0])) return false;
                foreach (var c in run) c.StopShaking();
                if (!source.OnPrepareSmartMove(run, target)) return false;
                SoundManager.Play(source.placeCardSound);
                if (!_gc.CheckGameWin()) _gc.CheckGamePoint();
                return true;
        }
    }

    /// <summary>The first difference between the table and the expected position, or null.</summary>
    public static string? Compare(KlondikePosition table, KlondikePosition expected)
    {
        for (var i = 0; i < KlondikePosition.PileCount; i++)
        {
            var a = table[i];
            var b = expected[i];
            if (a.Count != b.Count) return $"pile {i} holds {a.Count} cards, expected {b.Count}";
            for (var k = 0; k < a.Count; k++)
                if (a[k] != b[k]) return $"pile {i} card {k} is {Describe(a[k])}, expected {Describe(b[k])}";
        }
        return null;
    }

    private static string Describe(PileCard pc) => pc.Card + (pc.FaceUp ? " up" : " down");

    private void Show(string key)
    {
        shownKey = key;
        _noteText.text = Utils.GetLocalizationValue(key);
        _note.transform.SetAsLastSibling();
        _note.SetActive(true);
    }

    private void HideNote()
    {
        if (_toastTask != null) return;
        shownKey = null;
        _note.SetActive(false);
    }

    /// <summary>A short message that goes by itself (the hint's answers use it too).</summary>
    public void Toast(string key)
    {
        CancelToast();
        Show(key);
        _toastTask = StartCoroutine(DoToast());
    }

    private void CancelToast()
    {
        if (_toastTask != null) StopCoroutine(_toastTask);
        _toastTask = null;
    }

    private IEnumerator DoToast()
    {
        yield return new WaitForSeconds(ToastSeconds);
        _toastTask = null;
        HideNote();
    }
}
