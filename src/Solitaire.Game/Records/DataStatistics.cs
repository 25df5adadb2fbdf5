/*
 * Holds the player's statistics in one DataStatisticsSave, which the setters change in memory and
 * then write out whole. Awake loads or creates the record, upgrades an old one, fixes the day
 * stamp of the run and subscribes to the ad configuration, which may replace the DP values. During
 * play, StartGame counts the game first, because the novice check in GetDifficultyPoint and
 * UpdateDifficultyPoint reads that count; SetWinResult then updates wins and streaks. Streaks
 * compare day stamps, where 0 means no earlier event.
 */
using System.Globalization;
using PlivoraSDK;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Service.EventLayer;

namespace Solitaire.Records;

/// <summary>
/// Keeper of <see cref="DataStatisticsSave"/>: games started and counted wins, the difficulty point, the
/// Vegas bank, streak markers, gift progress and the day's rewarded-video counters. Every change is saved.
/// </summary>
public sealed class DataStatistics : Core.Singleton<DataStatistics>
{
    public const string keyData = "DataStatistics";
    public const int DP_MAX = 200;
    public const int DP_VEGAS_COMPENSATION = 30;
    private const int Day = 86400;

    /// <summary>2019-04-25 00:00 as a clock reading: players first seen since then count as new.</summary>
    private const long NewPlayerSince = 1556150400;

    public int DP_UP = 20;
    /// <summary>
    /// Added to the difficulty point on a non-daily win, hence negative: a point of 50 ends at 0,
    /// not -10.
    /// </summary>
    public int DP_DOWN = -60;
    /// <summary>
    /// Games started that still count as novice play. With 1, the point stays hidden and frozen
    /// until the second game starts.
    /// </summary>
    public int DP_PROTECT = 1;
    public int DP_CARDCTRL = 50;

    public DataStatisticsSave dataSave { get; private set; } = new();

    /// <summary>Day stamp of the day this run started; wins after midnight count for that day.</summary>
    public long todayTimestamp { get; private set; }

    public int playTimes => dataSave.playtimes;
    public int winTimes => dataSave.winTimes;
    public int winTimesForGift => dataSave.winTimesForGift;
    public bool firstDailyStart => dataSave.firstDailyStart;
    public bool firstDailyWin => dataSave.firstDailyWin;
    public bool isRated => dataSave.isRated;
    /// <summary>
    /// False for a record created by Awake, which sets isTaNewUser; true once a record without that
    /// flag is loaded.
    /// </summary>
    public bool hasVegas => !dataSave.isTaNewUser;

    /// <summary>The local calendar date of <paramref name="localNow"/> as seconds from 1970 to its midnight.</summary>
    public static long GetDayStamp(DateTime localNow) =>
        (long)(DateTime.SpecifyKind(localNow.Date, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    private static long ClockNow() => PlivoraUtils.GetTimeStamp(true);

    protected override void Awake()
    {
        // Stays null when nothing is stored or the load throws; both cases lead to a fresh record
        // below.
        DataStatisticsSave? stored = null;
        try
        {
            stored = GameSaveData.Instance?.Load(keyData, RecordsJson.Default.DataStatisticsSave);
        }
        catch (Exception e)
        {
            Debug.LogError("InitData exception = " + e.Message);
        }

        if (stored != null)
        {
            dataSave = stored;
            UpdateData();
        }
        else
        {
            // The clock reading feeds IsNewPlayer and GetPlayDay, so it must be set when the
            // record is created.
            dataSave = new DataStatisticsSave { firstLoginTime = ClockNow(), isTaNewUser = true };
            if (Engine.Platform.Random.Range(0, 2) == 0) GameSetting.Instance?.SetBackdrop("BG11");
        }
        Save();

        todayTimestamp = GetDayStamp(Clock.Now);
        // The video counters belong to one calendar day: a restart on the same day keeps them, the
        // first start on a later day clears them.
        if (dataSave.lastLoginTimestamp < todayTimestamp)
        {
            dataSave.fetchMagicWandTimesToday = 0;
            dataSave.doubbleMagicWandTimesToday = 0;
        }
        dataSave.lastLoginTimestamp = todayTimestamp;

        // The ad configuration announces itself once it is ready; publishers send it as an object.
        PubSub.AddListener<object>("ad_config_inited", OnAdConfigInited);
    }

    private void OnAdConfigInited(object config)
    {
        // A message that is not ready is ignored; the listener stays subscribed, so a later ready
        // one still applies.
        if (config is not IAdGameOpts opts || !opts.isInit) return;
        Debug.Log("ad config ready");
        foreach (var (key, value) in opts.GetGameOpts())
        {
            // A value that is not a whole number is skipped and the current setting stays.
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) continue;
            switch (key)
            {
                // Keys name the outcome, fields the direction: success lowers the point and
                // failure raises it. The sign is used as sent, so success_dp must be negative to
                // lower anything.
                case "success_dp": DP_DOWN = n; break;
                case "fail_dp": DP_UP = n; break;
                case "novice": DP_PROTECT = n; break;
                case "random_round": DP_CARDCTRL = n; break;
            }
        }
    }

    /// <summary>Brings a record of an older format up to <see cref="DataStatisticsSave.VERSION"/>.</summary>
    private void UpdateData()
    {
        var saves = GameSaveData.Instance;
        // Applies only without a FirebaseSave text and while style is 0; a style already chosen is
        // kept.
        if ((saves == null || saves.Load("FirebaseSave").Length == 0) && PlayerPrefs.GetInt("style", 0) == 0)
        {
            PlayerPrefs.SetInt("style", 3);
            // Settings already loaded would write their old value back on their next save.
            var live = EngineObject.FindObjectOfType<GameSetting>();
            if (live != null) live.style = 3;
        }

        var d = dataSave;
        // The steps build on each other: version 0 runs all three, version 1 the last two, version
        // 2 only the clock reset. A version 1 record thus keeps its wins but loses its gift
        // progress.
        if (d.version == 0)
        {
            // The total is rebuilt from both draw modes: 12 and 30 wins give 42.
            d.winTimes = LifetimeWins("draw1ModelStats") + LifetimeWins("draw3ModelStats");
            d.signAndWinTimestamp = 0;
            d.signStreak = 0;
            d.signAndWinStreak = 0;
            d.winOneDay = 0;
            d.win6TimesStreak = 0;
            d.lastPlayTimestamp = 0;
            d.recordWin6TimesStreak3 = false;
            d.recordWin6TimesStreak5 = false;
            d.recordSignStreak = false;
            d.recordSignAndWinStreak = false;
            d.lastPlayRoundId = -1;
            d.difficultyPoint = 0;
        }
        if (d.version is 0 or 1)
        {
            d.lastLoginTimestamp = 0;
            d.fetchMagicWandTimesToday = 0;
            d.doubbleMagicWandTimesToday = 0;
            d.giftProgress = 0;
            d.winTimesForGift = 0;
        }
        // Restarts the count of GetPlayDay, so an upgraded record begins again at day 0.
        if (d.version is 0 or 1 or 2) d.firstLoginTime = ClockNow();
        d.version = DataStatisticsSave.VERSION;
    }

    /// <summary>Games won in one draw mode's lifetime record; an absent or unreadable record counts none.</summary>
    private static int LifetimeWins(string key) => GameSaveData.Instance?.Load(key, RecordsJson.Default.WonCount)?.gameWon ?? 0;

    /// <summary>
    /// Picks the one number needed out of a draw mode's record.
    /// </summary>
    internal sealed class WonCount
    {
        public int gameWon { get; set; }
    }

    private void Save() => GameSaveData.Instance?.Save(keyData, dataSave, RecordsJson.Default.DataStatisticsSave);

    /// <summary>
    /// Whether the win counters and the visit streak apply. Every record carries the clock reading of its
    /// creation (or of its last upgrade), so this is true for everyone who first started after 2019-04-25,
    /// which is every player of this game; only a record without a reading answers false.
    /// </summary>
    public bool IsNewPlayer() => dataSave.firstLoginTime >= NewPlayerSince;

    /// <summary>
    /// True from the first StartGame until the second.
    /// </summary>
    public bool IsFirstPlay() => dataSave.playtimes == 1;

    public bool IsNewUser() => dataSave.isTaNewUser;

    public void StartGame()
    {
        dataSave.playtimes = Counter.Up(dataSave.playtimes);
        Save();
    }

    /// <summary>
    /// Records a win by the run's day stamp. A daily win moves only the sign-and-win streak; any
    /// other win raises the total, lowers the difficulty point and feeds the streak of days with
    /// six wins.
    /// </summary>
    public void SetWinResult(bool isDaily)
    {
        var d = dataSave;
        d.lastPlayRoundId = -1;
        // With no earlier stamp, today is taken, so a first non-daily win goes to the same-day
        // branch.
        if (d.lastPlayTimestamp == 0) d.lastPlayTimestamp = todayTimestamp;

        if (isDaily)
        {
            if (d.signAndWinTimestamp == 0)
            {
                d.signAndWinStreak = 1;
            }
            else
            {
                // Stamps are midnights of calendar dates, so neighbouring days differ by exactly
                // 86400 even when the local clock shifts. A second win on the same day gives 0 and
                // leaves the streak alone.
                var gap = todayTimestamp - d.signAndWinTimestamp;
                if (gap == Day)
                {
                    d.signAndWinStreak = Counter.Up(d.signAndWinStreak);
                    if (d.signAndWinStreak == 3 && !d.recordSignAndWinStreak) d.recordSignAndWinStreak = true;
                }
                else if (gap > Day)
                {
                    d.signAndWinStreak = 1;
                }
            }
            d.signAndWinTimestamp = todayTimestamp;
        }
        else
        {
            d.winTimes = Counter.Up(d.winTimes);
            UpdateDifficultyPoint(DP_DOWN);
            if (todayTimestamp == d.lastPlayTimestamp)
            {
                d.winOneDay = Counter.Up(d.winOneDay);
                // Equality, not at least: the streak grows once a day, at the sixth win, and a
                // seventh adds nothing.
                if (d.winOneDay == 6)
                {
                    d.win6TimesStreak = Counter.Up(d.win6TimesStreak);
                    if (d.win6TimesStreak == 5) d.recordWin6TimesStreak5 = true;
                    // The flag is saved with the record, so the events go out once per record even
                    // if a later streak reaches 3 again.
                    if (d.win6TimesStreak == 3 && !d.recordWin6TimesStreak3)
                    {
                        Analytics.TrackAttributionEvent("af_game_success_3_6", "af_success_streak_days", "3");
                        Analytics.LogEvent("fa_3_day_6_success");
                        d.recordWin6TimesStreak3 = true;
                    }
                }
            }
            else
            {
                d.lastPlayTimestamp = todayTimestamp;
                // winOneDay still holds the previous play day's count, so this test must precede
                // the reset: 5 ends the streak, 6 keeps it.
                if (d.winOneDay <= 5) d.win6TimesStreak = 0;
                d.winOneDay = 0;
            }
        }
        Save();
    }

    /// <summary>Counts a visit to the daily screen on today's date (not the run's start date).</summary>
    public void SetSignStreak()
    {
        var d = dataSave;
        var today = GetDayStamp(Clock.Now);
        if (d.lastSignTimestamp == 0) d.lastSignTimestamp = today;
        // A repeat visit today gives 0 and changes no streak.
        var gap = today - d.lastSignTimestamp;
        if (gap == Day)
        {
            d.signStreak = Counter.Up(d.signStreak);
            if (d.signStreak == 3 && !d.recordSignStreak)
            {
                Analytics.TrackAttributionEvent("af_daily_play_3", "af_daily_signin_streak_days", "3");
                d.recordSignStreak = true;
            }
        }
        else if (gap > Day)
        {
            d.signStreak = 1;
            // A skipped day also breaks the run of daily wins.
            d.signAndWinStreak = 0;
        }
        d.lastSignTimestamp = today;
        Save();
    }

    /// <summary>The point the deal selection reads; -1 while the player is still a novice.</summary>
    public int GetDifficultyPoint() => dataSave.playtimes > DP_PROTECT ? dataSave.difficultyPoint : -1;

    /// <summary>
    /// Keeps the point within 0..DP_MAX: 190 + 20 stops at 200. Novices' points stay unchanged.
    /// </summary>
    public void UpdateDifficultyPoint(int p)
    {
        if (dataSave.playtimes <= DP_PROTECT) return;
        dataSave.difficultyPoint = Math.Max(0, Math.Min(DP_MAX, dataSave.difficultyPoint + p));
        Save();
    }

    public void SetLastRoundId(int rid)
    {
        dataSave.lastPlayRoundId = rid;
        Save();
    }

    /// <summary>
    /// -1 means no round is remembered; SetWinResult puts it back after each win.
    /// </summary>
    public int GetLastRoundId() => dataSave.lastPlayRoundId;

    public int GetVegasIntegral() => dataSave.integralVegas;

    public void SetVegasIntegral(int value)
    {
        dataSave.integralVegas = value;
        Save();
    }

    public bool GetVegasMark() => dataSave.VegasMark;

    public void SetVegasMark(bool init)
    {
        dataSave.VegasMark = init;
        Save();
    }

    public bool GetRestVegas() => dataSave.RestVegasInt;

    public void SetRestVegasData(bool init)
    {
        dataSave.RestVegasInt = init;
        Save();
    }

    public int GetExpendID() => dataSave.currendExpendID;

    public void SetExpentID(int value)
    {
        dataSave.currendExpendID = value;
        Save();
    }

    public void SetFirstDailyStart()
    {
        dataSave.firstDailyStart = true;
        Save();
    }

    public void SetFirstDailyWin()
    {
        dataSave.firstDailyWin = true;
        Save();
    }

    /// <summary>Whole days since the record was created or last upgraded.</summary>
    public long GetPlayDay() => (ClockNow() - dataSave.firstLoginTime) / Day;

    public void SetGiftProgress(int progress)
    {
        dataSave.giftProgress = progress;
        Save();
    }

    public int GetGiftProgress() => dataSave.giftProgress;

    /// <summary>
    /// Counts apart from winTimes, which an upgrade treats differently.
    /// </summary>
    public void AddWinTimesForGift()
    {
        dataSave.winTimesForGift = Counter.Up(dataSave.winTimesForGift);
        Save();
    }

    /// <summary>
    /// Gift doublings and plain fetches have separate daily counters; Awake clears both on a new
    /// day.
    /// </summary>
    public void AddMagicWandViaVideoTimes(bool fromGift)
    {
        if (fromGift) dataSave.doubbleMagicWandTimesToday = Counter.Up(dataSave.doubbleMagicWandTimesToday);
        else dataSave.fetchMagicWandTimesToday = Counter.Up(dataSave.fetchMagicWandTimesToday);
        Save();
    }

    public int GetVideoTimesToday(bool fromGift) =>
        fromGift ? dataSave.doubbleMagicWandTimesToday : dataSave.fetchMagicWandTimesToday;

    public void SetRated()
    {
        dataSave.isRated = true;
        Save();
    }

    /// <summary>
    /// Adds a win without touching the difficulty point or streaks, unlike SetWinResult.
    /// </summary>
    public void SetWinTimes()
    {
        dataSave.winTimes = Counter.Up(dataSave.winTimes);
        Save();
    }

    /// <summary>
    /// The level being played is one past the wins: 0 wins give "1", 41 give "42".
    /// </summary>
    public string GetCurrentLevelId() => (dataSave.winTimes + 1).ToString(CultureInfo.InvariantCulture);
}
