using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Desktop.Tests;

/// <summary>The real program, playing random moves, killed with SIGKILL at random moments.</summary>
public sealed class CrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-crash-" + Guid.NewGuid().ToString("N"));

    public CrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The saved game in the store: none, or one that passes the resume check (with the reason when not).</summary>
    private static (bool saved, string fault) ReadSavedGame(string db)
    {
        var previous = PlayerPrefs.store;
        using var store = new SqlitePreferenceStore(db);
        PlayerPrefs.store = store;
        try
        {
            var hasStats = PlayerPrefs.GetString(Stats.saveDataName, "").Length > 0;
            var game = SavedGame.Read(out var why);
            return (hasStats, hasStats && game == null ? why : "");
        }
        finally
        {
            PlayerPrefs.store = previous;
        }
    }

    private static int Moves(string log)
    {
        if (!File.Exists(log)) return 0;
        using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(f).ReadToEnd();
        var n = 0;
        for (var i = text.IndexOf("save history", StringComparison.Ordinal); i >= 0; i = text.IndexOf("save history", i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [SkippableFact]
    public void Every_start_after_a_kill_resumes_a_whole_game_or_deals_a_new_one()
    {
        var display = GameProcess.display;
        Skip.If(display == null, "crash test skipped: " + GameProcess.noDisplayReason);

        var data = Path.Combine(_dir, "data");
        var db = Path.Combine(data, "prefs.db");
        var log = Path.Combine(data, "solitaire.log");
        var rng = new System.Random(20261222);
        var savedSeen = 0;
        var resumes = 0;
        for (var round = 0; round < 10; round++)
        {
            using (var p = GameProcess.Start(["--data-dir", data, "--verbose", "--window", "1000x700", "--autoplay-random", rng.Next().ToString(System.Globalization.CultureInfo.InvariantCulture)], display))
            {
                // Killed at a random moment once play is under way: the start (the loading scene, the deal)
                // takes longer on a busy machine.
                var seen = Moves(log);
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (Moves(log) == seen && !p.HasExited && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
                Thread.Sleep(rng.Next(0, 3000));
                Assert.False(p.HasExited, "the game ended by itself in round " + round);
                p.Kill(); // SIGKILL: no quit handler runs
                p.WaitForExit();
            }
            // The start-up lines are below the error filter, hence --verbose.
            var text = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.DoesNotContain("not resuming the saved game", text);
            if (text.Contains("GameControl LoadGame: resuming", StringComparison.Ordinal)) resumes++;
            var (saved, fault) = ReadSavedGame(db);
            Assert.True(fault.Length == 0, $"round {round}: the stored game would not resume: {fault}");
            if (saved) savedSeen++;
        }
        // The test means something only if play was saved and picked up again along the way.
        Assert.True(savedSeen > 0, "no game was ever saved");
        Assert.True(resumes > 0, "no start resumed a game");
    }
}
