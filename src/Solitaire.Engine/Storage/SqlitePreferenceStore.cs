using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Solitaire.Engine.Storage;

/// <summary>
/// Preferences in one SQLite file (write-ahead log). Each write is its own committed transaction; a batch is
/// one transaction. A file that cannot be used is moved aside, never deleted, and a fresh one is started.
/// Faults of the database never reach the caller: a write that cannot be made is logged and dropped, a read
/// that cannot be made gives the default.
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

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(2);

    private readonly Action<string> log;
    private readonly TimeSpan busyTimeout;
    private Database? db;
    private bool disposed;

    public SqlitePreferenceStore(string databasePath, Action<string>? log = null)
        : this(databasePath, log, DefaultBusyTimeout)
    {
    }

    /// <param name="busyTimeout">How long a write waits for another copy of the game to let go of the file.</param>
    internal SqlitePreferenceStore(string databasePath, Action<string>? log, TimeSpan busyTimeout)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        DatabasePath = Path.GetFullPath(databasePath);
        this.log = log ?? (_ => { });
        this.busyTimeout = busyTimeout;
        Open(null);
    }

    public string DatabasePath { get; }

    /// <summary>True when the file could not be used at all and preferences live in memory for this run.</summary>
    internal bool InMemoryOnly => db?.InMemory ?? false;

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
        ObjectDisposedException.ThrowIf(disposed, this);
        Write([], false, deleteAll: true);
    }

    public void Batch(Action<IPreferenceWriter> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(disposed, this);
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

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        db?.Dispose();
        db = null;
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
        ObjectDisposedException.ThrowIf(disposed, this);
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return read(db!);
            }
            catch (SqliteException ex) when (IsCorrupt(ex) && attempt == 0)
            {
                Open(Describe(ex));
            }
            catch (SqliteException ex)
            {
                log($"Preference store: reading \"{key}\" failed ({Describe(ex)}); using the default.");
                return fallback;
            }
        }
    }

    private void Write(IReadOnlyList<PreferenceOp> ops, bool transaction, bool deleteAll = false)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        for (var attempt = 0; ; attempt++)
        {
            var d = db!;
            try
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

                return;
            }
            catch (SqliteException ex) when (IsCorrupt(ex) && attempt == 0)
            {
                RollBack(d, transaction);
                // The write is made again on the fresh file, so it is not lost.
                Open(Describe(ex));
            }
            catch (SqliteException ex)
            {
                RollBack(d, transaction);
                var what = deleteAll ? "deleting all keys" : ops.Count == 1 ? $"writing \"{ops[0].Key}\"" : $"a batch of {ops.Count} writes";
                var why = IsBusy(ex) ? $"the database stayed locked for {busyTimeout.TotalSeconds:0.#} s" : Describe(ex);
                log($"Preference store: {what} failed ({why}); the write is dropped.");
                return;
            }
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

    /// <summary>Opens the file; on a problem (given, or met while opening) moves it aside and starts afresh.</summary>
    private void Open(string? problem)
    {
        db?.Close(abandon: problem is not null);
        db = null;
        if (problem is null)
        {
            problem = TryOpenFile();
            if (problem is null)
            {
                return;
            }
        }

        if (MoveAside(problem))
        {
            var again = TryOpenFile();
            if (again is null)
            {
                return;
            }

            problem = again;
        }

        log($"Preference store: {DatabasePath} cannot be used ({problem}); preferences are kept in memory for this run.");
        db = Database.OpenInMemory();
    }

    private string? TryOpenFile()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
            db = Database.OpenFile(DatabasePath, busyTimeout);
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            db?.Dispose();
            db = null;
            return ex is SqliteException sqlite ? Describe(sqlite) : ex.Message;
        }
    }

    /// <summary>Renames the file and its log files to "&lt;name&gt;.corrupt-&lt;UTC time&gt;"; false when nothing could be moved.</summary>
    private bool MoveAside(string problem)
    {
        string[] suffixes = ["", "-wal", "-shm", "-journal"];
        if (!suffixes.Any(s => File.Exists(DatabasePath + s)))
        {
            return false;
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
            log($"Preference store: {DatabasePath} cannot be used ({problem}) and could not be moved aside ({ex.Message}).");
            return false;
        }

        log($"Preference store: {DatabasePath} cannot be used ({problem}); moved it aside to {aside} and started a fresh one.");
        return true;
    }

    /// <summary>One open connection with its prepared statements, kept for the life of the connection.</summary>
    private sealed class Database : IDisposable
    {
        private const string CreateTable =
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, " +
            "kind TEXT NOT NULL CHECK (kind IN ('int', 'float', 'string')), value)";

        private readonly SqliteConnection connection;
        private readonly List<SqliteCommand> commands = [];

        private Database(SqliteConnection connection, bool inMemory)
        {
            this.connection = connection;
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

        public SqliteCommand Select { get; }

        public SqliteCommand Exists { get; }

        public SqliteCommand Upsert { get; }

        public SqliteCommand Delete { get; }

        public SqliteCommand DeleteAll { get; }

        public SqliteCommand Begin { get; }

        public SqliteCommand Commit { get; }

        public SqliteCommand Rollback { get; }

        public static Database OpenFile(string path, TimeSpan busyTimeout)
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // A pooled connection would keep the file open after Dispose and stop it being moved aside.
                Pooling = false,
                DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
            }.ToString());
            try
            {
                connection.Open();
                Execute(connection, $"PRAGMA busy_timeout = {(int)busyTimeout.TotalMilliseconds}");
                // Looked at before anything is written, so that a file we refuse is moved aside as it was.
                var empty = IsEmptyOrOurs(connection);
                var mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
                if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                {
                    throw new InvalidDataException($"the write-ahead log cannot be turned on (journal mode {mode})");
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
                    throw new InvalidDataException($"integrity check failed: {check}");
                }

                return new Database(connection, false);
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
            foreach (var command in commands)
            {
                command.Dispose();
            }

            if (abandon)
            {
                Abandon(connection);
            }
            else
            {
                connection.Dispose();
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
                throw new InvalidDataException($"not a preference database of this game (application id {id}, version {version})");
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
            var command = connection.CreateCommand();
            commands.Add(command);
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
