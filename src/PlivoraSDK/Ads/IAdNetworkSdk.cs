namespace PlivoraSDK.Ads;

/// <summary>What the adapters need of an ad network SDK.</summary>
public interface IAdNetworkSdk
{
    /// <summary>Starts the network; the callback gets each mediation adapter's name and readiness.</summary>
    void Initialize(Action<IReadOnlyList<KeyValuePair<string, bool>>> done);

    INetworkAd Create(NetworkAdFormat format, string unitId, NetworkAdOptions options);

    void AddTestDevice(string deviceId);

    void SetEventsOnMainThread(bool value);
}
