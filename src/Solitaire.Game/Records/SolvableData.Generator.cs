using PlivoraGame;
using Solitaire.Engine.Platform;
using Solitaire.Solver;

namespace Solitaire.Records;

/// <summary>The random deal generator: a shuffled deck dealt into the seven columns, redrawn until its shape passes.</summary>
public sealed partial class SolvableData
{
    /// <summary>A freshly shuffled deck of the 52 cards.</summary>
    public static List<CardData> APairOfCards()
    {
        Debug.Log("本局随机局");
        var deck = new List<CardData>(52);
        for (var suit = 0; suit < 4; suit++)
        {
            for (var rank = 1; rank <= 13; rank++)
                deck.Add(new CardData(suit, rank));
        }

        Utils.Shuffle(deck);
        return deck;
    }

    /// <summary>Seven columns of 1..7 cards, bottom card first, whose shape passes <see cref="AcceptBoard"/>.</summary>
    public static List<List<CardData>> CreaterBoardCard(bool isVegas)
    {
        while (true)
        {
            var columns = DealColumns(APairOfCards());
            if (AcceptBoard(columns, isVegas)) return columns;
        }
    }

    /// <summary>
    /// The generated deal of a seed: shuffles from the seed's own generator, redrawn until the shape passes the
    /// normal rules; the 24 cards left over are the stock, top card first.
    /// </summary>
    public static (List<List<CardData>> columns, List<CardData> stock) BoardFromSeed(int seed)
    {
        var random = DealRandom.For((ulong)seed, 12, 0);
        while (true)
        {
            var deck = new List<CardData>(52);
            for (var suit = 0; suit < 4; suit++)
            {
                for (var rank = 1; rank <= 13; rank++)
                    deck.Add(new CardData(suit, rank));
            }

            random.Shuffle(deck);
            var columns = DealColumns(deck);
            if (AcceptBoard(columns, false)) return (columns, deck);
        }
    }

    /// <summary>Column c takes every other card of what is left of the deck, c cards in all; the rest is dropped.</summary>
    internal static List<List<CardData>> DealColumns(List<CardData> deck)
    {
        var columns = new List<List<CardData>>(7);
        for (var c = 1; c <= 7; c++)
        {
            var column = new List<CardData>(c);
            for (var j = 0; column.Count < c; j++)
            {
                column.Add(deck[j]);
                deck.RemoveAt(j);
            }
            columns.Add(column);
        }
        return columns;
    }

    /// <summary>
    /// The shape rules: no column of four or more cards holds a rank four times, the face-up cards show a pair
    /// but no three of a kind, and for Vegas fewer than three aces lie face down.
    /// </summary>
    internal static bool AcceptBoard(List<List<CardData>> columns, bool isVegas)
    {
        for (var i = 1; i <= columns.Count; i++)
        {
            var column = columns[i - 1];
            Debug.Log("随机局首次翻开的牌" + column[^1]);
            if (column.Count <= 3) continue;
            var (rank, count) = MostRepeated(column);
            if (count == 0)
            {
                Debug.Log("第" + i + "列没有重复牌");
                continue;
            }
            if (count == 4) return false;
            Debug.Log("第" + i + "列中出现最多的牌数是" + rank + "出现了" + count + "次");
        }

        var faceUp = columns.ConvertAll(static c => c[^1]);
        var (upRank, upCount) = MostRepeated(faceUp);
        if (upCount == 0 || upCount >= 3) return false;
        Debug.Log(upRank + ":" + upCount);

        if (!isVegas) return true;
        var aces = 0;
        foreach (var column in columns)
        {
            for (var j = 0; j < column.Count - 1; j++)
                if (column[j].numer == 1) aces++;
        }

        return aces < 3;
    }

    /// <summary>The rank seen most often among ranks seen more than once (ties: the first seen); count 0 if none repeats.</summary>
    private static (int rank, int count) MostRepeated(List<CardData> cards)
    {
        int bestRank = 0, bestCount = 0;
        var counts = new int[14];
        foreach (var c in cards) counts[c.numer]++;
        // Walk in card order so that on a tie the rank whose first card comes first wins.
        foreach (var c in cards)
        {
            var n = counts[c.numer];
            if (n > 1 && n > bestCount)
            {
                bestRank = c.numer;
                bestCount = n;
            }
        }
        return (bestRank, bestCount);
    }
}
