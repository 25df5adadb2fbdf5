using System.Text.Json.Serialization;
using PlivoraSDK.Configuration;
using PlivoraSDK.Consent;
using PlivoraSDK.Promotion;

namespace PlivoraSDK;

/// <summary>
/// The service layer's JSON, written at compile time, so it needs no reflection (the installed build is
/// compiled ahead of time). Records keep their public fields as members.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ConfigObject))]
[JsonSerializable(typeof(ServiceSettings))]
[JsonSerializable(typeof(JsonSelfAd))]
[JsonSerializable(typeof(List<AdRewardSave>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
[JsonSerializable(typeof(RateController.RateCtrlSaveDate))]
[JsonSerializable(typeof(GDPRConfirm))]
[JsonSerializable(typeof(string))]
internal sealed partial class SdkJson : JsonSerializerContext;
