using EngineRandom = Solitaire.Engine.Platform.Random;

namespace Solitaire.Engine.Tests;

public sealed class RandomShuffleTests
{
    // The walk from the end, written out against System.Random itself: a saved deal number replays only while
    // the shuffle makes the same draws in the same order.
    private static List<int> WalkFromTheEnd(int seed, int count)
    {
        var rng = new System.Random(seed);
        var list = Enumerable.Range(0, count).ToList();
        for (var n = count; n > 1; n--)
        {
            var k = rng.Next(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        return list;
    }

    [Theory]
    [InlineData(1, 52)]
    [InlineData(7, 52)]
    [InlineData(12345, 24)]
    [InlineData(3, 2)]
    [InlineData(3, 1)]
    [InlineData(3, 0)]
    public void A_seeded_shuffle_makes_the_draws_of_the_walk_from_the_end(int seed, int count)
    {
        EngineRandom.InitState(seed);
        var list = Enumerable.Range(0, count).ToList();

        EngineRandom.Shuffle(list);

        Assert.Equal(WalkFromTheEnd(seed, count), list);
    }
}
