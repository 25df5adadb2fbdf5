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
/// steady pace. It moves the cards with the piles' plain operations, never the player's ones, so nothing is
/// scored, counted, reported or saved; the won game stays won throughout. Any key or click stops it, and the table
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
    private KlondikePosition? _won;
    private Action? _onEnd;

    public bool playing { get; private set; }

    /// <summary>The frame in which a key or click stopped the replay; that input does nothing else.</summary>
    public int stopFrame { get; private set; } = -1;

    /// <summary>Keys and clicks of this frame belong to the replay (they stop it).</summary>
    public bool ownsInput => playing || stopFrame == Time.frameCount;

    public ReplayPlan? plan { get; private set; }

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
        _won = TableSolver.Snapshot(_gc.moveRule);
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
        if (_won != null) LayOut(_won);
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

    /// <summary>Puts every card where the position has it, face as given, at once.</summary>
    private void LayOut(KlondikePosition position)
    {
        _gc.ResetCardsState();
        var piles = _gc.moveRule.allCardSlot;
        foreach (var p in piles) p.Clear();
        for (var i = 0; i < KlondikePosition.PileCount; i++)
        {
            foreach (var pc in position[i])
            {
                var card = _gc.deck.Find(c => (int)c.suit == pc.Card.Suit && c.rank == pc.Card.Rank)!;
                card.Flip(pc.FaceUp, false);
                piles[i].AddCards([card], -1);
            }
        }

        _gc.RefreshCards();
    }

    /// <summary>One step with the piles' own animations, recording nothing.</summary>
    private void Play(ReplayStep step)
    {
        var piles = _gc.moveRule.allCardSlot;
        var move = step.Move;
        switch (move.Kind)
        {
            case SolverMoveKind.Draw:
                var deck = _gc.cardDeck;
                var count = Math.Min(_gc.cardMode == 3 ? 3 : 1, deck.Count());
                var drawn = deck.cardStack.GetRange(0, count);
                foreach (var c in drawn)
                {
                    c.SetIdle();
                    c.SetHighestDepth();
                }
                deck.cardStack.RemoveRange(0, count);
                _gc.cardDraw.SmartMove(drawn, deck, null);
                deck.SetRefresh();
                SoundManager.Play(count == 1 ? "draw_card1-wav" : "draw_card3-wav");
                return;
            case SolverMoveKind.Recycle:
                var waste = _gc.cardDraw;
                var back = new List<CardBase>(waste.cardStack);
                _gc.cardDeck.AddCards(back, -1);
                waste.cardStack.Clear();
                waste.stackMove.Clear();
                waste.SetRefresh();
                _gc.cardDeck.SetRefresh();
                return;
        }
        var source = piles[move.From];
        var target = piles[move.To];
        List<CardBase> run;
        if (step.IsWand)
        {
            var card = source.cardStack[step.WandIndex];
            source.cardStack.RemoveAt(step.WandIndex);
            if (!card.flip) card.Flip(true, true);
            run = [card];
        }
        else
        {
            run = source.PopCards(move.Count) ?? [];
        }

        foreach (var c in run) c.StopShaking();
        target.SmartMove(run, source, null);
        if (source.anchorIndex >= MoveRule.anchorIndex && source.GetTopCard() is { flip: false }) source.FlipTopCard(true);
        source.SetRefresh();
        SoundManager.Play(target.placeCardSound);
    }
}
