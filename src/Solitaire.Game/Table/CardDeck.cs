/*
 * Runs the stock, whose front card is element 0. A tap on that card reaches OnTapCard, which asks
 * the model for a draw and has the waste fly the drawn cards in; a tap on the pile's own place
 * goes through OnTapPile and OnPress to the waste's RecycleCards. The model decides which cards
 * move, and the methods here then bring the card objects into line. Undone moves come back through
 * OnReverseMove.
 */
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tweens;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>The stock (pile 6): drawn from the front, one or three at a time; a tap on the empty pile recycles the waste.</summary>
public sealed class CardDeck : CardSlot, IPointerClickHandler
{
    public override void Init(GameControl ctrl, int index)
    {
        base.Init(ctrl, index);
        type = "CardDeck";
    }

    public override CardBase? GetTopCard() => cardStack.Count > 0 ? cardStack[0] : null;

    /// <summary>
    /// Sets face, input and owner of the card objects but does not insert them into cardStack;
    /// index is not used.
    /// </summary>
    public override void AddCards(List<CardBase> cards, int index)
    {
        foreach (var c in cards)
        {
            c.Flip(false, false);
            c.clickable = false;
            c.SetSlot(this);
        }
    }

    public override void Refresh()
    {
        var pos = GetPosition();
        foreach (var c in cardStack)
        {
            c.SetPosition(pos);
            c.SetDepth(0);
            c.clickable = false;
            c.HideShadows();
        }
        var top = GetTopCard();
        if (top != null)
        {
            // The loop put every card at depth 0, so the front card is raised above the others
            // here and made the one that takes taps.
            top.SetDepth(cardStack.Count);
            top.clickable = true;
        }
    }

    /// <summary>A tap on the stock's top card draws.</summary>
    public override bool OnTapCard(CardBase card)
    {
        if (cardStack.Count == 0) return false;
        // The model gets the current mode before it draws, since its DrawCount sets how many cards
        // leave.
        gameCtrl.model.DrawCount = gameCtrl.cardMode;
        if (gameCtrl.model.Draw() is not { } result) return false;
        ShowDraw(result);
        gameCtrl.CheckGamePoint();
        // False even after a draw: CardBase.Tap then returns the card to idle if it is still in
        // the click state.
        return false;
    }

    /// <summary>Shows a draw the model made: its cards fly to the waste and turn face up.</summary>
    public void ShowDraw(MoveResult result)
    {
        var count = result.Cards.Count;
        SoundManager.Play(count == 1 ? "draw_card1-wav" : "draw_card3-wav");
        var drawn = gameCtrl.CardsOf(result.Cards);
        foreach (var c in drawn)
        {
            c.SetIdle();
            c.SetHighestDepth();
        }
        gameCtrl.cardDraw.SmartMove(drawn, this, null);
        needRefresh = true;
    }

    /// <summary>A tap on the stock's own place (the empty stock).</summary>
    public void OnPointerClick(PointerEventData eventData) => OnTapPile();

    public void OnTapPile()
    {
        if (!gameCtrl.Clickable() || anyDragging) return;
        if (gameCtrl.gameType == GameType.vegas && cardStack.Count == 0)
        {
            // Under Vegas rules an empty stock shows a message and never reaches the recycle.
            gameCtrl.ShowMessageBox("VegasDrawTips", false);
            return;
        }
        OnPress();
    }

    public void OnPress()
    {
        if (cardStack.Count != 0) return;
        gameCtrl.cardDraw.RecycleCards();
        needRefresh = true;
    }

    /// <summary>
    /// With an empty handler the card never enters the drag state, so CardBase ignores the rest of
    /// the gesture.
    /// </summary>
    public override void OnDragCard(CardBase card) { }
    public override void OnDraging(CardBase card, Vector2 delta) { }
    public override bool OnDropCard(CardBase card) => false;

    public override void OnReverseMove(List<CardBase> cards, bool flip, int index, bool cardFlip)
    {
        Debug.Log("Card Deck OnReverseMove cards.Count = " + cards.Count.ToString(CultureInfo.InvariantCulture) + ", flip = " + (flip ? "True" : "False"));
        moveCtrl.SmartMove(cards, null, 0.65f, Ease.OutCirc);
        AddCards(cards, index);
        gameCtrl.CheckGamePoint();
    }
}
