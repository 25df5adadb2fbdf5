using System.Globalization;
using System.Text.Json;
using Solitaire.Core;
using Solitaire.Engine.Platform;
using Solitaire.Records;

namespace Solitaire.Records;

/// <summary>
/// The daily challenge record: each month's scores under "year_month" (31 entries, 0 = unsolved) and the
/// number of days ever solved under "allTimeCrown". Crowns and medals are derived from the scores.
/// </summary>
public sealed class DataDaily : Singleton<DataDaily>
{
    public const string ALL_TIME_CROWN_KEY = "allTimeCrown";
    public const int MONTH_SLOTS = 31;
    public const int FIRST_MEDAL_DAYS = 10;
    public const int SECOND_MEDAL_DAYS = 20;

    public int allTimeCrown { get; private set; }

    public Dictionary<string, List<int>> cachedScores { get; } = new(StringComparer.Ordinal);

    /// <summary>The month the daily screen showed last; 0 = none yet.</summary>
    public int showingYear { get; set; }
    public int showingMonth { get; set; }

    protected override void Awake()
    {
        var text = GameSaveData.Instance?.Load(ALL_TIME_CROWN_KEY) ?? "";
        if (text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0)
        {
            allTimeCrown = n;
        }
        else
        {
            if (text.Length > 0) Debug.LogError("DataDaily allTimeCrown unreadable: " + text);
            allTimeCrown = 0;
            SaveAllTimeCrown();
        }
        showingYear = 0;
        showingMonth = 0;
    }

    private void SaveAllTimeCrown() =>
        GameSaveData.Instance?.Save(ALL_TIME_CROWN_KEY, allTimeCrown.ToString(CultureInfo.InvariantCulture));

    public static string GetKeyName(int year, int month) =>
        year.ToString(CultureInfo.InvariantCulture) + "_" + month.ToString(CultureInfo.InvariantCulture);

    /// <summary>Days in the month; 0 for a month that is not a calendar month.</summary>
    public static int DaysInMonth(int year, int month) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 ? DateTime.DaysInMonth(year, month) : 0;

    /// <summary>True when the month is cached or was read from the store; a stored month of the wrong shape counts as absent.</summary>
    public bool CacheMonthData(int year, int month)
    {
        var key = GetKeyName(year, month);
        if (cachedScores.ContainsKey(key)) return true;
        var saves = GameSaveData.Instance;
        if (saves == null || !saves.Exist(key)) return false;
        var stored = saves.Load(key, RecordsJson.Default.ListInt32);
        if (stored == null || stored.Count != MONTH_SLOTS || stored.Any(s => s < 0))
        {
            Debug.LogError("DataDaily month " + key + " unreadable: " + saves.Load(key));
            return false;
        }
        cachedScores[key] = stored;
        return true;
    }

    public void InitMonthData(int year, int month)
    {
        var key = GetKeyName(year, month);
        var zeros = new List<int>(new int[MONTH_SLOTS]);
        cachedScores[key] = zeros;
        GameSaveData.Instance?.Save(key, zeros, RecordsJson.Default.ListInt32);
    }

    private List<int> Month(int year, int month)
    {
        if (!CacheMonthData(year, month)) InitMonthData(year, month);
        return cachedScores[GetKeyName(year, month)];
    }

    private static bool ValidDay(int year, int month, int day) => day >= 1 && day <= DaysInMonth(year, month);

    public int GetScore(int year, int month, int day)
    {
        var scores = Month(year, month);
        return day is >= 1 and <= MONTH_SLOTS ? scores[day - 1] : 0;
    }

    public bool Solved(int year, int month, int day) => GetScore(year, month, day) != 0;

    public int GetCompleteCount(int year, int month) => Month(year, month).Count(s => s > 0);

    public bool TopScoreInMonth(int year, int month, int score) => Month(year, month).All(s => score > s);

    /// <summary>The solved day with the month's highest score (the earliest on a tie); 0 when none is solved.</summary>
    public int GetPlatinumDay(int year, int month)
    {
        var scores = Month(year, month);
        int best = 0, day = 0;
        for (var i = 0; i < scores.Count; i++)
        {
            if (scores[i] > best)
            {
                best = scores[i];
                day = i + 1;
            }
        }
        return day;
    }

    /// <summary>Medals earned in the month: at 10 and 20 solved days and when every day is solved.</summary>
    public int GetMedalCount(int year, int month)
    {
        var solved = GetCompleteCount(year, month);
        var days = DaysInMonth(year, month);
        var medals = 0;
        if (solved >= FIRST_MEDAL_DAYS) medals++;
        if (solved >= SECOND_MEDAL_DAYS) medals++;
        if (days > 0 && solved >= days) medals++;
        return medals;
    }

    /// <summary>
    /// Stores a daily win; the new score replaces the old one even when lower. A score of 0 would count a
    /// crown for a day that still reads unsolved, so it is refused like a day outside the month.
    /// </summary>
    public void SetTodayScore(int year, int month, int day, int score)
    {
        if (!ValidDay(year, month, day) || score <= 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "DataDaily SetTodayScore refused {0}-{1}-{2} score = {3}", year, month, day, score));
            return;
        }
        var scores = Month(year, month);
        if (scores[day - 1] == 0) IncreaseAndSaveAllTimeCrown();
        scores[day - 1] = score;
        var key = GetKeyName(year, month);
        var json = JsonSerializer.Serialize(scores, RecordsJson.Default.ListInt32);
        Debug.Log("Save monthDataName = " + key + ", jStr = " + json);
        GameSaveData.Instance?.Save(key, json);
    }

    public void IncreaseAndSaveAllTimeCrown()
    {
        allTimeCrown++;
        SaveAllTimeCrown();
    }

    /// <summary>
    /// A daily win as the win screen records it: the checks are made before the score is stored, then the
    /// score is stored and the celebration chosen (none when the day was solved before).
    /// </summary>
    public DailyWin RecordWin(int year, int month, int day, int score)
    {
        var top = TopScoreInMonth(year, month, score);
        var wasSolved = Solved(year, month, day);
        var before = GetCompleteCount(year, month);
        var days = DaysInMonth(year, month);
        SetTodayScore(year, month, day, score);
        var celebration = wasSolved ? DailyCelebration.none
            : IsMedalCount(before + 1, days) ? DailyCelebration.medal
            : DailyCelebration.crown;
        return new DailyWin(top, wasSolved, before, days, celebration);
    }

    /// <summary>Whether reaching <paramref name="solved"/> days earns a medal in a month of <paramref name="days"/> days.</summary>
    public static bool IsMedalCount(int solved, int days) =>
        solved == FIRST_MEDAL_DAYS || solved == SECOND_MEDAL_DAYS || solved == days;
}
