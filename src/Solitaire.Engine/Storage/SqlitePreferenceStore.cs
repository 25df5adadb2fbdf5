using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Solitaire.Engine.Storage;

/// <summary>
/// Preferences in one SQLite file (write-ahead log). Each write is its own committed transaction; a batch is
/// one transaction. A file is moved aside (never deleted) only when SQLite says it is damaged and an integrity
/// check agrees, or when it is not this game's database; whatever rows still read are carried into the fresh
/// one. A file that is locked by another program, on a full disk or otherwise cannot be written is left as it
/// is: the store plays on a copy in memory, keeps the writes of this run and tries to write them to the file
/// again later. Faults of the database never reach the caller.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    // "SOLP": marks the file as ours, so that a foreign database handed to us is moved aside, not altered.
    private const int ApplicationId = 0x534F4C50;
    private const int SchemaVersion = 1;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Beyond this, a damaged table is not searched row by row for what still reads.
    private const long SalvageRowLimit = 200_000;

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan DefaultLockPatience = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan DefaultRetryInterval = TimeSpan.FromSeconds(10);

    private readonly Action<string> _log;
    private readonly Action<PlayerNotice>? _notify;
    private readonly Action<SqliteConnection>? _fileOpened;
    private readonly TimeSpan _busyTimeout;
    private readonly TimeSpan _lockPatience;
    private readonly TimeSpan _retryInterval;
    private Database? _db;
    private bool _disposed;

    // While in memory: the latest write of each key this run (null value: deleted), and whether all keys were
    // deleted first. Written to the file when it can be used again.
    private Dictionary<string, PreferenceOp>? _unsaved;
    private bool _unsavedDeleteAll;
    private bool _canWriteBack;
    private DateTime _nextRetry;

    public SqlitePreferenceStore(string databasePath, Action<string>? log = null, Action<PlayerNotice>? notify = null)
        : this(databasePath, log, DefaultBusyTimeout, notify)
    {
    }

    /// <param name="busyTimeout">How long a write waits for another copy of the game to let go of the file.</param>
    /// <param name="lockPatience">How long opening keeps trying a locked file before playing in memory.</param>
    /// <param name="retryInterval">How often a store in memory tries its file again.</param>
    /// <param name="fileOpened">Called with each new connection to the file, before it is used (tests limit its size).</param>
    internal SqlitePreferenceStore(string databasePath, Action<string>? log, TimeSpan busyTimeout, Action<PlayerNotice>? notify = null,
        TimeSpan? lockPatience = null, TimeSpan? retryInterval = null, Action<SqliteConnection>? fileOpened = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        DatabasePath = Path.GetFullPath(databasePath);
        _log = log ?? (_ => { });
        _notify = notify;
        _busyTimeout = busyTimeout;
        _lockPatience = lockPatience ?? DefaultLockPatience;
        _retryInterval = retryInterval ?? DefaultRetryInterval;
        _fileOpened = fileOpened;
        Open();
    }

    public string DatabasePath { get; }

    /// <summary>True while preferences live in memory because the file cannot be used.</summary>
    public bool InMemoryOnly => _db?.InMemory ?? false;

    /// <summary>Why the store is in memory, or <see cref="PreferenceStoreTrouble.None"/>.</summary>
    public PreferenceStoreTrouble Trouble { get; private set; }

    /// <summary>Where the last damaged file was moved to, if one was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Called inside a batch's transaction after its writes, before the commit.</summary>
    internal Action? BatchWritten { get; set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Read(d =>
        {
            d.Exists.Parameters[0].Value = key;
            return d.Exists.ExecuteScalar() is not null;
        }, false, key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        ReadValue(key, "int", defaultValue, value => value is long n && n >= int.MinValue && n <= int.MaxValue ? (int)n : defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        ReadValue(key, "float", defaultValue, value => value switch
        {
            double d => (float)d,
            DBNull => float.NaN, // SQLite keeps NaN as NULL
            _ => defaultValue,
        });

    public string GetString(string key, string defaultValue = "") =>
        ReadValue(key, "string", defaultValue, value => value as string ?? defaultValue);

    public void SetInt(string key, int value) => Write([new PreferenceOp(CheckKey(key), PreferenceKind.Int, value, false)], false);

    public void SetFloat(string key, float value) => Write([new PreferenceOp(CheckKey(key), PreferenceKind.Float, value, false)], false);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write([new PreferenceOp(CheckKey(key), PreferenceKind.String, value, false)], false);
    }

    public void DeleteKey(string key) => Write([new PreferenceOp(CheckKey(key), PreferenceKind.Int, null, true)], false);

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Write([], false, deleteAll: true);
    }

    public void Batch(Action<IPreferenceWriter> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var writer = new PreferenceBatchWriter();
        try
        {
            writes(writer);
        }
        finally
        {
            writer.Close();
        }

        if (writer.Ops.Count > 0)
        {
            Write(writer.Ops, true);
        }
    }

    /// <summary>Tries the file again now if writes of this run wait for it; true when nothing is left unsaved.</summary>
    public bool TryWriteBack()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_unsaved is null)
        {
            return true;
        }

        _nextRetry = DateTime.MinValue;
        RetryFile();
        return _unsaved is null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // A last try, so that what was played while the file could not be written is kept if it can be now.
        if (_unsaved is not null)
        {
            _nextRetry = DateTime.MinValue;
            RetryFile();
            if (_unsaved is not null && _canWriteBack)
            {
                _log($"Preference store: {_unsaved.Count} changes of this run could not be written to {DatabasePath}; the file is left as it was.");
            }
        }

        _disposed = true;
        _db?.Dispose();
        _db = null;
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private T ReadValue<T>(string key, string kind, T defaultValue, Func<object, T> convert)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Read(d =>
        {
            d.Select.Parameters[0].Value = key;
            using var reader = d.Select.ExecuteReader();
            if (!reader.Read() || reader.GetString(0) != kind)
            {
                return defaultValue;
            }

            return convert(reader.GetValue(1));
        }, defaultValue, key);
    }

    private T Read<T>(Func<Database, T> read, T fallback, string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return read(_db!);
            }
            catch (SqliteException ex) when (IsCorrupt(ex) && attempt == 0 && !_db!.InMemory)
            {
                Reopen(Describe(ex));
            }
            catch (SqliteException ex)
            {
                _log($"Preference store: reading \"{key}\" failed ({Describe(ex)}); using the default.");
                return fallback;
            }
        }
    }

    private void Write(IReadOnlyList<PreferenceOp> ops, bool transaction, bool deleteAll = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RetryFile();
        for (var attempt = 0; ; attempt++)
        {
            var d = _db!;
            try
            {
                Run(d, ops, transaction, deleteAll);
                if (d.InMemory)
                {
                    Remember(ops, deleteAll);
                }

                return;
            }
            catch (SqliteException ex) when (IsCorrupt(ex) && attempt == 0 && !d.InMemory)
            {
                RollBack(d, transaction);
                // The write is made again on the file opened afresh (or its replacement), so it is not lost.
                Reopen(Describe(ex));
            }
            catch (SqliteException ex) when (!d.InMemory && attempt < 2)
            {
                RollBack(d, transaction);
                var what = deleteAll ? "deleting all keys" : ops.Count == 1 ? $"writing \"{ops[0].Key}\"" : $"a batch of {ops.Count} writes";
                var why = IsBusy(ex) ? $"the database stayed locked for {_busyTimeout.TotalSeconds:0.#} s" : Describe(ex);
                // The file is left as it is; the write is made again on a copy in memory and kept for later.
                GoToMemory(IsBusy(ex) ? PreferenceStoreTrouble.Locked : PreferenceStoreTrouble.Unwritable, $"{what} failed: {why}", d);
            }
            catch (SqliteException ex)
            {
                RollBack(d, transaction);
                _log($"Preference store: a write failed in memory ({Describe(ex)}); it is dropped.");
                return;
            }
        }
    }

    private void Run(Database d, IReadOnlyList<PreferenceOp> ops, bool transaction, bool deleteAll)
    {
        if (transaction)
        {
            d.Begin.ExecuteNonQuery();
        }

        if (deleteAll)
        {
            d.DeleteAll.ExecuteNonQuery();
        }

        foreach (var op in ops)
        {
            Apply(d, op);
        }

        if (transaction)
        {
            BatchWritten?.Invoke();
            d.Commit.ExecuteNonQuery();
        }
    }

    private void Remember(IReadOnlyList<PreferenceOp> ops, bool deleteAll)
    {
        if (_unsaved is null || !_canWriteBack)
        {
            return;
        }

        if (deleteAll)
        {
            _unsaved.Clear();
            _unsavedDeleteAll = true;
        }

        foreach (var op in ops)
        {
            _unsaved[op.Key] = op;
        }
    }

    private static void Apply(Database d, PreferenceOp op)
    {
        if (op.Delete)
        {
            d.Delete.Parameters[0].Value = op.Key;
            d.Delete.ExecuteNonQuery();
            return;
        }

        d.Upsert.Parameters[0].Value = op.Key;
        d.Upsert.Parameters[1].Value = op.Kind switch
        {
            PreferenceKind.Int => "int",
            PreferenceKind.Float => "float",
            _ => "string",
        };
        d.Upsert.Parameters[2].Value = op.Value switch
        {
            // SQLite has no NaN (the driver refuses it): a float key holding NULL reads back as NaN.
            float f when float.IsNaN(f) => DBNull.Value,
            float f => (double)f,
            _ => op.Value,
        };
        d.Upsert.ExecuteNonQuery();
    }

    private static void RollBack(Database d, bool transaction)
    {
        if (!transaction)
        {
            return;
        }

        try
        {
            d.Rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // No transaction left to roll back (SQLite already ended it).
        }
    }

    private static bool IsCorrupt(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsBusy(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    private static string Describe(SqliteException ex) => $"SQLite error {ex.SqliteExtendedErrorCode}: {ex.Message}";

    /// <summary>Opens the file at start: waits out a lock for a while, and ends in memory if the file cannot be used.</summary>
    private void Open()
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var failure = TryOpenFile(out var opened);
            if (failure is null)
            {
                _db = opened;
                return;
            }

            if (failure.Kind == FailureKind.Busy && patience.Elapsed < _lockPatience)
            {
                Thread.Sleep(200);
                continue;
            }

            Handle(failure, firstSeen: failure.Text);
            return;
        }
    }

    /// <summary>SQLite reported damage while the file was in use: opened again, and set aside only if proven damaged.</summary>
    private void Reopen(string problem)
    {
        _db?.Close(abandon: true);
        _db = null;
        var failure = TryOpenFile(out var opened);
        if (failure is null)
        {
            _db = opened;
            _log($"Preference store: {DatabasePath} reported a fault ({problem}) but opened again and passed its check; it is kept in use.");
            return;
        }

        Handle(failure.Kind == FailureKind.Other ? failure : failure with { Kind = FailureKind.Damaged }, problem);
    }

    private void Handle(OpenFailure failure, string firstSeen)
    {
        switch (failure.Kind)
        {
            case FailureKind.Damaged when ConfirmDamaged(out var detail):
                MoveAsideAndStartAfresh($"{firstSeen}; integrity check: {detail}", Salvage());
                break;
            case FailureKind.Refused:
                MoveAsideAndStartAfresh(failure.Text, []);
                break;
            case FailureKind.Busy:
                GoToMemory(PreferenceStoreTrouble.Locked, $"it stayed locked by another program for {_lockPatience.TotalSeconds:0.#} s", null);
                break;
            default:
                GoToMemory(PreferenceStoreTrouble.Unwritable, failure.Text, null);
                break;
        }
    }

    private OpenFailure? TryOpenFile(out Database? opened)
    {
        opened = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
            opened = Database.OpenFile(DatabasePath, _busyTimeout, _fileOpened);
            return null;
        }
        catch (SqliteException ex)
        {
            var kind = IsBusy(ex) ? FailureKind.Busy : IsCorrupt(ex) ? FailureKind.Damaged : FailureKind.Other;
            return new OpenFailure(kind, Describe(ex));
        }
        catch (RefusedDatabaseException ex)
        {
            return new OpenFailure(ex.Damaged ? FailureKind.Damaged : FailureKind.Refused, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new OpenFailure(FailureKind.Other, ex.Message);
        }
    }

    /// <summary>A connection of its own reads the file: true only when SQLite finds it damaged too.</summary>
    private bool ConfirmDamaged(out string detail)
    {
        try
        {
            using var connection = Database.OpenReadOnly(DatabasePath, _busyTimeout);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check(5)";
            using var reader = command.ExecuteReader();
            var problems = new List<string>();
            while (reader.Read())
            {
                problems.Add(Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
            }

            detail = string.Join("; ", problems);
            return !(problems.Count == 1 && problems[0] == "ok");
        }
        catch (SqliteException ex)
        {
            detail = Describe(ex);
            return IsCorrupt(ex);
        }
    }

    /// <summary>Every row of the damaged file that still reads: a scan, and where the scan breaks, row by row.</summary>
    private List<(string key, string kind, object? value)> Salvage()
    {
        var rows = new Dictionary<string, (string kind, object? value)>(StringComparer.Ordinal);
        try
        {
            using var connection = Database.OpenReadOnly(DatabasePath, _busyTimeout);
            try
            {
                using var scan = connection.CreateCommand();
                scan.CommandText = "SELECT key, kind, value FROM prefs";
                using var reader = scan.ExecuteReader();
                while (reader.Read())
                {
                    Keep(rows, reader);
                }

                return Rows(rows);
            }
            catch (SqliteException)
            {
                // The scan met a damaged page: look the rows up one by one instead.
            }

            using var last = connection.CreateCommand();
            last.CommandText = "SELECT max(rowid) FROM prefs";
            var max = Math.Min(SalvageRowLimit, Convert.ToInt64(last.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture));
            using var one = connection.CreateCommand();
            one.CommandText = "SELECT key, kind, value FROM prefs WHERE rowid = $id";
            var id = one.Parameters.Add(new SqliteParameter { ParameterName = "$id" });
            for (var n = 1L; n <= max; n++)
            {
                id.Value = n;
                try
                {
                    using var reader = one.ExecuteReader();
                    if (reader.Read())
                    {
                        Keep(rows, reader);
                    }
                }
                catch (SqliteException)
                {
                    // This row is on a damaged page.
                }
            }
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException or OverflowException)
        {
            // Nothing more can be read.
        }

        return Rows(rows);

        static void Keep(Dictionary<string, (string, object?)> rows, SqliteDataReader reader)
        {
            if (reader.IsDBNull(0) || reader.GetValue(1) is not string kind || kind is not ("int" or "float" or "string"))
            {
                return;
            }

            rows[Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture)!] = (kind, reader.GetValue(2));
        }

        static List<(string, string, object?)> Rows(Dictionary<string, (string kind, object? value)> rows) =>
            [.. rows.Select(r => (r.Key, r.Value.kind, r.Value.value))];
    }

    private void MoveAsideAndStartAfresh(string problem, List<(string key, string kind, object? value)> salvaged)
    {
        var aside = MoveAside(problem);
        if (aside is not null)
        {
            var failure = TryOpenFile(out var fresh);
            if (failure is null)
            {
                _db = fresh;
                MovedAsideTo = aside;
                var carried = CarryOver(fresh!, salvaged);
                _log($"Preference store: {DatabasePath} is damaged ({problem}); moved it aside to {aside} and started a fresh one with the {carried} settings that still read.");
                _notify?.Invoke(new PlayerNotice(PlayerNoticeKind.StoreMovedAside, aside));
                return;
            }

            problem = failure.Text;
        }

        GoToMemory(PreferenceStoreTrouble.Unwritable, problem, null);
        if (salvaged.Count > 0)
        {
            CarryOver(_db!, salvaged);
        }
    }

    private int CarryOver(Database d, List<(string key, string kind, object? value)> rows)
    {
        if (rows.Count == 0)
        {
            return 0;
        }

        try
        {
            d.Begin.ExecuteNonQuery();
            foreach (var (key, kind, value) in rows)
            {
                d.Upsert.Parameters[0].Value = key;
                d.Upsert.Parameters[1].Value = kind;
                d.Upsert.Parameters[2].Value = value ?? DBNull.Value;
                d.Upsert.ExecuteNonQuery();
            }

            d.Commit.ExecuteNonQuery();
            return rows.Count;
        }
        catch (SqliteException ex)
        {
            RollBack(d, true);
            _log($"Preference store: the settings that still read could not be carried over ({Describe(ex)}); they stay in the copy.");
            return 0;
        }
    }

    /// <summary>
    /// Plays on in memory and leaves the file alone. The memory starts as a copy of what the file holds (from
    /// <paramref name="from"/>, or a read-only look at the file), so the player keeps their settings; if the
    /// file cannot even be read, this run's writes are never written to it, so defaults cannot overwrite it.
    /// </summary>
    private void GoToMemory(PreferenceStoreTrouble trouble, string problem, Database? from)
    {
        var memory = Database.OpenInMemory();
        _canWriteBack = true;
        try
        {
            if (from is not null)
            {
                Copy(from.Connection, memory);
            }
            else if (File.Exists(DatabasePath) && new FileInfo(DatabasePath).Length > 0)
            {
                CopyFromFile(memory);
            }
        }
        catch (SqliteException ex)
        {
            _canWriteBack = false;
            _log($"Preference store: {DatabasePath} cannot be read either ({Describe(ex)}); this run starts from defaults and will not write to it.");
        }

        from?.Close(abandon: false);
        _db = memory;
        _unsaved = new Dictionary<string, PreferenceOp>(StringComparer.Ordinal);
        _unsavedDeleteAll = false;
        _nextRetry = DateTime.UtcNow + _retryInterval;
        Trouble = trouble;
        _log($"Preference store: {DatabasePath} cannot be used ({problem}); the file is left as it is and preferences are kept in memory for this run"
            + (_canWriteBack ? ", writing to it is tried again later." : "."));
        _notify?.Invoke(new PlayerNotice(trouble == PreferenceStoreTrouble.Locked ? PlayerNoticeKind.StoreLocked : PlayerNoticeKind.StoreUnwritable, DatabasePath));
    }

    private void CopyFromFile(Database memory)
    {
        try
        {
            using var connection = Database.OpenReadOnly(DatabasePath, _busyTimeout);
            Copy(connection, memory);
        }
        catch (SqliteException) when (!File.Exists(DatabasePath + "-wal") || new FileInfo(DatabasePath + "-wal").Length == 0)
        {
            // A read-only folder cannot hold the shared-memory file a reader needs; with no log to read, the
            // file alone is the whole store and can be read as it lies.
            using var connection = Database.OpenReadOnly(DatabasePath, _busyTimeout, immutable: true);
            Copy(connection, memory);
        }
    }

    private static void Copy(SqliteConnection source, Database memory)
    {
        using var command = source.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            memory.Upsert.Parameters[0].Value = reader.GetValue(0);
            memory.Upsert.Parameters[1].Value = reader.GetValue(1);
            memory.Upsert.Parameters[2].Value = reader.GetValue(2);
            memory.Upsert.ExecuteNonQuery();
        }
    }

    /// <summary>While in memory, now and then: opens the file again and writes this run's changes to it.</summary>
    private void RetryFile()
    {
        if (_unsaved is null || !_canWriteBack || DateTime.UtcNow < _nextRetry)
        {
            return;
        }

        _nextRetry = DateTime.UtcNow + _retryInterval;
        if (TryOpenFile(out var file) is not null)
        {
            return;
        }

        var d = file!;
        try
        {
            // A file still locked is not waited for here: play goes on, and the next try comes later.
            d.SetBusyTimeout(TimeSpan.FromMilliseconds(100));
            Run(d, [.. _unsaved.Values], transaction: true, deleteAll: _unsavedDeleteAll);
            d.SetBusyTimeout(_busyTimeout);
        }
        catch (SqliteException)
        {
            RollBack(d, true);
            d.Dispose();
            return;
        }

        _log($"Preference store: {DatabasePath} can be written again; the {_unsaved.Count} changes made meanwhile are written to it.");
        _db!.Dispose();
        _db = d;
        _unsaved = null;
        Trouble = PreferenceStoreTrouble.None;
    }

    /// <summary>Renames the file and its log files to "&lt;name&gt;.corrupt-&lt;UTC time&gt;"; the new name, or null when nothing could be moved.</summary>
    private string? MoveAside(string problem)
    {
        string[] suffixes = ["", "-wal", "-shm", "-journal"];
        if (!suffixes.Any(s => File.Exists(DatabasePath + s)))
        {
            return null;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{DatabasePath}.corrupt-{stamp}";
        for (var n = 2; suffixes.Any(s => File.Exists(aside + s)); n++)
        {
            aside = $"{DatabasePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            foreach (var suffix in suffixes)
            {
                if (File.Exists(DatabasePath + suffix))
                {
                    File.Move(DatabasePath + suffix, aside + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log($"Preference store: {DatabasePath} cannot be used ({problem}) and could not be moved aside ({ex.Message}).");
            return null;
        }

        return aside;
    }

    private enum FailureKind
    {
        /// <summary>SQLite says the file is corrupt or not a database (to be confirmed).</summary>
        Damaged,

        /// <summary>Sound, but not this game's database: kept aside, never altered.</summary>
        Refused,

        Busy,

        /// <summary>Anything else: full disk, I/O error, read-only, no permission. The file is left alone.</summary>
        Other,
    }

    private sealed record OpenFailure(FailureKind Kind, string Text);

    /// <summary>The file opened but is not one this store may use.</summary>
    private sealed class RefusedDatabaseException(string message, bool damaged) : Exception(message)
    {
        public bool Damaged { get; } = damaged;
    }

    /// <summary>One open connection with its prepared statements, kept for the life of the connection.</summary>
    private sealed class Database : IDisposable
    {
        private const string CreateTable =
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, " +
            "kind TEXT NOT NULL CHECK (kind IN ('int', 'float', 'string')), value)";

        private readonly SqliteConnection _connection;
        private readonly List<SqliteCommand> _commands = [];

        private Database(SqliteConnection connection, bool inMemory)
        {
            _connection = connection;
            InMemory = inMemory;
            Select = Prepare("SELECT kind, value FROM prefs WHERE key = $key", "$key");
            Exists = Prepare("SELECT 1 FROM prefs WHERE key = $key", "$key");
            Upsert = Prepare(
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                "$key", "$kind", "$value");
            Delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
            DeleteAll = Prepare("DELETE FROM prefs");
            // IMMEDIATE takes the write lock at once, so the busy wait happens here and not as a deadlock later.
            Begin = Prepare("BEGIN IMMEDIATE");
            Commit = Prepare("COMMIT");
            Rollback = Prepare("ROLLBACK");
        }

        public bool InMemory { get; }

        public SqliteConnection Connection => _connection;

        public void SetBusyTimeout(TimeSpan timeout)
        {
            Execute(_connection, $"PRAGMA busy_timeout = {(int)timeout.TotalMilliseconds}");
            foreach (var command in _commands)
            {
                command.CommandTimeout = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
            }
        }

        public SqliteCommand Select { get; }

        public SqliteCommand Exists { get; }

        public SqliteCommand Upsert { get; }

        public SqliteCommand Delete { get; }

        public SqliteCommand DeleteAll { get; }

        public SqliteCommand Begin { get; }

        public SqliteCommand Commit { get; }

        public SqliteCommand Rollback { get; }

        /// <summary>A connection that only reads, for a look at a file that cannot be used as it is.</summary>
        public static SqliteConnection OpenReadOnly(string path, TimeSpan busyTimeout, bool immutable = false) =>
            Connect(immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path, SqliteOpenMode.ReadOnly, busyTimeout);

        /// <summary>An open connection that waits up to <paramref name="busyTimeout"/> for another's lock.</summary>
        private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode, TimeSpan busyTimeout)
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = dataSource,
                Mode = mode,
                // A pooled connection would keep the file open after Dispose and stop it being moved aside.
                Pooling = false,
                DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
            }.ToString());
            try
            {
                connection.Open();
                Execute(connection, $"PRAGMA busy_timeout = {(int)busyTimeout.TotalMilliseconds}");
                return connection;
            }
            catch
            {
                Abandon(connection);
                throw;
            }
        }

        public static Database OpenFile(string path, TimeSpan busyTimeout, Action<SqliteConnection>? opened)
        {
            var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeout);
            try
            {
                opened?.Invoke(connection);
                // Looked at before anything is written, so that a file we refuse is moved aside as it was.
                var empty = IsEmptyOrOurs(connection);
                var mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
                if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                {
                    throw new IOException($"the write-ahead log cannot be turned on (journal mode {mode})");
                }

                // FULL: in WAL mode each commit syncs the log to disk before it returns, so a write the game was
                // told is done survives a power cut too. NORMAL would equally never corrupt the file nor keep half
                // a batch (a transaction is wholly in the log or not at all), but could lose the last commits on
                // power loss. The cost is one fsync per commit (see the store benchmarks).
                Execute(connection, "PRAGMA synchronous = FULL");
                if (empty)
                {
                    CreateSchema(connection);
                }

                var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
                if (check != "ok")
                {
                    throw new RefusedDatabaseException($"integrity check failed: {check}", damaged: true);
                }

                try
                {
                    return new Database(connection, false);
                }
                catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) == 1)
                {
                    throw new RefusedDatabaseException($"its table is not of this game's shape ({ex.Message})", damaged: false);
                }
            }
            catch
            {
                Abandon(connection);
                throw;
            }
        }

        public static Database OpenInMemory()
        {
            var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            Execute(connection, CreateTable);
            return new Database(connection, true);
        }

        public void Dispose() => Close(false);

        /// <summary>Closes the connection; <paramref name="abandon"/> when the file is to be moved aside.</summary>
        public void Close(bool abandon)
        {
            foreach (var command in _commands)
            {
                command.Dispose();
            }

            if (abandon)
            {
                Abandon(_connection);
            }
            else
            {
                _connection.Dispose();
            }
        }

        /// <summary>True for an empty file; throws for a file that holds anything but our table.</summary>
        private static bool IsEmptyOrOurs(SqliteConnection connection)
        {
            var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
            if (objects == 0)
            {
                return true;
            }

            var id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (id != ApplicationId || version != SchemaVersion)
            {
                throw new RefusedDatabaseException($"not a preference database of this game (application id {id}, version {version})", damaged: false);
            }

            return false;
        }

        private static void CreateSchema(SqliteConnection connection)
        {
            // Under the write lock, and checked again there, so that two copies starting on a new file agree.
            Execute(connection, "BEGIN IMMEDIATE");
            try
            {
                if (IsEmptyOrOurs(connection))
                {
                    Execute(connection, CreateTable);
                    Execute(connection, $"PRAGMA application_id = {ApplicationId}");
                    Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
                }

                Execute(connection, "COMMIT");
            }
            catch
            {
                try
                {
                    Execute(connection, "ROLLBACK");
                }
                catch (SqliteException)
                {
                    // BEGIN itself failed: nothing to roll back.
                }

                throw;
            }
        }

        /// <summary>
        /// Closes a connection to a file about to be moved aside without the usual checkpoint on close, which
        /// would write the log into the damaged file and delete the log: the copy is kept as it was found.
        /// </summary>
        private static void Abandon(SqliteConnection connection)
        {
            if (connection.Handle is { } handle)
            {
                raw.sqlite3_db_config(handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            }

            connection.Dispose();
        }

        private static void Execute(SqliteConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        private static object? Scalar(SqliteConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return command.ExecuteScalar();
        }

        private SqliteCommand Prepare(string sql, params string[] parameters)
        {
            var command = _connection.CreateCommand();
            _commands.Add(command);
            command.CommandText = sql;
            foreach (var name in parameters)
            {
                command.Parameters.Add(new SqliteParameter { ParameterName = name });
            }

            // Statements of the wrong shape (a tampered table) fail here, while the file is still being opened.
            command.Prepare();
            return command;
        }
    }
}
