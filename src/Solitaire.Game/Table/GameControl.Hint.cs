using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Tasks;
using Solitaire.Records;

namespace Solitaire.Table;

/// <summary>Hints: the nine-step search, the ghost flight of a button hint, the shining frame, the idle hint.</summary>
public sealed partial class GameControl
{
    public const float IdleHintSeconds = 5f;

    public HintMoveCtrl hintCtrl = new();
    public List<CardBase> hintCards = [];
    public UIHint uiHint = null!;
    public long lastInputTimeStamp;
    public long lastHintTimeStamp;

    /// <summary>Asks the shared alert with a callback (the Vegas dead game); the interface shell sets it.</summary>
    public static Action<string, Action>? deadGameHandler { get; set; }

    private Coroutine? _hintTimer;

    private static long NowSeconds() => PlivoraGame.Utils.GetUnixTime();

    private UIHint EnsureHintView()
    {
        if (uiHint != null) return uiHint;
        uiHint = UIHint.Build(uiCardsContainerGo.parent!);
        uiHint.transform.SetSiblingIndex(uiCardsContainerGo.GetSiblingIndex() + 1);
        return uiHint;
    }

    /// <summary>The hint button (and H).</summary>
    public void ShowHint()
    {
        reports?.HintButton(this);
        DoShowHint(false);
    }

    public void DoShowHint(bool auto)
    {
        EnsureHintView();
        if (uiHint.IsShowing() || autoPlaying || isWin || gameInit || isDealing || isLoading || IsDragging()) return;
        ShowSmartMoveHint(auto, false);
    }

    /// <summary>The hint search; true when a move (or a useful draw) exists. In test mode nothing is shown or counted.</summary>
    public bool ShowSmartMoveHint(bool auto, bool onlyForTest)
    {
        var found = FindHint(out var step, out var run, out var target);
        if (onlyForTest) return found;
        if (found)
        {
            reports?.Hint(this, step);
            if (run == null) HighlightStock();
            else PlayShowHintAni(run, target!, auto);
            return true;
        }
        if (gameType == GameType.vegas && !auto)
        {
            if (deadGameHandler != null) deadGameHandler("DeadGame", StartVegasGame);
            else ShowMessageBox("DeadGame", false);
            return false;
        }
        reports?.Hint(this, 9);
        if (currentRound != null) reports?.DeadGame(currentRound.roundId, GetGameLayoutData());
        Stats.Instance!.deadTimes++;
        if (cardDeck.Count() > 0 || (cardDraw.Count() > 0 && canRecycle)) HighlightStock();
        // A press that finds nothing says so: the stock's shine alone reads as "draw", which helps no more.
        if (!auto) solver.ExplainNoHint();
        return false;
    }

    /// <summary>
    /// The search in its fixed order, on the model. A found step gives its number and either a run with its target,
    /// or no run (highlight the stock).
    /// </summary>
    public bool FindHint(out int step, out List<CardBase>? run, out CardSlot? target)
    {
        var hint = HintSearch.Find(model);
        step = hint.Step;
        run = hint.Cards.Count == 0 ? null : [.. hint.Cards.Select(CardOf)];
        target = hint.Target >= 0 ? moveRule.allCardSlot[hint.Target] : null;
        return hint.Found;
    }

    /// <summary>The waste may be turned over into the stock again (never in a Vegas game).</summary>
    private bool canRecycle => gameType != GameType.vegas;

    /// <summary>The stock shines: a draw may help.</summary>
    public void HighlightStock()
    {
        var pos = cardDeck.GetEmptyPosition(1)[0];
        PlayShiningHintAni(CardBase.width, CardBase.height, pos);
    }

    public void PlayShiningHintAni(float width, float height, Vector2 position)
    {
        EnsureHintView();
        uiHint.Show(true);
        uiHint.SetSize(width, height);
        uiHint.SetPosition(position);
        uiHint.PlayShiningAni(true);
    }

    public void PlayShowHintAni(List<CardBase> cardList, CardSlot target, bool auto)
    {
        EnsureHintView();
        var n = cardList.Count;
        var height = CardBase.height + 50 * (n - 1);
        var pos = cardList[0].GetPosition();
        if (n > 1) pos -= new Vector2(0, 25 * (n - 1));
        uiHint.Show(true);
        uiHint.SetSize(CardBase.width, height);
        uiHint.SetPosition(pos);
        if (auto)
        {
            uiHint.PlayShiningAni(true);
            return;
        }
        ResetGhosts();
        foreach (var c in cardList)
        {
            var ghost = c.Duplicate(true);
            ghost.gameObject.name = "HintCard";
            hintCards.Add(ghost);
        }
        hintCtrl.sourceSlot = target;
        hintCtrl.HintMove(hintCards, uiHint, _ => ResetHintCards());
    }

    /// <summary>Ends a running hint (not in its first 20 ms).</summary>
    public void ResetHintCards()
    {
        if (hintCtrl.IsProtect()) return;
        ResetGhosts();
        hintCtrl.Clear();
        if (uiHint != null && !uiHint.IsProtect() && uiHint.IsShowing()) uiHint.Show(false);
    }

    private void ResetGhosts()
    {
        foreach (var g in hintCards)
            if (g != null && !g.isDestroyed) Destroy(g.gameObject);
        hintCards.Clear();
    }

    public void StartIdleHintTimer()
    {
        lastInputTimeStamp = NowSeconds();
        lastHintTimeStamp = lastInputTimeStamp - 1;
        if (_hintTimer != null) StopCoroutine(_hintTimer);
        _hintTimer = StartCoroutine(CheckHintTimer());
    }

    private IEnumerator CheckHintTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            var stats = Stats.Instance;
            if ((GameSetting.Instance?.hint ?? 0) != 1 || stats == null || stats.pause || autoPlaying) continue;
            var now = NowSeconds();
            if (now - lastInputTimeStamp > IdleHintSeconds && lastHintTimeStamp < lastInputTimeStamp)
            {
                lastHintTimeStamp = now;
                DoShowHint(true);
            }
        }
    }

    /// <summary>Per frame: the ghost flight, and any press or key ends a hint and restarts the idle period.</summary>
    private void UpdateHints()
    {
        hintCtrl.OnUpdate();
        if (Input.GetMouseButtonDown(0) || Input.anyKeyDown)
        {
            lastInputTimeStamp = NowSeconds();
            if (!autoPlaying) ResetHintCards();
        }
        // H is the desktop's hint button, and is counted like it.
        if (Input.GetKeyDown(Key.H) && (Input.GetKeyDownModifiers(Key.H) & KeyModifiers.Control) == 0 && !inputTaken && Stats.Instance is { } stats)
        {
            stats.hints++;
            ShowHint();
        }
    }
}
