using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Storage;

namespace Solitaire.Benchmarks;

/// <summary>Write-through cost of the SQLite preference store on a real disk file (one fsync per commit).</summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private string folder = "";
    private SqlitePreferenceStore store = null!;
    private string json = "";
    private string[] keys = [];

    [GlobalSetup]
    public void Setup()
    {
        // Beside the program, not in /tmp, which may be a RAM disk where fsync costs nothing.
        folder = Path.Combine(AppContext.BaseDirectory, "bench-prefs-" + Guid.NewGuid().ToString("N"));
        store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"));
        json = "{\"anchorIndex\":7,\"cards\":[" + string.Join(",", Enumerable.Range(0, 40).Select(n => $"\"{n % 4}-{n % 13 + 1}\"")) + "]}";
        json = json.PadRight(200, ' ')[..200];
        keys = [.. Enumerable.Range(0, 16).Select(n => $"key{n}")];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public void SetString200CharJson() => store.SetString("Stats", json);

    [Benchmark]
    public void BatchOf16Keys()
    {
        store.Batch(w =>
        {
            foreach (var key in keys)
            {
                w.SetString(key, json);
            }
        });
    }
}
