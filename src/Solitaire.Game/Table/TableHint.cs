using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Tasks;
using Solitaire.Records;
using Solitaire.Solver;

namespace Solitaire.Table;

/// <summary>
/// The hint: the search in its fixed order on the model, the ghost flight of a button hint, the shining frame,
/// the idle hint, and the short winnable check behind a hint that found nothing. That check runs on a worker and
/// stops as soon as the table moves on (a move, an undo, a new game, the computer's play) or the game quits.
/// </summary>
public sealed class TableHint : Behaviour
{
    public const float IdleSeconds = 5f;
    public const string NoHintKey = "hint_none";

    /// <summary>The short search behind a hint that found nothing: enough to prove most dead ends.</summary>
    public static readonly SolverBudget DefaultCheckBudget = new(300_000, TimeSpan.FromSeconds(1));

    private GameControl _gc = null!;
    private Coroutine? _idleTimer;
    private CancellationTokenSource? _cancel;
    private Task<SolverResult>? _check;
    private KlondikeSolver? _checking;
    private KlondikeGame? _checkModel;
    private int _checkKey;
    private long _lastInput;
    private long _lastHint;

    /// <summary>The ghost flight of a button hint.</summary>
    public HintMoveCtrl flight { get; } = new();

    /// <summary>The copies of the hinted run while they fly.</summary>
    public List<CardBase> ghosts { get; } = [];

    /// <summary>The hint frame; made with the first hint.</summary>
    public UIHint view { get; private set; } = null!;

    /// <summary>How far the winnable check may search; the tests narrow or widen it.</summary>
    public SolverBudget checkBudget { get; set; } = DefaultCheckBudget;

    /// <summary>The worker of the last winnable check.</summary>
    public Task<SolverResult>? check => _check;

    /// <summary>The solver of the running check, to watch its progress; null once it has ended and let go of its table.</summary>
    public KlondikeSolver? checking => Volatile.Read(ref _checking);

    /// <summary>A winnable check is running or its answer is still awaited.</summary>
    public bool checkPending => _cancel != null;

    /// <summary>The table's hint, on the controller's own object.</summary>
    public static TableHint Attach(GameControl gc)
    {
        ArgumentNullException.ThrowIfNull(gc);
        var hint = gc.gameObject.GetComponent<TableHint>() ?? gc.gameObject.AddComponent<TableHint>();
        hint._gc = gc;
        return hint;
    }

    protected override void OnDestroy() => CancelCheck();

    protected override void OnApplicationQuit() => CancelCheck();

    private static long NowSeconds() => PlivoraGame.Utils.GetUnixTime();

    private UIHint EnsureView()
    {
        if (view != null) return view;
        var cards = _gc.uiCardsContainerGo;
        view = UIHint.Build(cards.parent!);
        view.transform.SetSiblingIndex(cards.GetSiblingIndex() + 1);
        return view;
    }

    /// <summary>A hint unless the table is busy; <paramref name="auto"/> is the idle hint, which only shines.</summary>
    public void Show(bool auto)
    {
        EnsureView();
        var gc = _gc;
        if (view.IsShowing() || gc.autoPlaying || gc.isWin || gc.gameInit || gc.isDealing || gc.isLoading || gc.IsDragging()) return;
        ShowSmartMove(auto, false);
    }

    /// <summary>The hint search; true when a move (or a useful draw) exists. In test mode nothing is shown or counted.</summary>
    public bool ShowSmartMove(bool auto, bool onlyForTest)
    {
        var found = Find(out var step, out var run, out var target);
        if (onlyForTest) return found;
        var gc = _gc;
        if (found)
        {
            GameControl.reports?.Hint(gc, step);
            if (run == null) HighlightStock();
            else ShowRun(run, target!, auto);
            return true;
        }
        if (gc.gameType == GameType.vegas && !auto)
        {
            if (GameControl.deadGameHandler != null) GameControl.deadGameHandler("DeadGame", gc.StartVegasGame);
            else gc.ShowMessageBox("DeadGame", false);
            return false;
        }
        GameControl.reports?.Hint(gc, 9);
        if (gc.currentRound != null) GameControl.reports?.DeadGame(gc.currentRound.roundId, gc.GetGameLayoutData());
        Stats.Instance!.deadTimes++;
        if (gc.cardDeck.Count() > 0 || (gc.cardDraw.Count() > 0 && gc.gameType != GameType.vegas)) HighlightStock();
        // A press that finds nothing says so: the stock's shine alone reads as "draw", which helps no more.
        if (!auto) ExplainNoHint();
        return false;
    }

    /// <summary>
    /// The search in its fixed order, on the model. A found step gives its number and either a run with its target,
    /// or no run (highlight the stock).
    /// </summary>
    public bool Find(out int step, out List<CardBase>? run, out CardSlot? target)
    {
        var hint = HintSearch.Find(_gc.model);
        step = hint.Step;
        run = hint.Cards.Count == 0 ? null : [.. hint.Cards.Select(_gc.CardOf)];
        target = hint.Target >= 0 ? _gc.moveRule.allCardSlot[hint.Target] : null;
        return hint.Found;
    }

    /// <summary>The stock shines: a draw may help.</summary>
    public void HighlightStock()
    {
        var pos = _gc.cardDeck.GetEmptyPosition(1)[0];
        Shine(CardBase.width, CardBase.height, pos);
    }

    public void Shine(float width, float height, Vector2 position)
    {
        EnsureView();
        view.Show(true);
        view.SetSize(width, height);
        view.SetPosition(position);
        view.PlayShiningAni(true);
    }

    /// <summary>Frames the run; a button hint also flies its ghosts to the target.</summary>
    public void ShowRun(List<CardBase> cardList, CardSlot target, bool auto)
    {
        ArgumentNullException.ThrowIfNull(cardList);
        EnsureView();
        var n = cardList.Count;
        var height = CardBase.height + 50 * (n - 1);
        var pos = cardList[0].GetPosition();
        if (n > 1)
        {
            pos -= new Vector2(0, 25 * (n - 1));
        }
        view.Show(true);
        view.SetSize(CardBase.width, height);
        view.SetPosition(pos);
        if (auto)
        {
            view.PlayShiningAni(true);
            return;
        }
        ClearGhosts();
        foreach (var c in cardList)
        {
            var ghost = c.Duplicate(true);
            ghost.gameObject.name = "HintCard";
            ghosts.Add(ghost);
        }
        flight.sourceSlot = target;
        flight.HintMove(ghosts, view, _ => Clear());
    }

    /// <summary>Ends a running hint (not in its first 20 ms).</summary>
    public void Clear()
    {
        if (flight.IsProtect()) return;
        ClearGhosts();
        flight.Clear();
        if (view != null && !view.IsProtect() && view.IsShowing()) view.Show(false);
    }

    private void ClearGhosts()
    {
        foreach (var g in ghosts)
        {
            if (g != null && !g.isDestroyed) Destroy(g.gameObject);
        }
        ghosts.Clear();
    }

    public void StartIdleTimer()
    {
        _lastInput = NowSeconds();
        _lastHint = _lastInput - 1;
        if (_idleTimer != null) StopCoroutine(_idleTimer);
        _idleTimer = StartCoroutine(IdleTimer());
    }

    private IEnumerator IdleTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            var stats = Stats.Instance;
            if ((GameSetting.Instance?.hint ?? 0) != 1 || stats == null || stats.pause || _gc.autoPlaying) continue;
            var now = NowSeconds();
            if (now - _lastInput > IdleSeconds && _lastHint < _lastInput)
            {
                _lastHint = now;
                Show(true);
            }
        }
    }

    /// <summary>Per frame, from the table's update: the ghost flight, what ends a hint, the H key, and the check's watch.</summary>
    public void OnUpdate()
    {
        if (_cancel != null && (PositionKey() != _checkKey || _gc.solver.busy)) CancelCheck();
        flight.OnUpdate();
        if (Input.GetMouseButtonDown(0) || Input.anyKeyDown)
        {
            _lastInput = NowSeconds();
            if (!_gc.autoPlaying) Clear();
        }
        // H is the desktop's hint button, and is counted like it.
        if (Input.GetKeyDown(Key.H) && (Input.GetKeyDownModifiers(Key.H) & KeyModifiers.Control) == 0 && !_gc.inputTaken && Stats.Instance is { } stats)
        {
            stats.hints++;
            _gc.ShowHint();
        }
    }

    /// <summary>
    /// The hint found nothing: a short message that goes by itself. It says the game cannot be won only when a
    /// short search proves it; otherwise it only says that no move was found.
    /// </summary>
    public void ExplainNoHint()
    {
        var solver = _gc.solver;
        if (solver.busy) return;
        KlondikePosition start;
        try
        {
            start = TableSolver.Snapshot(_gc.model);
            start.Validate();
        }
        catch (InvalidOperationException)
        {
            solver.Toast(NoHintKey);
            return;
        }
        CancelCheck();
        var rules = TableSolver.RulesOf(_gc);
        var limit = checkBudget;
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var previous = _check;
        _cancel = cancel;
        _checkModel = _gc.model;
        _checkKey = PositionKey();
        var search = Task.Run(() => Check(previous, start, rules, limit, token), token);
        _check = search;
        StartCoroutine(AnswerCheck(search, cancel, start));
    }

    /// <summary>One check on the worker, after the one before it has ended, so that their tables never pile up.</summary>
    private SolverResult Check(Task? previous, KlondikePosition start, SolverRules rules, SolverBudget limit, CancellationToken token)
    {
        try
        {
#pragma warning disable RS0030 // On the worker thread, not in the frame: checks run one after another.
            previous?.Wait(CancellationToken.None);
#pragma warning restore RS0030
        }
        catch (AggregateException)
        {
            // That check's failure or cancellation was its own.
        }
        token.ThrowIfCancellationRequested();
        var solver = new KlondikeSolver(rules);
        Volatile.Write(ref _checking, solver);
        try
        {
            return solver.Solve(start, limit, token);
        }
        finally
        {
            // The solver and its position table go with the check.
            Volatile.Write(ref _checking, null);
        }
    }

    private IEnumerator AnswerCheck(Task<SolverResult> search, CancellationTokenSource cancel, KlondikePosition start)
    {
        while (!search.IsCompleted) yield return null;
        var stopped = cancel.IsCancellationRequested;
        if (_cancel == cancel) _cancel = null;
        cancel.Dispose();
        // A stopped check answers nothing, nor one whose position is no longer on the table.
        if (stopped || _gc.solver.busy || _gc.isWin || TableSolver.Compare(TableSolver.Snapshot(_gc.model), start) != null) yield break;
        var lost = search.TryGet(out var answer) && answer.Outcome == SolverOutcome.NotWinnable;
        _gc.solver.Toast(lost ? TableSolver.LostKey : NoHintKey);
    }

    /// <summary>Stops the running check at once; it answers nothing.</summary>
    public void CancelCheck()
    {
        var cancel = _cancel;
        if (cancel == null) return;
        _cancel = null;
        _checkModel = null;
        cancel.Cancel();
    }

    /// <summary>Changes with every move, undo, deal and restart: cheap enough to read every frame, with no allocation.</summary>
    private int PositionKey()
    {
        var gc = _gc;
        var model = gc.model;
        var piles = 17;
        for (var i = 0; i < KlondikeGame.PileCount; i++)
        {
            piles = unchecked((piles * 31) + model[i].Count);
        }
        return HashCode.Combine(ReferenceEquals(model, _checkModel), model.History.Count, piles, gc.dealNumber, gc.gameInit, gc.isDealing, gc.isWin, gc.isLoading);
    }
}
