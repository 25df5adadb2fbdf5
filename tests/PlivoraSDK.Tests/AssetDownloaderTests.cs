/*
 * Runs the downloader against a loopback HTTP server to check request sharing, retries, the size
 * limit, redirects and address checks. Each test queues work on the singleton and steps the host
 * until it is done. A success calls back with a cached path or the text. A failure makes no
 * callback, so those tests watch isRunning and taskList, or a later download, to know when it is
 * over.
 */
using PlivoraSDK.Configuration;
using PlivoraSDK.Promotion;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Tests;

public sealed class AssetDownloaderTests : ServiceTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so hit counts start from zero
    /// each time; CleanUp closes the server.
    /// </summary>
    private readonly LoopbackServer _server = new();

    [Fact]
    public void Two_requests_for_one_address_make_one_http_request_and_both_get_the_cached_file()
    {
        _server.Route("/pic/a.png", [1, 2, 3]);
        // The answer is held back until both requests are queued, so the second has to join the
        // pending one and cannot simply find a cached file.
        _server.Hold();
        var downloader = AssetDownloader.Instance!;
        var paths = new List<string>();
        var url = _server.Url("/pic/a.png");
        downloader.DownloadFile(url, 0, 3, paths.Add);
        downloader.DownloadFile(url, 0, 3, paths.Add);
        _server.Release();
        Assert.True(host.StepUntilAnswered(() => paths.Count == 2));

        Assert.Equal(1, _server.Hits("/pic/a.png"));
        // The cache name is the MD5 of the whole address, query included if there is one, directly
        // in the data folder.
        var expected = Path.Combine(dataFolder, PlivoraUtils.Md5Sum(url));
        Assert.Equal([expected, expected], paths);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(expected));
        Assert.Equal(expected, AssetDownloader.GetCachedAssetFilePath(url));
        Assert.Empty(downloader.taskDict);
    }

    [Fact]
    public void A_failing_download_with_one_retry_is_tried_twice_then_dropped_without_a_call_back_and_the_queue_goes_on()
    {
        _server.Route("/bad", "", 500);
        _server.Route("/good.txt", "hello");
        var downloader = AssetDownloader.Instance!;
        var calls = new List<string>();
        // One retry means 1 + 1 = 2 hits on the failing address. The good download is queued
        // behind it, so its answer shows that giving up does not block the queue.
        downloader.DownloadFile(_server.Url("/bad"), 0, 1, calls.Add);
        downloader.DownloadContent(_server.Url("/good.txt"), 0, 0, calls.Add);
        Assert.True(host.StepUntilAnswered(() => calls.Count == 1));
        Assert.Equal(["hello"], calls);
        Assert.Equal(2, _server.Hits("/bad"));
        Assert.False(AssetDownloader.IsAssetCached(_server.Url("/bad")));
        Assert.False(downloader.isRunning);
    }

    [Fact]
    public void A_body_over_the_size_limit_is_refused_and_nothing_is_cached()
    {
        // The limit is 10 bytes against a body of 64, with no retry allowed.
        ServiceSettings.current = ServiceSettings.current with { downloadMaxBytes = 10 };
        _server.Route("/big", new byte[64]);
        var downloader = AssetDownloader.Instance!;
        var calls = 0;
        downloader.DownloadFile(_server.Url("/big"), 0, 0, _ => calls++);
        Assert.True(host.StepUntilAnswered(() => !downloader.isRunning && downloader.taskList.Count == 0));
        Assert.Equal(0, calls);
        // The folder must be wholly empty, so a partly written file would fail the test too.
        Assert.Empty(Directory.GetFiles(dataFolder));
    }

    /// <summary>
    /// Two cases redirect to other schemes; the third goes to a path on the same server that
    /// redirects back, making a loop. In a loop one try can reach the first address several times,
    /// so the hits are checked as a range.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/elsewhere/on/the/host")]
    public void A_redirect_the_downloader_will_not_follow_ends_the_download_once_and_logs_it_once(string location)
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            _server.Redirect("/r", location.StartsWith('/') ? _server.Url(location) : location);
            _server.Redirect(location, _server.Url("/r")); // a loop, for the relative case
            var downloader = AssetDownloader.Instance!;
            var calls = 0;
            downloader.DownloadFile(_server.Url("/r"), 0, 2, _ => calls++);
            Assert.True(host.StepUntilAnswered(() => !downloader.isRunning && downloader.taskList.Count == 0));
            // The extra frames give a late callback or a second log line time to show up before
            // the counts are checked.
            host.StepFrames(30);

            Assert.Equal(0, calls);
            Assert.Equal(0, Debug.exceptionCount);
            // Tried 1 + 2 times, and one line says it was given up.
            Assert.InRange(_server.Hits("/r"), 3, 12);
            Assert.Single(log.lines, l => l.message.Contains("gave up", StringComparison.Ordinal));
            Assert.False(AssetDownloader.IsAssetCached(_server.Url("/r")));
        }
        finally
        {
            // Debug holds its sinks statically, so this one must be removed even when an assertion
            // fails, or it would go on collecting in later tests.
            Debug.RemoveSink(log);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Addresses_that_are_not_http_fail_at_once_without_a_connection(string url)
    {
        var downloader = AssetDownloader.Instance!;
        var calls = 0;
        downloader.DownloadContent(url, 0, 3, _ => calls++);
        // Three retries are allowed, yet the tight limit of 2 holds, because a refused address is
        // dropped without waiting for a connection.
        Assert.True(host.StepUntilAnswered(() => downloader.taskList.Count == 0, 2));
        Assert.Equal(0, calls);
    }

    protected override void CleanUp() => _server.Dispose();
}
