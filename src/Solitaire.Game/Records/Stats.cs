using System.Globalization;
using System.Text.Json;
using Solitaire.Core;

namespace Solitaire.Records;

/// <summary>
/// The score sheet of the game on the table: score (standard or the Vegas bank), moves, the play clock and the
/// counters analytics reports. The move history reports every move here and keeps the points it earned.
/// </summary>
public sealed class Stats : Singleton<Stats>
{
    public const string saveDataName = "Stats";

    /// <summary>Whether the sheet scores a Vegas game; the table controller answers once it is up.</summary>
    public static Func<bool> vegasGameSource { get; set; } = static () => false;

    public int score { get; set; }
    public int moves { get; set; }
    public int timeElapse { get; set; }
    public int wands;
    public int undo;
    public int hints;
    public string reason = "";
    public int deadTimes;
    public string lastFormatTime = "00:00";
    public long startTime;
    public bool pause { get; set; } = true;

    private long _shownSeconds = long.MinValue;

    // Texts of the first hour, made once each: a running clock then allocates nothing.
    private static readonly string?[] MinuteTexts = new string?[3600];

    protected override void Awake() => Reset(true);

    private static long Now() => PlivoraGame.Utils.GetUnixTime();

    private static DataStatistics? records => DataStatistics.Instance;

    private static bool isVegas => vegasGameSource();

    public void Reset(bool isRecord)
    {
        if (isVegas)
        {
            var bank = records?.GetVegasIntegral() ?? -52;
            if (isRecord)
            {
                if (records?.GetVegasMark() == true)
                {
                    score = bank - 52;
                }
                else
                {
                    score = -52;
                    records?.SetVegasMark(true);
                }
                records?.SetVegasIntegral(score);
            }
            else
            {
                score = bank;
            }
        }
        else
        {
            score = 0;
        }

        startTime = 0;
        hints = wands = undo = moves = timeElapse = deadTimes = 0;
        pause = true;
        reason = "";
        lastFormatTime = "00:00";
        _shownSeconds = long.MinValue;
    }

    /// <summary>A Vegas score is the bank's money: "$52", "-$52".</summary>
    public static string FormatVegasScore(int score) =>
        (score < 0 ? "-$" : "$") + Math.Abs((long)score).ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts a move (undos too) and starts the clock when it is stopped.</summary>
    public void AddMoves()
    {
        moves = Counter.Up(moves);
        if (moves == 1) Analytics.FirstMove();
        if (pause) StartCounting();
    }

    public int Move2Site()
    {
        score += 10;
        return 10;
    }

    public int MoveOutSite()
    {
        score = Math.Max(0, score - 10);
        return -10;
    }

    public int FlipCard()
    {
        score += 5;
        return 5;
    }

    public int DrawCard()
    {
        score += 5;
        return 5;
    }

    public int vegas()
    {
        score += 5;
        return 5;
    }

    public int MoveOutVegasSite()
    {
        score -= 5;
        return -5;
    }

    public void MinusScore(int s) => score = Math.Max(0, score - s);
    public void MinusVegasScore(int s) => score -= s;

    public void StartCounting()
    {
        startTime = Now();
        pause = false;
    }

    public void Pause()
    {
        if (!pause && startTime != 0) timeElapse = Counter.Add(timeElapse, (int)Math.Clamp(Now() - startTime, 0, int.MaxValue));
        pause = true;
    }

    /// <summary>Adds the bonus of a quick or short game.</summary>
    public void SetWin()
    {
        if (timeElapse != 0 && moves != 0) score += 300 / timeElapse * 80 + 52 / moves * 300;
    }

    /// <summary>Stores the Vegas result in the bank (or, after a bank reset, starts again from nothing).</summary>
    public void VegasRest()
    {
        if (!isVegas || records == null) return;
        if (!records.GetRestVegas())
        {
            records.SetVegasIntegral(score);
        }
        else
        {
            score = 0;
            records.SetRestVegasData(false);
        }
    }

    /// <summary>The time text; it changes only while the clock runs, and is rebuilt only when a second passes.</summary>
    public string time
    {
        get
        {
            if (startTime != 0 && !pause)
            {
                var t = Now() - startTime + timeElapse;
                if (t != _shownSeconds)
                {
                    _shownSeconds = t;
                    lastFormatTime = t >= 0 && t < 3600 ? (MinuteTexts[t] ??= FormatTime(t)) : FormatTime(t);
                }
            }
            return lastFormatTime;
        }
    }

    /// <summary>"mm:ss" below an hour, "hh:mm:ss" from there.</summary>
    public static string FormatTime(long t)
    {
        var inv = CultureInfo.InvariantCulture;
        t = Math.Max(0, t); // a tampered time shows as none, never as "00:-09"
        if (t < 3600)
            return string.Format(inv, "{0:D2}:{1:D2}", t % 3600 / 60, t % 60);
        return string.Format(inv, "{0:D2}:{1:D2}:{2:D2}", t / 3600, t % 3600 / 60, t % 60);
    }

    /// <summary>The part of the sheet saved with the game.</summary>
    public sealed class StatsData
    {
        public int score { get; set; }
        public int moves { get; set; }
        public int timeElapse { get; set; }
        public int wands { get; set; }
        public int undo { get; set; }
        public int hints { get; set; }
        public string reason { get; set; } = "";
        public int deadTimes { get; set; }
    }

    public string ToJsonString() => JsonSerializer.Serialize(new StatsData
    {
        score = score,
        moves = moves,
        timeElapse = timeElapse,
        wands = wands,
        undo = undo,
        hints = hints,
        reason = reason,
        deadTimes = deadTimes,
    }, RecordsJson.Default.StatsData);

    public void FromJsonString(string data)
    {
        StatsData? d;
        try { d = JsonSerializer.Deserialize(data, RecordsJson.Default.StatsData); }
        catch (JsonException) { return; }
        if (d == null) return;
        // A tampered save cannot bring negative counts onto the table.
        score = d.score;
        moves = Counter.Shown(d.moves);
        timeElapse = Counter.Shown(d.timeElapse);
        wands = Counter.Shown(d.wands);
        undo = Counter.Shown(d.undo);
        hints = Counter.Shown(d.hints);
        reason = d.reason ?? "";
        deadTimes = Counter.Shown(d.deadTimes);
        lastFormatTime = FormatTime(timeElapse);
    }
}
