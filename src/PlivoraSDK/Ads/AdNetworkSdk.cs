namespace PlivoraSDK;

public enum NetworkAdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>Where and how a network ad is made: banner at the top, height in pixels, parent view root.</summary>
public sealed record NetworkAdOptions(bool top = false, int height = 0, object? parent = null);

/// <summary>
/// One ad object of a network SDK, as the adapters use it: load with a callback of success (null) or an
/// error text, a can-show query, show, destroy, and the callbacks of its life.
/// </summary>
public interface INetworkAd
{
    NetworkAdFormat format { get; }
    string unitId { get; }

    /// <summary>Starts a load; <paramref name="done"/> gets null on success or the error text.</summary>
    void Load(IReadOnlyDictionary<string, string> extras, Action<string?> done);

    bool CanShow();
    void Show();
    void Hide();
    void Destroy();

    event Action? opened;
    event Action? closed;
    event Action? rewarded;
    event Action? impression;
    event Action? clicked;
    event Action<string>? failedToOpen;

    /// <summary>A paid impression: value in millionths of the currency unit, currency code.</summary>
    event Action<long, string>? paid;
}

/// <summary>What the adapters need of an ad network SDK.</summary>
public interface IAdNetworkSdk
{
    /// <summary>Starts the network; the callback gets each mediation adapter's name and readiness.</summary>
    void Initialize(Action<IReadOnlyList<KeyValuePair<string, bool>>> done);

    INetworkAd Create(NetworkAdFormat format, string unitId, NetworkAdOptions options);

    void AddTestDevice(string deviceId);

    void SetEventsOnMainThread(bool value);
}

/// <summary>The two ad network SDKs in use. On the desktop both are simulated; nothing leaves the machine.</summary>
public static class AdNetworks
{
    /// <summary>The mediation network with bidding (adapters "admob", "admob2", "admobbid").</summary>
    public static IAdNetworkSdk first { get; set; } = new SimulatedAdNetwork("first");

    /// <summary>The second network (adapters "fb", "fb2").</summary>
    public static IAdNetworkSdk second { get; set; } = new SimulatedAdNetwork("second");

    internal static void ResetForTests()
    {
        first = new SimulatedAdNetwork("first");
        second = new SimulatedAdNetwork("second");
    }
}
