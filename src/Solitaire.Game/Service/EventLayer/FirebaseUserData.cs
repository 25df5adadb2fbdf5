/*
 * Counts starts, wins, wand uses, daily games, ads and play time in one stored record and sends an
 * event when a counter reaches a set value. Each counting method loads the record if that has not
 * happened yet, raises its counter, tests it and saves; the frame update adds play time in
 * ten-second steps and leaves saving to later calls. Ad revenue takes its own path: stored sums
 * are sent and emptied in batches, while a total held only in memory is compared with the
 * thresholds from FirebaseManager.
 */
using System.Globalization;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Records;
using App = Solitaire.Service.EventLayer.AnalyticsServices.App;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// The player profile: counters of starts, play time, wins, wand uses, daily games and ads, turned into
/// milestone events, and the ad revenue totals and per-run thresholds.
/// </summary>
public sealed class FirebaseUserData : Singleton<FirebaseUserData>
{
    public const string SAVE_KEY = "FirebaseSave";
    public const string PLAY_3_FIRST_DAY = "fa_play_3_first_day";
    public const string PLAY_6_FIRST_DAY = "fa_play_6_first_day";
    public const string PLAY_10_FIRST_DAY = "fa_play_10_first_day";
    public const string PLAY_15_FIRST_DAY = "fa_play_15_first_day";
    public const string USE_WAND_FIRST_DAY = "fa_use_wand_first_day";
    public const string DURATION_300_FIRST_DAY = "fa_duration_300_first_day";
    public const string DURATION_600_FIRST_DAY = "fa_duration_600_first_day";
    public const string DURATION_1200_FIRST_DAY = "fa_duration_1200_first_day";
    public const string WIN_1_FIRST_DAY = "fa_win_1_first_day";
    public const string WIN_2_FIRST_DAY = "fa_win_2_first_day";
    public const string WIN_5_FIRST_DAY = "fa_win_5_first_day";
    public const string PLAY_5_ROUND = "fa_play5_x";
    public const string DAILY_GAME_FIRST_DAY = "fa_daily_first_day";

    public sealed class FirebaseSave
    {
        /// <summary>
        /// Unix seconds of the last daily reset, not of the last save.
        /// </summary>
        public int dataTimestamp;
        /// <summary>
        /// The counters named FirstDay are also cleared on a new UTC day; what limits their events
        /// to the first day is the FirstDay() test, not the reset.
        /// </summary>
        public int startTimesFirstDay;
        public int durationFirstDay;
        public int useWandFirstDay;
        public int winTimesFirstDay;
        public int dailyGameFirstDay;
        public bool isNewUser;
        /// <summary>
        /// Revenue not yet reported: this sum is sent and emptied from 0.01 up, adValue4 from 0.1
        /// up. Both are stored, so small amounts carry over to the next run.
        /// </summary>
        public float adValue3;
        public float adValue4;
        public int adTimes;
        public int playOneDay;
        public int durationOneDay;
    }

    public FirebaseSave dataUserSave = new();
    public float lastTime = -1;
    /// <summary>
    /// Revenue of this run only. Neither it nor the flags below are stored, so a threshold can be
    /// reported again after a restart.
    /// </summary>
    public float adValue;
    public bool top10 = true;
    public bool top20 = true;
    public bool top30 = true;
    public bool top40 = true;
    public bool top50 = true;

    /// <summary>
    /// Keeps pause and quit from writing the empty initial record over the stored one.
    /// </summary>
    private bool _loaded;

    /// <summary>
    /// Play days count from 0, and missing statistics also give 0, so they are treated as the first
    /// day.
    /// </summary>
    private static bool FirstDay() => (DataStatistics.Instance?.GetPlayDay() ?? 0) == 0;

    private void Save() => GameSaveData.Instance?.Save(SAVE_KEY, dataUserSave, AnalyticsJson.Default.FirebaseSave);

    public void CheckFirebaseUserData()
    {
        dataUserSave = GameSaveData.Instance?.Load(SAVE_KEY, AnalyticsJson.Default.FirebaseSave) ?? new FirebaseSave();
        _loaded = true;
        if (FirstDay()) dataUserSave.isNewUser = true;
        CheckTodayLogin();
        Save();
    }

    private void EnsureLoaded()
    {
        if (!_loaded) CheckFirebaseUserData();
    }

    /// <summary>A new UTC day since the last reset clears the day's counters (at start-up only).</summary>
    private void CheckTodayLogin()
    {
        var now = Utils.GetUnixTime();
        // Rounds down to 00:00 UTC: 1,700,000,000 % 86400 is 80,000, which gives 1,699,920,000.
        var midnight = now - (now % 86400);
        if (dataUserSave.dataTimestamp >= midnight) return;
        var d = dataUserSave;
        // Capped before the cast so that a time beyond the int range cannot wrap to a negative
        // number.
        d.dataTimestamp = (int)Math.Min(int.MaxValue, now);
        d.startTimesFirstDay = d.durationFirstDay = d.useWandFirstDay = d.winTimesFirstDay = d.dailyGameFirstDay = 0;
        d.durationOneDay = d.playOneDay = 0;
        Save();
    }

    public void UpdateStartTimes()
    {
        EnsureLoaded();
        var d = dataUserSave;
        d.startTimesFirstDay++;
        d.playOneDay++;
        if (FirstDay())
        {
            // The counter rises by one per call, so each of these values is met once between two
            // resets.
            switch (d.startTimesFirstDay)
            {
                case 3: FirebaseEvent.OnEvent(PLAY_3_FIRST_DAY); break;
                case 6: FirebaseEvent.OnEvent(PLAY_6_FIRST_DAY); break;
                case 10: FirebaseEvent.OnEvent(PLAY_10_FIRST_DAY); break;
                case 15: FirebaseEvent.OnEvent(PLAY_15_FIRST_DAY); break;
            }
        }
        var plays = DataStatistics.Instance?.playTimes ?? 0;
        // This count comes from DataStatistics, not from the record. Zero must be excluded because
        // 0 % 5 is also 0.
        if (plays > 0 && plays % 5 == 0) FirebaseEvent.OnEvent(PLAY_5_ROUND);
        if (d.playOneDay == 10) FirebaseEvent.OnEvent("fa_play10_days");
        if (d.playOneDay == 15) FirebaseEvent.OnEvent("fa_play15_days");
        Save();
    }

    /// <summary>
    /// FirebaseEvent.SendLevelSuccess gets here only when the app-analytics service is ready, so a
    /// win before that is not counted through it.
    /// </summary>
    public void UpdateWinTimes()
    {
        EnsureLoaded();
        dataUserSave.winTimesFirstDay++;
        if (FirstDay())
        {
            switch (dataUserSave.winTimesFirstDay)
            {
                case 1: FirebaseEvent.OnEvent(WIN_1_FIRST_DAY); break;
                case 2: FirebaseEvent.OnEvent(WIN_2_FIRST_DAY); break;
                case 5: FirebaseEvent.OnEvent(WIN_5_FIRST_DAY); break;
            }
        }
        Save();
    }

    public void UpdateWand()
    {
        EnsureLoaded();
        dataUserSave.useWandFirstDay++;
        if (FirstDay() && dataUserSave.useWandFirstDay == 1) FirebaseEvent.OnEvent(USE_WAND_FIRST_DAY);
        Save();
    }

    public void UpdateDailyGameTimes()
    {
        EnsureLoaded();
        dataUserSave.dailyGameFirstDay++;
        if (FirstDay() && dataUserSave.dailyGameFirstDay == 1) FirebaseEvent.OnEvent(DAILY_GAME_FIRST_DAY);
        Save();
    }

    public void UpdateAdTimes()
    {
        EnsureLoaded();
        // The daily reset leaves this counter alone. The 5th ad sends the first event, the 10th
        // the first two and the 20th all three.
        var n = ++dataUserSave.adTimes;
        if (n % 5 == 0) FirebaseEvent.OnEvent("fa_ad5_x");
        if (n % 10 == 0) FirebaseEvent.OnEvent("fa_ad10_x");
        if (n % 20 == 0) FirebaseEvent.OnEvent("fa_ad20_x");
        Save();
    }

    private static KeyValuePair<string, object?>[] Value(float v) => [new("value", v), new("currency", "USD")];

    /// <summary>A paid impression of <paramref name="current"/> millionths of the currency unit.</summary>
    public void addAdsValue(long current, string source, string type)
    {
        EnsureLoaded();
        var v = current / 1_000_000f;
        adValue += v;
        var d = dataUserSave;
        d.adValue3 += v;
        d.adValue4 += v;
        Debug.Log("Firebase send event adValue" + adValue.ToString(CultureInfo.InvariantCulture) + "type: " + type);
        TAEvent.SendEvent("user_advalue", new()
        {
            ["ad_value"] = v,
            ["ad_source"] = source,
            ["ad_type"] = type,
            ["ad_date"] = Clock.Now,
        });
        // While the service is not ready both sums keep growing, and they go out with the first
        // impression after it is.
        if (FirebaseManager.firebaseIsReady)
        {
            // Impressions of 0.004 each send nothing twice; the third brings the sum to 0.012,
            // which is sent whole.
            if (d.adValue3 >= 0.01f)
            {
                App.LogEvent("Total_Ads_Revenue", Value(d.adValue3));
                Debug.Log("Firebase send event adValue 0.01" + d.adValue3.ToString(CultureInfo.InvariantCulture));
                d.adValue3 = 0;
            }
            if (d.adValue4 >= 0.1f)
            {
                App.LogEvent("Total_Ads_Revenue_01", Value(d.adValue4));
                Debug.Log("Firebase send event adValue 0.1" + d.adValue4.ToString(CultureInfo.InvariantCulture));
                d.adValue4 = 0;
            }
            var m = FirebaseManager.Instance;
            if (m != null)
            {
                float[] thresholds = [m.AdLTV_OneDay_Top10Percent, m.AdLTV_OneDay_Top20Percent, m.AdLTV_OneDay_Top30Percent,
                    m.AdLTV_OneDay_Top40Percent, m.AdLTV_OneDay_Top50Percent];
                // A zero threshold means no remote value has been read yet. It is reported here
                // and skipped in the loop.
                if (thresholds.Contains(0f))
                {
                    Debug.LogError("Firebase InitFail");
                    App.LogEvent("AdLTV_OneDay_InitFail");
                }
                for (var i = 0; i < thresholds.Length; i++)
                {
                    // TakeFlag must come last because it clears the flag, which would use up a
                    // threshold not yet reached. With thresholds 1, 0.64, 0.42, 0.34 and 0.22, a
                    // first total of 0.5 sends Top30, Top40 and Top50.
                    if (thresholds[i] == 0f || adValue < thresholds[i] || !TakeFlag(i)) continue;
                    App.LogEvent("AdLTV_OneDay_Top" + ((i + 1) * 10).ToString(CultureInfo.InvariantCulture) + "Percent", [new("ad_value", adValue)]);
                }
            }
            App.LogEvent("user_advalue", Value(v));
            App.LogEvent("Ad_Impression_Revenue", Value(v));
        }
        Save();
    }

    /// <summary>Clears the threshold's flag for this run; false when it was already cleared.</summary>
    private bool TakeFlag(int i)
    {
        // Index 0 keeps this reference; the switch rebinds it to another field, so the write below
        // changes the field itself.
        ref var flag = ref top10;
        switch (i)
        {
            case 1: flag = ref top20; break;
            case 2: flag = ref top30; break;
            case 3: flag = ref top40; break;
            case 4: flag = ref top50; break;
        }
        if (!flag) return false;
        flag = false;
        return true;
    }

    protected override void Update()
    {
        var now = Time.time;
        // The first frame only sets the starting point, so time before it is not counted.
        if (lastTime < 0)
        {
            lastTime = now;
            return;
        }
        if (now - lastTime < 10) return;
        lastTime = now;
        EnsureLoaded();
        var d = dataUserSave;
        // Adds a fixed 10 however long the gap was, which keeps the counters at multiples of 10
        // for the equality tests below: 300 is met on the 30th step. The new value is stored only
        // by the next counting call, pause or quit.
        d.durationFirstDay += 10;
        d.durationOneDay += 10;
        if (FirstDay())
        {
            switch (d.durationFirstDay)
            {
                case 300: FirebaseEvent.OnEvent(DURATION_300_FIRST_DAY); break;
                case 600: FirebaseEvent.OnEvent(DURATION_600_FIRST_DAY); break;
                case 1200: FirebaseEvent.OnEvent(DURATION_1200_FIRST_DAY); break;
            }
        }
        if (d.durationOneDay == 1200) FirebaseEvent.OnEvent("fa_20min_days");
        if (d.durationOneDay == 1800) FirebaseEvent.OnEvent("fa_30min_days");
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause && _loaded) Save();
    }

    protected override void OnApplicationQuit()
    {
        if (_loaded) Save();
    }
}
