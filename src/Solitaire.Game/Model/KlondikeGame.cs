namespace Solitaire.Model;

/// <summary>
/// The game on the table without any view: the 14 piles, the rules of what may move where, moves with their undo
/// records and points, and the win. Piles by index: 0..3 foundations, 4 unused, 5 waste, 6 stock, 7..13 columns.
/// </summary>
public sealed class KlondikeGame
{
    public const int FoundationCount = 4;
    public const int Placeholder = 4;
    public const int Waste = 5;
    public const int Stock = 6;
    public const int FirstColumn = 7;
    public const int ColumnCount = 7;
    public const int PileCount = 14;
    public const int DeckSize = 52;

    private readonly Pile[] _piles = new Pile[PileCount];
    private readonly List<Move> _history;

    /// <summary>An empty table; <paramref name="history"/> is the undo stack to keep the moves in (a new one if null).</summary>
    public KlondikeGame(int drawCount = 1, GameType type = GameType.normal, IScoreSheet? sheet = null, List<Move>? history = null)
    {
        for (var i = 0; i < PileCount; i++) _piles[i] = new Pile(i);
        DrawCount = drawCount;
        Type = type;
        Sheet = sheet ?? new ScoreSheet();
        _history = history ?? [];
    }

    /// <summary>Cards a draw turns: 1 or 3.</summary>
    public int DrawCount { get; set; }

    public GameType Type { get; set; }

    public IScoreSheet Sheet { get; set; }

    /// <summary>The waste may go back to the stock (never in a Vegas game).</summary>
    public bool CanRecycleAtAll => Type != GameType.vegas;

    public Pile this[int index] => _piles[index];

    public IReadOnlyList<Pile> Piles => _piles;

    public IReadOnlyList<Move> History => _history;

    public static bool IsFoundation(int pile) => pile is >= 0 and < FoundationCount;

    public static bool IsColumn(int pile) => pile is >= FirstColumn and < PileCount;

    /// <summary>Every foundation ends with a king.</summary>
    public bool IsWon
    {
        get
        {
            for (var i = 0; i < FoundationCount; i++)
                if (_piles[i].Top is not { Rank: 13 }) return false;
            return true;
        }
    }

    /// <summary>
    /// A fresh deal: column i gets <paramref name="columns"/>[i] bottom first with only its last card face up, the
    /// stock gets <paramref name="stock"/> with its first card on top. The undo stack starts empty.
    /// </summary>
    public void Deal(IReadOnlyList<IReadOnlyList<Card>> columns, IEnumerable<Card> stock)
    {
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentNullException.ThrowIfNull(stock);
        if (columns.Count != ColumnCount) throw new ArgumentException("A deal has seven columns.", nameof(columns));
        var piles = new List<TableCard>[PileCount];
        for (var i = 0; i < PileCount; i++) piles[i] = [];
        for (var c = 0; c < ColumnCount; c++)
        {
            for (var i = 0; i < columns[c].Count; i++)
                piles[FirstColumn + c].Add(new TableCard(columns[c][i], i == columns[c].Count - 1));
        }

        foreach (var card in stock) piles[Stock].Add(new TableCard(card, false));
        SetPosition(piles);
        _history.Clear();
    }

    /// <summary>Lays out a whole position (a saved game, a restart), pile by pile as stored; the undo stack is kept.</summary>
    public void SetPosition(IReadOnlyList<IReadOnlyList<TableCard>> piles)
    {
        ArgumentNullException.ThrowIfNull(piles);
        if (piles.Count != PileCount) throw new ArgumentException("A position has 14 piles.", nameof(piles));
        for (var i = 0; i < PileCount; i++)
        {
            _piles[i].Items.Clear();
            _piles[i].Items.AddRange(piles[i]);
        }
    }

    /// <summary>Empties every pile and the undo stack.</summary>
    public void Clear()
    {
        foreach (var p in _piles) p.Items.Clear();
        _history.Clear();
    }

    /// <summary>Where a card is: its pile and its place in it, or (-1, -1).</summary>
    public (int Pile, int Index) Find(Card card)
    {
        foreach (var p in _piles)
        {
            var i = p.IndexOf(card);
            if (i >= 0) return (p.Index, i);
        }
        return (-1, -1);
    }

    /// <summary>Whether <paramref name="card"/> may be put on pile <paramref name="pile"/>.</summary>
    public bool CanDrop(Card card, int pile)
    {
        var top = _piles[pile].Top;
        if (IsFoundation(pile)) return top == null ? card.Rank == 1 : top.Value.Suit == card.Suit && card.Rank == top.Value.Rank + 1;
        if (IsColumn(pile)) return top == null ? card.Rank == 13 : top.Value.Rank - card.Rank == 1 && !top.Value.Card.IsSameColor(card);
        return false;
    }

    /// <summary>
    /// Whether the cards of <paramref name="pile"/> from <paramref name="index"/> up may be lifted: a face-up run of
    /// a column, or the top card of the waste or of a foundation.
    /// </summary>
    public bool CanLift(int pile, int index)
    {
        var p = _piles[pile];
        if (index < 0 || index >= p.Count || !p[index].FaceUp) return false;
        return p.Kind switch
        {
            PileKind.Column => true,
            PileKind.Waste or PileKind.Foundation => index == p.Count - 1,
            _ => false,
        };
    }

    /// <summary>Whether the top <paramref name="count"/> cards of <paramref name="from"/> may go to <paramref name="to"/>.</summary>
    public bool CanMove(int from, int count, int to)
    {
        if (from is < 0 or >= PileCount || to is < 0 or >= PileCount || from == to || count < 1) return false;
        var source = _piles[from];
        if (count > source.Count || !CanLift(from, source.Count - count)) return false;
        if (IsFoundation(to) && count != 1) return false;
        return CanDrop(source[source.Count - count].Card, to);
    }

    /// <summary>
    /// Where a tap sends the run of <paramref name="from"/> starting at <paramref name="index"/>: a single card tries
    /// the foundations first, then the leftmost column that takes it; -1 when none does.
    /// </summary>
    public int TapTarget(int from, int index)
    {
        var p = _piles[from];
        if (index < 0 || index >= p.Count) return -1;
        var card = p[index].Card;
        if (index == p.Count - 1)
        {
            var site = FoundationFor(card, from);
            if (site >= 0) return site;
        }
        for (var i = FirstColumn; i < PileCount; i++)
            if (i != from && CanDrop(card, i)) return i;
        return -1;
    }

    /// <summary>The first foundation (other than <paramref name="except"/>) that takes <paramref name="card"/>, or -1.</summary>
    public int FoundationFor(Card card, int except = -1)
    {
        for (var i = 0; i < FoundationCount; i++)
            if (i != except && CanDrop(card, i)) return i;
        return -1;
    }

    /// <summary>
    /// Moves the top <paramref name="count"/> cards of <paramref name="from"/> onto <paramref name="to"/>, turns up a
    /// column's newly bared card, records and scores the move; null (and nothing changes) when the rules refuse it.
    /// </summary>
    public MoveResult? MoveCards(int from, int count, int to)
    {
        if (!CanMove(from, count, to)) return null;
        var source = _piles[from];
        var run = source.TakeLast(count);
        _piles[to].Items.AddRange(run.Select(static c => c with { FaceUp = true }));
        TableCard? turned = null;
        if (source.Kind == PileKind.Column && source.Top is { FaceUp: false })
        {
            source.TurnTop(true);
            turned = source.Top;
        }
        var move = Move.CreateMove(from, to, count, turned != null, 0, false, -1, true);
        Record(move);
        return new MoveResult(move, from, to, [.. _piles[to].Cards.Skip(_piles[to].Count - count)], turned);
    }

    /// <summary>Turns the next one or three stock cards onto the waste; null when the stock is empty.</summary>
    public MoveResult? Draw()
    {
        var stock = _piles[Stock];
        if (stock.Count == 0) return null;
        var count = Math.Min(DrawCount, stock.Count);
        var drawn = stock.Items.GetRange(0, count);
        stock.Items.RemoveRange(0, count);
        _piles[Waste].Items.AddRange(drawn.Select(static c => c with { FaceUp = true }));
        var move = Move.CreateMove(Stock, Waste, count, false, 0, true, -1, true);
        Record(move);
        return new MoveResult(move, Stock, Waste, [.. _piles[Waste].Cards.Skip(_piles[Waste].Count - count)], null);
    }

    /// <summary>Whether the waste may go back to the stock now: an empty stock, two waste cards or more, not Vegas.</summary>
    public bool CanRecycle => CanRecycleAtAll && _piles[Stock].Count == 0 && _piles[Waste].Count >= 2;

    /// <summary>Turns the whole waste back into the stock, its bottom card on top; null when that is not allowed.</summary>
    public MoveResult? Recycle() => CanRecycle ? RecycleAnyway() : null;

    /// <summary>
    /// The recycle of the automatic finish, which (as the table always did) turns the waste over in a Vegas game too.
    /// </summary>
    public MoveResult? RecycleAnyway()
    {
        var waste = _piles[Waste];
        if (_piles[Stock].Count != 0 || waste.Count < 2) return null;
        var cards = waste.Items.ConvertAll(static c => c with { FaceUp = false });
        waste.Items.Clear();
        _piles[Stock].Items.AddRange(cards);
        var move = Move.CreateMove(Waste, Stock, cards.Count, false, 0, false, -1, true);
        Record(move);
        return new MoveResult(move, Waste, Stock, cards, null);
    }

    /// <summary>
    /// The magic wand: lifts <paramref name="card"/> from wherever it lies (face down too) onto foundation
    /// <paramref name="site"/>, turning up a column's bared card. The undo puts it back in its place as it was.
    /// </summary>
    public MoveResult? MagicMove(Card card, int site)
    {
        var (from, index) = Find(card);
        if (from < 0 || from == site || !IsFoundation(site) || !CanDrop(card, site)) return null;
        var source = _piles[from];
        var wasFaceUp = source[index].FaceUp;
        source.Items.RemoveAt(index);
        _piles[site].Items.Add(new TableCard(card, true));
        TableCard? turned = null;
        if (source.Kind == PileKind.Column && source.Top is { FaceUp: false })
        {
            source.TurnTop(true);
            turned = source.Top;
        }
        var move = Move.CreateMove(from, site, 1, turned != null, 0, false, index, wasFaceUp);
        Record(move);
        return new MoveResult(move, from, site, [_piles[site].Top!.Value], turned);
    }

    /// <summary>Records a move the caller made on the piles itself and scores it.</summary>
    private void Record(Move move)
    {
        Scoring.Award(Sheet, move, Type);
        Sheet.AddMoves();
        _history.Add(move);
    }

    /// <summary>
    /// Takes back the last move: its cards go back where they were, a card it turned up turns down again, and its
    /// points are taken back. The result's <see cref="MoveResult.To"/> is the pile the cards returned to.
    /// </summary>
    public MoveResult? Undo()
    {
        if (_history.Count == 0) return null;
        var move = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        Sheet.AddMoves();
        var target = _piles[move.to];
        var source = _piles[move.from];
        if (move.count < 0 || move.count > target.Count) return new MoveResult(move, move.to, move.from, [], null);
        // The stock's cards come off its end: an undone recycle took the whole of it.
        var cards = target.TakeLast(move.count);
        if (move.reverse) cards.Reverse();
        TableCard? turned = null;
        if (move.flip && source.Kind == PileKind.Column && source.Top is { FaceUp: true })
        {
            source.TurnTop(false);
            turned = source.Top;
        }
        switch (source.Kind)
        {
            case PileKind.Stock:
                var at = move.stackIndex < 0 ? 0 : move.stackIndex;
                foreach (var c in cards) source.Items.Insert(Math.Min(at, source.Count), c with { FaceUp = false });
                break;
            case PileKind.Waste:
                Insert(source, cards.ConvertAll(static c => c with { FaceUp = true }), move.stackIndex);
                break;
            default:
                Insert(source, move.cardFlip ? cards : cards.ConvertAll(static c => c with { FaceUp = false }), move.stackIndex);
                break;
        }
        Scoring.TakeBack(Sheet, move, Type);
        return new MoveResult(move, move.to, move.from, cards, turned);
    }

    private static void Insert(Pile pile, List<TableCard> cards, int index)
    {
        foreach (var c in cards)
        {
            if (index < 0 || index >= pile.Count) pile.Items.Add(c);
            else pile.Items.Insert(index, c);
        }
    }

    /// <summary>
    /// The point where the automatic finish is offered: no face-down card in a column, and in a draw-three game
    /// also an empty stock and at most one waste card.
    /// </summary>
    public bool CanFinishAutomatically()
    {
        for (var i = FirstColumn; i < PileCount; i++)
            if (_piles[i].HasFaceDown) return false;
        return DrawCount == 1 || (_piles[Stock].Count == 0 && _piles[Waste].Count < 2);
    }

    /// <summary>The next step of the automatic finish: the waste's top card home, else the first column top that goes home.</summary>
    public (int From, int To)? NextHomeMove()
    {
        if (_piles[Waste].Top is { } w)
        {
            var site = FoundationFor(w.Card, Waste);
            if (site >= 0) return (Waste, site);
        }
        for (var i = FirstColumn; i < PileCount; i++)
        {
            if (_piles[i].Top is not { } top) continue;
            var site = FoundationFor(top.Card, i);
            if (site >= 0) return (i, site);
        }
        return null;
    }
}
