namespace PlivoraSDK.Ads;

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
