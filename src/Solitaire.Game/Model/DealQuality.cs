namespace Solitaire.Model;

/// <summary>
/// The quality test of a fresh shuffle: at least two of an ace in reach (a column's top or the stock), two column
/// tops that fit on other columns, and six stock cards that fit on a column top.
/// </summary>
public static class DealQuality
{
    public static bool Passes(IReadOnlyList<IReadOnlyList<Card>> columns, IReadOnlyList<Card> stock)
    {
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentNullException.ThrowIfNull(stock);
        var aces = 0;
        var columnMoves = 0;
        var stockMoves = 0;
        for (var i = 0; i < columns.Count; i++)
        {
            if (columns[i].Count == 0) continue;
            var top = columns[i][^1];
            if (top.Rank == 1) aces++;
            for (var k = 0; k < columns.Count; k++)
                if (k != i && Fits(top, columns[k])) columnMoves++;
        }
        foreach (var c in stock)
        {
            if (c.Rank == 1) aces++;
            foreach (var column in columns)
                if (Fits(c, column)) stockMoves++;
        }
        var passed = (stockMoves > 5 ? 1 : 0) + (columnMoves > 1 ? 1 : 0) + (aces > 0 ? 1 : 0);
        return passed >= 2;
    }

    private static bool Fits(Card card, IReadOnlyList<Card> column) =>
        column.Count == 0 ? card.Rank == 13 : column[^1].Rank - card.Rank == 1 && !column[^1].IsSameColor(card);
}
