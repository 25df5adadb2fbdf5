using System.Collections;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;
using Solitaire.Records;

namespace Solitaire.Table;

/// <summary>
/// The deal of a new game: the library's deal, or a shuffle that passes the quality test; the model gets it
/// first, then the deal animation flies it out and the table announces the start once it has settled.
/// </summary>
public sealed class TableDealer
{
    private readonly GameControl _gc;
    private Coroutine? _task;

    public TableDealer(GameControl gc) => _gc = gc;

    /// <summary>The deal is out and its start is about to be announced.</summary>
    public bool settling { get; private set; }

    public bool running => Timing.IsRunning(_task);

    public void Run(CardSolvableRound? deal, string reason) => _task = Timing.RunCoroutine(Deal(deal, reason), GameControl.DealTag);

    /// <summary>The deal was stopped from outside (its coroutines killed by tag).</summary>
    public void Forget()
    {
        _task = null;
        settling = false;
    }

    /// <summary>The deal's seven columns as the deal animation takes them (it consumes the lists).</summary>
    private static List<List<SavedCard>>? DealColumns(CardSolvableRound? deal) =>
        deal?.cardList.Take(7).Select(static g => g.ConvertAll(static c => new SavedCard { suit = (Suit)c.suit, rank = c.rank })).ToList();

    private IEnumerator Deal(CardSolvableRound? deal, string reason)
    {
        Debug.Log("Test Level: find round2: " + (deal?.roundId ?? ""));
        var round = DealColumns(deal);
        _gc.dealNumber = deal?.dealNumber ?? 0;
        var stats = Stats.Instance!;
        stats.Pause();
        _gc.RecordUnfinishedGame();
        DataStatistics.Instance?.StartGame();
        _gc.moving = false;
        _gc.isWin = false;
        _gc.solvedByComputer = false;
        _gc.autoPlaying = true;
        _gc.gameInit = false;
        // Every new deal first waits for the interstitial pacing (at once where no ad can run).
        yield return GameControl.WaitForInterstitial();
        stats.Pause();
        stats.Reset(true);
        stats.reason = reason;
        _gc.uiAutoComplete.Show(false, null);

        _gc.movingList.Clear();
        _gc.ResetCardsState();
        // The old game leaves the table; the cards lie in no pile until the new deal is made.
        _gc.model.Clear();

        var dealList = new List<CardBase>(_gc.deck);
        var fixedStock = FixedDealOrder(deal);
        if (fixedStock != null) dealList = fixedStock;
        while (fixedStock == null)
        {
            Engine.Platform.Random.Shuffle(dealList);
            var columns = ByCapacity(dealList);
            var trialStock = dealList.Skip(28).Select(static c => c.card).ToList();
            if (DealQuality.Passes(DealtColumns(columns), trialStock))
            {
                // Deal exactly the columns that passed the test, each bottom card first.
                round ??= columns;
                break;
            }
            yield return null;
        }
        foreach (var c in _gc.deck) c.SetSlot(null);

        round ??= ByCapacity(dealList);
        _gc.model.DrawCount = _gc.cardMode;
        _gc.model.Deal(DealtColumns(round), DealtStock(dealList, round));
        _gc.dealCardAni.StartDeal(dealList, _gc.cardDeck, _gc.cardAnchorList, round.ConvertAll(static col => new List<SavedCard>(col)));
        while (!_gc.dealCardAni.finish) yield return null;

        _gc.ShowModel();
        MoveHistory.Instance!.Clear();
        PlayerPrefs.Batch(w =>
        {
            w.SetString(Stats.saveDataName, "");
            w.SetString(_gc.cardDeck.type, _gc.cardDeck.ToJsonString());
            foreach (var column in _gc.cardAnchorList) w.SetString(column.type, column.ToJsonString());
        });
        _gc.autoPlaying = false;
        settling = true;
        yield return new WaitForSeconds(2.5f);
        settling = false;
        _gc.currentRound = deal;
        GameControl.reports?.GameStarted(_gc, false);
        Messenger.Broadcast(GameControl.StartGameMessage);
    }

    private static List<IReadOnlyList<Card>> DealtColumns(List<List<SavedCard>> round) =>
        round.ConvertAll(static col => (IReadOnlyList<Card>)col.ConvertAll(static c => new Card(c.suit, c.rank)));

    /// <summary>The stock of a deal as the animation leaves it: the cards no column took, in the deal list's order, the first on top.</summary>
    private static List<Card> DealtStock(List<CardBase> dealList, List<List<SavedCard>> round)
    {
        var dealt = new HashSet<Card>(round.SelectMany(static col => col.Select(static c => new Card(c.suit, c.rank))));
        return dealList.Select(static c => c.card).Where(c => !dealt.Contains(c)).ToList();
    }

    /// <summary>
    /// The cards in the order the deal animation takes them when the deal names its stock: the tableau's cards, then
    /// the stock from the bottom up (the stock's last card is its top). Null when the deal leaves the stock to chance.
    /// </summary>
    private List<CardBase>? FixedDealOrder(CardSolvableRound? deal)
    {
        if (deal == null || deal.stock.Count == 0) return null;
        var stock = new List<CardBase>(deal.stock.Count);
        for (var i = deal.stock.Count - 1; i >= 0; i--)
        {
            var item = deal.stock[i];
            var card = _gc.deck.Find(c => (int)c.suit == item.suit && c.rank == item.rank);
            if (card == null || stock.Contains(card)) return null;
            stock.Add(card);
        }
        var rest = _gc.deck.Where(c => !stock.Contains(c)).ToList();
        return rest.Count + stock.Count == GameControl.DeckSize && rest.Count == 28 ? [.. rest, .. stock] : null;
    }

    /// <summary>The seven columns of a deal list dealt in order: column i takes the next i + 1 cards, bottom first.</summary>
    private static List<List<SavedCard>> ByCapacity(List<CardBase> dealList) =>
        [.. Enumerable.Range(0, 7).Select(i => dealList.Skip(i * (i + 1) / 2).Take(i + 1).Select(static c => c.ToCardData()).ToList())];
}
