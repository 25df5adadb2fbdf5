namespace PlivoraSDK.Ads;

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
