using Solitaire.Engine;

namespace PlivoraSDK;

/// <summary>
/// A stand-in ad network that loads, fails, shows, rewards and closes on command. By default a load
/// succeeds at once unless failures were queued for its format; tests may hold loads and answer them.
/// </summary>
public sealed class SimulatedAdNetwork(string name) : IAdNetworkSdk
{
    private readonly Dictionary<NetworkAdFormat, Queue<string>> failures = [];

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
        if (!failures.TryGetValue(format, out var q)) failures[format] = q = new Queue<string>();
        for (var i = 0; i < count; i++) q.Enqueue(error);
    }

    internal string? NextResult(NetworkAdFormat format) =>
        failures.TryGetValue(format, out var q) && q.Count > 0 ? q.Dequeue() : null;

    public IEnumerable<SimulatedAd> Live(NetworkAdFormat format) => ads.Where(a => a.format == format && !a.destroyed);

    /// <summary>Every load request made, in order, with its extras.</summary>
    public int LoadCount(NetworkAdFormat format) => ads.Where(a => a.format == format).Sum(a => a.loadRequests.Count);
}

public sealed class SimulatedAd(SimulatedAdNetwork network, NetworkAdFormat format, string unitId, NetworkAdOptions options) : INetworkAd
{
    private Action<string?>? pending;

    public NetworkAdFormat format { get; } = format;
    public string unitId { get; } = unitId;
    public NetworkAdOptions options { get; } = options;
    public List<IReadOnlyDictionary<string, string>> loadRequests { get; } = [];
    public bool loaded { get; private set; }
    public bool shown { get; private set; }
    public bool visible { get; private set; }
    public bool destroyed { get; private set; }
    public int showCount { get; private set; }
    public bool loadPending => pending != null;

    public event Action? opened;
    public event Action? closed;
    public event Action? rewarded;
    public event Action? impression;
    public event Action? clicked;
    public event Action<string>? failedToOpen;
    public event Action<long, string>? paid;

    public void Load(IReadOnlyDictionary<string, string> extras, Action<string?> done)
    {
        loadRequests.Add(new Dictionary<string, string>(extras));
        pending = done;
        if (network.answerAtOnce) AnswerLoad(network.NextResult(format));
    }

    /// <summary>Answers the pending load: null succeeds, a text fails with it.</summary>
    public void AnswerLoad(string? error)
    {
        var done = pending;
        pending = null;
        loaded = error == null;
        if (loaded) shown = false;
        done?.Invoke(error);
    }

    public bool CanShow() => loaded && !shown && !destroyed;

    public void Show()
    {
        if (destroyed) return;
        if (format == NetworkAdFormat.Banner)
        {
            visible = true;
            return;
        }
        if (!CanShow())
        {
            failedToOpen?.Invoke("not ready");
            return;
        }
        shown = true;
        showCount++;
        opened?.Invoke();
        impression?.Invoke();
        if (network.autoCloseSeconds > 0)
            Timing.CallDelayed(network.autoCloseSeconds, () =>
            {
                if (format == NetworkAdFormat.Rewarded) Reward();
                Close();
            });
    }

    public void Hide() => visible = false;

    public void Destroy()
    {
        destroyed = true;
        visible = false;
        pending = null;
    }

    public void Reward() => rewarded?.Invoke();

    public void Close()
    {
        loaded = false;
        closed?.Invoke();
    }

    public void Impression() => impression?.Invoke();
    public void Click() => clicked?.Invoke();
    public void Pay(long micros, string currency = "USD") => paid?.Invoke(micros, currency);
}
