namespace PlivoraSDK.Ads;

/// <summary>
/// Where the ad layer's statistics go. The analytics layer plugs its services in here; unset hooks drop
/// the report (the desktop's event journal is one such plug).
/// </summary>
public static class AdAnalytics
{
    /// <summary>The log-only event channel: name, value.</summary>
    public static Action<string, string>? logOnly { get; set; }

    /// <summary>A design event of the design-event analytics service.</summary>
    public static Action<string>? designEvent { get; set; }

    /// <summary>An event with parameters (name, parameter pairs).</summary>
    public static Action<string, IReadOnlyList<KeyValuePair<string, string>>>? logEvent { get; set; }

    /// <summary>A numeric user property increased by an amount.</summary>
    public static Action<string, int>? userPropertyAdd { get; set; }

    /// <summary>A user property set to a value (once = only the first time on this device).</summary>
    public static Action<string, string, bool>? userPropertySet { get; set; }

    /// <summary>The player profile's ad value (type "interstitial" or "reward", millionths of the currency unit).</summary>
    public static Action<string, long>? profileAdValue { get; set; }

    /// <summary>The player profile's count of ads seen.</summary>
    public static Action? profileAdCount { get; set; }

    /// <summary>An interstitial request of the pacing controller: kind, placement.</summary>
    public static Action<string, string>? adRequire { get; set; }

    /// <summary>Ad revenue reported to the attribution service's connector: ad type, revenue in USD.</summary>
    public static Action<string, double>? attributionRevenue { get; set; }

    /// <summary>The attribution service started with a developer key (the key itself is never logged).</summary>
    public static Action<string>? attributionStart { get; set; }

    internal static void ResetForTests()
    {
        logOnly = null;
        designEvent = null;
        logEvent = null;
        userPropertyAdd = null;
        userPropertySet = null;
        profileAdValue = null;
        profileAdCount = null;
        adRequire = null;
        attributionRevenue = null;
        attributionStart = null;
    }
}
