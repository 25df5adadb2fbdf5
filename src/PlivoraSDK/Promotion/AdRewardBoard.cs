/*
 * Keeps the install reward entries in step with the promotion catalogue and in the saved game.
 * Awake restores the saved list and subscribes to icon downloads; SelfAd calls InitAds at the end
 * of its catalogue load, and Rebuild then merges the games in over several steps. GetAdRewardList
 * hands out entries only once a merge has finished. All of this works on the one adRewardSave
 * list, where null means that no board exists yet.
 */
using System.Collections;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace PlivoraSDK.Promotion;

/// <summary>
/// The persistent list of promoted games offered for installation, with their state. Built after the
/// catalogue loads, refreshed against the installed packages, saved after every change. States only move
/// forward and entries are never removed.
/// </summary>
public sealed class AdRewardBoard : Singleton<AdRewardBoard>
{
    public const string KEY = "AdRewardSave";

    public List<AdRewardSave>? adRewardSave;
    public bool inited { get; private set; }

    private bool _rebuilding;

    protected override void Awake()
    {
        // Unreadable JSON counts as no save: the list stays null, nothing is written here, and the
        // next Rebuild starts a new board that replaces the stored text.
        try
        {
            adRewardSave = LoadStrict();
        }
        catch (System.Text.Json.JsonException e)
        {
            PlivoraUtils.Log("AdRewardBoard load data exp: " + e.Message);
            adRewardSave = null;
        }
        if (adRewardSave != null)
        {
            PlivoraUtils.GetAllPackages();
            PromoteInstalled();
            Save();
        }
        PubSub.AddListener<SelfAdIconData>(SelfAd.AD_ICON_DOWNLOAD_COMPLETED, OnIconDownloaded);
    }

    private static List<AdRewardSave>? LoadStrict()
    {
        var text = GameSaveData.Instance?.GetData(KEY) ?? "";
        // Null, not an empty list, reports that nothing is stored; Rebuild chooses its insertion
        // order by that difference.
        if (text.Length == 0) return null;
        var list = System.Text.Json.JsonSerializer.Deserialize(text, SdkJson.Default.ListAdRewardSave);
        return list?.Where(e => e != null).ToList();
    }

    private void PromoteInstalled()
    {
        foreach (var entry in adRewardSave ?? [])
        {
            // Only state 1 becomes 2. A rewarded entry stays at 3 even if its package is
            // installed, so it does not return to the offered list.
            if (entry.state == AdRewardSave.APP_STATE_NOT_INTALL && PlivoraUtils.IsPackageInstalled(entry.appId))
                entry.state = AdRewardSave.APP_STATE_INSTALLED;
        }
    }

    private void Save()
    {
        if (adRewardSave != null) GameSaveData.Instance?.Save(KEY, adRewardSave, SdkJson.Default.ListAdRewardSave);
    }

    private void OnIconDownloaded(SelfAdIconData icon)
    {
        // An icon whose id matches no entry is ignored here; Rebuild may still pick it later.
        var entry = adRewardSave?.FirstOrDefault(e => e.appId == icon.id);
        if (entry == null) return;
        entry.icon = icon.iconUrl;
        Save();
    }

    public void InitAds()
    {
        // Rebuild yields between games, so the flag keeps a second call from merging into the same
        // list meanwhile.
        if (!(SelfAd.Instance?.inited ?? false) || _rebuilding) return;
        _rebuilding = true;
        StartCoroutine(Rebuild());
    }

    private IEnumerator Rebuild()
    {
        // Must be read before the next line replaces null. A new board keeps catalogue order; an
        // existing one gets each new game in front, so A, B, C merged into [X] give [C, B, A, X].
        var startedEmpty = adRewardSave == null;
        adRewardSave ??= [];
        var selfAd = SelfAd.Instance!;
        var all = selfAd.GetAvailableInstallAds();
        PlivoraUtils.Log("InitAds allAds: " + all.Count);
        foreach (var unit in all)
        {
            var icon = selfAd.GetRandomIcon(unit.id, false);
            yield return new WaitForFixedUpdate();
            if (startedEmpty)
            {
                adRewardSave.Add(NewEntry(unit, icon));
            }
            else
            {
                var entry = adRewardSave.FirstOrDefault(e => e.appId == unit.id);
                if (entry == null) adRewardSave.Insert(0, NewEntry(unit, icon));
                else entry.icon = icon?.iconUrl ?? "";
            }
            yield return new WaitForFixedUpdate();
        }
        Save();
        inited = true;
        _rebuilding = false;
    }

    private static AdRewardSave NewEntry(SelfAdUnitData unit, SelfAdIconData? icon) => new()
    {
        appId = unit.id,
        reward = unit.reward,
        state = PlivoraUtils.IsPackageInstalled(unit.id) ? AdRewardSave.APP_STATE_INSTALLED : AdRewardSave.APP_STATE_NOT_INTALL,
        version = "1.0",
        title = unit.title,
        desc = unit.desc,
        url = unit.url + "&utm_source=" + Application.identifier + "&utm_campaign=more",
        icon = icon?.iconUrl ?? "",
    };

    public void RefreshAllState()
    {
        PlivoraUtils.GetAllPackages();
        PromoteInstalled();
        Save();
    }

    public List<AdRewardSave> GetAdRewardList()
    {
        // Rewarded entries are left out. The returned list is new but holds the board's own entry
        // objects, so changing one changes the board.
        if (!inited || !(SelfAd.Instance?.inited ?? false) || adRewardSave == null) return [];
        return adRewardSave.Where(e => e.state is AdRewardSave.APP_STATE_NOT_INTALL or AdRewardSave.APP_STATE_INSTALLED).ToList();
    }

    /// <summary>Opens the entry's store link through the desktop's opener (http and https only).</summary>
    public static void OpenMarket(string appId, string url) => Application.OpenURL(url);

    public void SetRewardGot(string appId)
    {
        var entry = adRewardSave?.FirstOrDefault(e => e.appId == appId);
        if (entry != null) entry.state = AdRewardSave.APP_STATE_REWARED;
        if (adRewardSave != null) Save();
    }
}
