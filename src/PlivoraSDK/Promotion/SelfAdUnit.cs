namespace PlivoraSDK.Promotion;

/// <summary>A picture chosen for showing: its name, the store link with the referrer, the local file.</summary>
public sealed class SelfAdUnit
{
    public string assetName = "";
    public string url = "";
    public string texture = "";
}
