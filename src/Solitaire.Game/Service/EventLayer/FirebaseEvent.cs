using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using App = Solitaire.Service.EventLayer.AnalyticsServices.App;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// Milestone events of the app-analytics service, each also forwarded to the attribution service. The
/// device-wide milestones are guarded by a stored flag named like the event; the play-time ones once per run.
/// </summary>
public sealed class FirebaseEvent : Singleton<FirebaseEvent>
{
    public bool min5EventSend = true;
    public bool min20EventSend = true;
    public bool min30EventSend = true;
    public int min5 = 300;
    public int min20 = 1200;
    public int min30 = 1800;

    /// <summary>Sends <paramref name="key"/> when the service is ready, and forwards it to attribution in any case.</summary>
    public static void OnEvent(string key)
    {
        if (FirebaseManager.firebaseIsReady)
        {
            Debug.Log("Firebase send event " + key);
            App.LogEvent(key);
        }
        var af = key.StartsWith("fa_", StringComparison.Ordinal) ? "af_" + key[3..] : key;
        AnalyticsServices.Attribution.InAppEvent(af, [new("fa", "")]);
    }

    public static void OnEvent(string key, IEnumerable<KeyValuePair<string, object?>> values)
    {
        if (!FirebaseManager.firebaseIsReady) return;
        App.LogEvent(key, values.Select(v => new KeyValuePair<string, object?>(v.Key, Convert.ToString(v.Value, System.Globalization.CultureInfo.InvariantCulture))));
    }

    public static bool GetEventSign(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    /// <summary>Sends <paramref name="key"/> once per device when <paramref name="condition"/> holds; true when sent now.</summary>
    public static bool SendOnce(string key, bool condition)
    {
        if (GetEventSign(key) || !condition) return false;
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        OnEvent(key);
        return true;
    }

    /// <summary>At every new game: the play-day milestones and the 46th play.</summary>
    public static void SendActiveUser()
    {
        if (!FirebaseManager.firebaseIsReady) return;
        var stats = DataStatistics.Instance;
        if (stats == null) return;
        var days = stats.GetPlayDay();
        SendOnce("fa_d30_user", days >= 30);
        SendOnce("fa_d7_user", days > 6);
        SendOnce("fa_d3_user", days > 2);
        SendOnce("fa_d1_user", days > 0);
        SendOnce("fa_play_45", stats.playTimes > 45);
    }

    /// <summary>At every win: the profile's win count and the first lifetime win milestones.</summary>
    public static void SendLevelSuccess()
    {
        if (!FirebaseManager.firebaseIsReady) return;
        FirebaseUserData.Instance?.UpdateWinTimes();
        var won = TotalStats.Instance?.GetTotalStats().gameWon ?? 0;
        // Players who were past these milestones before they were counted never get them.
        if (won > 11) return;
        SendOnce("fa_success_1", won > 0);
        SendOnce("fa_success_3", won > 2);
        SendOnce("fa_success_6", won > 5);
        SendOnce("fa_success_10", won > 9);
    }

    protected override void Update()
    {
        var t = Time.time;
        if (min5EventSend && t >= min5)
        {
            min5EventSend = false;
            OnEvent("fa_5min_user");
        }
        if (min20EventSend && t >= min20)
        {
            min20EventSend = false;
            OnEvent("fa_20min_user");
        }
        if (min30EventSend && t >= min30)
        {
            min30EventSend = false;
            OnEvent("fa_30min_user");
        }
    }
}
