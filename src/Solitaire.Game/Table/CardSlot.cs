using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tweens;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// Base of every pile on the table: its cards (bottom first), its pile index and save key, its move
/// controller, and the tap, drag and drop sequences that the pile kinds extend.
/// </summary>
public class CardSlot : Behaviour
{
    public enum Type
    {
        empty = 0,
        deck = 1,
        draw = 2,
        site = 3,
        anchor = 4,
    }

    public virtual float flipCardSpace { get; set; }
    public virtual float unflipCardSpace { get; set; }
    public string type { get; protected set; } = "CardSlot";
    public int anchorIndex { get; protected set; }

    /// <summary>The pile's card objects, bottom first, read from the model's pile: the model owns what a pile holds.</summary>
    public PileCards cardStack { get; private set; } = new(null, 0);

    public List<CardBase> dragingCards = [];
    public bool needRefresh;
    public bool moving;
    public MoveCardCtrl moveCtrl = null!;
    public int baseDepth;
    public GameControl gameCtrl = null!;
    public Vector2 parentPosition;
    public string placeCardSound = "place_card-wav";
    public string dropCardSound = "place_card-wav";

    /// <summary>True while any pile's run follows the pointer.</summary>
    public static bool anyDragging => GameControl.gameControl != null && GameControl.gameControl.IsDragging();

    public static CardSlot? Create(Type kind, Transform? parent = null)
    {
        var path = kind switch
        {
            Type.empty => "Prefabs/CardSlot",
            Type.deck => "Prefabs/CardDeck",
            Type.draw => "Prefabs/CardDraw",
            Type.site => "Prefabs/CardSite",
            Type.anchor => "Prefabs/CardAnchor",
            _ => null,
        };
        if (path == null)
        {
            return null;
        }
        return EngineObject.Instantiate(path, parent)?.GetComponent<CardSlot>();
    }

    /// <summary>Builds the object of a pile template: a card-sized rectangle with its pile component.</summary>
    public static GameObject BuildTemplate<T>(string name, Transform? parent) where T : CardSlot, new()
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = new Vector2(CardBase.width, CardBase.height);
        go.AddComponent<T>();
        return go;
    }

    public virtual void Init(GameControl ctrl, int index)
    {
        type = "CardSlot";
        gameCtrl = ctrl;
        anchorIndex = index;
        cardStack = new PileCards(ctrl, index);
        placeCardSound = "place_card-wav";
        dropCardSound = "place_card-wav";
        moveCtrl = new MoveCardCtrl(this);
    }

    /// <summary>The pile's record as saved, from the model.</summary>
    public virtual string ToJsonString() => SavedPile.Of(gameCtrl.model[anchorIndex]).ToJson();

    public virtual void SetParent(Transform parent)
    {
        transform.SetParent(parent, false);
        transform.localScale = Vector2.One;
        transform.anchoredPosition = Vector2.Zero;
        needRefresh = true;
    }

    /// <summary>
    /// Takes in the card objects of cards the model has put on this pile (at <paramref name="index"/>, or on top):
    /// they belong to this pile's view from now on. What the pile holds is the model's.
    /// </summary>
    public virtual void AddCards(List<CardBase> cards, int index)
    {
        foreach (var c in cards)
        {
            c.SetSlot(this);
        }
    }

    public virtual void Refresh()
    {
        var pos = GetPosition();
        for (var i = 0; i < cardStack.Count; i++)
        {
            var c = cardStack[i];
            c.SetPosition(pos);
            c.SetIdle();
            c.SetDepth(baseDepth + i);
        }
    }

    /// <summary>Where the card at <paramref name="index"/> of the pile rests once the pile is refreshed.</summary>
    protected virtual Vector2 RestPosition(int index) => GetPosition();

    /// <summary>
    /// Where each of <paramref name="cards"/> comes to rest on this pile, as it now holds them; a card not on the
    /// pile goes to the pile's top.
    /// </summary>
    public List<Vector2> GetRestPositions(List<CardBase> cards)
    {
        var list = new List<Vector2>(cards.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            var at = cardStack.IndexOf(cards[i]);
            list.Add(RestPosition(at >= 0 ? at : Math.Max(0, cardStack.Count - cards.Count + i)));
        }
        return list;
    }

    public virtual CardBase? GetTopCard() => cardStack.Count > 0 ? cardStack[^1] : null;
    public virtual CardBase? GetLastCard() => cardStack.Count > 0 ? cardStack[0] : null;
    public virtual void FlipTopCard(bool flip) { }

    /// <summary>Turns a card of this pile that an undo has turned face down again.</summary>
    public virtual void TurnDown(CardBase card) { }

    /// <summary>A tap found no target: the error sound and a shake of the run.</summary>
    public virtual void OnDenySmartMove(List<CardBase> cards)
    {
        SoundManager.Play("card_error-wav");
        StartCoroutine(DoShake(cards));
    }

    private static System.Collections.IEnumerator DoShake(List<CardBase> cards)
    {
        foreach (var c in cards)
        {
            c.ShakeCard();
        }
        yield return null;
    }

    /// <summary>
    /// Shows cards of an undone move coming back to this pile (the model has put them back): the card that move
    /// had turned up turns down again, and the cards fly to their places.
    /// </summary>
    public virtual void OnReverseMove(List<CardBase> cards, bool flip, int index, bool cardFlip)
    {
        if (flip && cards.Count > 0 && cardStack.IndexOf(cards[0]) is > 0 and var at)
        {
            TurnDown(cardStack[at - 1]);
        }
        if (!cardFlip)
        {
            foreach (var c in cards)
            {
                c.Flip(false, false);
            }
        }
        moveCtrl.SmartMove(cards, null, 0.65f, Ease.OutCirc);
        AddCards(cards, index);
        gameCtrl.CheckGamePoint();
    }

    /// <summary>Shows an undone move that went to this pile (the model has taken it back): its cards fly back to the pile they came from.</summary>
    public virtual void ReverseMove(MoveResult undone)
    {
        var cards = gameCtrl.CardsOf(undone.Cards);
        var move = undone.Move;
        gameCtrl.moveRule.allCardSlot[undone.To].OnReverseMove(cards, move.flip, move.stackIndex, move.cardFlip);
    }

    /// <summary>The target side of a smart move: the cards, already on this pile in the model, fly here.</summary>
    public virtual void SmartMove(List<CardBase> cards, CardSlot source, Action<MoveCardCtrl.State>? onMoveComplete)
    {
        var value = source is CardDeck ? 0.6f : 0.65f;
        moveCtrl.SmartMove(cards, onMoveComplete, value, Ease.OutCirc);
        AddCards(cards, -1);
    }

    /// <summary>The source side of a smart move: the model makes it, then the cards fly. False when the rules refuse it.</summary>
    public virtual bool OnPrepareSmartMove(List<CardBase> cards, CardSlot target)
    {
        var result = gameCtrl.model.MoveCards(anchorIndex, cards.Count, target.anchorIndex);
        if (result == null)
        {
            return false;
        }
        target.SmartMove(gameCtrl.CardsOf(result.Cards), this, null);
        if (result.Turned != null)
        {
            FlipTopCard(true);
        }
        return true;
    }

    /// <summary>A tap is a smart move: the board picks the target.</summary>
    public virtual bool OnTapCard(CardBase card)
    {
        if (!card.flip)
        {
            return false;
        }
        var run = PopTapCards(card, false);
        foreach (var c in run)
        {
            c.StopShaking();
        }
        if (run.Count == 0)
        {
            return false;
        }
        if (gameCtrl.moveRule.TestSmartMove(run, this, out var target) && target != null && OnPrepareSmartMove(run, target))
        {
            SoundManager.Play(placeCardSound);
            if (!gameCtrl.CheckGameWin())
            {
                gameCtrl.CheckGamePoint();
            }
        }
        else
        {
            OnDenySmartMove(run);
        }
        return false;
    }

    public virtual void OnDragCard(CardBase card)
    {
        Debug.Log("OnDragCard card = " + card + ", card.Dragable () = " + (card.Dragable() ? "True" : "False"));
        if (!card.flip || !card.Dragable())
        {
            return;
        }
        var run = PopTapCards(card, false);
        Debug.Log("PopTapCards dragCards = " + run.Count.ToString(CultureInfo.InvariantCulture) + ", moveCtrl == null ? False");
        foreach (var c in run)
        {
            c.StopShaking();
        }
        if (run.Count == 0)
        {
            return;
        }
        foreach (var c in run)
        {
            c.StopFlight();
        }
        moveCtrl.Set(run);
        moveCtrl.SetState(MoveCardCtrl.State.normal_move);
        card.state = CardBase.State.drag;
    }

    public virtual void OnDraging(CardBase card, Vector2 delta) => moveCtrl.Move(delta);

    /// <summary>Dropped cards, already on this pile in the model, settle into their places.</summary>
    public virtual void DropCard(List<CardBase> cardList)
    {
        AddCards(cardList, -1);
        needRefresh = true;
    }

    /// <summary>The end of a drag: drop on the nearest overlapping legal pile, or fly back.</summary>
    public virtual bool OnDropCard(CardBase card)
    {
        Debug.Log("OnDropCard card = " + card);
        var cards = new List<CardBase>(moveCtrl.cardList);
        foreach (var c in cards)
        {
            c.SetIdle();
        }
        // The run must still be this pile's top; anything else (a new deal mid-drag) just settles the pile.
        if (cards.Count == 0 || !EndsWith(cards))
        {
            moveCtrl.Clear();
            needRefresh = true;
            return false;
        }
        if (gameCtrl.moveRule.Release(cards, out var target) && target != null
            && gameCtrl.model.MoveCards(anchorIndex, cards.Count, target.anchorIndex) is { } result)
        {
            target.DropCard(gameCtrl.CardsOf(result.Cards));
            SoundManager.Play(dropCardSound);
            if (result.Turned != null)
            {
                FlipTopCard(true);
            }
            moveCtrl.Clear();
            if (!gameCtrl.CheckGameWin())
            {
                gameCtrl.CheckGamePoint();
            }
            needRefresh = true;
            return true;
        }
        moveCtrl.ReverseMove(null);
        return false;
    }

    private bool EndsWith(List<CardBase> run)
    {
        if (run.Count > cardStack.Count)
        {
            return false;
        }
        var start = cardStack.Count - run.Count;
        for (var i = 0; i < run.Count; i++)
        {
            if (cardStack[start + i] != run[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether a dropped card lies on this pile: less than a card's width across and a card's height up or down
    /// from the pile's top card (or the empty pile itself).
    /// </summary>
    public virtual bool IsOverlap(CardBase card)
    {
        var top = GetTopCard();
        var reference = top != null ? top.GetPosition() : GetPosition();
        var cardPosition = card.GetPosition();
        var dx = MathF.Abs(reference.X - cardPosition.X);
        var dy = MathF.Abs(reference.Y - cardPosition.Y);
        return dx < CardBase.width && dy < CardBase.height;
    }

    /// <summary>Whether the rules let <paramref name="card"/> go on this pile.</summary>
    public bool CanDropCard(CardBase card) => gameCtrl.model.CanDrop(card.card, anchorIndex);

    /// <summary>Where <paramref name="num"/> more cards would lie on this pile (a hint's ghosts).</summary>
    public virtual List<Vector2> GetEmptyPosition(int num)
    {
        var list = new List<Vector2>(num);
        var p = GetPosition();
        for (var i = 0; i < num; i++)
        {
            list.Add(p);
        }
        return list;
    }

    /// <summary>The top card, or null. Only the model takes cards off a pile, so <paramref name="remove"/> is refused.</summary>
    public virtual CardBase? PopTopCard(bool remove)
    {
        RefuseRemoval(remove);
        return cardStack.Count == 0 ? null : cardStack[^1];
    }

    /// <summary>The run from <paramref name="card"/> to the top, or empty; only the model takes cards off a pile.</summary>
    public virtual List<CardBase> PopTapCards(CardBase card, bool removeCard)
    {
        RefuseRemoval(removeCard);
        var i = cardStack.IndexOf(card);
        return i < 0 ? [] : cardStack.GetRange(i, cardStack.Count - i);
    }

    /// <summary>The last <paramref name="num"/> cards, bottom of the run first; null when the pile holds fewer.</summary>
    public List<CardBase>? PopCards(int num)
    {
        if (cardStack.Count < num || num < 0)
        {
            return null;
        }
        return cardStack.GetRange(cardStack.Count - num, num);
    }

    private static void RefuseRemoval(bool remove)
    {
        if (remove)
        {
            throw new InvalidOperationException("Cards leave a pile only through a move of the table's model.");
        }
    }

    public int Count() => cardStack.Count;
    public Vector2 GetPosition() => transform.position;
    public void SetRefresh() => needRefresh = true;
    public bool EqualTo(CardSlot? s) => s != null && s.anchorIndex == anchorIndex;

    /// <summary>Per-frame upkeep: refresh when marked, then let the controller advance.</summary>
    protected virtual void Upkeep()
    {
        if (needRefresh)
        {
            needRefresh = false;
            Refresh();
        }
        moveCtrl?.OnUpdate();
    }

    protected override void LateUpdate() => Upkeep();
}
