/*
 * Plays one hint as a small state machine stepped by OnUpdate. HintMove loads the copies, asks
 * sourceSlot for their landing places and enters show_frame; later updates pass through a 20 ms
 * delay into hint_move, where Fly steps the cards and the frame. On arrival a 500 ms delay leads
 * to hide_all, which clears the run and calls finCallback. sourceSlot must be set before HintMove.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace Solitaire.Table;

/// <summary>The ghost flight of a button hint: copies of the run fly to the target, the frame follows.</summary>
public sealed class HintMoveCtrl
{
    public enum State
    {
        none = 0,
        delay = 1,
        show_frame = 2,
        hint_move = 3,
        hide_all = 4,
    }

    public List<CardBase> cardList = [];
    public List<Vector2> movePosition = [];
    public float speed;
    public int depth = 1000;
    public Vector2 moveDelta;
    public State state;
    public State delayState;
    public CardSlot? sourceSlot;
    public Action<State>? finCallback;
    public UIHint? hintGo;
    public Vector2 hintMovePosition;
    public long tickCount;

    private static long NowMs() => Clock.Now.Ticks / 10000;

    public void Set(List<CardBase> cards)
    {
        Clear();
        for (var i = 0; i < cards.Count; i++)
        {
            cardList.Add(cards[i]);
            cards[i].SetDepth(depth + i);
        }
    }

    public void Clear()
    {
        cardList.Clear();
        movePosition.Clear();
        speed = 0;
        state = State.none;
    }

    /// <summary>
    /// A positive delay parks the machine in delay and keeps s in delayState until tickCount; zero
    /// or less enters s at once.
    /// </summary>
    public void SetState(State s, int delayMs)
    {
        state = s;
        if (delayMs <= 0) return;
        tickCount = NowMs() + delayMs;
        state = State.delay;
        delayState = s;
    }

    /// <summary>The first 20 ms of a hint, during which input does not end it.</summary>
    public bool IsProtect() => state == State.delay && delayState == State.hint_move;

    public void Move(Vector2 delta)
    {
        moveDelta += delta;
        foreach (var c in cardList) c.SetPosition(c.GetPosition() + delta);
    }

    public void HintMove(List<CardBase> cards, UIHint? hint, Action<State>? callback)
    {
        Set(cards);
        finCallback = callback;
        hintGo = hint;
        // Without a pile or cards the state stays none, so the callback is not called.
        if (sourceSlot == null || cards.Count == 0) return;
        movePosition.AddRange(sourceSlot.GetEmptyPosition(cards.Count));
        var first = movePosition[0];
        var last = movePosition[^1];
        // Middle of the fan: with first.Y 100 and last.Y 40 the frame heads for Y 70, at the first
        // card's X.
        hintMovePosition = first - new Vector2(0, (first.Y - last.Y) / 2);
        state = State.show_frame;
    }

    public void OnUpdate()
    {
        switch (state)
        {
            case State.delay:
                if (NowMs() >= tickCount) state = delayState;
                break;
            case State.show_frame:
                SetState(State.hint_move, 20);
                break;
            case State.hint_move:
                Fly();
                break;
            case State.hide_all:
                var cb = finCallback;
                // Cleared before the callback runs, so a hint started inside it is not wiped
                // afterwards.
                Clear();
                cb?.Invoke(State.hint_move);
                break;
        }
    }

    private void Fly()
    {
        if (cardList.Count == 0)
        {
            state = State.hide_all;
            return;
        }
        if (speed <= 0)
        {
            // Set once per flight from the first card's distance, so that card takes about 128 /
            // 300 = 0.43 s however far it goes. The floor of 1 covers a first card already in
            // place.
            speed = Vector2.Distance(cardList[0].GetPosition(), movePosition[0]) * 300f / 128f;
            if (speed <= 0) speed = 1;
        }
        var step = speed * Time.deltaTime;
        var arrived = true;
        for (var i = 0; i < cardList.Count; i++)
        {
            var p = Towards(cardList[i].GetPosition(), movePosition[i], step);
            cardList[i].SetPosition(p);
            if (Vector2.DistanceSquared(p, movePosition[i]) > 0.001f) arrived = false;
        }
        // The frame shares the cards' step, but arrival does not wait for it.
        if (hintGo != null) hintGo.SetPosition(Towards(hintGo.GetPosition(), hintMovePosition, step));
        if (arrived) SetState(State.hide_all, 500);
    }

    private static Vector2 Towards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        var len = d.Length();
        // Lands exactly on the target instead of overshooting. From (0, 0) to (30, 40) with step
        // 10 it gives (6, 8).
        return len <= step || len == 0 ? to : from + d / len * step;
    }
}
