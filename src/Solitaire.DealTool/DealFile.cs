using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>
/// A file of deals, one a line: 52 cards separated by spaces, the 28 of the tableau column by column from the
/// first (1 card) to the seventh (7 cards), each bottom to top with its last card face up, then the 24 of the
/// stock from the top. Lines starting with # and blank lines are skipped.
/// </summary>
internal static class DealFile
{
    public static IEnumerable<DealLine> Read(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            var text = line.Trim();
            if (text.Length == 0 || text.StartsWith('#'))
            {
                continue;
            }

            var error = TryParse(text, out var deal);
            yield return new DealLine(number, deal, error);
        }
    }

    /// <summary>Null when the line is a deal, else what is wrong with it.</summary>
    public static string? TryParse(string line, out KlondikePosition? deal)
    {
        ArgumentNullException.ThrowIfNull(line);
        deal = null;
        var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length != 52)
        {
            return $"{tokens.Length} cards, not 52";
        }

        var cards = new List<SolverCard>();
        var seen = new HashSet<SolverCard>();
        foreach (var token in tokens)
        {
            if (!CardText.TryParse(token, out var card))
            {
                return $"\"{token}\" is not a card";
            }

            if (!seen.Add(card))
            {
                return $"{token} appears twice";
            }

            cards.Add(card);
        }

        deal = DealShape.FromDeck(cards);
        return null;
    }

    /// <summary>The line of a deal, in the file's format.</summary>
    public static string Format(KlondikePosition deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        var cards = new List<string>();
        for (var c = 0; c < KlondikePosition.ColumnCount; c++)
        {
            cards.AddRange(deal[KlondikePosition.FirstColumn + c].Select(pc => CardText.Format(pc.Card)));
        }

        cards.AddRange(deal[KlondikePosition.Stock].Select(pc => CardText.Format(pc.Card)));
        return string.Join(' ', cards);
    }
}
