namespace Solitaire.Engine.Storage;

/// <summary>
/// Collects a batch's writes so that the caller's code runs outside the transaction: the transaction then
/// stays short (another copy of the game is never kept waiting on our code) and a failing batch touches nothing.
/// </summary>
internal sealed class PreferenceBatchWriter : IPreferenceWriter
{
    private bool _closed;

    public List<PreferenceOp> Ops { get; } = [];

    public void SetInt(string key, int value) => Add(new PreferenceOp(CheckKey(key), PreferenceKind.Int, value, false));

    public void SetFloat(string key, float value) => Add(new PreferenceOp(CheckKey(key), PreferenceKind.Float, value, false));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Add(new PreferenceOp(CheckKey(key), PreferenceKind.String, value, false));
    }

    public void DeleteKey(string key) => Add(new PreferenceOp(CheckKey(key), PreferenceKind.Int, null, true));

    /// <summary>A writer kept beyond its batch must not write silently into nothing.</summary>
    public void Close() => _closed = true;

    private void Add(PreferenceOp op)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        Ops.Add(op);
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
