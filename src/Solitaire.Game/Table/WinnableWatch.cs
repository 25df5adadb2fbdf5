using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Solver;

namespace Solitaire.Table;

/// <summary>
/// "Still winnable?": after every move, a small search of the position on a worker thread; the next move cancels
/// it, and an answer that belongs to an earlier position is thrown away. With the option off it searches only when
/// asked (K). The marker in the top bar reads <see cref="answer"/> and <see cref="shown"/>.
/// </summary>
public sealed class WinnableWatch : Behaviour
{
    /// <summary>How long the table must stay on a position before its search starts: moves in quick succession (and their flights) cost no search each.</summary>
    public const float SettleSeconds = 0.3f;

    /// <summary>How far the checks may go; the tests narrow it.</summary>
    public static WinnableBudget budget { get; set; } = WinnableBudget.Default;

    private GameControl _gc = null!;
    private CancellationTokenSource? _cancel;
    private Task<WinnableAnswer>? _worker;
    private int _generation, _workerGeneration;
    private int _key = int.MinValue, _searchedKey = int.MinValue, _askedKey = int.MinValue;
    private float _keySince;

    /// <summary>The answer for the position on the table; unknown while a search runs or before one could start.</summary>
    public WinnableAnswer answer { get; private set; } = WinnableAnswer.Unknown;

    /// <summary>A search for the position on the table is running.</summary>
    public bool searching { get; private set; }

    /// <summary>The marker is on show: the option is on, or K asked for this position.</summary>
    public bool shown => (optionOn || _askedKey == _key) && _gc.gameInProgress && !_gc.isDealing;

    /// <summary>How many searches were dropped because the table had moved on before they answered.</summary>
    public int staleAnswers { get; private set; }

    /// <summary>How many searches were started; each position starts at most one.</summary>
    public int searchesStarted { get; private set; }

    private static bool optionOn => GameSetting.Instance?.stillWinnable == 1;

    /// <summary>Raised on the main thread whenever <see cref="answer"/> or <see cref="shown"/> may have changed.</summary>
    public event Action? changed;

    protected override void Awake() => _gc = GetComponent<GameControl>()!;

    protected override void OnDestroy() => Cancel();

    protected override void Update()
    {
        var key = PositionKey();
        if (key != _key)
        {
            // The table moved on: what was being searched no longer belongs to it.
            _key = key;
            _keySince = Time.unscaledTime;
            Cancel();
            answer = WinnableAnswer.Unknown;
            changed?.Invoke();
        }
        if (Input.GetKeyDown(Key.K) && (Input.GetKeyDownModifiers(Key.K) & KeyModifiers.Control) == 0 && !_gc.inputTaken && FocusScope.top is not { modal: true })
        {
            _askedKey = key;
            changed?.Invoke();
        }
        if ((optionOn || _askedKey == key) && _searchedKey != key && Time.unscaledTime - _keySince >= SettleSeconds && Quiet()) Begin(key);
        Collect();
    }

    /// <summary>Changes with every move, undo, deal and restart: the move counter, the undo records, the deal.</summary>
    private int PositionKey()
    {
        var stats = Stats.Instance;
        var history = MoveHistory.Instance;
        return HashCode.Combine(stats?.moves ?? 0, history?.Count() ?? 0, _gc.isDealing, _gc.gameInit, _gc.isWin, _gc.dealNumber, _gc.isLoading);
    }

    /// <summary>The table holds a whole position the player is playing.</summary>
    private bool Quiet() => _gc.gameInProgress && !_gc.isDealing && !_gc.isLoading && !_gc.solver.busy && !_gc.isAutoFinishing && _gc.movingList.Count == 0;

    private void Begin(int key)
    {
        KlondikePosition now;
        try
        {
            now = TableSolver.Snapshot(_gc.moveRule);
            now.Validate();
        }
        catch (InvalidOperationException)
        {
            return;
        }
        // The worker gets its own copy of the undo records: the table's list changes with the next move.
        var records = MoveHistory.Instance?.Get().ConvertAll(static m => Move.CreateMove(m.from, m.to, m.count, m.flip, m.score, m.reverse, m.stackIndex, m.cardFlip)) ?? [];
        var rules = TableSolver.RulesOf(_gc);
        var limit = budget;
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var previous = _worker;
        _cancel = cancel;
        _generation++;
        _searchedKey = key;
        searching = true;
        searchesStarted++;
        _worker = Task.Run(() =>
        {
            // One search at a time: a cancelled one ends within a few hundred positions.
            try
            {
#pragma warning disable RS0030 // On the worker thread, not in the frame: searches run one after another.
                previous?.Wait(CancellationToken.None);
#pragma warning restore RS0030
            }
            catch (AggregateException)
            {
            }
            token.ThrowIfCancellationRequested();
            return WinnableCheck.Run(now, records, rules, limit, token);
        }, token);
        _workerGeneration = _generation;
    }

    private void Collect()
    {
        var w = _worker;
        if (!searching || w == null || !w.IsCompleted) return;
        searching = false;
        if (_workerGeneration != _generation || w.IsCanceled || _cancel == null || _cancel.IsCancellationRequested)
        {
            staleAnswers++;
            return;
        }
        if (w.IsFaulted)
        {
            Debug.LogError("WinnableWatch: the search failed: " + w.Exception?.GetBaseException().Message);
            return;
        }
        if (!w.TryGet(out var result)) return;
        answer = result;
        changed?.Invoke();
    }

    /// <summary>Stops the running search; its answer, whenever it comes, is dropped.</summary>
    public void Cancel()
    {
        _cancel?.Cancel();
        _cancel = null;
        _generation++;
        if (searching) staleAnswers++;
        searching = false;
    }
}
