using System.Globalization;
using System.Text;
using System.Text.Json;
using Solitaire.Engine.Platform;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// Where the stand-in analytics services write: one JSON object a line (time, service, event, properties) in
/// a file of the data folder, so a player can read what the game records. Nothing is written until the host
/// opens it; it can be switched off; when the file passes <see cref="maxBytes"/> it moves to "events.1.jsonl"
/// (replacing the older one), so at most two files are kept.
/// </summary>
public static class EventJournal
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";

    private static readonly object Gate = new();
    private static readonly UTF8Encoding NoBom = new(false);
    private static bool _writeFailed;

    /// <summary>The journal file, or null while none is open (then entries only reach <see cref="recorder"/>).</summary>
    public static string? path { get; private set; }

    public static bool enabled { get; set; } = true;

    public static long maxBytes { get; set; } = 1024 * 1024;

    /// <summary>Sees every entry, also when no file is open or the journal is off (tests, diagnostics).</summary>
    public static Action<JournalEntry>? recorder { get; set; }

    public static void Open(string folder, bool on)
    {
        lock (Gate)
        {
            path = Path.Combine(folder, FileName);
            enabled = on;
            _writeFailed = false;
        }
        Debug.Log(on ? "event journal: " + path : "event journal is off");
    }

    public static void Close()
    {
        lock (Gate) path = null;
    }

    public static void Write(string service, string name, IEnumerable<KeyValuePair<string, object?>>? properties = null)
    {
        var entry = new JournalEntry(Clock.UtcNow, service, name, properties?.ToList() ?? []);
        recorder?.Invoke(entry);
        lock (Gate)
        {
            if (!enabled || path == null || _writeFailed) return;
            var line = Format(entry);
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length + Encoding.UTF8.GetByteCount(line) > maxBytes)
                    File.Move(path, Path.Combine(info.DirectoryName ?? "", OldFileName), overwrite: true);
                File.AppendAllText(path, line, NoBom);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line, not one per event: a full disk would otherwise flood the log.
                _writeFailed = true;
                Debug.LogWarning("event journal not written: " + e.Message);
            }
        }
    }

    /// <summary>The entry as one JSON line with its newline.</summary>
    public static string Format(JournalEntry entry)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", entry.time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", entry.service);
            w.WriteString("event", entry.name);
            w.WriteStartObject("properties");
            foreach (var (key, value) in entry.properties)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case DateTime t: w.WriteStringValue(t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
