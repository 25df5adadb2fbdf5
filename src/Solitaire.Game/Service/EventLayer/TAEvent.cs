/*
 * Sends named events and user properties to the static Events service after checking each name
 * against a downloadable allow-list. Init sets the identity, starts loading the list, then enables
 * automatic tracking. The game, wand and hint methods only build property dictionaries and pass
 * them to SendEvent, which checks, logs and tracks. The static eventConfig and isReady are shared
 * by every check: a list loaded from storage has no effect until isReady is set, which happens
 * when the host confirms its version or delivers a new list.
 */
using System.Globalization;
using System.Text.Json;
using Solitaire;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Service.EventLayer;
using Events = Solitaire.Service.EventLayer.AnalyticsServices.Events;

namespace PlivoraGame;

/// <summary>
/// Named events and user properties of the event-and-user-property service. An allow-list from the asset
/// host decides what is sent once it is confirmed for this run; until then (and for the whole run when the
/// host cannot be reached) everything is sent.
/// </summary>
public static class TAEvent
{
    /// <summary>
    /// Key of the stored allow-list in GameSaveData; the host override below lives in PlayerPrefs
    /// instead.
    /// </summary>
    public const string SAVE_KEY = "thinking_data_save";
    public const string DOMAIN_KEY = "thinking_domain_save";

    /// <summary>Face-down cards on the columns right after the deal.</summary>
    public const int DEALT_FACE_DOWN = 21;

    /// <summary>
    /// May already hold the stored list while isReady is still false; IsEventEnabled ignores it
    /// until then.
    /// </summary>
    public static TAEventConfig? eventConfig { get; private set; }
    /// <summary>
    /// Once true, it goes back to false only through ResetHooksForTests, so a later failed download
    /// does not reopen the gate.
    /// </summary>
    public static bool isReady { get; private set; }

    /// <summary>The asset host's base address (a setting; empty: nothing is downloaded).</summary>
    public static string defaultDomain { get; set; } = "";

    /// <summary>The public time server the service's clock is calibrated against (a setting).</summary>
    public static string timeServer { get; set; } = "time.example.org";

    /// <summary>The label sent with "af_start_game" (a setting of the build).</summary>
    public static string startLabel { get; set; } = "solitaire_desktop";

    /// <summary>Text download (address, retries, answer); the answer comes on the main loop, or never.</summary>
    public static Action<string, int, Action<string>> download { get; set; } = DownloadThroughServiceLayer;

    // The service layer's one downloader: one request at a time, retried, bounded by the service settings.
    // No host set: the download fails at once, and nothing is made or contacted.
    private static void DownloadThroughServiceLayer(string url, int retry, Action<string> done)
    {
        if (!TextDownload.IsHttp(url)) return;
        if (PlivoraSDK.Promotion.AssetDownloader.Instance is { } downloader) downloader.DownloadContent(url, 0, retry, done);
    }

    /// <summary>
    /// SetUserId runs before the list is requested, so in a fresh run "new_device" goes out while
    /// isReady is still false and is not filtered.
    /// </summary>
    public static void Init()
    {
        SetUserId();
        LoadEventConfig(false);
        Events.EnableAutoTrack();
    }

    /// <summary>
    /// One device id serves as the login, the attribution id and the "new_device" property, so the
    /// records of both services can be matched.
    /// </summary>
    public static void SetUserId()
    {
        Events.CalibrateTime(timeServer);
        var deviceId = Events.DeviceId();
        Events.Login(deviceId);
        Events.SetSuperProperties("IsNewUser", DataStatistics.Instance?.IsNewUser() ?? false);
        AnalyticsServices.Attribution.SetIds(Events.DistinctId(), deviceId);
        AnalyticsServices.Attribution.InAppEvent("af_start_game", [new("af_start_game", startLabel)]);
        // Sent through the ONCE path, which ends in Events.TrackFirst rather than in an ordinary
        // Track.
        SendDevdiceOnceEvent("new_device", new() { ["device_id"] = deviceId, ["first_sdk_ready"] = 1 });
        Debug.Log("TAEvent uuid = " + deviceId);
    }

    /// <summary>
    /// A saved, non-empty host overrides defaultDomain. With both empty, FileUrl yields an empty
    /// address, the default downloader returns without answering, and the gate stays open.
    /// </summary>
    private static string Host()
    {
        var saved = PlayerPrefs.GetString(DOMAIN_KEY, "");
        return saved.Length > 0 ? saved : defaultDomain;
    }

    /// <summary>
    /// Join trims the slashes where host and path meet, so a host with or without a trailing slash
    /// gives the same address.
    /// </summary>
    private static string FileUrl(string host, string file) =>
        TextDownload.Join(host, "/plivora/" + Application.identifier + "/" + file);

    /// <summary>
    /// Works in up to two rounds. With a stored list it first asks only for the version; if that
    /// differs, it calls itself with isUpdate true, which goes straight to the full list. That
    /// second round never asks for the version, so the calls cannot loop.
    /// </summary>
    public static void LoadEventConfig(bool isUpdate)
    {
        eventConfig = GameSaveData.Instance?.Load(SAVE_KEY, AnalyticsJson.Default.TAEventConfig);
        var host = Host();
        if (eventConfig == null || isUpdate)
        {
            download(FileUrl(host, "ta_keys.json"), 3, OnKeys);
            return;
        }
        download(FileUrl(host, "ta_version.txt"), 3, text =>
        {
            Debug.Log("TAEvent CDN version = " + text);
            // The texts must match exactly: stored "5" against an answer of "6", or of "5" plus a
            // line break, fetches the whole list again.
            if (text != eventConfig?.version) LoadEventConfig(true);
            else isReady = true;
        });
    }

    private static void OnKeys(string text)
    {
        Debug.Log("TAEvent CDN config = " + text);
        TAEventConfig? config = null;
        try
        {
            // The JSON text "null" yields a null config without throwing, so the check after the
            // catch covers both that and malformed text.
            config = JsonSerializer.Deserialize(text, AnalyticsJson.Default.TAEventConfig);
        }
        catch (JsonException e)
        {
            Utils.DebugLog(EventDefine.DebugType.DATA_ERROR, "TAEvent config unreadable " + e.Message);
        }
        // An unusable list leaves everything flowing and keeps the stored one.
        if (config == null || config.version.Length == 0 && config.keys.Count == 0) return;
        // A list with a version but no keys gets this far too, and from then on every name is
        // refused.
        eventConfig = config;
        GameSaveData.Instance?.Save(SAVE_KEY, config, AnalyticsJson.Default.TAEventConfig);
        // Set last, after the new list is in place, so checks never run against the old list once
        // the gate is closed.
        isReady = true;
    }

    /// <summary>
    /// Not ready: true for any name. Ready: true only if the list contains the exact,
    /// case-sensitive name.
    /// </summary>
    public static bool IsEventEnabled(string key) => !isReady || (eventConfig?.keys.Contains(key) ?? false);

    /// <summary>
    /// Property names are checked against the same list as event names, so a property missing from
    /// it is dropped even if the related event is allowed. The appId argument has no effect.
    /// </summary>
    public static void SendUserProps(TAEventType type, string key, object val, string appId = "")
    {
        _ = appId;
        if (!IsEventEnabled(key)) return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "TAEvent SendUserProps type = {0}; key = {1}; value = {2}", type, key, val));
        switch (type)
        {
            case TAEventType.ONCE: Events.UserSetOnce(key, val); break;
            case TAEventType.ADD: Events.UserAdd(key, val); break;
            default: Events.UserSet(key, val); break;
        }
    }

    public static void SendSimpleEvent(string key, string appId = "")
    {
        _ = appId;
        if (!IsEventEnabled(key)) return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "TAEvent SendSimpleEvent eventName = {0};", key));
        Events.Track(key);
    }

    /// <summary>
    /// Only the event name is checked; the property names inside the dictionary are not filtered.
    /// </summary>
    public static void SendEvent(string key, Dictionary<string, object?> prop, string appId = "")
    {
        _ = appId;
        if (!IsEventEnabled(key)) return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "TAEvent SendEvent eventName = {0};", key));
        foreach (var (k, v) in prop)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "TAEvent SendEvent eventName = {0}; key = {1}; value = {2}", key, k, v));
        Events.Track(key, prop);
    }

    /// <summary>
    /// Here the type selects how the event is tracked: ONCE as a first event, ADD as an update,
    /// anything else as an overwrite. Updates and overwrites receive the name twice, so callers
    /// cannot supply a separate identifier.
    /// </summary>
    public static void SendGlobalEvent(TAEventType type, string key, Dictionary<string, object?> prop, string appId = "")
    {
        _ = appId;
        if (!IsEventEnabled(key)) return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "TAEvent SendGlobalEvent eventName = {0}; type = {1}", key, type));
        foreach (var (k, v) in prop)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "TAEvent SendGlobalEvent eventName = {0}; key = {1}; value = {2}", key, k, v));
        switch (type)
        {
            case TAEventType.ONCE: Events.TrackFirst(key, prop); break;
            case TAEventType.ADD: Events.TrackUpdate(key, key, prop); break;
            default: Events.TrackOverwrite(key, key, prop); break;
        }
    }

    public static void SendDevdiceOnceEvent(string key, Dictionary<string, object?> prop, string appId = "") =>
        SendGlobalEvent(TAEventType.ONCE, key, prop, appId);

    public static void SendGameStartEvent(GameReport g, bool replay) => SendEvent("game_start", new()
    {
        ["start_type"] = g.startType,
        ["game_id"] = g.gameId,
        ["play_times"] = g.playTimes,
        ["is_game_replay"] = replay,
        ["draw_3"] = g.draw3,
    });

    public static void SendGameWinEvent(GameReport g) => SendEvent("game_win", new()
    {
        ["start_type"] = g.startType,
        ["game_id"] = g.gameId,
        ["draw_3"] = g.draw3,
        ["wand_used"] = g.wandUsed,
        ["undo_used"] = g.undoUsed,
        ["hints_used"] = g.hintsUsed,
        ["move"] = g.move,
        ["duration"] = g.duration,
        ["play_times"] = g.playTimes,
        ["dead_times"] = g.deadTimes,
    });

    /// <summary>
    /// Shared by "game_fail" and "game_unfinished". Each call builds a new dictionary, so
    /// SendGameFailEvent can add "is_dead" without it showing up in the other event.
    /// </summary>
    private static Dictionary<string, object?> FailProps(GameReport g) => new()
    {
        ["start_type"] = g.startType,
        ["game_id"] = g.gameId,
        ["draw_3"] = g.draw3,
        ["wand_used"] = g.wandUsed,
        ["undo_used"] = g.undoUsed,
        ["hints_used"] = g.hintsUsed,
        ["move"] = g.move,
        ["duration"] = g.duration,
        ["unsolve_cards"] = g.unsolveCards,
        ["play_times"] = g.playTimes,
        ["dead_times"] = g.deadTimes,
    };

    public static void SendGameFailEvent(GameReport g, bool isDead)
    {
        var props = FailProps(g);
        props["is_dead"] = isDead;
        SendEvent("game_fail", props);
    }

    /// <summary>"game_unfinished", unless no card has been turned yet; true when it was sent.</summary>
    public static bool SendUnfinishedEvent(GameReport g)
    {
        // The 21 cards are 0+1+2+3+4+5+6 over the seven columns. Only column cards are counted, so
        // a player who has merely drawn from the stock still reports nothing; at 20 the event is
        // sent.
        if (g.unsolveCards == DEALT_FACE_DOWN) return false;
        SendEvent("game_unfinished", FailProps(g));
        return true;
    }

    public static void SendDeadGameEvent(string gameId, string layout) =>
        SendEvent("game_dead", new() { ["game_id"] = gameId, ["unsolve_data"] = layout });

    public static void SendWandGetEvent(string reason, int num) =>
        SendEvent("item_wand_get", new() { ["item_get_reason"] = reason, ["item_get_num"] = num });

    public static void SendWandUsedEvent(string gameId, int unsolveCards) =>
        SendEvent("item_wand_used", new() { ["game_id"] = gameId, ["unsolve_cards"] = unsolveCards });

    /// <summary>"ad_opened" / "ad_finished"; the placement is known to the caller but not sent.</summary>
    public static void SendAdEvent(string key, string adType, string adName, string situation)
    {
        _ = situation;
        SendEvent(key, new() { ["ad_type"] = adType, ["ad_source"] = adName });
    }

    /// <summary>Builds the request properties and tracks nothing: a request says little an opened ad doesn't.</summary>
    public static Dictionary<string, object?> SendAdRequireEvent(string adType, string situation) =>
        new() { ["ad_type"] = adType, ["ad_situation"] = situation };

    public static void SendHintEvent(int step, string gameId) =>
        SendEvent("item_hint_used", new() { ["hints_step"] = step, ["game_id"] = gameId });

    /// <summary>
    /// Sends three separate properties, each checked on its own, so the list may let through just
    /// some of them. Without a GameSetting instance nothing is sent.
    /// </summary>
    public static void SendSkinEvent()
    {
        var s = GameSetting.Instance;
        if (s == null) return;
        SendUserProps(TAEventType.SET, "backdrop", s.backdrop);
        SendUserProps(TAEventType.SET, "card_face", s.style);
        SendUserProps(TAEventType.SET, "card_back", s.cardback);
    }

    /// <summary>
    /// Leaves timeServer, startLabel and the stored list untouched, so a test that changes those
    /// must restore them itself.
    /// </summary>
    internal static void ResetHooksForTests()
    {
        eventConfig = null;
        isReady = false;
        defaultDomain = "";
        download = DownloadThroughServiceLayer;
    }
}
