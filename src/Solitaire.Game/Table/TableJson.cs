using System.Text.Json.Serialization;

namespace Solitaire.Table;

/// <summary>The saved piles' JSON, written at compile time (no reflection); suits as their numbers.</summary>
[JsonSourceGenerationOptions(Converters = [typeof(CardSlot.SuitNumberConverter)])]
[JsonSerializable(typeof(CardSlot.CardSlotData))]
internal sealed partial class TableJson : JsonSerializerContext;
