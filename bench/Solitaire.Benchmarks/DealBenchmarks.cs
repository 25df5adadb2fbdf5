using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Platform;
using Solitaire.Records;

namespace Solitaire.Benchmarks;

/// <summary>The random deal generator: shuffles, deals and redraws until the shape rules pass.</summary>
[MemoryDiagnoser]
public class DealBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        Engine.Platform.Random.InitState(1);
        Debug.filterLogType = LogType.Error; // as in the product, where the loading scene sets it
    }

    [Benchmark]
    public List<List<CardData>> RandomNormalDeal() => SolvableData.CreaterBoardCard(false);

    [Benchmark]
    public List<List<CardData>> RandomVegasDeal() => SolvableData.CreaterBoardCard(true);
}
