using System.Collections;
using Solitaire.Engine.Core;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// The deal animation: in passes, one card per column per pass from left to right, at most one card a frame;
/// then the rest to the stock and each column's top card turned face up.
/// </summary>
public sealed class DealCardsAni : Behaviour
{
    public List<CardBase> deck = [];
    public CardDeck? cardDeck;
    public List<CardAnchor> cardAnchorList = [];

    /// <summary>Each column's cards, bottom first, as the deal lists them; consumed while dealing.</summary>
    public List<List<SavedCard>>? round;

    public List<CardBase> moveCardList = [];
    public bool finish { get; private set; } = true;

    /// <summary>Passes started in the running (or last) deal.</summary>
    public int passes { get; private set; }

    private Coroutine? _task;

    protected override void Start() => moveCardList = [];

    public void StartDeal(List<CardBase> deckList, CardDeck stock, List<CardAnchor> columns, List<List<SavedCard>>? dealRound)
    {
        Stop();
        finish = false;
        deck = deckList;
        cardDeck = stock;
        cardAnchorList = columns;
        round = dealRound;
        // The model holds the whole deal already; each pile shows its cards as they reach it.
        stock.cardStack.limit = 0;
        foreach (var column in columns) column.cardStack.limit = 0;
        _task = StartCoroutine(DoDeal2());
    }

    /// <summary>Ends a running deal where it is (a new game or a restart takes over the cards).</summary>
    public void Stop()
    {
        if (_task != null) StopCoroutine(_task);
        _task = null;
        finish = true;
        RevealAll();
    }

    private void RevealAll()
    {
        if (cardDeck != null) cardDeck.cardStack.limit = -1;
        foreach (var column in cardAnchorList) column.cardStack.limit = -1;
    }

    /// <summary>The cards still to deal wait on the stock, wherever it has moved to.</summary>
    public void Relayout()
    {
        if (finish || cardDeck == null) return;
        var stockPos = cardDeck.GetPosition();
        foreach (var c in deck) c.SetPosition(stockPos);
    }

    private IEnumerator DoDeal2()
    {
        var stockPos = cardDeck!.GetPosition();
        foreach (var c in deck) c.SetPosition(stockPos);
        passes = 0;
        while (true)
        {
            passes++;
            if (passes <= 4) SoundManager.Play("new_deal-wav");
            var dealt = false;
            for (var i = 0; i < cardAnchorList.Count; i++)
            {
                var column = cardAnchorList[i];
                if (round != null)
                {
                    if (i >= round.Count || round[i].Count == 0) continue;
                    var entry = round[i][0];
                    round[i].RemoveAt(0);
                    var card = deck.Find(c => c.suit == entry.suit && c.rank == entry.rank);
                    dealt = true;
                    if (card == null) continue;
                    deck.Remove(card);
                    card.SetHighestDepth();
                    MoveCard(column, card);
                    yield return null;
                }
                else if (column.Count() < column.gameCtrl.shown[column.anchorIndex].Count)
                {
                    // Without the deal's own list, the column's next card is the one the model holds there.
                    dealt = true;
                    var card = column.gameCtrl.CardOf(column.gameCtrl.shown[column.anchorIndex][column.Count()].Card);
                    deck.Remove(card);
                    card.SetHighestDepth();
                    MoveCard(column, card);
                    yield return null;
                }
            }
            yield return new WaitForFixedUpdate();
            if (dealt) continue;
            yield return null;
            break;
        }
        RevealAll();
        cardDeck.AddCards(deck, -1);
        deck.Clear();
        cardDeck.SetRefresh();
        foreach (var column in cardAnchorList)
        {
            column.FlipTopCard(true);
            yield return new WaitForFixedUpdate();
        }
        finish = true;
        _task = null;
    }

    /// <summary>One card to its place in a column: 0.2 s, linear; it shows on the column at once.</summary>
    private static void MoveCard(CardAnchor column, CardBase card)
    {
        card.MoveTo(column.GetDealPosition(), 1f, Ease.Linear, false);
        column.cardStack.limit = column.cardStack.Count + 1;
        column.AddCards([card], -1);
    }
}
