namespace Solitaire.Engine.Storage;

public interface IPreferenceWriter
{
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
}

public interface IPreferenceStore : IPreferenceWriter, IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void DeleteAll();
    void Batch(Action<IPreferenceWriter> writes);
}
