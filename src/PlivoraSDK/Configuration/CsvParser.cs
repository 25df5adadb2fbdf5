/*
 * Turns CSV text into a list of objects by matching column names to members through reflection.
 * LoadObjects reads the header, resolves one setter per column with FindSetter, then splits each
 * line and hands the field at each column's position to its setter. Assign converts the text and
 * reports whether it stored anything, which decides whether the row is kept. The class holds no
 * state between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Configuration;

/// <summary>
/// Reads the remote-configuration fallback table: a header of column names (columns starting with "#" are
/// comments), then one object per line. Quoted fields may hold commas; doubled quotes stay doubled.
/// </summary>
public static partial class CsvParser
{
    /// <summary>
    /// The alternatives are tried in order: an empty field before a comma, a quoted field, then a
    /// bare one. "a,,b" gives "a", "" and "b", but nothing matches after a final comma, so "a,b,"
    /// gives two fields.
    /// </summary>
    [GeneratedRegex("(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture)]
    private static partial Regex FieldPattern();

    /// <summary>The fields of one line, in order.</summary>
    public static List<string> SplitLine(string line)
    {
        var fields = new List<string>();
        foreach (Match m in FieldPattern().Matches(line))
            fields.Add(m.Groups["x"].Value);
        return fields;
    }

    /// <summary>Column name → field position; later duplicates win.</summary>
    public static Dictionary<string, int> ParseHeader(string header)
    {
        var columns = new Dictionary<string, int>(StringComparer.Ordinal);
        var fields = SplitLine(header);
        for (var i = 0; i < fields.Count; i++)
        {
            var name = fields[i].Trim();
            // Skipped columns still count towards the position: "key,#note,value" maps key to 0
            // and value to 2.
            if (name.StartsWith('#')) continue;
            // Inner white space is dropped so that a title such as "Banner Position" can match the
            // member BannerPosition.
            columns[string.Concat(name.Where(c => !char.IsWhiteSpace(c)))] = i;
        }
        return columns;
    }

    public static List<T> LoadObjects<[DynamicallyAccessedMembers(Members)] T>(TextReader reader, bool strict) where T : new()
    {
        var result = new List<T>();
        var header = reader.ReadLine();
        if (header == null) return result;
        var columns = ParseHeader(header);
        // Reflection runs once per column here, not per row; a column without a matching member
        // maps to null and is ignored.
        var setters = columns.Keys.ToDictionary(k => k, FindSetter<T>, StringComparer.Ordinal);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            var fields = SplitLine(line);
            var row = new T();
            var set = false;
            foreach (var (name, position) in columns)
            {
                if (position >= fields.Count)
                {
                    if (strict)
                        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "CsvUtil: error parsing line '{0}': not enough fields", line));
                    // A short line is still used: its missing columns keep the defaults from the
                    // constructor, and strict only adds the warning.
                    continue;
                }
                var setter = setters[name];
                if (setter != null && setter(row!, fields[position])) set = true;
            }
            // A row counts once one member was stored, so blank lines and rows without a
            // convertible value add nothing.
            if (set) result.Add(row);
        }
        return result;
    }

    public static List<T> LoadObjects<[DynamicallyAccessedMembers(Members)] T>(string text, bool strict) where T : new()
    {
        using var reader = new StringReader(text);
        return LoadObjects<T>(reader, strict);
    }

    /// <summary>The columns are set through properties and fields found by name, which trimming must keep.</summary>
    private const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    private static Func<object, string, bool>? FindSetter<[DynamicallyAccessedMembers(Members)] T>(string column)
    {
        // Matching ignores case, and a writable property is preferred to a field of the same name.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        var property = typeof(T).GetProperty(column, flags);
        if (property is { CanWrite: true })
            return (row, text) => Assign(text, property.PropertyType, v => property.SetValue(row, v));
        var field = typeof(T).GetField(column, flags);
        if (field is { IsInitOnly: false })
            return (row, text) => Assign(text, field.FieldType, v => field.SetValue(row, v));
        return null;
    }

    private static bool Assign(string text, Type type, Action<object?> store)
    {
        if (type == typeof(string))
        {
            store(text);
            return true;
        }
        try
        {
            // Convert.ChangeType cannot target a nullable type, so int? is converted as int and
            // then stored.
            var target = Nullable.GetUnderlyingType(type) ?? type;
            store(Convert.ChangeType(text, target, CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            // A value that does not convert leaves the member as it was.
            return false;
        }
    }
}
