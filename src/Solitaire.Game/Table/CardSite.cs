/*
 * Shows a foundation as a squared pile whose landings set off a glow and a chime. A tapped move
 * arrives through SmartMove and glows when the flight reports back; a dragged one arrives through
 * DropCard and glows at once. Either way the model already holds the cards, so Refresh only lays
 * out what cardStack reads from it.
 */
using System.Collections;
using System.Globalization;
using Solitaire.Engine.Core;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>A foundation (piles 0..3): builds up by suit from the ace; its top card may go back to a column.</summary>
public sealed class CardSite : CardSlot
{
    public override void Init(GameControl ctrl, int index)
    {
        base.Init(ctrl, index);
        // Must follow base.Init, which writes "CardSlot" here; index 2 gives "CardSite_2".
        type = "CardSite_" + index.ToString(CultureInfo.InvariantCulture);
        // A repeated Init keeps the four glows already built, so list index and suit number stay
        // equal.
        if (particleList.Count == 0)
            for (var suit = 0; suit < 4; suit++) particleList.Add(FoundationGlow.Build(transform, suit));
    }

    public override void Refresh()
    {
        var pos = GetPosition();
        for (var i = 0; i < cardStack.Count; i++)
        {
            var c = cardStack[i];
            c.SetPosition(pos);
            c.SetIdle();
            // The cards share one position, so depth alone orders them: with baseDepth 10 the
            // third card gets 12.
            c.SetDepth(baseDepth + i);
            c.HideShadows();
            c.clickable = false;
        }
        var top = GetTopCard();
        if (top == null) return;
        top.Flip(true, false);
        top.clickable = true;
        top.ShowShadows();
    }

    public override void SmartMove(List<CardBase> cards, CardSlot source, Action<MoveCardCtrl.State>? onMoveComplete)
    {
        var suit = cards.Count > 0 ? (int)cards[0].suit : 0;
        moveCtrl.SmartMove(cards, s =>
        {
            onMoveComplete?.Invoke(s);
            PlayEffect(suit);
        }, 0.65f, Ease.OutCirc);
        AddCards(cards, -1);
    }

    public override void DropCard(List<CardBase> cardList)
    {
        AddCards(cardList, -1);
        needRefresh = true;
        if (cardList.Count > 0) PlayEffect((int)cardList[0].suit);
    }

    /// <summary>The landing effect of a suit, with its chime 0.2 s in.</summary>
    public void PlayEffect(int suit)
    {
        if (isActiveAndEnabled) StartCoroutine(DoEffect(suit));
    }

    private IEnumerator DoEffect(int suit)
    {
        // A suit outside the list shows no glow, but the chime still plays.
        var fx = suit >= 0 && suit < particleList.Count ? particleList[suit] : null;
        fx?.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        SoundManager.Play("cardbacksite-wav");
        yield return new WaitForSeconds(0.6f);
        // 0.2 s plus 0.6 s outlasts the 0.7 s glow; going inactive lets the next activation replay
        // it.
        fx?.SetActive(false);
    }

    /// <summary>Landing effects by suit number.</summary>
    public List<GameObject> particleList = [];
}
