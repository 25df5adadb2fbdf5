using System.Globalization;
using System.Numerics;

namespace Solitaire.Table;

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

    public Vector2 GetDealPosition() => MoveRule.OffsetPosition(transform, new Vector2(0, -unflipCardSpace * cardStack.Count));

    /// <summary>
    /// Where <paramref name="num"/> more face-up cards would lie, with the column closed up as it will be once
    /// they are on it, so a flight (or a hint's ghosts) lands where the cards then stay.
    /// </summary>
    public override List<Vector2> GetEmptyPosition(int num)
    {
        var list = new List<Vector2>(num);
        var space = Spacing(num);
        var y = 0f;
        foreach (var c in cardStack) y += c.flip ? space : unflipCardSpace;
        var pos = GetPosition();
        for (var i = 0; i < num; i++)
        {
            list.Add(pos + new Vector2(0, -y));
            y += space;
        }
        return list;
    }

    /// <summary>Where the card at <paramref name="index"/> rests, with the column closed up as it now stands.</summary>
    protected override Vector2 RestPosition(int index)
    {
        var space = Spacing(0);
        var y = 0f;
        for (var i = 0; i < index && i < cardStack.Count; i++)
        {
            y += cardStack[i].flip ? space : unflipCardSpace;
        }
        return GetPosition() + new Vector2(0, -y);
    }

    /// <summary>Column compression: long face-up runs close up so the column stays above the bottom bar.</summary>
    public void Refactory() => flipCardSpace = Spacing(0);

    /// <summary>
    /// The face-up spacing the column takes with <paramref name="extraFaceUp"/> more face-up cards on it: from the
    /// first card's top edge to the last card's bottom edge it must fit in the room the table gives it.
    /// </summary>
    private float Spacing(int extraFaceUp)
    {
        var count = cardStack.Count + extraFaceUp;
        if (count < 2) return defaultflipCardSpace;
        var total = CardBase.height;
        var compressible = 0;
        for (var i = 0; i < count - 1; i++)
        {
            if (i >= cardStack.Count || cardStack[i].flip)
            {
                total += defaultflipCardSpace;
                compressible++;
            }
            else
            {
                total += unflipCardSpace;
            }
        }
        var limit = Limit();
        if (total <= limit || compressible == 0) return defaultflipCardSpace;
        return MathF.Max(MinFlipCardSpace, defaultflipCardSpace - (total - limit) / compressible);
    }

    /// <summary>Below this a face-up card no longer shows its rank; the column may then reach the bar.</summary>
    public const float MinFlipCardSpace = 12f;

    /// <summary>
    /// Height the column may take: down to the table's floor (above the bottom bar and any button over it),
    /// and never more than 1280 in portrait or 700 in landscape.
    /// </summary>
    private float Limit()
    {
        var landscape = gameCtrl != null && gameCtrl.isLandscape;
        var limit = ColumnLimit(landscape);
        if (gameCtrl == null) return limit;
        var top = GetPosition().Y + CardBase.height / 2;
        return MathF.Min(limit, top - gameCtrl.ColumnFloor());
    }

    /// <summary>Height a column may take at most: 1280 in portrait, 700 in landscape.</summary>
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
        Turn(top, flip);
    }

    public override void TurnDown(CardBase card)
    {
        if (card.flip) Turn(card, false);
    }

    private static void Turn(CardBase card, bool faceUp)
    {
        card.Flip(faceUp, true);
        card.clickable = faceUp;
        card.ShowShadows();
    }

    public bool HaveUnflipCard() => cardStack.Exists(static c => !c.flip);

    public List<CardBase> GetFlippedCards() => cardStack.FindAll(static c => c.flip);
}
