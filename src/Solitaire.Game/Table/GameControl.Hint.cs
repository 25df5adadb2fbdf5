using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Tasks;
using Solitaire.Records;
using Solitaire.Service.EventLayer;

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
        GameEvents.HintButton(TableReports.GameId(this));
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
            Analytics.Hint(step, TableReports.GameId(this));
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
        Analytics.Hint(9, TableReports.GameId(this));
        if (currentRound != null) Analytics.DeadGame(currentRound.roundId, GetGameLayoutData());
        Stats.Instance!.deadTimes++;
        if (cardDeck.Count() > 0 || (cardDraw.Count() > 0 && canRecycle)) HighlightStock();
        // A press that finds nothing says so: the stock's shine alone reads as "draw", which helps no more.
        if (!auto) solver.ExplainNoHint();
        return false;
    }

    /// <summary>
    /// The search in its fixed order. A found step gives its number and either a run with its target, or no
    /// run (highlight the stock).
    /// </summary>
    public bool FindHint(out int step, out List<CardBase>? run, out CardSlot? target)
    {
        run = null;
        target = null;
        var rule = moveRule;
        var singles = new List<CardAnchor>();
        var others = new List<CardAnchor>();

        // 1. Uncover: a face-up run over face-down cards that fits elsewhere.
        step = 1;
        foreach (var column in cardAnchorList)
        {
            if (!column.HaveUnflipCard())
            {
                (column.Count() == 1 ? singles : others).Add(column);
                continue;
            }
            var up = column.GetFlippedCards();
            if (up.Count > 0 && rule.TestSmartMove(up, column, out target) && target != null)
            {
                run = up;
                return true;
            }
        }

        // 2. Whole columns, never onto an empty pile.
        step = 2;
        foreach (var list in new[] { singles, others })
            foreach (var column in list)
            {
                if (column.Count() == 0) continue;
                var all = new List<CardBase>(column.cardStack);
                if (rule.TestSmartMove(all, column, out target) && target != null && target.Count() > 0)
                {
                    run = all;
                    return true;
                }
            }

        // 3. Column top to a foundation.
        step = 3;
        foreach (var column in cardAnchorList)
        {
            var top = column.GetTopCard();
            if (top != null && top.flip && rule.TestSmartMoveSite(top, column, out target) && target != null)
            {
                run = [top];
                return true;
            }
        }

        // 4. The waste's top card.
        step = 4;
        var wasteTop = cardDraw.GetTopCard();
        if (wasteTop != null && rule.TestSmartMove([wasteTop], cardDraw, out target) && target != null)
        {
            run = [wasteTop];
            return true;
        }
        target = null;

        // 5. A waste card that plays after a recycle, 6. a stock card: the stock shines.
        // A Vegas waste never goes back to the stock, so only a real stock card is worth the shine.
        step = 5;
        if (canRecycle && AnyPlays(cardDraw.cardStack, false)) return true;
        step = 6;
        if (AnyPlays(cardDeck.cardStack, false)) return true;

        // 7. Back from a foundation, to open a place for a column's run.
        step = 7;
        for (var f = 0; f < 4; f++)
        {
            var x = cardSiteList[f].GetTopCard();
            if (x == null) continue;
            CardSlot? to = null;
            var fits = false;
            foreach (var column in cardAnchorList)
            {
                var top = column.GetTopCard();
                if (top != null && !top.IsSameColor(x) && top.rank == x.rank + 1) to = column;
                if (column.Count() > 0)
                {
                    var lowest = column.cardStack.Find(static c => c.flip);
                    if (lowest != null && !lowest.IsSameColor(x) && lowest.rank == x.rank - 1) fits = true;
                }
            }
            if (to != null && fits)
            {
                run = [x];
                target = to;
                return true;
            }
        }

        // 8. Move the cards that cover the card a foundation needs next.
        step = 8;
        for (var f = 0; f < 4; f++)
        {
            var x = cardSiteList[f].GetTopCard();
            if (x == null) continue;
            CardSlot? to = null;
            foreach (var column in cardAnchorList)
            {
                var top = column.GetTopCard();
                if (top != null && top.IsSameColor(x) && top.rank == x.rank + 1)
                {
                    to = column;
                    break;
                }
            }
            var cover = new List<CardBase>();
            foreach (var column in cardAnchorList)
            {
                var i = column.cardStack.FindIndex(c => c.suit == x.suit && c.rank == x.rank + 1);
                if (i < 0) continue;
                for (var k = i + 1; k < column.cardStack.Count; k++)
                    if (column.cardStack[k].flip) cover.Add(column.cardStack[k]);
            }
            if (cover.Count > 0 && to != null)
            {
                run = cover;
                target = to;
                return true;
            }
        }
        step = 9;
        run = null;
        target = null;
        return false;
    }

    /// <summary>The waste may be turned over into the stock again (never in a Vegas game).</summary>
    private bool canRecycle => gameType != GameType.vegas;

    private bool AnyPlays(List<CardBase> pile, bool _)
    {
        foreach (var c in pile)
            if (moveRule.TestSmartMove([c], c.slot!, out var t) && t != null) return true;
        return false;
    }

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
        if (Input.GetKeyDown(Key.H) && (Input.GetKeyDownModifiers(Key.H) & KeyModifiers.Control) == 0 && !solver.ownsInput && Stats.Instance is { } stats)
        {
            stats.hints++;
            ShowHint();
        }
    }
}
