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
        // Read in place, without splitting into strings: every shipped deal is read at start, and the pieces
        // were megabytes of garbage.
        var groups = text.AsSpan().Count('|') + 1;
        if (groups < 7)
        {
            throw new DealTableException($"Deal text has {groups} groups, fewer than seven.");
        }

        var columns = new List<IReadOnlyList<SolverCard>>(groups);
        foreach (var groupRange in text.AsSpan().Split('|'))
        {
            var group = text.AsSpan()[groupRange].Trim();
            var column = new List<SolverCard>(group.Count(' ') + 1);
            foreach (var tokenRange in group.Split(' '))
            {
                var token = group[tokenRange];
                if (token.IsEmpty)
                {
                    continue;
                }

                // A second hyphen fails the rank, which takes digits only.
                var hyphen = token.IndexOf('-');
                if (hyphen < 0
                    || !int.TryParse(token[..hyphen], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code)
                    || !int.TryParse(token[(hyphen + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var rank))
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
