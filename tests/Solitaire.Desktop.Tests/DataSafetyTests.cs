/*
 * Starts the game as a child process on a temporary data folder and judges it from outside, by its
 * exit code, standard error, log and the files it leaves. Most tests follow one path: Display
 * skips where there is no screen, Seed writes a store, the test brings the folder into one odd
 * state, the game runs, and AssertNothingLost reopens the store to look for the seeded values.
 * This process and the game open the same prefs.db, so the helpers close their store before
 * returning, and the order of steps matters. Two tests mount a small disk over the folder, and
 * others leave a game running and signal it.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using Solitaire.Engine.Storage;
using Solitaire.Records;
using Solitaire.Table;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The real program on data folders a player's machine can hand it: locked, full, read-only, odd files,
/// a second start, a signal. Each checks that nothing was lost and that the player was told.
/// </summary>
public sealed class DataSafetyTests : IDisposable
{
    private const string Marker = "kept across every start";
    /// <summary>
    /// AssertNothingLost looks only for the gamePlayed part of this record, so a change to the
    /// other fields would not fail it.
    /// </summary>
    private static readonly string Stats1 = """{"gamePlayed":7,"gameWon":3,"winningStreak":1,"lastGameResult":true,"bestMoves":90,"bestScore":500,"bestTime":200,"cumulativeScore":900,"bestVegasScore":-52}""";
    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "solitaire-data-" + Guid.NewGuid().ToString("N"));

    public DataSafetyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException here leaves the folder behind instead of failing a test that has
        // otherwise passed.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A subfolder, so that the filler and the screenshot can lie in _dir without being among the
    /// game's files. The constructor does not create it; Seed or the test does, which has to come
    /// after any mount over _dir.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private static string? Display()
    {
        // The first read may start an Xvfb that later tests share. Skip.If throws on null, so code
        // after a call to this method can rely on a display in spite of the nullable return type.
        var display = GameProcess.display;
        Skip.If(display == null, "skipped: " + GameProcess.noDisplayReason);
        return display;
    }

    /// <summary>A store as a player's would be: a setting of ours and a lifetime statistics record.</summary>
    private static void Seed(string data)
    {
        Directory.CreateDirectory(data);
        using var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db"));
        store.SetString("test_marker", Marker);
        store.SetString(TotalStats.DRAW1_KEY, Stats1);
    }

    private static void AssertNothingLost(string data)
    {
        // Checked before the store is opened, so the file listing shows what the game left and not
        // what this process did.
        Assert.Empty(Directory.GetFiles(data, "prefs.db.corrupt-*"));
        using var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db"));
        // A store that lives only in memory would say nothing about the file, so this has to hold
        // before the values read below count as evidence.
        Assert.False(store.InMemoryOnly);
        Assert.Equal(Marker, store.GetString("test_marker"));
        Assert.Contains("\"gamePlayed\":7", store.GetString(TotalStats.DRAW1_KEY), StringComparison.Ordinal);
    }

    private static string Log(string data)
    {
        var path = Path.Combine(data, "solitaire.log");
        // A missing log reads as empty text, which lets the tests poll with Eventually before the
        // game has created it.
        if (!File.Exists(path)) return "";
        // The wide sharing mode allows reading while a running game still has the log open for
        // writing.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    /// <summary>
    /// The frame count makes the game quit by itself. One that hangs runs into the three minutes,
    /// and Run then kills it and throws a TimeoutException.
    /// </summary>
    private GameProcess.Result Play(string? display, int frames = 600, params string[] more) =>
        GameProcess.Run(["--data-dir", Data, "--window", "1000x700", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. more], display, TimeSpan.FromMinutes(3));

    [SkippableFact]
    public void A_store_locked_by_another_program_is_left_alone_and_the_player_is_told()
    {
        var display = Display();
        Seed(Data);
        GameProcess.Result run;
        // Without pooling, disposing the connection really closes the file. A pooled one could
        // keep the lock beyond this block and spoil the check at the end.
        using (var other = new SqliteConnection($"Data Source={Path.Combine(Data, "prefs.db")};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // The update changes no value but makes the transaction a writing one. In WAL mode
            // BEGIN EXCLUSIVE alone still admits readers, which the exclusive locking mode shuts
            // out. Nothing is committed, so closing the connection rolls it back.
            hold.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value WHERE key = 'test_marker'";
            hold.ExecuteNonQuery();
            run = Play(display);
        }

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        Assert.Contains("Told the player (StoreLocked)", Log(Data), StringComparison.Ordinal);
        // Has to stay outside the block above, because the store opened in here would meet the
        // same lock.
        AssertNothingLost(Data);
    }

    [SkippableFact]
    public void On_a_full_disk_the_store_is_never_emptied_or_moved_and_the_player_is_told()
    {
        var display = Display();
        // Mounted before Seed, so that the data folder is created on the small disk and not hidden
        // beneath it.
        using var disk = Tmpfs.TryMount(_dir, 3 * 1024);
        Skip.If(disk == null, "no tmpfs can be mounted here (the store's own tests cover a full disk through SQLite's page limit)");
        Seed(Data);
        var before = File.ReadAllBytes(Path.Combine(Data, "prefs.db"));
        var filler = Path.Combine(_dir, "filler");
        Tmpfs.Fill(filler);

        var run = Play(display);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        // Both outputs are searched because the log lies on the same full disk and may have no
        // room for the line.
        Assert.Contains("Told the player (StoreUnwritable)", run.stderr + Log(Data), StringComparison.Ordinal);
        // Compared byte for byte while the disk is still full, before AssertNothingLost opens the
        // store and could itself touch the file.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Data, "prefs.db")));
        File.Delete(filler);
        AssertNothingLost(Data);
        // With the space back, the game plays on its file again.
        var again = Play(display, 60);
        Assert.True(again.exitCode == 0, again.stderr);
        // This searches the whole log, so it also requires that no such line from the full-disk
        // run is still in it.
        Assert.DoesNotContain("Told the player", Log(Data), StringComparison.Ordinal);
        AssertNothingLost(Data);
    }

    [SkippableFact]
    public void On_a_read_only_data_folder_the_game_plays_in_memory_and_says_so()
    {
        var display = Display();
        using var disk = Tmpfs.TryMount(_dir, 8 * 1024);
        Skip.If(disk == null, "no tmpfs can be mounted here (as root, only a read-only mount stops writes)");
        Seed(Data);
        // A normal run first lets the game create its own files, so the snapshot below covers them
        // as well as the seeded store.
        Assert.True(Play(display, 60).exitCode == 0);
        var before = Directory.GetFiles(Data).ToDictionary(f => f, File.ReadAllBytes);
        Assert.True(disk!.MakeReadOnly(), "cannot remount read-only");

        var run = Play(display);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        Assert.Contains("cannot write the log", run.stderr, StringComparison.Ordinal);
        Assert.Contains("Told the player (StoreUnwritable)", run.stderr, StringComparison.Ordinal);
        // Sorted on both sides because GetFiles promises no order. Equal names mean that no file
        // was added or removed; the loop then compares the contents.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(Data).Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [SkippableFact]
    public void A_log_that_cannot_be_opened_goes_to_standard_error_and_the_game_plays()
    {
        var display = Display();
        Seed(Data);
        // A directory under the log's name cannot be opened as a file, even by root, whom
        // permission bits would not stop.
        Directory.CreateDirectory(Path.Combine(Data, "solitaire.log"));

        var run = Play(display, 60);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        Assert.Contains("cannot write the log", run.stderr, StringComparison.Ordinal);
        AssertNothingLost(Data);
    }

    [SkippableTheory]
    [InlineData("service_settings.json=pipe app_remote_values.json=pipe window.txt=zero")]
    [InlineData("service_settings.json=phone remote_config.json=zero app_remote_values.json=zero")]
    [InlineData("service_settings.json=zero window.txt=pipe")]
    public void Named_pipes_and_devices_as_input_files_neither_hang_the_start_nor_fill_the_memory(string layout)
    {
        var display = Display();
        Seed(Data);
        var odd = new List<string>();
        foreach (var entry in layout.Split(' '))
        {
            // For example, "window.txt=pipe" gives the name window.txt and the kind pipe.
            var (name, kind) = (entry.Split('=')[0], entry.Split('=')[1]);
            var path = Path.Combine(Data, name);
            if (kind == "phone")
            {
                // The ad layer as on a phone reads the remote configuration at start.
                File.WriteAllText(path, """{"phoneAdPlatform": true}""");
                continue;
            }
            // Only pipes and devices are listed here. The phone settings are a regular file, so no
            // complaint about them is expected in the log.
            odd.Add(name);
            // Opening a pipe for reading blocks until someone writes to it, and /dev/zero never
            // ends, so a plain read of the first would hang and of the second would grow without
            // limit.
            if (kind == "pipe")
                using (var p = Process.Start("mkfifo", [path])!) p.WaitForExit();
            else File.CreateSymbolicLink(path, "/dev/zero");
        }

        var run = Play(display, 120);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        var log = Log(Data);
        foreach (var name in odd)
            Assert.Contains(name + " is not a regular file", log, StringComparison.Ordinal);
        AssertNothingLost(Data);
    }

    [SkippableFact]
    public void A_refused_saved_game_and_an_unreadable_record_are_logged_copied_and_told_without_verbose()
    {
        var display = Display();
        Seed(Data);
        // Both bad values go under keys that Seed does not use, so the good record stays in place
        // for AssertNothingLost. The block closes the store before the game starts.
        using (var store = new SqlitePreferenceStore(Path.Combine(Data, "prefs.db")))
        {
            // A saved game without its piles, and statistics with a count beyond int32.
            store.SetString(Stats.saveDataName, """{"score":0,"moves":5,"timeElapse":9}""");
            store.SetString(TotalStats.DRAW3_KEY, """{"gamePlayed":99999999999}""");
        }

        var run = Play(display);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        var log = Log(Data);
        Assert.Contains("not resuming the saved game: missing", log, StringComparison.Ordinal);
        Assert.Contains("Told the player (RecordRefused)", log, StringComparison.Ordinal);
        // Each copy holds the values exactly as they were stored.
        var copies = Directory.GetFiles(Data, "prefs.db.refused-*.json")
            .Select(f => System.Text.Json.JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("values"))
            .ToList();
        // The two values may lie in one copy or in two, so each is searched for in all of them.
        Assert.Contains(copies, v => v.TryGetProperty(TotalStats.DRAW3_KEY, out var t) && t.GetString() == """{"gamePlayed":99999999999}""");
        Assert.Contains(copies, v => v.TryGetProperty(Stats.saveDataName, out var t) && t.GetString() == """{"score":0,"moves":5,"timeElapse":9}""");
        AssertNothingLost(Data);
    }

    [SkippableTheory]
    [InlineData("-99999,-99999,1280,720")]
    [InlineData("0,0,99999,99999")]
    [InlineData("99999,400,800,600")]
    public void The_window_opens_only_where_the_screen_shows_it(string saved)
    {
        var display = Display();
        var (sw, sh) = ScreenSize(display!);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "window.txt"), saved);
        var shot = Path.Combine(_dir, "shot.png");

        // No --window is given, so the place in window.txt is not overridden from the command
        // line.
        var run = GameProcess.Run(["--data-dir", Data, "--frames", "30", "--screenshot", shot], display, TimeSpan.FromMinutes(2));

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}: {run.stderr}");
        var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot));
        Assert.True(img.Width <= sw && img.Height <= sh, $"a {img.Width}x{img.Height} window on a {sw}x{sh} screen");
        var place = File.ReadAllText(Path.Combine(Data, "window.txt")).Split(',').Select(int.Parse).ToArray();
        // The file holds x, y, width and height. On a screen 1920 wide, a window 800 wide may
        // start at 0 to 1120. A file left as saved would fail, since -99999 is below 0 and 99999
        // lies beyond the edge.
        Assert.InRange(place[0], 0, sw - place[2]);
        Assert.InRange(place[1], 0, sh - place[3]);
    }

    [SkippableFact]
    public void A_second_start_on_the_same_folder_brings_the_first_forward_and_writes_nothing()
    {
        var display = Display();
        Seed(Data);
        using var first = GameProcess.Start(["--data-dir", Data, "--window", "1000x700", "--verbose"], display);
        try
        {
            Assert.True(GameWindow.Eventually(() => Log(Data).Contains("Load MainScene Complete!", StringComparison.Ordinal), 90), "the first game never started");
            var before = Log(Data);

            var second = GameProcess.Run(["--data-dir", Data, "--window", "1000x700"], display, TimeSpan.FromMinutes(1));

            Assert.Equal(0, second.exitCode);
            Assert.Contains("already running", second.stderr, StringComparison.Ordinal);
            Assert.True(GameWindow.Eventually(() => Log(Data).Contains("asked for the window", StringComparison.Ordinal), 30), "the first game was not asked to come forward");
            // The first game may append to its log, but the earlier text must still be at its
            // start, so a second start that emptied or restarted the log would fail here.
            Assert.StartsWith(before, Log(Data), StringComparison.Ordinal);
            Assert.False(first.HasExited);
        }
        finally
        {
            // Runs even when an assertion fails, so no game is left behind. The wait lets it
            // finish with the store before AssertNothingLost opens it.
            Signal(first, "TERM");
            first.WaitForExit(60_000);
        }
        AssertNothingLost(Data);
    }

    [SkippableFact]
    public void A_start_that_cannot_reach_the_game_holding_the_folder_says_why_and_writes_nothing()
    {
        var display = Display();
        Seed(Data);
        var before = Directory.GetFiles(Data).ToDictionary(f => f, File.ReadAllBytes);
        // Held as the running game holds it, with no one answering.
        using var held = new FileStream(Path.Combine(Data, "solitaire.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var run = GameProcess.Run(["--data-dir", Data], display, TimeSpan.FromMinutes(1));

        // Unlike a second start that reaches the first game and exits with 0, this one counts as a
        // failure.
        Assert.Equal(1, run.exitCode);
        Assert.Contains("cannot be reached", run.stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Data, "solitaire.log")));
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_closes_the_game_as_the_window_does(string signal)
    {
        var display = Display();
        Seed(Data);
        using var game = GameProcess.Start(["--data-dir", Data, "--window", "1000x700", "--verbose", "--autoplay-random", "7"], display);
        // Waiting for a move to be saved makes sure that the signal meets a game in progress,
        // which the end of the test then reads back.
        Assert.True(GameWindow.Eventually(() => Log(Data).Contains("save history", StringComparison.Ordinal), 90), "no move was ever made");

        Signal(game, signal);

        Assert.True(game.WaitForExit(60_000), "the game did not quit");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Asked to quit by a signal", Log(Data), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Data, "window.txt")), "the window's place was not kept");
        // Passes when the write-ahead file is gone or empty, as SQLite leaves it after a clean
        // close. It must precede AssertNothingLost, whose own opening and closing of the store
        // could clear that file.
        Assert.False(File.Exists(Path.Combine(Data, "prefs.db-wal")) && new FileInfo(Path.Combine(Data, "prefs.db-wal")).Length > 0, "the store was not closed");
        AssertNothingLost(Data);
        using var store = new SqlitePreferenceStore(Path.Combine(Data, "prefs.db"));
        // PlayerPrefs.store is shared by the whole process, so it is put back in the finally block
        // for whatever runs next.
        var previous = PlayerPrefs.store;
        PlayerPrefs.store = store;
        try
        {
            Assert.NotNull(SavedGame.Read(out var why));
            Assert.Equal("", why);
        }
        finally
        {
            PlayerPrefs.store = previous;
        }
    }

    private static void Signal(Process p, string signal)
    {
        if (p.HasExited) return;
        // Process.Kill would send a signal that no program can handle, so the kill command
        // delivers the named one.
        using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static (int w, int h) ScreenSize(string display)
    {
        var psi = new ProcessStartInfo("xdotool", ["getdisplaygeometry"]) { RedirectStandardOutput = true };
        // The display may be an Xvfb started by GameProcess, which this process's own environment
        // does not name.
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // The output is two numbers such as "1920 1400". It is read to its end before the wait, so
        // a full pipe cannot block the child.
        var parts = p.StandardOutput.ReadToEnd().Trim().Split(' ');
        p.WaitForExit();
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
