using System.Text.Json.Serialization;

namespace Solitaire.Daily;

/// <summary>The daily and wand records' JSON, written at compile time (no reflection); public fields are members.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MagicWandSaver))]
internal sealed partial class DailyJson : JsonSerializerContext;
