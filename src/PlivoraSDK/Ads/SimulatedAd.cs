/*
 * Plays the part of one network ad in memory and records what was asked of it. Load stores its
 * callback and AnswerLoad completes it, either at once from the network's queued results or later
 * by hand. Show then raises the life events, and Reward, Close, Click and Pay let a caller raise
 * the rest.
 */
using Solitaire.Engine.Tasks;

namespace PlivoraSDK.Ads;

public sealed class SimulatedAd(SimulatedAdNetwork network, NetworkAdFormat format, string unitId, NetworkAdOptions options) : INetworkAd
{
    private Action<string?>? _pending;

    public NetworkAdFormat format { get; } = format;
    public string unitId { get; } = unitId;
    public NetworkAdOptions options { get; } = options;
    public List<IReadOnlyDictionary<string, string>> loadRequests { get; } = [];
    public bool loaded { get; private set; }
    public bool shown { get; private set; }
    public bool visible { get; private set; }
    public bool destroyed { get; private set; }
    public int showCount { get; private set; }
    public bool loadPending => _pending != null;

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
        // Must be stored before the immediate answer, which takes the callback from this field.
        _pending = done;
        if (network.answerAtOnce) AnswerLoad(network.NextResult(format));
    }

    /// <summary>Answers the pending load: null succeeds, a text fails with it.</summary>
    public void AnswerLoad(string? error)
    {
        var done = _pending;
        // Cleared before the callback runs, so a callback that loads again keeps its new request.
        _pending = null;
        loaded = error == null;
        // A successful load makes a shown ad showable again.
        if (loaded) shown = false;
        done?.Invoke(error);
    }

    public bool CanShow() => loaded && !shown && !destroyed;

    public void Show()
    {
        if (destroyed) return;
        // Banners become visible without a load check and raise no events.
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
        {
            Timing.CallDelayed(network.autoCloseSeconds, () =>
            {
                // The reward precedes the close, so listeners know it was earned when the ad
                // closes.
                if (format == NetworkAdFormat.Rewarded) Reward();
                Close();
            });
        }
    }

    public void Hide() => visible = false;

    public void Destroy()
    {
        destroyed = true;
        visible = false;
        // Drops the callback, so a late AnswerLoad notifies nobody.
        _pending = null;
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
