/*
 * Drives SqlitePreferenceStore against real files it cannot lock, write or fully read, and checks
 * its state, its notices and what is left on disk. A test first fills a file through a store and
 * closes it, then causes the trouble with a raw second connection, a filled or read-only mount, or
 * an overwritten page, and opens the store under test. That store reports into the shared log and
 * notice lists through callbacks. What was saved is judged after the store is disposed, by
 * reopening the file or comparing its bytes.
 */
using Microsoft.Data.Sqlite;
using Solitaire.Engine.Storage;

namespace Solitaire.Engine.Tests.Storage;

/// <summary>
/// A locked, full or read-only store is not a damaged one: the file is left as it is, play goes on in memory,
/// the player is told, and what was written reaches the file once it can be written again.
/// </summary>
public sealed class StoreTroubleTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _logLines = [];
    /// <summary>
    /// xUnit builds a new instance for each test, so this starts empty and Assert.Single proves
    /// that exactly one notice was raised.
    /// </summary>
    private readonly List<PlayerNotice> _notices = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_file_locked_by_another_connection_at_start_is_waited_for_then_left_alone_and_played_in_memory()
    {
        var path = _folder.File("prefs.db");
        Fill(path);
        // Locals are disposed in reverse order, so the store closes while this connection is still
        // open. SQLite's exclusive locking mode holds the file lock past the ROLLBACK, until the
        // connection closes at the end of this block, which is why AssertIntact waits until after
        // it.
        using (var other = Raw(path))
        {
            // An exclusive lock: not even a reader gets in while it is held.
            Execute(other, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value WHERE key = 'name'");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            using var store = Open(path, TimeSpan.FromSeconds(1));

            Assert.True(watch.Elapsed >= TimeSpan.FromSeconds(1), "opening gave up on the lock at once");
            Assert.True(store.InMemoryOnly);
            Assert.Equal(PreferenceStoreTrouble.Locked, store.Trouble);
            Assert.Equal(PlayerNoticeKind.StoreLocked, Assert.Single(_notices).kind);
            store.SetInt("during", 1);
            Assert.Equal(1, store.GetInt("during"));
            Execute(other, "ROLLBACK");
        }

        AssertIntact(path);
    }

    [Fact]
    public void A_file_read_by_a_shared_lock_holder_is_copied_to_memory_and_this_runs_writes_land_later()
    {
        var path = _folder.File("prefs.db");
        Fill(path);
        using var other = Raw(path);
        // BEGIN IMMEDIATE takes only the write lock, so the store can still open and read the
        // file. The inserted row is never committed and goes away with the ROLLBACK.
        Execute(other, "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('other', 'int', 9)");
        using (var store = Open(path, TimeSpan.FromMilliseconds(300)))
        {
            // The write lock is taken at the first write: the store keeps what it has and plays on in memory.
            store.SetInt("wins", 8);
            Assert.Equal(PreferenceStoreTrouble.Locked, store.Trouble);
            Assert.Equal("Ada", store.GetString("name"));
            Assert.Equal(8, store.GetInt("wins"));
            // The lock has to go before the block ends: nothing else touches the store after this,
            // so its disposal is the last chance for wins = 8 to reach the file.
            Execute(other, "ROLLBACK");
        }

        using var reopened = Open(_folder.File("prefs.db"), TimeSpan.Zero);
        Assert.Equal(8, reopened.GetInt("wins"));
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_full_disk_leaves_the_file_whole_and_what_was_played_is_written_when_space_returns()
    {
        using var mount = TmpfsMount.TryCreate(1024);
        // Without a mount of our own (not root, or no mounts allowed), SQLite's own page limit gives the same error.
        var dir = mount?.Path ?? _folder.Path;
        var path = Path.Combine(dir, "prefs.db");
        Fill(path);
        var limit = false;
        var filler = Path.Combine(dir, "filler");
        SqliteConnection? first = null;
        // SQLite's page limit belongs to a connection, not to the file, so it must be set again on
        // each one opened while limit is true. A limit below the current size is raised to that
        // size: with 1, the existing pages stay usable and only growth fails.
        Action<SqliteConnection>? opened = mount == null ? c =>
        {
            first ??= c;
            if (limit) Execute(c, "PRAGMA max_page_count = 1");
        }
        : null;
        using (var store = new SqlitePreferenceStore(path, _logLines.Add, TimeSpan.FromMilliseconds(100), _notices.Add, TimeSpan.Zero, TimeSpan.FromHours(1), opened))
        {
            if (mount != null)
            {
                FillDisk(filler);
            }
            else
            {
                limit = true;
                // The hook ran while limit was still false, so the connection already open is
                // capped by hand.
                Execute(first!, "PRAGMA max_page_count = 1");
            }

            // At least sixteen pages of 4096 bytes, so it cannot fit without the file growing.
            store.SetString("saved game", new string('g', 64 * 1024));
            store.SetInt("wins", 8);

            Assert.True(store.InMemoryOnly);
            Assert.Equal(PreferenceStoreTrouble.Unwritable, store.Trouble);
            Assert.Equal(PlayerNoticeKind.StoreUnwritable, Assert.Single(_notices).kind);
            Assert.Equal(8, store.GetInt("wins"));
            Assert.Equal("Ada", store.GetString("name"));
            Assert.True(new FileInfo(path).Length > 0, "the store was left empty");
            Assert.Empty(Directory.GetFiles(dir, "prefs.db.corrupt-*"));
            Assert.False(store.TryWriteBack(), "written to a full disk");

            if (mount != null) File.Delete(filler);
            // The cap on the first connection is not lifted; without a mount, the write back has
            // to go through a connection opened after this.
            limit = false;
            Assert.True(store.TryWriteBack(), "not written once the space came back");
            Assert.False(store.InMemoryOnly);
        }

        using var reopened = new SqlitePreferenceStore(path, _logLines.Add);
        Assert.Equal(8, reopened.GetInt("wins"));
        Assert.Equal(64 * 1024, reopened.GetString("saved game").Length);
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void A_store_opened_on_a_full_disk_is_not_replaced_and_comes_back_when_space_returns()
    {
        using var mount = TmpfsMount.TryCreate(512);
        if (mount == null)
        {
            return; // covered above through the page limit; this one needs a real full disk
        }

        var path = Path.Combine(mount.Path, "prefs.db");
        Fill(path);
        var before = File.ReadAllBytes(path);
        var filler = Path.Combine(mount.Path, "filler");
        FillDisk(filler);
        using (var store = Open(path, TimeSpan.Zero))
        {
            store.SetString("saved game", new string('g', 64 * 1024));
            Assert.True(store.InMemoryOnly);
            Assert.Equal("Ada", store.GetString("name"));
        }

        // The space never came back while the store was open, so the saved game is lost by design
        // of the test and the file must match byte for byte, even after disposal.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(mount.Path, "prefs.db.corrupt-*"));
        // Space is freed first because AssertIntact demands a store that is not held in memory
        // only.
        File.Delete(filler);
        AssertIntact(path);
    }

    [Fact]
    public void A_read_only_folder_is_played_in_memory_with_the_stored_values_and_left_untouched()
    {
        using var mount = TmpfsMount.TryCreate(1024);
        if (mount == null)
        {
            return; // as root, only a read-only mount stops writes
        }

        var path = Path.Combine(mount.Path, "prefs.db");
        Fill(path);
        var before = File.ReadAllBytes(path);
        Assert.True(mount.MakeReadOnly(), "could not remount read-only");

        using (var store = Open(path, TimeSpan.Zero))
        {
            Assert.True(store.InMemoryOnly);
            Assert.Equal(PreferenceStoreTrouble.Unwritable, store.Trouble);
            Assert.Equal(PlayerNoticeKind.StoreUnwritable, Assert.Single(_notices).kind);
            Assert.Equal("Ada", store.GetString("name"));
            store.SetInt("wins", 9);
            Assert.Equal(9, store.GetInt("wins"));
        }

        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_every_row_that_still_reads_is_carried_over()
    {
        var path = _folder.File("prefs.db");
        using (var store = new SqlitePreferenceStore(path))
        {
            store.Batch(w =>
            {
                for (var n = 0; n < 400; n++) w.SetString($"key{n:D3}", new string((char)('a' + n % 26), 300));
            });
        }

        // One page in the middle of the table is overwritten: a few rows are lost, the rest still read.
        using (var file = new FileStream(path, FileMode.Open))
        {
            // Integer division rounds the middle down to a page boundary, so exactly one 4096-byte
            // block is hit: a length of 135168 gives 67584, then 16, then offset 65536.
            file.Position = file.Length / 2 / 4096 * 4096;
            file.Write(new byte[4096].Select((_, i) => (byte)(i * 31 % 251)).ToArray());
        }

        var damaged = File.ReadAllBytes(path);
        using var reopened = Open(path, TimeSpan.Zero);

        Assert.False(reopened.InMemoryOnly);
        var notice = Assert.Single(_notices);
        Assert.Equal(PlayerNoticeKind.StoreMovedAside, notice.kind);
        Assert.Equal(damaged, File.ReadAllBytes(notice.path));
        // A row counts only if it holds the value derived from its own number, such as 300 times
        // 'b' for key027, so mixed-up rows are not taken as kept.
        var kept = Enumerable.Range(0, 400).Count(n => reopened.GetString($"key{n:D3}") == new string((char)('a' + n % 26), 300));
        // About thirteen rows of 300 characters fit in one page, so up to 40 losses leave room to
        // spare. The upper bound of 399 proves that the damage really cost a row.
        Assert.InRange(kept, 360, 399);
    }

    private SqlitePreferenceStore Open(string path, TimeSpan lockPatience) =>
        new(path, _logLines.Add, TimeSpan.FromMilliseconds(100), _notices.Add, lockPatience, TimeSpan.Zero);

    private static void Fill(string path)
    {
        using var store = new SqlitePreferenceStore(path);
        store.SetString("name", "Ada");
        store.SetInt("wins", 7);
    }

    /// <summary>
    /// Opens the file afresh, so call it only once locks and disk limits are gone. It checks the
    /// name but not the wins.
    /// </summary>
    private static void AssertIntact(string path)
    {
        using var store = new SqlitePreferenceStore(path);
        Assert.False(store.InMemoryOnly);
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.db.corrupt-*"));
    }

    /// <summary>
    /// Writes until the disk refuses, with no other way out of the loop. Call it only on a small
    /// mount; in an ordinary folder it would fill the machine's own disk.
    /// </summary>
    private static void FillDisk(string filler)
    {
        using var f = new FileStream(filler, FileMode.Create);
        var chunk = new byte[4096];
        try
        {
            while (true) f.Write(chunk);
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    /// <summary>
    /// Without pooling, Dispose really closes the file and drops its locks; a pooled connection
    /// could keep them into the next step.
    /// </summary>
    private static SqliteConnection Raw(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False;Default Timeout=1");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
