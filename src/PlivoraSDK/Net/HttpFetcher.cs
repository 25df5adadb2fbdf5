using System.Net;
using PlivoraSDK.Configuration;

namespace PlivoraSDK.Net;

/// <summary>
/// HTTP GET with a time-out and a size limit. Only http and https addresses are fetched; anything else
/// fails at once without touching the network.
/// </summary>
public static class HttpFetcher
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<FetchResult> GetAsync(string url, bool expectContinue, TimeSpan timeout, long maxBytes)
    {
        if (!ServiceSettings.IsHttp(url)) return new FetchResult(null, "not an http address");
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.ExpectContinue = expectContinue;
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new FetchResult(null, "HTTP " + (int)response.StatusCode);
            if (response.Content.Headers.ContentLength > maxBytes) return new FetchResult(null, "too large");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes) return new FetchResult(null, "too large");
                buffer.Write(chunk, 0, read);
            }
            return new FetchResult(buffer.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            return new FetchResult(null, "timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or UriFormatException
            or InvalidOperationException or NotSupportedException)
        {
            // A redirect to an address the client cannot follow (file:, a broken host name) lands here too.
            return new FetchResult(null, e.Message);
        }
    }
}
