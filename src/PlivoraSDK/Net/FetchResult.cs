namespace PlivoraSDK.Net;

/// <summary>The outcome of one HTTP GET: the body, or an error text.</summary>
public sealed record FetchResult(byte[]? body, string? error)
{
    public bool ok => error == null;
}
