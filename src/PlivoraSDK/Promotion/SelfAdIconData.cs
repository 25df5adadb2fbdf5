/*
 * Tracks one catalogue icon; iconUrl becomes a local path once loaded.
 */
namespace PlivoraSDK.Promotion;

public sealed class SelfAdIconData
{
    public string icon = "";
    public string iconUrl = "";
    public int priority;
    public string id = "";
    public bool isLoaded;
}
