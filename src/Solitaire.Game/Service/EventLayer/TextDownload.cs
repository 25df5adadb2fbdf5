using System.Collections;
using System.Text;
using PlivoraSDK.Configuration;
using PlivoraSDK.Net;
using Solitaire.Engine.Tasks;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// HTTP GET of a text for the analytics layer: off the main thread with a time-out and a size limit, the
/// answer handed back on the main loop. Only http and https addresses are fetched; anything else (an empty
/// host setting) fails at once.
/// </summary>
public static class TextDownload
{
    public static TimeSpan timeout { get; set; } = TimeSpan.FromSeconds(15);
    public static long maxBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>The most any download may take (the README promises 2 minutes); the test deals, the largest file, get it.</summary>
    public static TimeSpan longestTimeout { get; } = TimeSpan.FromMinutes(2);

    public static bool IsHttp(string? url) => ServiceSettings.IsHttp(url);

    /// <summary>The address of <paramref name="path"/> on the host, or empty when the host is not http(s).</summary>
    public static string Join(string host, string path) =>
        IsHttp(host) ? host.TrimEnd('/') + "/" + path.TrimStart('/') : "";

    /// <summary>Tries up to 1 + <paramref name="retry"/> times; <paramref name="failed"/> gets the last error.</summary>
    public static void Get(string url, int retry, Action<string> done, Action<string>? failed = null, TimeSpan? limit = null) =>
        Timing.RunCoroutine(Run(url, retry, done, failed, Bounded(limit ?? timeout)));

    /// <summary>No download waits longer than <see cref="longestTimeout"/>, whatever it asks for.</summary>
    public static TimeSpan Bounded(TimeSpan wanted) => wanted > TimeSpan.Zero && wanted < longestTimeout ? wanted : longestTimeout;

    private static IEnumerator Run(string url, int retry, Action<string> done, Action<string>? failed, TimeSpan limit)
    {
        var error = "not an http address";
        for (var attempt = 0; attempt <= retry && IsHttp(url); attempt++)
        {
            var fetch = Task.Run(() => Fetch(url, limit));
            yield return new WaitUntil(() => fetch.IsCompleted);
            var (body, err) = fetch.TryGet(out var fetched) ? fetched : (null, fetch.Exception?.GetBaseException().Message);
            if (body != null)
            {
                done(body);
                yield break;
            }
            error = err ?? "failed";
        }
        failed?.Invoke(error);
    }

    private static async Task<(string?, string?)> Fetch(string url, TimeSpan limit)
    {
        var fetched = await HttpFetcher.GetAsync(url, expectContinue: false, limit, maxBytes).ConfigureAwait(false);
        return fetched.ok ? (Encoding.UTF8.GetString(fetched.body!), null) : (null, fetched.error);
    }
}
