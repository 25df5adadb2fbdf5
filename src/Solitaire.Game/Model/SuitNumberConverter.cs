/*
 * Keeps suits as bare JSON numbers in saved piles. Reading casts the integer it finds, and
 * SavedPosition.Check turns away suits outside 0..3.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Solitaire.Model;

/// <summary>Suits are saved as their numbers.</summary>
internal sealed class SuitNumberConverter : JsonConverter<Suit>
{
    public override Suit Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        (Suit)reader.GetInt32();

    public override void Write(Utf8JsonWriter writer, Suit value, JsonSerializerOptions options) =>
        writer.WriteNumberValue((int)value);
}
