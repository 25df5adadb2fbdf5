/*
 * Holds the drop rule, card spacing and face-up state of one tableau column. Refresh lays the
 * cards out from the column's position downwards, after Refactory has chosen the face-up spacing
 * that fits the current orientation. GetEmptyPosition uses that same spacing to tell where
 * arriving cards will land, so it depends on the last Refactory.
 */
using System.Globalization;
using System.Numerics;
using Solitaire.Engine;

namespace Solitaire;

/// <summary>A tableau column (piles 7..13): face-down cards under a fanned face-up run, compressed when too long.</summary>
public sealed class CardAnchor : CardSlot
{
    public const float defaultflipCardSpace = 50f;

    public int capacity;

    public override void Init(GameControl ctrl, int index)
    {
        base.Init(ctrl, index);
        flipCardSpace = defaultflipCardSpace;
        unflipCardSpace = 15f;
        type = "CardAnchor_" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An empty column takes only a king (13); otherwise the card must be one rank lower and of the
    /// other colour, such as a red 8 on a black 9.
    /// </summary>
    public override bool CanDropCard(CardBase card)
    {
        var top = GetTopCard();
        if (top == null) return card.rank == 13;
        return top.rank - card.rank == 1 && !top.IsSameColor(card);
    }

    /// <summary>
    /// Uses the face-down step for every card already here: with 2 cards in the stack the next
    /// lands 30 below the column's origin.
    /// </summary>
    public Vector2 GetDealPosition() => MoveRule.OffsetPosition(transform, new Vector2(0, -unflipCardSpace * cardStack.Count));

    public override List<Vector2> GetEmptyPosition(int num)
    {
        var list = new List<Vector2>(num);
        var top = GetTopCard();
        var offset = 0f;
        for (var i = 0; i < num; i++)
        {
            if (top != null)
            {
                // Only the first step depends on how the top card lies. At full spacing, offsets
                // run 50, 100 below a face-up top and 15, 65 below a face-down one.
                offset += i == 0 ? (top.flip ? flipCardSpace : unflipCardSpace) : flipCardSpace;
                list.Add(top.myPosition + new Vector2(0, -offset));
            }
            else
            {
                if (i > 0) offset += flipCardSpace;
                list.Add(MoveRule.OffsetPosition(transform, new Vector2(0, -offset)));
            }
        }
        return list;
    }

    /// <summary>Column compression: long face-up runs close up so the column stays on screen.</summary>
    public void Refactory()
    {
        var total = cardStack.Count > 0 ? CardBase.height : 0f;
        var faceUp = 0;
        foreach (var c in cardStack)
        {
            if (c.flip)
            {
                // Measured with the default spacing, not the current one, so repeated calls don't
                // compress an already compressed column further.
                total += defaultflipCardSpace;
                faceUp++;
            }
            else total += unflipCardSpace;
        }
        var limit = ColumnLimit(gameCtrl != null && gameCtrl.isLandscape);
        // The excess is shared among the gaps between face-up cards: 120 over the limit with 7 of
        // them gives 50 - 120 / 6 = 30. Requiring more than one also avoids dividing by zero.
        flipCardSpace = total > limit && faceUp > 1 ? defaultflipCardSpace - (total - limit) / (faceUp - 1) : defaultflipCardSpace;
    }

    /// <summary>Height a column may take: 1280 in portrait, 700 in landscape.</summary>
    public static float ColumnLimit(bool landscape) => landscape ? 700f : 1280f;

    public override void Refresh()
    {
        Refactory();
        var pos = GetPosition();
        var y = 0f;
        for (var i = 0; i < cardStack.Count; i++)
        {
            var c = cardStack[i];
            c.SetPosition(pos + new Vector2(0, -y));
            c.SetDepth(baseDepth + i);
            c.clickable = c.flip;
            c.ShowShadows();
            y += c.flip ? flipCardSpace : unflipCardSpace;
        }
    }

    public override void FlipTopCard(bool flip)
    {
        var top = GetTopCard();
        if (top == null || top.flip == flip) return;
        top.Flip(flip, true);
        top.clickable = flip;
        top.ShowShadows();
    }

    public bool HaveUnflipCard() => cardStack.Exists(static c => !c.flip);

    public List<CardBase> GetFlippedCards() => cardStack.FindAll(static c => c.flip);
}
