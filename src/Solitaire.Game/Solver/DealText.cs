using System.Globalization;
using System.Text;

namespace Solitaire.Solver;

/// <summary>The deal text: groups split at "|", blank-separated tokens "code-rank", table suit codes.</summary>
public static class DealText
{
    /// <summary>Table code to game suit: 0 spades, 1 hearts, 2 clubs, anything else diamonds.</summary>
    public static int TranslateSourceSuit(int code) => code switch
    {
        0 => SolverCard.Spades,
        1 => SolverCard.Hearts,
        2 => SolverCard.Clubs,
        _ => SolverCard.Diamonds,
    };

    /// <summary>Game suit to the table code that translates back to it.</summary>
    public static int SourceCode(int suit) => suit switch
    {
        SolverCard.Spades => 0,
        SolverCard.Hearts => 1,
        SolverCard.Clubs => 2,
        _ => 3,
    };

    public static IReadOnlyList<IReadOnlyList<SolverCard>> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var groups = text.Split('|');
        if (groups.Length < 7)
        {
            throw new DealTableException($"Deal text has {groups.Length} groups, fewer than seven.");
        }

        var columns = new List<IReadOnlyList<SolverCard>>();
        foreach (var group in groups)
        {
            var column = new List<SolverCard>();
            foreach (var token in group.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split('-');
                if (parts.Length != 2
                    || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code)
                    || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var rank))
                {
                    throw new DealTableException($"Token \"{token}\" is not two integers joined by a hyphen.");
                }

                column.Add(new SolverCard(TranslateSourceSuit(code), rank));
            }

            columns.Add(column);
        }

        return columns;
    }

    public static string Format(IReadOnlyList<IReadOnlyList<SolverCard>> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        var sb = new StringBuilder();
        for (var c = 0; c < columns.Count; c++)
        {
            if (c > 0)
            {
                sb.Append('|');
            }

            sb.AppendJoin(' ', columns[c].Select(card => string.Create(CultureInfo.InvariantCulture, $"{SourceCode(card.Suit)}-{card.Rank}")));
        }

        return sb.ToString();
    }
}
