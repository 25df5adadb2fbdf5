using System.Globalization;
using Solitaire.Core;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;

namespace Solitaire.Records;

/// <summary>
/// Play by day for the statistics pictures ("playHistory"): games played and won and the best time per day for
/// the last 365 days, and the results of the last 100 games. Stores from before it have no such record; they
/// open with an empty one that fills from the next finished game on. A record of a later version, or one that
/// does not read, is kept aside (see <see cref="GameSaveData"/>) and replaced.
/// </summary>
public sealed class PlayHistory : Singleton<PlayHistory>
{
    public const string Key = "playHistory";
    public const int Version = 1;
    public const int KeptDays = 365;
    public const int RecentGames = 100;

    private PlayHistoryData _data = new();

    public static string DayText(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        _data = Read();
        Trim(Clock.Now.Date);
    }

    private static PlayHistoryData Read()
    {
        var store = GameSaveData.Instance;
        var data = store?.Load(Key, RecordsJson.Default.PlayHistoryData);
        if (data == null) return new PlayHistoryData();
        if (data.version != Version || data.days == null || data.recent == null)
        {
            Debug.LogError("PlayHistory: record of version " + data.version.ToString(CultureInfo.InvariantCulture) + " is not readable here, starting a new one");
            RefusedRecords.Keep(Key, "unknown version or shape", new Dictionary<string, string> { [Key] = store!.Load(Key) });
            return new PlayHistoryData();
        }
        // Only days that parse, each once, with counts within their bounds.
        var seen = new HashSet<string>();
        data.days = data.days
            .Where(d => d != null && DateTime.TryParseExact(d.day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) && seen.Add(d.day))
            .OrderBy(static d => d.day, StringComparer.Ordinal)
            .ToList();
        foreach (var d in data.days)
        {
            d.played = Math.Max(0, d.played);
            d.won = Math.Clamp(d.won, 0, d.played);
            d.bestTime = Math.Max(0, d.bestTime);
        }
        data.recent = new string(data.recent.Where(static c => c is '0' or '1').TakeLast(RecentGames).ToArray());
        return data;
    }

    /// <summary>One finished game (won or not) on today's date; a won game's time may set the day's best.</summary>
    public void Record(bool won, int seconds)
    {
        var today = DayText(Clock.Now.Date);
        var entry = _data.days.Find(d => d.day == today);
        if (entry == null)
        {
            entry = new PlayDay { day = today };
            _data.days.Add(entry);
        }
        entry.played = Counter.Up(entry.played);
        if (won)
        {
            entry.won = Counter.Up(entry.won);
            if (seconds > 0 && (entry.bestTime == 0 || seconds < entry.bestTime)) entry.bestTime = seconds;
        }
        _data.recent = (_data.recent + (won ? '1' : '0'))[Math.Max(0, _data.recent.Length + 1 - RecentGames)..];
        Trim(Clock.Now.Date);
        GameSaveData.Instance?.Save(Key, _data, RecordsJson.Default.PlayHistoryData);
    }

    private void Trim(DateTime today)
    {
        var oldest = DayText(today.AddDays(1 - KeptDays));
        _data.days.RemoveAll(d => string.CompareOrdinal(d.day, oldest) < 0);
    }

    /// <summary>The last <paramref name="count"/> days up to today, oldest first; a day without games is all zeros.</summary>
    public List<PlayDay> LastDays(int count)
    {
        var today = Clock.Now.Date;
        var list = new List<PlayDay>(count);
        for (var i = count - 1; i >= 0; i--)
        {
            var day = DayText(today.AddDays(-i));
            var found = _data.days.Find(d => d.day == day);
            list.Add(found == null ? new PlayDay { day = day } : new PlayDay { day = day, played = found.played, won = found.won, bestTime = found.bestTime });
        }
        return list;
    }

    /// <summary>Games counted in the win rate (at most the last 100) and how many of them were won.</summary>
    public (int games, int won) Recent() => (_data.recent.Length, _data.recent.Count(static c => c == '1'));

    /// <summary>The number of days kept in the record (never more than 365).</summary>
    public int KeptDayCount => _data.days.Count;

    /// <summary>Forgets everything, with the lifetime statistics' reset.</summary>
    public void ResetData()
    {
        _data = new PlayHistoryData();
        GameSaveData.Instance?.Save(Key, _data, RecordsJson.Default.PlayHistoryData);
    }
}
