using System.Numerics;
using Solitaire.Engine.Core;

namespace Solitaire.Table;

/// <summary>
/// The board: the 14 piles by index and the target searches of taps, drops, the automatic finish and the magic wand.
/// </summary>
public sealed class MoveRule
{
    public const int siteIndex = 0;
    public const int drawIndex = 5;
    public const int deckIndex = 6;
    public const int anchorIndex = 7;
    public const int PileCount = 14;

    /// <summary>The one board of the process; its piles are rebuilt with every table scene.</summary>
    public static MoveRule Instance { get; } = new();

    public List<CardSlot> allCardSlot = [];

    private GameControl? _ctrl;

    /// <summary>Builds the 14 piles under <paramref name="parent"/> in index order.</summary>
    public void Init(GameControl ctrl, Transform? parent)
    {
        _ctrl = ctrl;
        allCardSlot.Clear();
        for (var i = 0; i < 4; i++) Add(ctrl, CardSlot.Type.site, i, parent);
        Add(ctrl, CardSlot.Type.empty, 4, parent);
        Add(ctrl, CardSlot.Type.draw, 5, parent);
        Add(ctrl, CardSlot.Type.deck, 6, parent);
        for (var k = 1; k <= 7; k++) ((CardAnchor)Add(ctrl, CardSlot.Type.anchor, 6 + k, parent)).capacity = k;
    }

    private CardSlot Add(GameControl ctrl, CardSlot.Type kind, int index, Transform? parent)
    {
        var slot = CardSlot.Create(kind, parent) ?? throw new InvalidOperationException("pile template missing: " + kind);
        slot.gameObject.name = kind + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        slot.Init(ctrl, index);
        allCardSlot.Add(slot);
        return slot;
    }

    public void SetSlotSize() { }

    public List<CardSite> GetCardSites()
    {
        var list = new List<CardSite>(4);
        for (var i = 0; i < 4; i++) list.Add((CardSite)allCardSlot[i]);
        return list;
    }

    public List<CardAnchor> GetCardAnchor()
    {
        var list = new List<CardAnchor>(7);
        for (var i = anchorIndex; i < PileCount; i++) list.Add((CardAnchor)allCardSlot[i]);
        return list;
    }

    public CardDraw GetCardDraw() => (CardDraw)allCardSlot[drawIndex];
    public CardDeck GetCardDeck() => (CardDeck)allCardSlot[deckIndex];

    /// <summary>Where a tap sends a run: a single card tries the foundations first, then the leftmost column.</summary>
    public bool TestSmartMove(List<CardBase> cardList, CardSlot sourceSlot, out CardSlot? targetSlot)
    {
        targetSlot = null;
        if (cardList.Count == 0) return false;
        if (cardList.Count == 1 && TestSmartMoveSite(cardList[0], sourceSlot, out targetSlot)) return true;
        for (var i = anchorIndex; i < PileCount; i++)
        {
            var s = allCardSlot[i];
            if (s.EqualTo(sourceSlot) || !s.CanDropCard(cardList[0])) continue;
            targetSlot = s;
            return true;
        }
        targetSlot = null;
        return false;
    }

    public bool TestSmartMoveSite(CardBase card, CardSlot? sourceSlot, out CardSlot? targetSlot)
    {
        for (var i = siteIndex; i < 4; i++)
        {
            var s = allCardSlot[i];
            if (s.EqualTo(sourceSlot) || !s.CanDropCard(card)) continue;
            targetSlot = s;
            return true;
        }
        targetSlot = null;
        return false;
    }

    /// <summary>Where a dropped run lands: the overlapping legal pile nearest to its lowest card.</summary>
    public bool Release(List<CardBase> cardList, out CardSlot? targetSlot)
    {
        targetSlot = null;
        if (cardList.Count == 0) return false;
        var card = cardList[0];
        var source = card.GetSourceSlot();
        var best = float.MaxValue;
        var pos = card.GetPosition();
        void Consider(CardSlot s, ref CardSlot? target, ref float bestDistance)
        {
            if (s.EqualTo(source) || !s.IsOverlap(card) || !s.CanDropCard(card)) return;
            var d = Vector2.Distance(s.GetPosition(), pos);
            if (d < bestDistance)
            {
                bestDistance = d;
                target = s;
            }
        }
        if (cardList.Count == 1)
            for (var i = siteIndex; i < 4; i++) Consider(allCardSlot[i], ref targetSlot, ref best);
        for (var i = anchorIndex; i < PileCount; i++) Consider(allCardSlot[i], ref targetSlot, ref best);
        return targetSlot != null;
    }

    public CardBase? FindCard(int rank, Suit suit)
    {
        foreach (var s in allCardSlot)
        {
            foreach (var c in s.cardStack)
                if (c.rank == rank && c.suit == suit) return c;
        }

        return null;
    }

    /// <summary>The card the magic wand lifts onto a foundation, and that foundation, as the model picks them.</summary>
    public CardBase? FindMagicCard(out CardSlot? siteSlot)
    {
        siteSlot = null;
        if (_ctrl == null || MagicWand.Pick(_ctrl.model) is not { } pick) return null;
        siteSlot = allCardSlot[pick.Foundation];
        return _ctrl.CardOf(pick.Card);
    }

    /// <summary>The world position of <paramref name="t"/> moved by <paramref name="delta"/> in its parent's units.</summary>
    public static Vector2 OffsetPosition(Transform t, Vector2 delta) =>
        t.parent == null ? t.localPosition + delta : t.parent.TransformPoint(t.localPosition + delta);

    /// <summary>A world point moved by <paramref name="delta"/> in the units of <paramref name="t"/>'s parent.</summary>
    public static Vector2 OffsetWorld(Transform t, Vector2 world, Vector2 delta)
    {
        if (t.parent == null) return world + delta;
        var local = t.parent.InverseTransformPoint(world);
        return t.parent.TransformPoint(local + delta);
    }
}
