namespace PlivoraSDK.Configuration;

/// <summary>The answer of the hosted remote-configuration service.</summary>
public sealed record RemoteConfigResponse(string origin, string status, IReadOnlyDictionary<string, string> body);
