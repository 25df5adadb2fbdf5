using System.Globalization;
using PlivoraGame;
using Solitaire.Core;
using Solitaire.Engine.Platform;

namespace Solitaire.Records;

/// <summary>
/// Lifetime statistics, one record per draw mode under "draw1ModelStats" and "draw3ModelStats". Every change
/// is saved at once; a record that is missing or unreadable starts fresh.
/// </summary>
public sealed class TotalStats : Singleton<TotalStats>
{
    public const string DRAW1_KEY = "draw1ModelStats";
    public const string DRAW3_KEY = "draw3ModelStats";
    public const int NO_VEGAS_SCORE = -52;

    /// <summary>Whether the game on the table is a Vegas game; the table controller plugs itself in here.</summary>
    public static Func<bool> vegasGameSource { get; set; } = static () => false;

    internal static bool isVegasGame => vegasGameSource();

    /// <summary>One draw mode's record; JSON members in declaration order.</summary>
    public sealed class Stats
    {
        public int gamePlayed;
        public int gameWon;
        public int winningStreak;
        public bool lastGameResult;
        public int bestMoves;
        public int bestScore;
        public int bestTime;
        public int cumulativeScore;
        public int bestVegasScore = NO_VEGAS_SCORE;

        public string WinPercentage()
        {
            if (gamePlayed <= 0 || gameWon <= 0) return "0%";
            // A tampered record can claim more wins than games: never more than 100 %.
            var ratio = Math.Min(1f, gameWon / (float)gamePlayed);
            // Through decimal so the shown figure is the rounded value, not its binary neighbour.
            var percent = (decimal)Math.Round((double)ratio, 4, MidpointRounding.ToEven) * 100m;
            return percent.ToString("0.##", CultureInfo.InvariantCulture) + "%";
        }

        public string BestTime() => bestTime <= 0 ? "--:--" : Utils.FormatTime(bestTime);

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "Stats gamePlayed = {0},gameWon = {1},winningStreak = {2},lastGameResult = {3},bestMoves = {4},bestScore = {5},bestVegasScore = {6},bestTime = {7},cumulativeScore = {8}",
            gamePlayed, gameWon, winningStreak, lastGameResult ? "True" : "False", bestMoves, bestScore, bestVegasScore,
            bestTime, cumulativeScore);
    }

    public Stats draw1ModelStats { get; private set; } = new();
    public Stats draw3ModelStats { get; private set; } = new();

    protected override void Awake()
    {
        draw1ModelStats = LoadOrCreate(DRAW1_KEY);
        draw3ModelStats = LoadOrCreate(DRAW3_KEY);
    }

    private static Stats LoadOrCreate(string key)
    {
        var stored = GameSaveData.Instance?.Load(key, RecordsJson.Default.Stats);
        if (stored != null) return stored;
        if (GameSaveData.Instance?.Exist(key) == true) Debug.LogError("TotalStats record " + key + " unreadable, starting fresh");
        var fresh = new Stats();
        GameSaveData.Instance?.Save(key, fresh, RecordsJson.Default.Stats);
        return fresh;
    }

    private static string KeyOf(int mode) => mode == 1 ? DRAW1_KEY : DRAW3_KEY;

    private Stats Of(int mode) => mode == 1 ? draw1ModelStats : draw3ModelStats;

    private void Save(int mode) => GameSaveData.Instance?.Save(KeyOf(mode), Of(mode), RecordsJson.Default.Stats);

    public Stats GetDraw1Stats() => draw1ModelStats;

    public Stats GetDraw3Stats() => draw3ModelStats;

    /// <summary>A new record combining both modes; nothing is stored.</summary>
    public Stats GetTotalStats()
    {
        Stats a = draw1ModelStats, b = draw3ModelStats;
        return new Stats
        {
            gamePlayed = Counter.Add(a.gamePlayed, b.gamePlayed),
            gameWon = Counter.Add(a.gameWon, b.gameWon),
            cumulativeScore = Counter.Add(a.cumulativeScore, b.cumulativeScore),
            winningStreak = Math.Max(a.winningStreak, b.winningStreak),
            bestScore = Math.Max(a.bestScore, b.bestScore),
            bestVegasScore = Math.Max(a.bestVegasScore, b.bestVegasScore),
            bestMoves = SmallerSet(a.bestMoves, b.bestMoves),
            bestTime = SmallerSet(a.bestTime, b.bestTime),
            lastGameResult = false,
        };
    }

    /// <summary>The smaller of two values where 0 means none.</summary>
    private static int SmallerSet(int x, int y) => x == 0 ? y : y == 0 ? x : Math.Min(x, y);

    public bool IsNewBestScore(int mode, int score) => Of(mode).bestScore < score;

    public bool IsNewBestVegasScore(int mode, int score) => Of(mode).bestVegasScore < score;

    public bool IsNewBestMoves(int mode, int moves)
    {
        var best = Of(mode).bestMoves;
        return moves < best || best == 0;
    }

    public bool IsNewBestTime(int mode, int time)
    {
        var best = Of(mode).bestTime;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "IsNewBestScore mode = {0}, time = {1}, stats.bestTime = {2}", mode, time, best));
        return time < best || best == 0;
    }

    /// <summary>Records one game of the given draw mode; <paramref name="newMark"/> is not used.</summary>
    public void SetGameStats(int mode, bool result, int score, int moves, int time, bool newMark = false)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "TotalStats SetGameStats mode {0}, result = {1}, score = {2}, moves = {3}, time = {4}",
            mode, result ? "True" : "False", score, moves, time));
        var s = Of(mode);
        if (result)
        {
            s.gameWon = Counter.Up(s.gameWon);
            DataStatistics.Instance?.AddWinTimesForGift();
            s.gamePlayed = Counter.Up(s.gamePlayed);
            if (s.lastGameResult) s.winningStreak = Counter.Up(s.winningStreak);
            s.lastGameResult = true;
        }
        else
        {
            s.gamePlayed = Counter.Up(s.gamePlayed);
            s.lastGameResult = false;
        }

        if (isVegasGame)
        {
            // An unwon Vegas game is recorded with the bank's floor, which lifts a lower best to it.
            if (s.bestVegasScore == NO_VEGAS_SCORE || s.bestVegasScore < score) s.bestVegasScore = score;
        }
        else if (result)
        {
            if (s.bestScore == 0 || s.bestScore < score) s.bestScore = score;
            s.cumulativeScore = Counter.Add(s.cumulativeScore, score);
        }

        // Only a win sets a best; 0 is "none" and never replaces a real value.
        if (result)
        {
            s.bestMoves = s.bestMoves == 0 ? moves : moves != 0 && moves < s.bestMoves ? moves : s.bestMoves;
            s.bestTime = s.bestTime == 0 ? time : time != 0 && time < s.bestTime ? time : s.bestTime;
        }
        Save(mode);
    }

    /// <summary>Records the Vegas bank of a Vegas game that ends unwon.</summary>
    public void SetScore(int mode, int score)
    {
        if (!isVegasGame) return;
        var s = Of(mode);
        if (s.bestVegasScore == NO_VEGAS_SCORE || s.bestVegasScore < score) s.bestVegasScore = score;
        Save(mode);
    }

    public void ResetData()
    {
        draw1ModelStats = new Stats();
        draw3ModelStats = new Stats();
        Save(1);
        Save(3);
    }
}
