namespace PlivoraSDK.Ads;

/// <summary>Where and how a network ad is made: banner at the top, height in pixels, parent view root.</summary>
public sealed record NetworkAdOptions(bool top = false, int height = 0, object? parent = null);
