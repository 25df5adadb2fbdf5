namespace PlivoraSDK.Configuration;

/// <summary>One row of the fallback table; only key and value are used.</summary>
public sealed class RemoteConfigObject
{
    public string key = "";
    public string type = "";
    public string value = "";
    public string segment = "";
    public string priority = "";
}
