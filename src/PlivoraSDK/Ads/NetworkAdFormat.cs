/*
 * Names the ad kinds; SimulatedAd.Show treats banners apart from the others.
 */
namespace PlivoraSDK.Ads;

public enum NetworkAdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
