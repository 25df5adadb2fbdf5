/*
 * Keeps each value boxed beside its kind in one dictionary with ordinal keys. Setters and
 * DeleteKey check the key, then pass a PreferenceOp to Apply; Batch collects such ops first and
 * applies them afterwards. Once disposed, the store throws on further use.
 */
namespace Solitaire.Engine.Storage;

/// <summary>A preference store held in memory, for headless runs and tests; same rules as the SQLite one.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, (PreferenceKind Kind, object Value)> _values = new(StringComparer.Ordinal);
    private bool _disposed;

    public bool HasKey(string key)
    {
        Check(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Check(key);
        // The kind is tested before the cast because unboxing to another type would throw: after
        // SetFloat("a", 2f), GetInt("a", 7) returns 7.
        return _values.TryGetValue(key, out var entry) && entry.Kind == PreferenceKind.Int ? (int)entry.Value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Check(key);
        return _values.TryGetValue(key, out var entry) && entry.Kind == PreferenceKind.Float ? (float)entry.Value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        Check(key);
        return _values.TryGetValue(key, out var entry) && entry.Kind == PreferenceKind.String ? (string)entry.Value : defaultValue;
    }

    public void SetInt(string key, int value) => Apply(new PreferenceOp(Check(key), PreferenceKind.Int, value, false));

    public void SetFloat(string key, float value) => Apply(new PreferenceOp(Check(key), PreferenceKind.Float, value, false));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Apply(new PreferenceOp(Check(key), PreferenceKind.String, value, false));
    }

    /// <summary>
    /// Apply ignores the kind when deleting, so Int is only a filler here.
    /// </summary>
    public void DeleteKey(string key) => Apply(new PreferenceOp(Check(key), PreferenceKind.Int, null, true));

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
    }

    public void Batch(Action<IPreferenceWriter> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var writer = new PreferenceBatchWriter();
        try
        {
            writes(writer);
        }
        finally
        {
            // Closed even when the callback throws, so a writer kept beyond the batch throws on
            // later writes.
            writer.Close();
        }

        // Reached only if the callback returned normally, so an exception leaves the values
        // untouched. Ops run in call order: the last write to a key wins.
        foreach (var op in writer.Ops)
        {
            Apply(op);
        }
    }

    public void Dispose() => _disposed = true;

    private void Apply(PreferenceOp op)
    {
        if (op.Delete)
        {
            _values.Remove(op.Key);
        }
        else
        {
            // Replaces the kind along with the value, so a key can change type.
            _values[op.Key] = (op.Kind, op.Value!);
        }
    }

    private string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return key;
    }
}
