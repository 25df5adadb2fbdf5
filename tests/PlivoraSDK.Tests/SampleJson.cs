using System.Text.Json.Serialization;

namespace PlivoraSDK.Tests;

/// <summary>The sample record's JSON as the service layer writes its own: public fields are members.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SampleRecord))]
internal sealed partial class SampleJson : JsonSerializerContext;
