using System.Globalization;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Records;
using Solitaire.Service.EventLayer;

namespace Solitaire.Records;

/// <summary>
/// The player's magic wands and the limit on fetching them by video: ten within any run of fetches that
/// follow each other inside 24 hours.
/// </summary>
public sealed class DataMagicWand : Singleton<DataMagicWand>
{
    public const int MAX_TIMES = 10;
    public const string SAVE_KEY = "magicWand";
    public const int FETCH_WINDOW_SECONDS = 86400;
    public const string MAGIC_WAND_COUNT_UPDATED = "magic_wand_count_updated";
    public const string AFTER_FETCH_MAGIC_WAND = "after_fetch_magic_wand";

    public MagicWandSaver dataSave { get; private set; } = new();

    protected override void Awake() => Init();

    /// <summary>Loads the record, or creates it for a new player, then clears the fetch window when due.</summary>
    public void Init()
    {
        var stored = GameSaveData.Instance?.Load(SAVE_KEY, RecordsJson.Default.MagicWandSaver);
        if (stored != null && (stored.count < 0 || stored.fetchTimesToday < 0 || stored.lastFetchTime < 0))
        {
            Debug.LogError("DataMagicWand record out of range: " + GameSaveData.Instance?.Load(SAVE_KEY));
            stored = null;
        }
        if (stored == null)
        {
            dataSave = new MagicWandSaver();
            Save();
        }
        else
        {
            dataSave = stored;
        }
        Check();
    }

    public int GetCount() => dataSave.count;

    /// <summary>Fetches left in the window; a window that has run out is cleared first.</summary>
    public int GetTimes()
    {
        Check();
        return Math.Max(0, MAX_TIMES - dataSave.fetchTimesToday);
    }

    /// <summary>Adds <paramref name="num"/> wands (negative to spend) and announces the change; the stock never goes below 0.</summary>
    public void UpdateCount(int num)
    {
        var old = dataSave.count;
        dataSave.count = Math.Max(0, old + num);
        Save();
        Messenger.Broadcast(MAGIC_WAND_COUNT_UPDATED, dataSave.count - old);
        Analytics.SetUserProperty("wand_count", dataSave.count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Clears the fetch count once 24 hours have passed since the last fetch, or when the clock went back.</summary>
    public void Check()
    {
        if (dataSave.lastFetchTime <= 0) return;
        var d = Utils.GetTimeStamp() - dataSave.lastFetchTime;
        if (d is >= 0 and <= FETCH_WINDOW_SECONDS) return;
        if (dataSave.fetchTimesToday == 0) return;
        dataSave.fetchTimesToday = 0;
        Save();
    }

    public void UpdateFetchTime()
    {
        dataSave.lastFetchTime = Utils.GetTimeStamp();
        Save();
    }

    /// <summary>Counts one fetch by video and adds the wands it earned.</summary>
    public void Fetch(int num)
    {
        Check();
        dataSave.fetchTimesToday++;
        UpdateFetchTime();
        UpdateCount(num);
    }

    public void Save() => GameSaveData.Instance?.Save(SAVE_KEY, dataSave, RecordsJson.Default.MagicWandSaver);
}
