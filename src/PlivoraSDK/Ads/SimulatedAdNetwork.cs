
namespace PlivoraSDK.Ads;

/// <summary>
/// A stand-in ad network that loads, fails, shows, rewards and closes on command. By default a load
/// succeeds at once unless failures were queued for its format; tests may hold loads and answer them.
/// </summary>
public sealed class SimulatedAdNetwork(string name) : IAdNetworkSdk
{
    private readonly Dictionary<NetworkAdFormat, Queue<string>> _failures = [];

    public string name { get; } = name;
    public List<SimulatedAd> ads { get; } = [];
    public List<string> testDevices { get; } = [];
    public bool eventsOnMainThread { get; private set; }
    public int initializeCalls { get; private set; }

    /// <summary>Answer loads at once; when false, loads wait for <see cref="SimulatedAd.AnswerLoad"/>.</summary>
    public bool answerAtOnce { get; set; } = true;

    /// <summary>Close a shown ad by itself after this many seconds (rewarded: the reward first); 0 = never.</summary>
    public float autoCloseSeconds { get; set; }

    public List<KeyValuePair<string, bool>> mediationAdapters { get; } = [];

    public void Initialize(Action<IReadOnlyList<KeyValuePair<string, bool>>> done)
    {
        initializeCalls++;
        done(mediationAdapters);
    }

    public INetworkAd Create(NetworkAdFormat format, string unitId, NetworkAdOptions options)
    {
        var ad = new SimulatedAd(this, format, unitId, options);
        ads.Add(ad);
        return ad;
    }

    public void AddTestDevice(string deviceId) => testDevices.Add(deviceId);

    public void SetEventsOnMainThread(bool value) => eventsOnMainThread = value;

    /// <summary>The next <paramref name="count"/> loads of <paramref name="format"/> fail with <paramref name="error"/>.</summary>
    public void FailNext(NetworkAdFormat format, int count, string error = "No fill")
    {
        if (!_failures.TryGetValue(format, out var q)) _failures[format] = q = new Queue<string>();
        for (var i = 0; i < count; i++) q.Enqueue(error);
    }

    internal string? NextResult(NetworkAdFormat format) =>
        _failures.TryGetValue(format, out var q) && q.Count > 0 ? q.Dequeue() : null;

    public IEnumerable<SimulatedAd> Live(NetworkAdFormat format) => ads.Where(a => a.format == format && !a.destroyed);

    /// <summary>Every load request made, in order, with its extras.</summary>
    public int LoadCount(NetworkAdFormat format) => ads.Where(a => a.format == format).Sum(a => a.loadRequests.Count);
}
