/*
 * Carries one request through AssetDownloader's queue; retry counts the further tries left after a
 * failure.
 */
namespace PlivoraSDK.Promotion;

/// <summary>One queued download.</summary>
public sealed class DownloadTask
{
    public string url = "";
    public bool isContent;
    public Action<string>? callback;
    public float delay;
    public int retry;
    public string hashKey = "";
    public bool disableCache;
}
