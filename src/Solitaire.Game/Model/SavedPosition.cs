using System.Globalization;

namespace Solitaire.Model;

/// <summary>
/// The 14 pile records of a saved game (4, the placeholder, stays empty), checked before they reach the table: the
/// 52 cards each in exactly one pile, foundations built up by suit from the ace, columns face down below face up.
/// </summary>
public static class SavedPosition
{
    /// <summary>Empty when the records form a legal position of the whole deck, else the first fault.</summary>
    public static string Check(IReadOnlyList<string> piles)
    {
        ArgumentNullException.ThrowIfNull(piles);
        var seen = new bool[KlondikeGame.DeckSize];
        var count = 0;
        for (var i = 0; i < KlondikeGame.PileCount; i++)
        {
            if (i == KlondikeGame.Placeholder) continue;
            var data = SavedPile.Parse(piles[i]);
            if (data?.cards == null) return "unreadable record of pile " + Text(i);
            if (data.anchorIndex != i) return "pile " + Text(i) + " holds the record of pile " + Text(data.anchorIndex);
            var faceUpSeen = false;
            for (var k = 0; k < data.cards.Count; k++)
            {
                var c = data.cards[k];
                if (c == null || (int)c.suit is < 0 or > 3 || c.rank is < 1 or > 13) return "a card that does not exist in pile " + Text(i);
                var n = (int)c.suit * 13 + c.rank - 1;
                if (seen[n]) return "card " + Text((int)c.suit) + "-" + Text(c.rank) + " twice";
                seen[n] = true;
                count++;
                if (i < KlondikeGame.FoundationCount && (c.rank != k + 1 || c.suit != data.cards[0].suit)) return "foundation " + Text(i) + " out of order";
                if (i >= KlondikeGame.FirstColumn)
                {
                    if (faceUpSeen && !c.flip) return "a face-down card above a face-up one in column " + Text(i);
                    faceUpSeen |= c.flip;
                }
            }
        }
        return count == KlondikeGame.DeckSize ? "" : Text(count) + " cards instead of 52";
    }

    /// <summary>The piles of checked records, for <see cref="KlondikeGame.SetPosition"/>.</summary>
    public static List<IReadOnlyList<TableCard>> Read(IReadOnlyList<string> piles)
    {
        ArgumentNullException.ThrowIfNull(piles);
        var list = new List<IReadOnlyList<TableCard>>(KlondikeGame.PileCount);
        for (var i = 0; i < KlondikeGame.PileCount; i++)
        {
            var data = i == KlondikeGame.Placeholder || i >= piles.Count ? null : SavedPile.Parse(piles[i] ?? "");
            list.Add(data?.cards.ConvertAll(static c => c.ToTableCard()) ?? []);
        }
        return list;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
