/*
 * Turns the promotion catalogue into lists of icons and games whose pictures load in the
 * background, and picks from what is ready. Init comes first: it sets the address prefixes and
 * starts the catalogue download, whose callback runs LoadCatalogue. That coroutine fills
 * selfAdIconList and selfAdUnitList, starts the picture fetches and finally calls
 * AdRewardBoard.InitAds. Fetch callbacks later change the same icon and asset objects in place, so
 * the draws see a picture as soon as its isLoaded turns true.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using PlivoraSDK.Ads;
using PlivoraSDK.Configuration;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace PlivoraSDK.Promotion;

/// <summary>
/// Cross-promotion of the maker's other games: downloads the catalogue and every picture (cached), and
/// draws icons, games and pictures at random by priority. Catalogue texts are only data: file names become
/// addresses under the configured hosts, never local paths.
/// </summary>
public sealed class SelfAd : Singleton<SelfAd>
{
    public const string SELF_AD_ICON_SHOW = "selfAdIconShow";
    public const string AD_ICON_DOWNLOAD_COMPLETED = "AD_ICON_DOWNLOAD_COMPLETED";
    /// <summary>
    /// Sent with the tapped SelfAdUnit, while the other two events carry a SelfAdIconData.
    /// </summary>
    public const string SELF_AD_ICON_CLICK = "selfAdIconClick";

    public List<SelfAdIconData> selfAdIconList = [];
    public List<SelfAdUnitData> selfAdUnitList = [];
    public bool inited;
    public string mConfUrl = "";
    public string mIconUrl = "";
    public string mPicUrl = "";

    /// <summary>Integer in 0 … n − 1 for the weighted draws; tests may script it.</summary>
    internal Func<int, int> draw = n => Solitaire.Engine.Platform.Random.Range(0, n);

    /// <summary>
    /// An empty address falls back to a default under assetHost. The icon and picture prefixes need
    /// their trailing slash because LoadCatalogue appends the bare name.
    /// </summary>
    public void Init(string confUrl, string iconUrl, string picUrl)
    {
        var host = ServiceSettings.current.assetHost;
        mConfUrl = confUrl.Length > 0 ? confUrl : ServiceSettings.Join(host, "/remote_config/conf/normal.conf");
        mIconUrl = iconUrl.Length > 0 ? iconUrl : ServiceSettings.Join(host, "/remote_config/icon/");
        mPicUrl = picUrl.Length > 0 ? picUrl : ServiceSettings.Join(host, "/remote_config/pic/");
        PlivoraUtils.Log("SelfAd Init, this.mConfUrl: " + mConfUrl);
        PlivoraUtils.Log("SelfAd Init, this.mIconUrl: " + mIconUrl);
        PlivoraUtils.Log("SelfAd Init, this.mPicUrl: " + mPicUrl);
        // Three retries make up to four requests. If all fail the callback never runs, so the
        // lists stay as they were and inited is not set.
        AssetDownloader.Instance?.DownloadContent(mConfUrl, 0, 3, text => StartCoroutine(LoadCatalogue(text)));
    }

    /// <summary>The catalogue, or null when the text is empty or not one.</summary>
    public static JsonSelfAd? ParseCatalogue(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, SdkJson.Default.JsonSelfAd);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>"name,priority,id": priority 1 and no id when missing; null when the priority is not an integer.</summary>
    private static (string name, int priority, string id)? SplitEntry(string entry)
    {
        var parts = entry.Split(',');
        var priority = 1;
        // "a.png,5,g1" gives (a.png, 5, g1) and "a.png" gives priority 1 with no id, but
        // "a.png,,g1" gives null because an empty priority does not parse.
        if (parts.Length > 1 && !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out priority)) return null;
        return (parts[0], priority, parts.Length > 2 ? parts[2] : "");
    }

    private IEnumerator LoadCatalogue(string text)
    {
        PlivoraUtils.Log("AdSdk selfad DownloadContent content: " + text);
        var catalogue = ParseCatalogue(text);
        if (catalogue == null) yield break;
        selfAdIconList.Clear();
        foreach (var entry in catalogue.icon ?? [])
        {
            var parts = SplitEntry(entry ?? "");
            // One bad priority ends the whole load: icons read so far stay, but inited is not set
            // and the reward board is not called.
            if (parts == null) yield break;
            var icon = new SelfAdIconData
            {
                icon = parts.Value.name,
                iconUrl = mIconUrl + parts.Value.name,
                priority = parts.Value.priority,
                id = parts.Value.id,
            };
            FetchIcon(icon);
            selfAdIconList.Add(icon);
            yield return new WaitForFixedUpdate();
        }
        foreach (var app in catalogue.app ?? [])
        {
            if (app == null) continue;
            var unit = new SelfAdUnitData
            {
                url = app.url ?? "",
                priority = app.priority,
                id = app.id ?? "",
                title = app.title ?? "",
                desc = app.desc ?? "",
                reward = app.reward,
            };
            // Whichever orientation is chosen, its pictures go into assetsPortrait, the list that
            // IsLoaded and GetAdAsset read.
            foreach (var entry in (Config.AD_ORIENTATION == 1 ? app.lanscape_pic : app.portrait_pic) ?? [])
            {
                var parts = SplitEntry(entry ?? "");
                if (parts == null) yield break;
                var asset = new SelfAdUnitAsset { assetName = parts.Value.name, assetUrl = mPicUrl + parts.Value.name, priority = parts.Value.priority };
                FetchPicture(asset);
                unit.assetsPortrait.Add(asset);
            }
            selfAdUnitList.Add(unit);
            yield return new WaitForFixedUpdate();
        }
        // The flag must be set before InitAds, which returns at once while it is false.
        if (catalogue.show == "true") inited = true;
        AdRewardBoard.Instance?.InitAds();
    }

    private static void FetchIcon(SelfAdIconData icon)
    {
        // On a hit iconUrl changes from a web address to a local path. No event is sent then;
        // Rebuild finds such an icon through GetRandomIcon.
        var cached = AssetDownloader.GetCachedAssetFilePath(icon.iconUrl);
        if (cached.Length > 0)
        {
            icon.iconUrl = cached;
            icon.isLoaded = true;
            return;
        }
        var address = icon.iconUrl;
        AssetDownloader.Instance?.DownloadFile(address, 0.2f, 1, path =>
        {
            icon.iconUrl = path;
            icon.isLoaded = true;
            PlivoraUtils.Log("FetchPicture _picture = " + address + ", localSavePath = " + path);
            PubSub.Broadcast(AD_ICON_DOWNLOAD_COMPLETED, icon);
        });
    }

    private static void FetchPicture(SelfAdUnitAsset asset)
    {
        var cached = AssetDownloader.GetCachedAssetFilePath(asset.assetUrl);
        if (cached.Length > 0)
        {
            asset.assetUrl = cached;
            asset.isLoaded = true;
            return;
        }
        // No event is needed, because the draws ask IsLoaded afresh. If both tries fail the asset
        // stays unloaded and is not drawn.
        AssetDownloader.Instance?.DownloadFile(asset.assetUrl, 2.5f, 1, path =>
        {
            asset.assetUrl = path;
            asset.isLoaded = true;
        });
    }

    public bool IsShowAd()
    {
        if (!inited) return false;
        var iconReady = selfAdIconList.Any(i => i.isLoaded);
        var adReady = selfAdUnitList.Any(u => u.IsLoaded());
        PlivoraUtils.Log("selfAd IsShowAd iconReady = " + iconReady + ", adReady = " + adReady);
        return iconReady && adReady;
    }

    public SelfAdIconData? GetRandomIcon(string appId, bool needAdUnit)
    {
        var eligible = selfAdIconList.Where(i => i.isLoaded && IconEligible(i, appId, needAdUnit)).ToList();
        var icon = WeightedChoice.Pick(eligible, i => i.priority, draw);
        // Goes out for each successful pick, including those Rebuild makes to fill the board.
        if (icon != null) PubSub.Broadcast(SELF_AD_ICON_SHOW, icon);
        return icon;
    }

    private bool IconEligible(SelfAdIconData icon, string appId, bool needAdUnit)
    {
        // An icon without an id fits every game, even with needAdUnit. An icon for g1 is refused
        // for appId g2; with an empty appId it passes, unless needAdUnit is set and g1 has no
        // loaded picture.
        if (icon.id.Length == 0) return true;
        if (!string.IsNullOrEmpty(appId) && icon.id != appId) return false;
        return !needAdUnit || selfAdUnitList.Any(u => u.id == icon.id && u.IsLoaded());
    }

    private SelfAdUnitData? GetRandomAdUnit()
    {
        var total = 0;
        var eligible = new List<SelfAdUnitData>();
        foreach (var unit in selfAdUnitList)
        {
            var loaded = unit.IsLoaded();
            if (loaded)
            {
                eligible.Add(unit);
                // The total serves only the log and counts negatives as 0: priorities 3, -2, 5
                // show 3, 3, 8. Pick is given the raw priorities.
                total += Math.Max(0, unit.priority);
            }
            PlivoraUtils.Log("SelfAd GetRandomAdUnit SelfAdUnitData.IsLoaded() = " + loaded + ", total = " + total);
        }
        return WeightedChoice.Pick(eligible, u => u.priority, draw);
    }

    public SelfAdUnit? GetAvaiableAd(string adType, bool portrait)
    {
        var unit = GetRandomAdUnit();
        return unit == null ? null : GetAdAsset(unit, adType);
    }

    public SelfAdUnit? GetAvaiableAd(SelfAdIconData iconData, bool portrait)
    {
        // An icon with an id leads only to its own game: if that has no loaded picture the answer
        // is null, not another game.
        var unit = iconData.id.Length == 0
            ? GetRandomAdUnit()
            : selfAdUnitList.FirstOrDefault(u => u.id == iconData.id && u.IsLoaded());
        return unit == null ? null : GetAdAsset(unit, iconData.icon);
    }

    public SelfAdUnit? GetAdAsset(SelfAdUnitData unit, string fromAd)
    {
        var asset = WeightedChoice.Pick(unit.assetsPortrait.Where(a => a.isLoaded), a => a.priority, draw);
        if (asset == null) return null;
        // The referrer is escaped as a whole so that its = and & stay inside one parameter:
        // "utm_source=x&utm_campaign=p.png,icon" becomes
        // "utm_source%3Dx%26utm_campaign%3Dp.png%2Cicon".
        return new SelfAdUnit
        {
            assetName = asset.assetName,
            texture = asset.assetUrl,
            url = unit.url + "&referrer=" + Uri.EscapeDataString("utm_source=" + Application.identifier + "&utm_campaign=" +
                asset.assetName + "," + fromAd),
        };
    }

    /// <summary>
    /// A new list, so Rebuild can walk it across its yields even if selfAdUnitList changes. Games
    /// without a loaded picture are included.
    /// </summary>
    public List<SelfAdUnitData> GetAvailableInstallAds() => [.. selfAdUnitList];
}
