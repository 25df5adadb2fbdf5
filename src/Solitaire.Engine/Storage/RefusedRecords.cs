using System.Globalization;
using System.Text.Json;
using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Storage;

/// <summary>
/// Before a record that does not read is replaced, a copy of it goes beside the store as
/// "prefs.db.refused-&lt;UTC time&gt;.json" (the newest few are kept), and the player is told where it is.
/// </summary>
public static class RefusedRecords
{
    public const int MaxCopies = 5;

    /// <summary>Writes the copy; its path, or null when there is no file store or it cannot be written.</summary>
    public static string? Keep(string record, string why, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (PlayerPrefs.store is not SqlitePreferenceStore { InMemoryOnly: false } store)
        {
            return null;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = $"{store.DatabasePath}.refused-{stamp}.json";
        for (var n = 2; File.Exists(path); n++)
        {
            path = $"{store.DatabasePath}.refused-{stamp}-{n}.json";
        }

        try
        {
            // Written member by member (in name order), so no reflection is needed to write it.
            using (var file = File.Create(path + ".part"))
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("reason", why);
                json.WriteString("record", record);
                json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                json.WriteStartObject("values");
                foreach (var (key, value) in values) json.WriteString(key, value);
                json.WriteEndObject();
                json.WriteEndObject();
            }
            File.Move(path + ".part", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Refused record {record}: no copy could be kept ({e.Message}).");
            return null;
        }

        Prune(store.DatabasePath);
        Debug.LogWarning($"Refused record {record} ({why}): a copy is kept at {path}.");
        PlayerNotices.Post(new PlayerNotice(PlayerNoticeKind.RecordRefused, path));
        return path;
    }

    private static void Prune(string databasePath)
    {
        var dir = Path.GetDirectoryName(databasePath)!;
        var copies = Directory.GetFiles(dir, Path.GetFileName(databasePath) + ".refused-*.json")
            .OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f, StringComparer.Ordinal).ToList();
        foreach (var old in copies.Take(Math.Max(0, copies.Count - MaxCopies)))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Refused record: an old copy stays (" + e.Message + ").");
            }
        }
    }
}
