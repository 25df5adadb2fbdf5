using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Solitaire.Engine.Storage;

namespace PlivoraSDK;

/// <summary>
/// The service layer's records in the preference store: strings and JSON objects whose members are the
/// record's public fields in declaration order. A record that does not parse counts as absent.
/// </summary>
public sealed class GameSaveData : Singleton<GameSaveData>
{
    /// <summary>The record under <paramref name="name"/>, or default when missing, empty or unreadable.</summary>
    public T? Load<T>(string name, JsonTypeInfo<T> type)
    {
        var text = GetData(name);
        if (text.Length == 0) return default;
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            PlivoraUtils.Log("GameSaveData Load " + name + " exception = " + e.Message);
            // Its owner replaces it with a fresh record: a copy is kept first.
            RefusedRecords.Keep(name, e.Message, new Dictionary<string, string> { [name] = text });
            return default;
        }
    }

    public void Save<T>(string name, T data, JsonTypeInfo<T> type)
    {
        DefaultSave(name, data, type);
        PlayerPrefs.Save();
    }

    /// <summary>Stores the record without the flush.</summary>
    public void DefaultSave<T>(string name, T data, JsonTypeInfo<T> type) => PlayerPrefs.SetString(name, JsonSerializer.Serialize(data, type));

    /// <summary>The stored string; empty when the key is missing.</summary>
    public string GetData(string name) => PlayerPrefs.GetString(name, "");

    public bool Exist(string name) => PlayerPrefs.HasKey(name);
}
