/*
 * Lays out the waste as a fan of three places and keeps it in step as cards come and go. Arriving
 * cards make CollapseCards slide the old top two left; a departing top card makes ExpandCards
 * slide the next two right. Both read cardStack as it stands after the model's change, so they
 * must run after it. These slides run on stackMove, apart from the flights of moveCtrl, and
 * Refresh puts every card at its final place without animation.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Tweens;

namespace Solitaire.Table;

/// <summary>The waste (pile 5): the top three cards fanned to the right, only the top card playable.</summary>
public sealed class CardDraw : CardSlot
{
    public MoveCardCtrl stackMove = null!;
    /// <summary>
    /// World places that go stale when the pile moves; the methods here that read them call
    /// ComputeSlots first.
    /// </summary>
    public Vector2 leftSlot, centerSlot, rightSlot;

    public override void Init(GameControl ctrl, int index)
    {
        base.Init(ctrl, index);
        type = "CardDraw";
        stackMove = new MoveCardCtrl(this);
        baseDepth = 100;
    }

    private void ComputeSlots()
    {
        rightSlot = GetPosition();
        centerSlot = MoveRule.OffsetPosition(transform, new Vector2(-35, 0));
        leftSlot = MoveRule.OffsetPosition(transform, new Vector2(-70, 0));
    }

    public override void AddCards(List<CardBase> cards, int index)
    {
        foreach (var c in cards)
        {
            c.Flip(true, false);
            c.SetSlot(this);
            c.clickable = false;
        }
    }

    public override void Refresh()
    {
        ComputeSlots();
        var n = cardStack.Count;
        for (var i = 0; i < n; i++)
        {
            var c = cardStack[i];
            c.SetDepth(baseDepth + i);
            // Every card starts at the left place and the top two are moved afterwards: of five
            // cards, 0 to 2 stay left, 3 goes to the centre and 4 to the right.
            c.SetPosition(leftSlot);
            c.clickable = false;
            c.SetIdle();
            // Cards below the top three lie hidden under the left one, so their shadows are turned
            // off rather than piled up.
            if (n > 3 && i < n - 3) c.HideShadows();
            else c.ShowShadows();
        }
        if (n == 1)
        {
            cardStack[0].SetPosition(rightSlot);
        }
        else if (n >= 2)
        {
            cardStack[n - 2].SetPosition(centerSlot);
            cardStack[n - 1].SetPosition(rightSlot);
        }
        if (n > 0) cardStack[n - 1].clickable = true;
    }

    protected override Vector2 RestPosition(int index)
    {
        ComputeSlots();
        var n = cardStack.Count;
        return index == n - 1 ? rightSlot : index == n - 2 ? centerSlot : leftSlot;
    }

    public override List<Vector2> GetEmptyPosition(int num)
    {
        ComputeSlots();
        var list = new List<Vector2>(num);
        // Places are counted from the last card: three arrivals take left, centre and right, while
        // a single one takes the right.
        for (var i = 0; i < num; i++)
            list.Add(i == num - 1 ? rightSlot : i == num - 2 ? centerSlot : leftSlot);
        return list;
    }

    /// <summary>As <paramref name="num"/> cards arrive (already on the waste in the model): the fanned cards under them slide left to make room.</summary>
    public void CollapseCards(int num)
    {
        // The arrivals are already counted in cardStack, so with six cards and three arriving, the
        // old top card is at index 2.
        var under = cardStack.Count - num;
        if (under <= 0)
        {
            return;
        }
        ComputeSlots();
        var cards = new List<CardBase>();
        var targets = new List<Vector2>();
        var top = cardStack[under - 1];
        cards.Add(top);
        // Two or more arrivals need both the centre and right places, so the old top card goes 70
        // left; one arrival needs just the right, so 35 will do. The shift starts from myPosition,
        // the last resting place, not from a point in mid-flight.
        targets.Add(MoveRule.OffsetWorld(transform, top.myPosition, new Vector2(num >= 2 ? -70 : -35, 0)));
        if (under >= 2)
        {
            var second = cardStack[under - 2];
            cards.Add(second);
            targets.Add(MoveRule.OffsetWorld(transform, second.myPosition, new Vector2(-35, 0)));
        }
        // Never further left than the bottom of the fan.
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].X < leftSlot.X)
            {
                targets[i] = leftSlot;
            }
        }
        stackMove.MoveCards(cards, targets, null, 0.6f, Ease.OutCirc);
    }

    /// <summary>After the top card left: the next two open out again.</summary>
    public void ExpandCards()
    {
        // The departed card must be out of cardStack by now, or it would be sent back to the right
        // place itself. A third card needs no move, as it already lies on the left.
        if (cardStack.Count == 0) return;
        ComputeSlots();
        var cards = new List<CardBase> { cardStack[^1] };
        var targets = new List<Vector2> { rightSlot };
        if (cardStack.Count >= 2)
        {
            cards.Add(cardStack[^2]);
            targets.Add(centerSlot);
        }
        // The new top card takes input at once, without waiting for the next Refresh.
        cardStack[^1].clickable = true;
        stackMove.MoveCards(cards, targets, null, 0.6f, Ease.OutCirc);
    }

    public override void SmartMove(List<CardBase> cards, CardSlot source, Action<MoveCardCtrl.State>? onMoveComplete)
    {
        // The old cards are told to make room before the new ones set off.
        CollapseCards(cards.Count);
        base.SmartMove(cards, source, onMoveComplete);
        foreach (var c in cards) c.Flip(true, false);
    }

    public override bool OnPrepareSmartMove(List<CardBase> cards, CardSlot target)
    {
        // The fan opens only once the base class has accepted the move; a refused one leaves it as
        // it is.
        if (!base.OnPrepareSmartMove(cards, target)) return false;
        ExpandCards();
        return true;
    }

    public override bool OnTapCard(CardBase card)
    {
        // Lower cards of the fan are visible but refuse taps, and OnDragCard refuses them in the
        // same way.
        if (card != GetTopCard()) return false;
        return base.OnTapCard(card);
    }

    public override void OnDragCard(CardBase card)
    {
        if (card != GetTopCard()) return;
        base.OnDragCard(card);
    }

    public override bool OnDropCard(CardBase card)
    {
        var ok = base.OnDropCard(card);
        if (ok) ExpandCards();
        return ok;
    }

    public override void ReverseMove(MoveResult undone)
    {
        base.ReverseMove(undone);
        ExpandCards();
    }

    public override void OnReverseMove(List<CardBase> cards, bool flip, int index, bool cardFlip)
    {
        // An undone move brings cards back, so the fan closes up just as it does for a draw.
        CollapseCards(cards.Count);
        moveCtrl.SmartMove(cards, null, 0.65f, Ease.OutCirc);
        AddCards(cards, index);
        gameCtrl.CheckGamePoint();
    }

    public override void SetParent(Transform parent)
    {
        base.SetParent(parent);
        // The card places depend on the pile's transform, so a new parent calls for a fresh
        // layout.
        needRefresh = true;
    }

    /// <summary>Turns the whole waste back into the stock, bottom card on top.</summary>
    public void RecycleCards()
    {
        // Nothing happens with fewer than two cards on the waste or when the model returns no
        // result.
        if (cardStack.Count < 2 || gameCtrl.model.RecycleAnyway() is not { } result)
        {
            return;
        }
        ShowRecycle(result);
    }

    /// <summary>Shows a recycle the model made: the waste's cards lie face down on the stock at once.</summary>
    public void ShowRecycle(MoveResult result)
    {
        gameCtrl.cardDeck.AddCards(gameCtrl.CardsOf(result.Cards), -1);
        // Clears the fan's slides, as their cards now belong to the stock; both piles are then
        // marked for a new layout.
        stackMove.Clear();
        needRefresh = true;
        gameCtrl.cardDeck.SetRefresh();
    }

    protected override void LateUpdate() { }

    protected override void Update()
    {
        // stackMove has to be advanced here each frame, or the fan's slides would not progress.
        Upkeep();
        stackMove.OnUpdate();
    }
}
