using System.Text.Json.Serialization;
using PlivoraGame;

namespace Solitaire.Service.EventLayer;

/// <summary>The analytics records' JSON, written at compile time (no reflection); public fields are members.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FirebaseUserData.FirebaseSave))]
[JsonSerializable(typeof(TAEventConfig))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
