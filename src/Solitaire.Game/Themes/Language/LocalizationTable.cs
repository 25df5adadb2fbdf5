using System.Text;
using Solitaire.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Themes.Language;

/// <summary>
/// The localisation table: one row per key (lower case), one column per language (the engine's language names),
/// and the current language. The shipped table is the CSV file at <see cref="RESOURCE_PATH"/>.
/// </summary>
public sealed class LocalizationTable
{
    public const string RESOURCE_PATH = "Localization/localization";

    /// <summary>The language whose column fills gaps: empty cells and languages the table has no column for.</summary>
    public const string FALLBACK_LANGUAGE = "English";

    private static LocalizationTable? _instance;

    private readonly string[] _languages;
    private readonly Dictionary<string, string[]> _rows;
    private int _column;

    private LocalizationTable(string[] languages, Dictionary<string, string[]> rows)
    {
        _languages = languages;
        _rows = rows;
        language = Array.IndexOf(languages, FALLBACK_LANGUAGE) >= 0 ? FALLBACK_LANGUAGE : languages[0];
    }

    /// <summary>
    /// The table the game uses, read from the resources on first use; it is also installed as the source of
    /// <see cref="Localization"/>. A missing or unreadable file gives a table with no keys.
    /// </summary>
    public static LocalizationTable instance
    {
        get
        {
            if (_instance == null) Install(LoadShipped());
            return _instance!;
        }
    }

    /// <summary>Makes <paramref name="table"/> the game's table and the text source of the look-ups.</summary>
    public static void Install(LocalizationTable table)
    {
        _instance = table;
        Localization.source = table.Get;
    }

    /// <summary>Forgets the game's table, so the next use reads the shipped file again.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        Localization.source = null;
    }

    /// <summary>The languages in column order.</summary>
    public IReadOnlyList<string> knownLanguages => _languages;

    /// <summary>Key → one text per language, in the order of <see cref="knownLanguages"/>.</summary>
    public IReadOnlyDictionary<string, string[]> dictionary => _rows;

    /// <summary>
    /// The current language. Any name is accepted as given; a language without a column reads the
    /// <see cref="FALLBACK_LANGUAGE"/> column.
    /// </summary>
    public string language
    {
        get;
        set
        {
            field = value ?? "";
            var i = Array.IndexOf(_languages, field);
            _column = i >= 0 ? i : Math.Max(0, Array.IndexOf(_languages, FALLBACK_LANGUAGE));
        }
    } = "";

    public bool HasLanguage(string name) => Array.IndexOf(_languages, name) >= 0;

    /// <summary>
    /// The text of <paramref name="key"/> (looked up in lower case) in the current language; an empty cell gives
    /// the fallback language's text; an unknown key gives "".
    /// </summary>
    public string Get(string key) => Get(key, _column);

    /// <summary>The text of <paramref name="key"/> in a named language, with the same fall-backs.</summary>
    public string Get(string key, string languageName)
    {
        var i = Array.IndexOf(_languages, languageName);
        return Get(key, i >= 0 ? i : Math.Max(0, Array.IndexOf(_languages, FALLBACK_LANGUAGE)));
    }

    private string Get(string key, int column)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (!_rows.TryGetValue(key, out var row) && !_rows.TryGetValue(key.ToLowerInvariant(), out row)) return "";
        var text = row[column];
        if (text.Length > 0) return text;
        var fallback = Array.IndexOf(_languages, FALLBACK_LANGUAGE);
        return fallback >= 0 ? row[fallback] : "";
    }

    private static LocalizationTable LoadShipped()
    {
        string? text = null;
        try
        {
            text = Resources.LoadText(RESOURCE_PATH);
        }
        catch (IOException e)
        {
            Debug.LogError("LocalizationTable: cannot read " + RESOURCE_PATH + ": " + e.Message);
        }
        if (text == null)
        {
            Debug.LogError("LocalizationTable: no table at " + RESOURCE_PATH);
            return Empty();
        }
        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            Debug.LogError("LocalizationTable: " + e.Message);
            return Empty();
        }
    }

    private static LocalizationTable Empty() => new([FALLBACK_LANGUAGE], []);

    /// <summary>
    /// Reads the CSV form: a header "KEY,&lt;language&gt;,…", then one row per key. Fields may be quoted
    /// ("…", with "" for a quote), which lets a text hold commas and line breaks. Keys are stored in lower case;
    /// blank rows are skipped; a later row with the same key replaces an earlier one.
    /// </summary>
    /// <exception cref="FormatException">The header names no language, or a quoted field is not closed.</exception>
    public static LocalizationTable Parse(string csv)
    {
        ArgumentNullException.ThrowIfNull(csv);
        var records = ReadCsv(csv);
        if (records.Count == 0 || records[0].Count < 2) throw new FormatException("the table has no language columns");
        var languages = records[0].Skip(1).Select(s => s.Trim()).ToArray();
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        for (var r = 1; r < records.Count; r++)
        {
            var rec = records[r];
            var key = rec[0].ToLowerInvariant();
            if (key.Length == 0 && rec.All(f => f.Length == 0)) continue;
            var texts = new string[languages.Length];
            for (var c = 0; c < languages.Length; c++) texts[c] = c + 1 < rec.Count ? rec[c + 1] : "";
            rows[key] = texts;
        }
        return new LocalizationTable(languages, rows);
    }

    private static List<List<string>> ReadCsv(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        var i = 0;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        var atFieldStart = true;
        while (i < text.Length)
        {
            var ch = text[i];
            if (atFieldStart && ch == '"')
            {
                i++;
                while (true)
                {
                    if (i >= text.Length) throw new FormatException("a quoted field is not closed in row " + (records.Count + 1));
                    if (text[i] == '"')
                    {
                        if (i + 1 < text.Length && text[i + 1] == '"')
                        {
                            field.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    field.Append(text[i++]);
                }
                atFieldStart = false;
                continue;
            }
            if (ch == ',')
            {
                record.Add(field.ToString());
                field.Clear();
                atFieldStart = true;
                i++;
                continue;
            }
            if (ch is '\r' or '\n')
            {
                record.Add(field.ToString());
                field.Clear();
                records.Add(record);
                record = [];
                atFieldStart = true;
                i += ch == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                continue;
            }
            field.Append(ch);
            atFieldStart = false;
            i++;
        }
        if (field.Length > 0 || record.Count > 0)
        {
            record.Add(field.ToString());
            records.Add(record);
        }
        return records;
    }
}
