namespace Solitaire.Solver;

/// <summary>
/// A small seeded generator (SplitMix64) whose sequence is fixed by this code alone, so that tables made from a
/// seed come out the same on every runtime.
/// </summary>
public sealed class DealRandom
{
    private ulong _state;

    public DealRandom(ulong seed)
    {
        _state = seed;
    }

    /// <summary>A generator for item <paramref name="index"/> of stream <paramref name="seed"/>, independent of the others.</summary>
    public static DealRandom For(ulong seed, ulong stream, ulong index) =>
        new(Mix(Mix(seed ^ 0x5DEECE66DUL) + Mix(stream + 0x9E3779B97F4A7C15UL) + (index * 0xD1B54A32D192ED03UL)));

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>Uniform integer in 0 .. <paramref name="bound"/> − 1.</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        var b = (ulong)bound;
        var limit = ulong.MaxValue - (ulong.MaxValue % b);
        ulong v;
        do
        {
            v = NextULong();
        }
        while (v >= limit);
        return (int)(v % b);
    }

    public void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var n = list.Count - 1; n > 0; n--)
        {
            var k = Next(n + 1);
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A uniformly shuffled deck.</summary>
    public List<SolverCard> ShuffledDeck()
    {
        var deck = SolverCard.FullDeck.ToList();
        Shuffle(deck);
        return deck;
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
