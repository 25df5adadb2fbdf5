/*
 * Keeps two stored lists in step: the wins, newest first, and one best entry per day for seven
 * consecutive days. Awake either adopts the stored window together with its wins or calls
 * ResetData, which starts both afresh from today. SetTodayScore adds each win to the list and
 * raises today's entry in the window when the result is better. Days are matched by comparing
 * DateText strings for equality.
 */
using System.Globalization;
using System.Text.Json;
using Solitaire.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Records;

/// <summary>
/// Today's winning scores and a seven-day window of daily bests ("scoreDataList", "day7Status"). The window
/// is reconsidered only at start-up: it survives while every day before today in it has a winning score.
/// </summary>
public sealed class ScoreStats : Singleton<ScoreStats>
{
    public const string DAY7_KEY = "day7Status";
    public const string LIST_KEY = "scoreDataList";
    public const int WINDOW_DAYS = 7;


    public List<ScoreData> scoreDataList { get; private set; } = [];
    public List<ScoreData> day7Status { get; private set; } = [];

    /// <summary>
    /// Month and day carry no leading zeros, so 5 March ends in "-3-5". These strings suit equality
    /// tests, not sorting, and stored windows stop matching if the format changes.
    /// </summary>
    public static string DateText(DateTime day) => day.ToString("yyyy-M-d", CultureInfo.InvariantCulture);

    public string Today() => DateText(Clock.Now);

    protected override void Awake()
    {
        var window = GameSaveData.Instance?.Load(DAY7_KEY, RecordsJson.Default.ListScoreData);
        if (window == null || window.Count != WINDOW_DAYS || window.Contains(null!))
        {
            // Load gives null for a missing record as well as an unreadable one; Exist tells them
            // apart, so a first start logs no error.
            if (window != null || GameSaveData.Instance?.Exist(DAY7_KEY) == true)
                Debug.LogError("ScoreStats day7Status unreadable, starting a new window");
            ResetData();
            return;
        }

        var today = Today();
        bool found = false, missed = false;
        // Entries run from the oldest day, and the loop stops at today before testing its score.
        // If today is the fourth entry, the first three need a nonzero score, while today's may
        // still be 0. Once all seven days have passed, today is not found and the window restarts.
        foreach (var day in window)
        {
            if (day.date == today) { found = true; break; }
            if (day.score == 0) { missed = true; break; }
        }
        Debug.Log("ScoreStats found = " + (found ? "True" : "False") + ", miss = " + (missed ? "True" : "False"));
        if (missed || !found)
        {
            ResetData();
            return;
        }

        day7Status = window;
        Debug.Log("jScoreDataList = " + (GameSaveData.Instance?.Load(LIST_KEY) ?? ""));
        var list = GameSaveData.Instance?.Load(LIST_KEY, RecordsJson.Default.ListScoreData);
        if (list != null) scoreDataList = list.Where(d => d != null).ToList();
    }

    private void ResetData()
    {
        // Read once, so all seven dates count from the same day even if midnight passes meanwhile.
        var start = Clock.Now.Date;
        day7Status = Enumerable.Range(0, WINDOW_DAYS).Select(i => new ScoreData { date = DateText(start.AddDays(i)) }).ToList();
        Debug.Log("ResetData day7Status json = " + JsonSerializer.Serialize(day7Status, RecordsJson.Default.ListScoreData));
        SaveWindow();
        scoreDataList = [];
        Debug.Log("ResetData scoreDataList json = " + JsonSerializer.Serialize(scoreDataList, RecordsJson.Default.ListScoreData));
        SaveList();
    }

    private void SaveWindow() => GameSaveData.Instance?.Save(DAY7_KEY, day7Status, RecordsJson.Default.ListScoreData);

    private void SaveList() => GameSaveData.Instance?.Save(LIST_KEY, scoreDataList, RecordsJson.Default.ListScoreData);

    /// <summary>Records a win of today: normal and daily wins pass (score, moves, time, 0), Vegas wins (0, moves, time, bank).</summary>
    public void SetTodayScore(int score, int moves, int time, int vegasScore)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "SetTodayScore score {0}, moves = {1}", score, moves));
        var today = Today();
        // Inserting at the front keeps the newest win first, which GetTodayTopScore relies on.
        scoreDataList.Insert(0, new ScoreData { date = today, score = score, vegasScore = vegasScore, moves = moves, time = time });
        SaveList();

        var entry = GetTodayHighScore();
        // Today can lie outside the window when the game keeps running past its last day; the win
        // then stays only in the list.
        if (entry == null) return;
        // The entry is the window's own object, so raising it changes what SaveWindow writes. With
        // a best of 500, a win of 700 replaces it and one of 400 does not.
        if (entry.score < score)
        {
            entry.score = score;
            SaveWindow();
        }
        // The day's Vegas best starts at 0, so a zero or negative bank never replaces it.
        if (entry.vegasScore < vegasScore)
        {
            entry.vegasScore = vegasScore;
            SaveWindow();
        }
    }

    /// <summary>Today's wins, best first (by the Vegas result in a Vegas game).</summary>
    public List<ScoreData> GetTodayTopScore()
    {
        var today = Today();
        // Stops at the first entry of another day, which is enough because the list is newest
        // first. Equal results keep that order, as the sort is stable.
        var todays = scoreDataList.TakeWhile(d => d.date == today);
        return TotalStats.isVegasGame
            ? todays.OrderByDescending(d => d.vegasScore).ToList()
            : todays.OrderByDescending(d => d.score).ToList();
    }

    /// <summary>A copy of the window, highest score first.</summary>
    public List<ScoreData> Get7DaysTopScore() => day7Status.OrderByDescending(d => d.score).ToList();

    public ScoreData? GetTodayHighScore()
    {
        var today = Today();
        return day7Status.FirstOrDefault(d => d.date == today);
    }

    /// <summary>
    /// Returns the live list, not a copy: changes made by a caller alter the window itself.
    /// </summary>
    public List<ScoreData> Get7DaysStatus() => day7Status;
}
