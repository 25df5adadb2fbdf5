namespace Solitaire.Solver;

/// <summary>Shapes of a deal: the 28 tableau cards and the stock.</summary>
public static class DealShape
{
    /// <summary>Column i (0..6) of a shuffled deck: the deck's cards dealt in order, column 0 first, bottom card first.</summary>
    public static IReadOnlyList<IReadOnlyList<SolverCard>> Tableau(IReadOnlyList<SolverCard> deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var columns = new List<IReadOnlyList<SolverCard>>();
        var k = 0;
        for (var c = 0; c < 7; c++)
        {
            var column = new List<SolverCard>();
            for (var i = 0; i <= c; i++)
            {
                column.Add(deck[k++]);
            }

            columns.Add(column);
        }

        return columns;
    }

    /// <summary>A whole deal from one shuffled deck: 28 cards to the columns, the other 24 to the stock in deck order.</summary>
    public static KlondikePosition FromDeck(IReadOnlyList<SolverCard> deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        return KlondikePosition.Deal(Tableau(deck), deck.Skip(28));
    }

    /// <summary>The tableau with a fresh uniformly shuffled stock of the 24 other cards.</summary>
    public static KlondikePosition WithRandomStock(IReadOnlyList<IReadOnlyList<SolverCard>> tableau, DealRandom random)
    {
        ArgumentNullException.ThrowIfNull(tableau);
        ArgumentNullException.ThrowIfNull(random);
        var used = new HashSet<SolverCard>(tableau.SelectMany(c => c));
        var stock = SolverCard.FullDeck.Where(c => !used.Contains(c)).ToList();
        random.Shuffle(stock);
        return KlondikePosition.Deal(tableau, stock);
    }
}
