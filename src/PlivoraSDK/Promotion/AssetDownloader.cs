using System.Text;
using PlivoraSDK.Configuration;
using PlivoraSDK.Net;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace PlivoraSDK.Promotion;

/// <summary>
/// The service layer's one downloader: one request at a time in request order, duplicate requests merged
/// into one, failed ones retried at once and then dropped without a call back. Files are cached in the data
/// folder under the MD5 of their address and never evicted. Completions run on the main loop.
/// </summary>
public sealed class AssetDownloader : Singleton<AssetDownloader>
{
    public Queue<DownloadTask> taskList = new();
    public Dictionary<string, List<Action<string>>> taskDict = [];
    public bool isRunning;
    public DownloadTask? currentTask;

    private Task<FetchResult>? _running;

    /// <summary>HTTP GETs issued, for diagnostics.</summary>
    public int requestsIssued { get; private set; }

    public void DownloadContent(string url, float delay, int retry, Action<string> callback) =>
        Enqueue(url, true, false, delay, retry, callback);

    public void DownloadFile(string url, float delay, int retry, Action<string> callback) =>
        Enqueue(url, false, false, delay, retry, callback);

    public void DownloadFileDisableCache(string url, float delay, int retry, Action<string> callback) =>
        Enqueue(url, false, true, delay, retry, callback);

    public static string CachePath(string url) => Path.Combine(Application.persistentDataPath, PlivoraUtils.Md5Sum(url));

    public static bool IsAssetCached(string url) => File.Exists(CachePath(url));

    public static string GetCachedAssetFilePath(string url) => IsAssetCached(url) ? CachePath(url) : "";

    // A text request and a file request of one address want different results, so they are kept apart.
    private static string TaskKey(string url, bool isContent) => (isContent ? "text:" : "") + PlivoraUtils.Md5Sum(url);

    private void Enqueue(string url, bool isContent, bool disableCache, float delay, int retry, Action<string> callback)
    {
        var key = TaskKey(url, isContent);
        if (taskDict.TryGetValue(key, out var waiting))
        {
            waiting.Add(callback);
            return;
        }
        taskDict[key] = [callback];
        taskList.Enqueue(new DownloadTask
        {
            url = url,
            isContent = isContent,
            callback = callback,
            delay = delay,
            retry = Math.Max(0, retry),
            hashKey = key,
            disableCache = disableCache,
        });
        if (!isRunning) Next();
    }

    private void Next()
    {
        if (isRunning || taskList.Count == 0) return;
        currentTask = taskList.Peek();
        isRunning = true;
        requestsIssued++;
        var settings = ServiceSettings.current;
        // A settings file cannot lift the bounds past these.
        var timeout = settings.downloadTimeout > TimeSpan.Zero && settings.downloadTimeout <= TimeSpan.FromMinutes(2)
            ? settings.downloadTimeout : TimeSpan.FromSeconds(15);
        var maxBytes = Math.Clamp(settings.downloadMaxBytes, 1, 64L * 1024 * 1024);
        _running = HttpFetcher.GetAsync(currentTask.url, !currentTask.disableCache, timeout, maxBytes);
    }

    protected override void Update()
    {
        if (_running is not { IsCompleted: true } done) return;
        _running = null;
        // Read once: a task that failed must end this download, not throw again every frame.
        var result = done.TryGet(out var fetched) ? fetched
            : new FetchResult(null, done.Exception?.GetBaseException().Message ?? "cancelled");
        var task = currentTask!;
        currentTask = null;
        isRunning = false;
        if (result.ok) Complete(task, result.body!);
        else Fail(task, result.error!);
        Next();
    }

    private void Complete(DownloadTask task, byte[] body)
    {
        string answer;
        if (task.isContent)
        {
            answer = Encoding.UTF8.GetString(body);
        }
        else
        {
            answer = CachePath(task.url);
            try
            {
                Directory.CreateDirectory(Application.persistentDataPath);
                // Written aside and moved, so a crash never leaves half a picture under the cache name.
                var temp = answer + ".part";
                File.WriteAllBytes(temp, body);
                File.Move(temp, answer, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                PlivoraUtils.Log("AssetDownloader write failed " + e.Message);
                Fail(task, e.Message);
                return;
            }
        }
        taskList.Dequeue();
        if (!taskDict.Remove(task.hashKey, out var callbacks)) return;
        foreach (var cb in callbacks) cb(answer);
    }

    private void Fail(DownloadTask task, string error)
    {
        if (task.retry > 0)
        {
            PlivoraUtils.Log("AssetDownloader failed " + task.url + " error: " + error + ", retry left: " + task.retry);
            task.retry--;
            return; // stays first in the queue and is tried again at once
        }
        Debug.LogWarning("[PlivoraSDK]:AssetDownloader gave up on " + task.url + ": " + error);
        taskList.Dequeue();
        taskDict.Remove(task.hashKey);
    }
}
