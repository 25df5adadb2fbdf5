/*
 * Moves a pile's run in one of two ways, chosen by state. In normal_move, Move only gathers
 * offsets and OnUpdate applies their sum; in smart_move and reverse_move the cards' own MoveTo
 * does the flying and OnUpdate just watches for the end. SmartMove, MoveCards and ReverseMove
 * start flights, and CheckArrival ends them by clearing everything and passing the finished state
 * to finCallback.
 */
using System.Numerics;
using Solitaire.Engine.Tweens;

namespace Solitaire.Table;

/// <summary>
/// Flies a group of cards to their places (or lets them follow a drag) for the pile that owns it, and reports
/// once when every card has arrived.
/// </summary>
public sealed class MoveCardCtrl
{
    public enum State
    {
        none = 0,
        normal_move = 1,
        smart_move = 2,
        reverse_move = 3,
        hint_move = 4,
    }

    public List<CardBase> cardList = [];
    public List<Vector2> movePosition = [];
    public float hintSpeed;
    public float speedRate = 0.55f;
    public int depth = 1000;
    public Vector2 moveDelta;
    public State state;
    public CardSlot sourceSlot;
    public Action<State>? finCallback;

    public MoveCardCtrl(CardSlot owner) => sourceSlot = owner;

    public int Count() => cardList.Count;

    /// <summary>
    /// The argument must not be cardList itself, because Clear empties that before the copy.
    /// </summary>
    public void Set(List<CardBase> cards)
    {
        Clear();
        for (var i = 0; i < cards.Count; i++)
        {
            cardList.Add(cards[i]);
            cards[i].SetDepth(depth + i);
        }
    }

    /// <summary>
    /// Also drops the callback, so clearing in mid-flight cancels the report; SmartMove and
    /// MoveCards therefore assign finCallback after it.
    /// </summary>
    public void Clear()
    {
        cardList.Clear();
        movePosition.Clear();
        hintSpeed = 0;
        state = State.none;
        finCallback = null;
        moveDelta = Vector2.Zero;
    }

    public void SetState(State s) => state = s;

    public void Move(Vector2 delta)
    {
        if (cardList.Count > 0) moveDelta += delta;
    }

    public void SmartMove(List<CardBase> cards, Action<State>? callback, float value, Ease ease)
    {
        Set(cards);
        finCallback = callback;
        movePosition.AddRange(sourceSlot.GetRestPositions(cards));
        // A larger value shrinks the number handed to MoveTo: 0.55 / 2 = 0.275.
        Fly(speedRate / value, ease);
        state = State.smart_move;
    }

    public void PutawayMove(List<CardBase> cards, Action<State>? callback, float value, Ease ease) =>
        SmartMove(cards, callback, value, ease);

    /// <summary>
    /// Unlike SmartMove, takes the places from the caller and leaves the card depths alone, yet
    /// still reports smart_move.
    /// </summary>
    public void MoveCards(List<CardBase> cards, List<Vector2> positions, Action<State>? callback, float value, Ease ease)
    {
        Clear();
        finCallback = callback;
        cardList.AddRange(cards);
        movePosition.AddRange(positions);
        Fly(speedRate / value, ease);
        state = State.smart_move;
    }

    /// <summary>After a refused drop: the run flies back onto its own pile.</summary>
    public void ReverseMove(Action<State>? callback)
    {
        finCallback = callback;
        // Pops as many cards as cardList holds before asking for their rest positions; cardList is
        // kept, and its cards are the ones that fly. A null result ends without a report, since
        // Clear drops the callback.
        var cards = sourceSlot.PopCards(cardList.Count);
        if (cards == null)
        {
            Clear();
            return;
        }
        movePosition.Clear();
        movePosition.AddRange(sourceSlot.GetRestPositions(cards));
        Fly(0.8f, Ease.OutCirc);
        state = State.reverse_move;
    }

    private void Fly(float speed, Ease ease)
    {
        // The lists may differ in length; cards without a position are not sent anywhere.
        var n = Math.Min(cardList.Count, movePosition.Count);
        for (var i = 0; i < n; i++) cardList[i].MoveTo(movePosition[i], speed, ease, true);
    }

    /// <summary>Called every frame by the owner pile.</summary>
    public void OnUpdate()
    {
        switch (state)
        {
            case State.normal_move:
                if (moveDelta == Vector2.Zero) return;
                foreach (var c in cardList) c.transform.position += moveDelta;
                moveDelta = Vector2.Zero;
                break;
            case State.smart_move:
            case State.reverse_move:
                CheckArrival();
                break;
        }
    }

    private void CheckArrival()
    {
        if (cardList.Count == 0 || movePosition.Count == 0) return;
        var n = Math.Min(cardList.Count, movePosition.Count);
        var arrived = true;
        var flying = false;
        for (var i = 0; i < n; i++)
        {
            // The distance is squared, so arrival means within about 0.03 units.
            if (Vector2.DistanceSquared(cardList[i].GetPosition(), movePosition[i]) >= 0.001f) arrived = false;
            if (cardList[i].isFlying) flying = true;
        }
        // A card whose flight was cut short (snapped by a refresh, sent elsewhere) counts as arrived.
        if (!arrived && flying) return;
        // Clear resets both values, so they are saved first; clearing before the call lets the
        // callback start a new flight.
        var cb = finCallback;
        var s = state;
        Clear();
        cb?.Invoke(s);
    }
}
