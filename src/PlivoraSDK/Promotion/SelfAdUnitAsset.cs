/*
 * Holds one promotion picture with its address, priority and loaded flag.
 */
namespace PlivoraSDK.Promotion;

public sealed class SelfAdUnitAsset
{
    public string assetName = "";
    public string assetUrl = "";
    public int priority;
    public bool isLoaded;
}
