namespace Solitaire.Engine.Storage;

/// <summary>
/// Key-value preferences. Every write is committed at once. A key holds one kind of value (int, float or
/// string); reading it as another kind gives the default.
/// </summary>
public interface IPreferenceStore : IPreferenceWriter, IDisposable
{
    bool HasKey(string key);

    /// <summary>The stored int, or <paramref name="defaultValue"/> when absent or stored as another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void DeleteAll();

    /// <summary>
    /// All writes made through the writer land together in one transaction, or none do (an exception inside
    /// rolls back and is rethrown). The writes become visible when the batch ends, not while it runs.
    /// </summary>
    void Batch(Action<IPreferenceWriter> writes);
}
