using System.Text.Json.Serialization;

namespace Solitaire.Model;

/// <summary>The saved piles' JSON, written at compile time (no reflection); suits as their numbers.</summary>
[JsonSourceGenerationOptions(Converters = [typeof(SuitNumberConverter)])]
[JsonSerializable(typeof(SavedPile))]
internal sealed partial class ModelJson : JsonSerializerContext;
