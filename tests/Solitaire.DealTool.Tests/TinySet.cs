/*
 * Runs the generator once in the constructor, keeps the result in memory and also writes it to a
 * temporary folder, which Dispose deletes with everything in it.
 */
using Solitaire.Solver;

namespace Solitaire.DealTool.Tests;

/// <summary>One tiny generated set shared by the tests (generation takes a few seconds).</summary>
public sealed class TinySet : IDisposable
{
    public TinySet()
    {
        // The new GUID keeps test runs going on at the same time out of each other's folder.
        Folder = Path.Combine(Path.GetTempPath(), "dealtool-" + Guid.NewGuid().ToString("N"));
        Result = Generator.Run(Settings, TextWriter.Null);
        Generator.Write(Result, Folder);
    }

    internal static GenerateSettings Settings { get; } = new(Seed: 42, PerClass: 3, Daily: 4, Vegas: 2, PoolFactor: 1.0, BatchSize: 16)
    {
        Grade = new GradeSettings(StockOrders: 4, SolverStates: 20_000),
    };

    public string Folder { get; }

    internal GenerateResult Result { get; }

    public void Dispose() => Directory.Delete(Folder, true);
}
