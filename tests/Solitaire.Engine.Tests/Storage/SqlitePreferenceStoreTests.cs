/*
 * Tests what is particular to the SQLite store: recovery from unusable files, sharing a file
 * between connections, lock handling, and a writer killed mid-batch. Each test works on one path
 * in its own temporary folder. Open gives the store under test, while RawConnection reaches the
 * same file without it, to damage, lock or inspect it. Results are judged by reading back through
 * a store, by the copies left beside the file, and by the log lines gathered in _logLines.
 */
using Microsoft.Data.Sqlite;
using Solitaire.Engine.Storage;

namespace Solitaire.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores a test opens, so a line may come from any of them; Damage empties it
    /// after its own setup.
    /// </summary>
    private readonly List<string> _logLines = [];
    private readonly string _path;

    public SqlitePreferenceStoreTests() => _path = _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damages => new() { "garbage bytes", "truncated file", "garbage header", "foreign database", "wrong table shape" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_cannot_be_used_is_moved_aside_intact_and_a_fresh_store_starts(string damage)
    {
        Damage(damage);
        // Taken after the damage and before the store opens, so the comparison below shows that
        // the copy was moved without being altered.
        var before = File.ReadAllBytes(_path);

        using (var store = Open())
        {
            Assert.False(store.InMemoryOnly);
            // Most of the damages start from a file that held key0, so its absence shows that the
            // store did not go on with the old content.
            Assert.False(store.HasKey("key0"));
            store.SetString("after", "fresh");
        }

        var aside = Assert.Single(AsideCopies());
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.Contains(_logLines, line => line.Contains("moved it aside", StringComparison.Ordinal) && line.Contains(aside, StringComparison.Ordinal));
        // The block above has closed the first store, so this value can only come from the new
        // file on disk.
        using var reopened = Open();
        Assert.Equal("fresh", reopened.GetString("after"));
    }

    [Fact]
    public void Moving_aside_takes_the_log_files_along_and_never_overwrites_an_earlier_copy()
    {
        File.WriteAllText(_path, "not a database, first time");
        // Only the first round has a log file beside the database, which is why two copies but a
        // single log are expected below.
        File.WriteAllText(_path + "-wal", "its log");
        Open().Dispose();
        File.WriteAllText(_path, "not a database, second time");
        Open().Dispose();

        var copies = AsideCopies();
        Assert.Equal(2, copies.Length);
        // The contents are sorted because the order in which the folder lists its files is not
        // something to rely on.
        Assert.Equal(
            ["not a database, first time", "not a database, second time"],
            copies.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        var log = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*-wal"));
        Assert.Equal("its log", File.ReadAllText(log));
    }

    [Fact]
    public void Corruption_met_on_a_later_read_is_recovered_without_throwing()
    {
        using var store = Open();
        FillManyPages(store);
        using (var raw = RawConnection())
        {
            // Moves the pages from the log into the main file and empties the log. Without this,
            // reads could still be served from the log and the cut below would go unnoticed.
            Execute(raw, "PRAGMA wal_checkpoint(TRUNCATE)");
        }

        // Cut the file under the open store: its next read meets pages that are gone.
        using (var file = new FileStream(_path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            // The batch wrote 300 values of 200 characters, over 60,000 bytes, so keeping 8192
            // loses most of the data pages.
            file.SetLength(8192);
        }

        // The key was written, yet the caller gets its default: the damage costs the data but does
        // not throw.
        Assert.Equal("gone", store.GetString("key150", "gone"));
        Assert.Single(AsideCopies());
        Assert.Contains(_logLines, line => line.Contains("moved it aside", StringComparison.Ordinal));

        store.SetInt("after", 3);
        using var reopened = Open();
        // Reading through a second store shows that writes after the recovery go to a new file and
        // are not just held in memory.
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_or_moved_leaves_a_working_store_in_memory()
    {
        // A folder in place of the file cannot be opened as a database, and it must still be there
        // afterwards.
        Directory.CreateDirectory(_path);

        using var store = Open();
        store.SetInt("k", 4);

        Assert.True(store.InMemoryOnly);
        Assert.Equal(4, store.GetInt("k"));
        Assert.True(Directory.Exists(_path));
        Assert.Contains(_logLines, line => line.Contains("in memory", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_uses_the_write_ahead_log()
    {
        using var store = Open();
        store.SetInt("k", 1);

        // The journal mode is recorded in the database file, so an independent connection can
        // report what the store chose.
        using var raw = RawConnection();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes()
    {
        using var first = Open();
        using var second = Open();

        // The two stores take turns, writing 0 and 1, then 2 and 3, up to 9. A store that answered
        // from values it had remembered would fail at once.
        for (var n = 0; n < 5; n++)
        {
            first.SetInt("turn", n * 2);
            Assert.Equal(n * 2, second.GetInt("turn"));
            second.Batch(w =>
            {
                w.SetInt("turn", n * 2 + 1);
                w.SetString("by", "second");
            });
            Assert.Equal(n * 2 + 1, first.GetInt("turn"));
            Assert.Equal("second", first.GetString("by"));
            first.DeleteKey("by");
            Assert.False(second.HasKey("by"));
        }
    }

    [Fact]
    public void While_another_connection_holds_the_write_lock_reads_go_on_and_writes_wait_in_memory_for_the_file()
    {
        var notices = new List<PlayerNotice>();
        // The short wait keeps the blocked writes quick, and the zero retry interval lets the next
        // write after the lock try the file straight away.
        using var store = new SqlitePreferenceStore(_path, _logLines.Add, TimeSpan.FromMilliseconds(100), notices.Add, retryInterval: TimeSpan.Zero);
        store.SetInt("k", 1);

        using (var other = RawConnection())
        {
            // BEGIN IMMEDIATE takes the write lock at once and keeps it until the ROLLBACK below,
            // while readers can go on under the write-ahead log.
            Execute(other, "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('other', 'int', 9)");

            store.SetInt("k", 2);
            store.Batch(w => w.SetInt("b", 2));

            // Not thrown, not lost: the game reads what it wrote, and the player is told.
            Assert.Equal(2, store.GetInt("k"));
            Assert.Equal(2, store.GetInt("b"));
            Assert.Equal(PreferenceStoreTrouble.Locked, store.Trouble);
            // Two writes were held back, but the player is told only once.
            Assert.Equal(PlayerNoticeKind.StoreLocked, Assert.Single(notices).kind);
            Assert.Contains(_logLines, line => line.Contains("locked", StringComparison.Ordinal) && line.Contains("in memory", StringComparison.Ordinal));
            Execute(other, "ROLLBACK");
        }

        // The first write after the lock is released also carries over what was waiting: b reaches
        // the file although it is not written again, and k ends as 3 and not 2.
        store.SetInt("k", 3);
        Assert.Equal(PreferenceStoreTrouble.None, store.Trouble);
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("k"));
        Assert.Equal(2, reopened.GetInt("b"));
        Assert.False(reopened.HasKey("other"));
        // A locked file is not a damaged one, so it must not be moved aside.
        Assert.Empty(AsideCopies());
    }

    [Fact]
    public void A_transaction_abandoned_by_another_connection_leaves_no_trace()
    {
        using var store = Open();
        store.SetString("save", "old");

        using (var other = RawConnection())
        {
            // Nothing commits this transaction, so closing the connection at the end of the block
            // rolls it back.
            Execute(other, "BEGIN IMMEDIATE; UPDATE prefs SET value = 'half' WHERE key = 'save'; INSERT INTO prefs VALUES ('extra', 'int', 1)");
        }

        Assert.Equal("old", store.GetString("save"));
        Assert.False(store.HasKey("extra"));
        store.SetString("save", "new");
        Assert.Equal("new", store.GetString("save"));
    }

    [Fact]
    public async Task A_writer_process_killed_inside_a_batch_leaves_the_old_values_and_a_sound_file()
    {
        // The old values are committed and the store closed before the child starts, so they are
        // what recovery has to bring back.
        using (var store = Open())
        {
            for (var n = 0; n < KilledWriter.Keys; n++)
            {
                store.SetString($"key{n}", $"old {n}");
            }
        }

        using (var child = KilledWriter.Start(_path))
        {
            try
            {
                // Generous, only so that a broken child cannot hang the run.
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
                // The line is printed from inside the transaction; killing before it arrives could
                // hit the child before it had written anything.
                Assert.True(line == KilledWriter.ReadyLine, $"child said \"{line}\"");
                // Uncommitted pages of the batch are on disk in the log when the process dies.
                Assert.True(new FileInfo(_path + "-wal").Length > 1024 * 1024);
            }
            finally
            {
                // Done in finally, because the child sleeps forever and would outlive a failed
                // assertion. Waiting for its exit ensures that it has let go of the file before
                // the reopen.
                child.Kill();
                await child.WaitForExitAsync();
            }
        }

        using var reopened = Open();
        for (var n = 0; n < KilledWriter.Keys; n++)
        {
            Assert.Equal($"old {n}", reopened.GetString($"key{n}"));
        }

        // An unfinished batch in the log is a normal state for SQLite to recover from, so the
        // store must not treat the file as unusable.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
        Assert.DoesNotContain(_logLines, line => line.Contains("cannot be used", StringComparison.Ordinal));
        reopened.SetString("key0", "new");
        Assert.Equal("new", reopened.GetString("key0"));
    }

    /// <summary>The moved-aside databases, without their log files.</summary>
    private string[] AsideCopies() =>
        [.. Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))];

    private SqlitePreferenceStore Open() => new(_path, _logLines.Add, TimeSpan.FromMilliseconds(100));

    private SqliteConnection RawConnection()
    {
        // Without pooling, disposing really closes the file, which the tests need when they
        // abandon a transaction or go on to cut or move the file. The caller disposes the
        // connection.
        var connection = new SqliteConnection($"Data Source={_path};Pooling=False;Default Timeout=1");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// One batch of 300 values of 200 characters spreads the table over many pages, so that cutting
    /// or overwriting part of the file leaves a real but broken database.
    /// </summary>
    private static void FillManyPages(SqlitePreferenceStore store) =>
        store.Batch(w =>
        {
            for (var n = 0; n < 300; n++)
            {
                w.SetString($"key{n}", new string('v', 200));
            }
        });

    /// <summary>
    /// Leaves an unusable file at _path, with no connection still open on it. Names without a case
    /// of their own get the wrong table shape.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                // The formula gives the same bytes on each run, starting 0, 138, 25, which is not
                // how an SQLite file begins.
                File.WriteAllBytes(_path, [.. Enumerable.Range(0, 10_000).Select(n => (byte)(n * 7919 % 251))]);
                break;
            case "truncated file":
                {
                    using (var store = Open())
                    {
                        FillManyPages(store);
                    }

                    using var file = new FileStream(_path, FileMode.Open);
                    // The header survives the cut but describes more pages than the file still
                    // has.
                    file.SetLength(file.Length / 2);
                    break;
                }

            case "garbage header":
                {
                    using (var store = Open())
                    {
                        FillManyPages(store);
                    }

                    using var file = new FileStream(_path, FileMode.Open);
                    // Overwrites the first 24 bytes in place and leaves the pages after them as
                    // they were.
                    file.Write("this is no header at all"u8);
                    break;
                }

            case "foreign database":
                {
                    using var raw = RawConnection();
                    // This is a sound SQLite database that merely lacks the prefs table, so a
                    // check of the file format alone would accept it.
                    Execute(raw, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                    break;
                }

            default:
                {
                    using (var store = Open())
                    {
                        store.SetInt("key0", 1);
                    }

                    using var raw = RawConnection();
                    // The table has the expected name but two columns, while rows inserted
                    // elsewhere in these tests have three values.
                    Execute(raw, "DROP TABLE prefs; CREATE TABLE prefs (key TEXT, value TEXT)");
                    break;
                }
        }

        // Pooled connections could keep the file open after their store is disposed, so they are
        // closed before the test reads and reopens it.
        SqliteConnection.ClearAllPools();
        // Log lines from the setup must not satisfy the test's own checks.
        _logLines.Clear();
    }
}
