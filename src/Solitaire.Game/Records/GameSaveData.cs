using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;

namespace Solitaire.Records;

/// <summary>
/// The game's records in the preference store: strings and JSON objects whose members are the record's
/// public fields in declaration order. Every save is flushed. A record that does not parse counts as absent,
/// so its owner recreates it with defaults instead of failing at start-up.
/// </summary>
public sealed class GameSaveData : Singleton<GameSaveData>
{
    public void Save(string name, string data)
    {
        PlayerPrefs.SetString(name, data);
        PlayerPrefs.Save();
    }

    /// <summary>The stored string; empty when the key is missing.</summary>
    public string Load(string name) => PlayerPrefs.GetString(name, "");

    public bool Exist(string name) => PlayerPrefs.HasKey(name);

    /// <summary>The record under <paramref name="name"/>, or null when missing, empty or unreadable.</summary>
    public T? Load<T>(string name, JsonTypeInfo<T> type) where T : class
    {
        var text = Load(name);
        if (text.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            Debug.LogError("GameSaveData Load " + name + " exception = " + e.Message);
            // Its owner replaces it with a fresh record: a copy is kept first.
            RefusedRecords.Keep(name, e.Message, new Dictionary<string, string> { [name] = text });
            return null;
        }
    }

    public void Save<T>(string name, T data, JsonTypeInfo<T> type) where T : class => Save(name, JsonSerializer.Serialize(data, type));
}
