namespace Solitaire.Engine.Platform;

/// <summary>The uniform random source; seedable so tests and tools repeat themselves.</summary>
public static class Random
{
    private static System.Random _rng = new();

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>An integer in min … max − 1.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in min … max.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_rng.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A float in 0 … 1.</summary>
    public static float value => (float)_rng.NextDouble();

    /// <summary>
    /// Shuffles in place, walking from the end: while n &gt; 1, draws k in 0 … n − 1, decreases n and swaps the
    /// items at k and n. Deals depend on this exact order of draws.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 1)
        {
            var k = Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
