/*
 * Keeps one service call's time, service, name and properties, which can be read by key.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Solitaire.Service.EventLayer;

/// <summary>One line of the journal.</summary>
public sealed record JournalEntry(DateTime time, string service, string name, IReadOnlyList<KeyValuePair<string, object?>> properties)
{
    /// <summary>
    /// The first match wins; a missing key gives null, just as a stored null does.
    /// </summary>
    public object? this[string key] => properties.FirstOrDefault(p => p.Key == key).Value;
}
