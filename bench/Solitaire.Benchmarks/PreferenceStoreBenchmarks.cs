using BenchmarkDotNet.Attributes;
using Solitaire.Engine.Storage;

namespace Solitaire.Benchmarks;

/// <summary>Write-through cost of the SQLite preference store on a real disk file (one fsync per commit).</summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private string _folder = "";
    private SqlitePreferenceStore _store = null!;
    private string _json = "";
    private string[] _keys = [];

    [GlobalSetup]
    public void Setup()
    {
        // Beside the program, not in /tmp, which may be a RAM disk where fsync costs nothing.
        _folder = Path.Combine(AppContext.BaseDirectory, "bench-prefs-" + Guid.NewGuid().ToString("N"));
        _store = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db"));
        _json = "{\"anchorIndex\":7,\"cards\":[" + string.Join(",", Enumerable.Range(0, 40).Select(n => $"\"{n % 4}-{n % 13 + 1}\"")) + "]}";
        _json = _json.PadRight(200, ' ')[..200];
        _keys = [.. Enumerable.Range(0, 16).Select(n => $"key{n}")];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void SetString200CharJson() => _store.SetString("Stats", _json);

    [Benchmark]
    public void BatchOf16Keys()
    {
        _store.Batch(w =>
        {
            foreach (var key in _keys)
            {
                w.SetString(key, _json);
            }
        });
    }
}
