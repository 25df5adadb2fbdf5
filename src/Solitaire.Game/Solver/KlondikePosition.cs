namespace Solitaire.Solver;

/// <summary>
/// A full table: the 14 piles indexed as on the board, each in its stack order (bottom first; for the stock the
/// first element is the top card, the next to be drawn).
/// </summary>
public sealed class KlondikePosition
{
    public const int PileCount = 14;
    public const int FirstFoundation = 0;
    public const int Placeholder = 4;
    public const int Waste = 5;
    public const int Stock = 6;
    public const int FirstColumn = 7;
    public const int ColumnCount = 7;

    private readonly List<PileCard>[] _piles;

    public KlondikePosition()
    {
        _piles = new List<PileCard>[PileCount];
        for (var i = 0; i < PileCount; i++)
        {
            _piles[i] = [];
        }
    }

    public static bool IsFoundation(int pile) => pile is >= 0 and <= 3;

    public static bool IsColumn(int pile) => pile is >= FirstColumn and < FirstColumn + ColumnCount;

    public List<PileCard> this[int pile] => _piles[pile];

    /// <summary>
    /// A fresh deal: column i gets the cards of <paramref name="columns"/>[i] (bottom first, only the last face up),
    /// the stock gets <paramref name="stock"/> with its first card on top.
    /// </summary>
    public static KlondikePosition Deal(IReadOnlyList<IReadOnlyList<SolverCard>> columns, IEnumerable<SolverCard> stock)
    {
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentNullException.ThrowIfNull(stock);
        if (columns.Count != ColumnCount)
        {
            throw new ArgumentException("A deal has seven columns.", nameof(columns));
        }

        var position = new KlondikePosition();
        for (var c = 0; c < ColumnCount; c++)
        {
            var column = columns[c];
            for (var i = 0; i < column.Count; i++)
            {
                position[FirstColumn + c].Add(new PileCard(column[i], i == column.Count - 1));
            }
        }

        foreach (var card in stock)
        {
            position[Stock].Add(new PileCard(card, false));
        }

        position.Validate();
        return position;
    }

    /// <summary>A deal whose stock holds every card the columns do not, in the order given by <paramref name="stockOrder"/>.</summary>
    public static KlondikePosition DealWithStock(IReadOnlyList<IReadOnlyList<SolverCard>> columns, IReadOnlyList<SolverCard> stockOrder)
    {
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentNullException.ThrowIfNull(stockOrder);
        var used = new HashSet<SolverCard>(columns.SelectMany(c => c));
        return Deal(columns, stockOrder.Where(c => !used.Contains(c)));
    }

    public KlondikePosition Clone()
    {
        var copy = new KlondikePosition();
        for (var i = 0; i < PileCount; i++)
        {
            copy._piles[i].AddRange(_piles[i]);
        }

        return copy;
    }

    public bool IsWon => _piles[0].Count + _piles[1].Count + _piles[2].Count + _piles[3].Count == 52;

    public int FoundationCount => _piles[0].Count + _piles[1].Count + _piles[2].Count + _piles[3].Count;

    /// <summary>Throws unless the piles hold the 52 cards once each in a shape the table can reach.</summary>
    public void Validate()
    {
        var seen = new bool[52];
        var total = 0;
        for (var p = 0; p < PileCount; p++)
        {
            foreach (var pc in _piles[p])
            {
                if (!pc.Card.IsValid)
                {
                    throw new InvalidOperationException($"Pile {p} holds an invalid card {pc.Card}.");
                }

                if (seen[pc.Card.Index])
                {
                    throw new InvalidOperationException($"Card {pc.Card} appears twice.");
                }

                seen[pc.Card.Index] = true;
                total++;
            }
        }

        if (total != 52)
        {
            throw new InvalidOperationException($"The table holds {total} cards, not 52.");
        }

        if (_piles[Placeholder].Count != 0)
        {
            throw new InvalidOperationException("The placeholder pile holds cards.");
        }

        for (var f = 0; f < 4; f++)
        {
            var pile = _piles[f];
            for (var i = 0; i < pile.Count; i++)
            {
                if (pile[i].Card.Rank != i + 1 || pile[i].Card.Suit != pile[0].Card.Suit)
                {
                    throw new InvalidOperationException($"Foundation {f} is not one suit from the ace up.");
                }
            }
        }

        for (var c = FirstColumn; c < FirstColumn + ColumnCount; c++)
        {
            var pile = _piles[c];
            var up = false;
            for (var i = 0; i < pile.Count; i++)
            {
                if (up && !pile[i].FaceUp)
                {
                    throw new InvalidOperationException($"Column {c} has a face-down card above a face-up one.");
                }

                up |= pile[i].FaceUp;
            }

            if (pile.Count > 0 && !pile[^1].FaceUp)
            {
                throw new InvalidOperationException($"Column {c} has a face-down top card.");
            }
        }
    }
}
