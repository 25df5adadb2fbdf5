namespace Solitaire.Engine.Storage;

/// <summary>The key-value preference store the game uses; the host installs the durable one.</summary>
public static class PlayerPrefs
{
    public static IPreferenceStore store { get; set; } = new MemoryPreferenceStore();

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Every write is already on disk; kept so callers can say where a flush belongs.</summary>
    public static void Save() { }

    /// <summary>Writes several keys in one transaction: a crash leaves either all old or all new values.</summary>
    public static void Batch(Action<IPreferenceWriter> writes) => store.Batch(writes);
}
