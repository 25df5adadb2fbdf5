namespace PlivoraSDK.Consent;

/// <summary>Parameters of a consent information update.</summary>
public sealed record ConsentRequestParameters(bool tagForUnderAgeOfConsent, string debugGeography = "", IReadOnlyList<string>? testDeviceHashedIds = null);
