using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.Solver;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// "Replay" after a win: lays out the position the game started from and plays the game's own moves again at a
/// steady pace. The moves are made on a game of its own, which the piles show meanwhile, never on the table's
/// model, so nothing is scored, counted, reported or saved; the won game stays won throughout. Any key or click stops it, and the table
/// goes back to the won game.
/// </summary>
public sealed class TableReplay : Behaviour
{
    public const string ReplayTag = "TableReplay.Play";
    public const string NoteKey = "replay_note";
    public const string ButtonKey = "replay_watch";
    public const float StartPause = 1.2f;
    public const float MoveInterval = 0.45f;
    public const float EndPause = 1.5f;

    private GameControl _gc = null!;
    private GameObject _cover = null!;
    private Text _noteText = null!;
    private Coroutine? _task;
    private int _startFrame = -1;
    private Action? _onEnd;

    public bool playing { get; private set; }

    /// <summary>The frame in which a key or click stopped the replay; that input does nothing else.</summary>
    public int stopFrame { get; private set; } = -1;

    /// <summary>Keys and clicks of this frame belong to the replay (they stop it).</summary>
    public bool ownsInput => playing || stopFrame == Time.frameCount;

    public ReplayPlan? plan { get; private set; }

    /// <summary>The game being replayed, which the piles show while the replay runs; null otherwise.</summary>
    public KlondikeGame? game { get; private set; }

    /// <summary>How many of the plan's moves have been played.</summary>
    public int playedSteps { get; private set; }

    /// <summary>Why the last replay was broken off because the table and the plan went apart; null if they never did.</summary>
    public string? mismatch { get; private set; }

    protected override void Awake()
    {
        _gc = GetComponent<GameControl>()!;
        BuildCover(transform.parent ?? transform);
    }

    /// <summary>A clear sheet over everything that takes every click and, as a modal scope, every shortcut; a note on top.</summary>
    private void BuildCover(Transform canvas)
    {
        _cover = new GameObject("ReplayCover", canvas);
        var t = _cover.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
        var sheet = _cover.AddComponent<Image>();
        sheet.color = Color.white.WithAlpha(0f);
        sheet.raycastTarget = true;
        _cover.AddComponent<FocusScope>().modal = true;

        var note = new GameObject("ReplayNote", t);
        var n = note.transform;
        // Just above the bottom bar, clear of its buttons and of the wand's button beside it, off the top of the table.
        n.anchorMin = n.anchorMax = new Vector2(0.5f, 0f);
        n.anchoredPosition = new Vector2(0, 156);
        n.sizeDelta = new Vector2(480, 56);
        var bg = note.AddComponent<Image>();
        bg.sprite = new ShapeSprite("ReplayNote", 480, 56, 28, Color.FromHex("#202A24").WithAlpha(0.88f), Color.FromHex("#F6C544"), 2f);
        bg.raycastTarget = false;
        var label = new GameObject("Label", n);
        label.transform.anchorMin = Vector2.Zero;
        label.transform.anchorMax = Vector2.One;
        label.transform.sizeDelta = new Vector2(-28, 0);
        _noteText = label.AddComponent<Text>();
        _noteText.fontSize = 24;
        _noteText.color = Color.white;
        _noteText.bestFit = true;
        _noteText.raycastTarget = false;
        _cover.SetActive(false);
    }

    /// <summary>The plan of the won game on the table, or null when it cannot be played again (see the log).</summary>
    public ReplayPlan? PlanOfWonGame()
    {
        if (!_gc.isWin || playing || MoveHistory.Instance is not { } history) return null;
        var won = TableSolver.Snapshot(_gc.moveRule);
        var made = ReplayPlan.Build(won, history.Get(), TableSolver.RulesOf(_gc), out var why);
        if (made == null) Debug.Log("TableReplay: no replay, " + why);
        return made;
    }

    /// <summary>True when the game on the table was won and its moves can be played again.</summary>
    public bool CanReplay() => PlanOfWonGame() != null;

    /// <summary>Starts playing the won game again; <paramref name="onEnd"/> runs once the table is back at the win.</summary>
    public bool Begin(Action? onEnd)
    {
        var made = PlanOfWonGame();
        if (made == null) return false;
        _gc.StopTableTasks();
        plan = made;
        _onEnd = onEnd;
        mismatch = null;
        playedSteps = 0;
        playing = true;
        _startFrame = Time.frameCount;
        _gc.ShowCards(true);
        LayOut(made.Start);
        _noteText.text = Localization.TextOrKey(NoteKey);
        _cover.transform.SetAsLastSibling();
        _cover.SetActive(true);
        _task = Timing.RunCoroutine(DoReplay(made), ReplayTag);
        return true;
    }

    /// <summary>Ends the replay where it stands and puts the won game back on the table.</summary>
    public void Stop()
    {
        if (!playing) return;
        Timing.KillCoroutines(_task);
        Timing.KillCoroutines(ReplayTag);
        _task = null;
        End();
    }

    private void End()
    {
        playing = false;
        _cover.SetActive(false);
        foreach (var s in _gc.moveRule.allCardSlot) s.moveCtrl.Clear();
        game = null;
        _gc.ResetCardsState();
        _gc.ShowModel();
        _gc.ShowCards(false);
        var then = _onEnd;
        _onEnd = null;
        then?.Invoke();
    }

    protected override void Update()
    {
        if (!playing || Time.frameCount == _startFrame || !Input.anyKeyDown) return;
        stopFrame = Time.frameCount;
        Stop();
    }

    private IEnumerator DoReplay(ReplayPlan made)
    {
        yield return new WaitForSeconds(StartPause);
        foreach (var step in made.Steps)
        {
            Play(step);
            playedSteps++;
            var diff = TableSolver.Compare(TableSolver.Snapshot(_gc.moveRule), step.After);
            if (diff != null)
            {
                mismatch = diff;
                Debug.LogError("TableReplay: stopped, after " + step.Move + ": " + diff);
                break;
            }
            yield return new WaitForSeconds(MoveInterval);
        }
        if (mismatch == null) yield return new WaitForSeconds(EndPause);
        _task = null;
        End();
    }

    /// <summary>Starts the replayed game at <paramref name="position"/> and shows it, every card at rest.</summary>
    private void LayOut(KlondikePosition position)
    {
        _gc.ResetCardsState();
        var piles = new List<TableCard>[KlondikePosition.PileCount];
        for (var i = 0; i < piles.Length; i++)
        {
            piles[i] = [];
            foreach (var pc in position[i]) piles[i].Add(new TableCard(new Card((Suit)pc.Card.Suit, pc.Card.Rank), pc.FaceUp));
        }
        game = new KlondikeGame(_gc.cardMode == 3 ? 3 : 1, _gc.gameType);
        game.SetPosition(piles);
        _gc.ShowModel();
    }

    /// <summary>One step, made on the replayed game and shown with the piles' own animations.</summary>
    private void Play(ReplayStep step)
    {
        var played = game!;
        var piles = _gc.moveRule.allCardSlot;
        var move = step.Move;
        switch (move.Kind)
        {
            case SolverMoveKind.Draw:
                if (played.Draw() is { } drawn) _gc.cardDeck.ShowDraw(drawn);
                return;
            case SolverMoveKind.Recycle:
                if (played.RecycleAnyway() is { } recycled) _gc.cardDraw.ShowRecycle(recycled);
                return;
        }
        var source = piles[move.From];
        var target = piles[move.To];
        MoveResult? result;
        if (step.IsWand)
        {
            var card = step.WandIndex >= 0 && step.WandIndex < source.Count() ? source.cardStack[step.WandIndex] : null;
            result = card == null ? null : played.MagicMove(card.card, move.To);
            if (card != null && result != null && !card.flip) card.Flip(true, true);
        }
        else
        {
            result = played.MoveCards(move.From, move.Count, move.To);
        }
        // A step the rules refuse changes nothing; the comparison that follows reports it.
        if (result == null) return;
        var run = _gc.CardsOf(result.Cards);
        foreach (var c in run) c.StopShaking();
        target.SmartMove(run, source, null);
        if (result.Turned != null) source.FlipTopCard(true);
        source.SetRefresh();
        SoundManager.Play(target.placeCardSound);
    }
}
