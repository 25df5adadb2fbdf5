/*
 * Describes one promotion, with separate picture lists for portrait and landscape.
 */
namespace PlivoraSDK.Promotion;

public sealed class SelfAdUnitData
{
    public List<SelfAdUnitAsset> assetsPortrait = [];
    public List<SelfAdUnitAsset> assetsLandscape = [];
    public string url = "";
    public int priority;
    public string id = "";
    public string title = "";
    public string desc = "";
    public int reward;

    /// <summary>
    /// One loaded portrait picture is enough; an empty list gives false.
    /// </summary>
    public bool IsLoaded() => assetsPortrait.Any(a => a.isLoaded);
}
