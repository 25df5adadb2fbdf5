/*
 * Holds three integer settings, of which BiddingTimeout starts at 10 and the others at 0.
 */
namespace PlivoraSDK.Configuration;

/// <summary>The built-in file "PlivoraSDKConfig/config".</summary>
public sealed class ConfigObject
{
    public int BannerPosition { get; set; }
    public int AdOrientation { get; set; }
    public int BiddingTimeout { get; set; } = 10;
}
