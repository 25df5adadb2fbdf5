/*
 * Converts cards and whole tables to text and back. TryParse and Format handle single cards, and
 * Describe and ParseTable build on them for a table of ten parts separated by bars. In a column
 * the case of the letters carries the facing of a card, while for the other piles the reader sets
 * the facing itself. Bad card text makes TryParse return false but makes ParseTable throw a
 * FormatException.
 */
using System.Text;
using Solitaire.Solver;

namespace Solitaire.DealTool;

/// <summary>Cards as two letters, rank then suit: "AS", "TD", "KC" (ranks A 2-9 T J Q K, suits S H D C).</summary>
internal static class CardText
{
    /// <summary>
    /// A card's rank is its position here plus one, so both directions depend on this order.
    /// </summary>
    private const string Ranks = "A23456789TJQK";

    public static bool TryParse(string text, out SolverCard card)
    {
        card = default;
        if (text is not { Length: 2 })
        {
            return false;
        }

        // A character not found gives -1, so rank 0 means invalid; "T" is at index 9 and gives
        // rank 10.
        var rank = Ranks.IndexOf(char.ToUpperInvariant(text[0]), StringComparison.Ordinal) + 1;
        int? suit = char.ToUpperInvariant(text[1]) switch
        {
            'S' => SolverCard.Spades,
            'H' => SolverCard.Hearts,
            'D' => SolverCard.Diamonds,
            'C' => SolverCard.Clubs,
            _ => null,
        };
        if (rank == 0 || suit is null)
        {
            return false;
        }

        card = new SolverCard(suit.Value, rank);
        return true;
    }

    /// <summary>
    /// The suit's number indexes this string, so its letter order must match the SolverCard suit
    /// constants.
    /// </summary>
    public static string Format(SolverCard card) => string.Concat(Ranks[card.Rank - 1], "DHSC"[card.Suit]);

    /// <summary>A table in one line, for messages: foundations, columns (face-down cards in lower case), waste, stock.</summary>
    public static string Describe(KlondikePosition p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var sb = new StringBuilder();
        sb.Append("home");
        for (var f = 0; f < 4; f++)
        {
            if (p[f].Count > 0)
            {
                // The top card is enough, because a foundation is read back as the run from the
                // ace up to it. Empty foundations print nothing.
                sb.Append(' ').Append(Format(p[f][^1].Card));
            }
        }

        for (var c = 0; c < KlondikePosition.ColumnCount; c++)
        {
            sb.Append(" | col");
            foreach (var pc in p[KlondikePosition.FirstColumn + c])
            {
                var t = Format(pc.Card);
                sb.Append(' ').Append(pc.FaceUp ? t : t.ToLowerInvariant());
            }
        }

        sb.Append(" | waste");
        foreach (var pc in p[KlondikePosition.Waste])
        {
            sb.Append(' ').Append(Format(pc.Card));
        }

        sb.Append(" | stock");
        foreach (var pc in p[KlondikePosition.Stock])
        {
            sb.Append(' ').Append(Format(pc.Card));
        }

        return sb.ToString();
    }

    /// <summary>Reads a table written by <see cref="Describe"/>.</summary>
    public static KlondikePosition ParseTable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('|', StringSplitOptions.TrimEntries);
        // Ten parts are the foundations, seven columns, waste and stock.
        if (parts.Length != 10 || !parts[0].StartsWith("home", StringComparison.Ordinal) || !parts[8].StartsWith("waste", StringComparison.Ordinal) || !parts[9].StartsWith("stock", StringComparison.Ordinal))
        {
            throw new FormatException("A table reads: home ... | col ... (seven times) | waste ... | stock ...");
        }

        var p = new KlondikePosition();
        // Foundations are filled from the first pile in the order read, so the place of an empty
        // one is not kept.
        var pile = 0;
        foreach (var top in Cards(parts[0], "home"))
        {
            // Rebuilds the cards under the top one: "3S" adds AS, 2S and 3S, all face up.
            for (var r = 1; r <= top.Card.Rank; r++)
            {
                p[pile].Add(new PileCard(new SolverCard(top.Card.Suit, r), true));
            }

            pile++;
        }

        for (var c = 0; c < KlondikePosition.ColumnCount; c++)
        {
            p[KlondikePosition.FirstColumn + c].AddRange(Cards(parts[1 + c], "col"));
        }

        p[KlondikePosition.Waste].AddRange(Cards(parts[8], "waste").Select(x => x with { FaceUp = true }));
        // Describe writes the stock in capitals, which Cards reads as face up, so the facing is
        // set here.
        p[KlondikePosition.Stock].AddRange(Cards(parts[9], "stock").Select(x => x with { FaceUp = false }));
        // Comes last, when all the piles have been filled.
        p.Validate();
        return p;
    }

    /// <summary>
    /// Runs lazily, so a bad token throws only when the caller's loop or AddRange reaches it.
    /// </summary>
    private static IEnumerable<PileCard> Cards(string part, string label)
    {
        foreach (var token in part[label.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryParse(token, out var card))
            {
                throw new FormatException($"\"{token}\" is not a card");
            }

            // The suit letter decides the facing, since a digit rank has no case: "7H" is face up
            // and "7h" face down.
            yield return new PileCard(card, char.IsUpper(token[1]));
        }
    }
}
