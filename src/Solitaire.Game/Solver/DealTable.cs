/*
 * Turns deal table files into DealRecord lists and back, and checks that a list is fit for its
 * kind. Load reads the file and hands the text to Parse, which walks the JSON tokens and calls
 * ReadRecord for each entry. Parsing checks only the JSON form and the needed properties; cards,
 * ids and classes are checked by Validate, which a caller must run separately. Unreadable files,
 * bad JSON and broken rules all surface as DealTableException.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Solitaire.Solver;

/// <summary>Reads, checks and writes the deal tables "Levels/levels", "Levels/dailyLevel" and "Levels/vegas".</summary>
public static class DealTable
{
    public const int DailyFirstId = 400000;
    public const int DailyCount = 367;
    public const int VegasFirstId = 500000;

    /// <summary>
    /// Validate compares these by exact float equality, which works because 1.1 read from a file as
    /// a float is the same value as 1.1f.
    /// </summary>
    public static IReadOnlyList<float> LevelClasses { get; } = [0f, 1f, 1.1f, 2f, 3f, 4f];

    /// <summary>
    /// Any kind other than Levels and Daily gets the Vegas file.
    /// </summary>
    public static string FileName(DealTableKind kind) => kind switch
    {
        DealTableKind.Levels => "levels.json",
        DealTableKind.Daily => "dailyLevel.json",
        _ => "vegas.json",
    };

    public static IReadOnlyList<DealRecord> Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder also lands here, since those exceptions derive from
            // IOException. Other exceptions, such as the one for an empty path, pass through
            // unchanged.
            throw new DealTableException($"Deal table {path} cannot be read: {e.Message}", e);
        }

        return Parse(text);
    }

    /// <summary>Every property value of the one JSON object, in file order.</summary>
    public static IReadOnlyList<DealRecord> Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Read as a stream of tokens, not as a document: a document of a table keeps its buffers in the shared
        // array pool (three quarters of a megabyte) for the rest of the game.
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new DealTableException("A deal table is one JSON object.");
            }

            var records = new List<DealRecord>();
            // Stops at the closing brace of the table. The property name serves only in error
            // messages; a record's id comes from its own "id" property.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                // The reader is a struct and goes by reference, so the progress made inside is
                // kept. ReadRecord leaves it on the record's closing brace, and the next Read
                // gives the next name or the end of the table.
                records.Add(ReadRecord(ref reader, name));
            }

            // The end of the object, and nothing after it.
            while (reader.Read()) { }
            return records;
        }
        catch (JsonException e)
        {
            throw new DealTableException($"A deal table is not valid JSON: {e.Message}", e);
        }
    }

    private static DealRecord ReadRecord(ref Utf8JsonReader reader, string name)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new DealTableException($"Record \"{name}\" lacks an integer id or a data string.");
        }

        int? id = null;
        string? data = null;
        // A record without "lv" keeps class 0.
        var lv = 0f;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var property = reader.GetString();
            // Moves from the property name to its value, which the cases below inspect.
            reader.Read();
            switch (property)
            {
                case "id":
                    // A fraction such as 5.5, a quoted "5" or a number beyond the int range gives
                    // null, and the record is refused after the loop.
                    id = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var idValue) ? idValue : null;
                    break;
                case "data":
                    data = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                    break;
                case "lv":
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out lv))
                    {
                        throw new DealTableException($"Record \"{name}\" has a class that is not a number.");
                    }
                    break;
                default:
                    // Jumps over a whole nested object or array, so that names inside it are not
                    // taken for the record's own. On a simple value it does nothing.
                    reader.Skip();
                    break;
            }
        }

        if (id is not { } i || data == null)
        {
            throw new DealTableException($"Record \"{name}\" lacks an integer id or a data string.");
        }

        return new DealRecord(i, data, lv);
    }

    /// <summary>
    /// Writes one record per line, keyed by its id, in the order given: id 5 with class 1.1 starts
    /// with "5":{"id":5 and ends with "lv":1.1}. Nothing is validated here. An empty sequence gives
    /// an object without properties, which Parse reads back as an empty list.
    /// </summary>
    public static string Write(IEnumerable<DealRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var r in records)
        {
            sb.Append(first ? "\n" : ",\n");
            first = false;
            // The invariant culture keeps the decimal point; a comma, as in 1,1, would break the
            // JSON.
            var lv = r.Lv.ToString(CultureInfo.InvariantCulture);
            sb.Append(CultureInfo.InvariantCulture, $"\"{r.Id}\":{{\"id\":{r.Id},\"data\":\"{JsonEncodedText.Encode(r.Data)}\",\"lv\":{lv}}}");
        }

        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Throws <see cref="DealTableException"/> unless every record is a full deal (seven columns of 1..7 cards,
    /// 28 different cards) and the ids and classes fit the table kind.
    /// </summary>
    public static void Validate(IReadOnlyList<DealRecord> records, DealTableKind kind, int minimumPerClass = 1, int minimumDaily = DailyCount)
    {
        ArgumentNullException.ThrowIfNull(records);
        if (records.Count == 0)
        {
            throw new DealTableException($"The {kind} table is empty.");
        }

        var ids = new HashSet<int>();
        foreach (var r in records)
        {
            if (!ids.Add(r.Id))
            {
                throw new DealTableException($"Id {r.Id} appears twice in the {kind} table.");
            }

            // Card checks come before the rules of the kind, so a malformed deal is reported ahead
            // of a wrong class or a gap in the ids.
            CheckDeal(r);
        }

        switch (kind)
        {
            case DealTableKind.Levels:
                foreach (var r in records)
                {
                    if (r.Id == 0)
                    {
                        throw new DealTableException("A normal deal has id 0, which stands for a random deal.");
                    }

                    if (!LevelClasses.Contains(r.Lv))
                    {
                        throw new DealTableException($"Deal {r.Id} has class {r.Lv}, not one of 0, 1, 1.1, 2, 3, 4.");
                    }
                }

                foreach (var lv in LevelClasses)
                {
                    // With the default minimum of 1 each class must occur at least once; a minimum
                    // of 0 lets classes be absent.
                    var n = records.Count(r => r.Lv == lv);
                    if (n < minimumPerClass)
                    {
                        throw new DealTableException($"Class {lv} has {n} deals, fewer than {minimumPerClass}.");
                    }
                }

                break;
            case DealTableKind.Daily:
                // This is a lower bound, so a longer table passes too. With exactly 367 deals the
                // ids must be 400000 to 400366.
                if (records.Count < minimumDaily)
                {
                    throw new DealTableException($"The daily table has {records.Count} deals, fewer than {minimumDaily}.");
                }

                CheckConsecutive(records, DailyFirstId, kind);
                break;
            case DealTableKind.Vegas:
                CheckConsecutive(records, VegasFirstId, kind);
                break;
        }
    }

    private static void CheckConsecutive(IReadOnlyList<DealRecord> records, int firstId, DealTableKind kind)
    {
        // Sorting first makes the order in the file irrelevant. Ids 500000 and 500002 fail at the
        // second place, where 500001 is expected.
        var sorted = records.Select(r => r.Id).Order().ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            if (sorted[i] != firstId + i)
            {
                throw new DealTableException($"The {kind} table's ids do not run {firstId}, {firstId + 1}, ... without a gap.");
            }
        }
    }

    private static void CheckDeal(DealRecord r)
    {
        // Columns parses the text anew on each read, so it is taken once here. Malformed text
        // throws from this line.
        var columns = r.Columns;
        var seen = new HashSet<SolverCard>();
        for (var c = 0; c < 7; c++)
        {
            // Column sizes 1 to 7 add up to 28, and the shared set of seen cards makes those 28
            // different.
            if (columns[c].Count != c + 1)
            {
                throw new DealTableException($"Deal {r.Id}: column {c + 1} holds {columns[c].Count} cards.");
            }

            foreach (var card in columns[c])
            {
                if (!card.IsValid || !seen.Add(card))
                {
                    throw new DealTableException($"Deal {r.Id}: card {card} is invalid or repeated.");
                }
            }
        }

        // Extra columns are accepted as long as they are empty.
        for (var c = 7; c < columns.Count; c++)
        {
            if (columns[c].Count != 0)
            {
                throw new DealTableException($"Deal {r.Id}: cards beyond the seventh column.");
            }
        }
    }
}
