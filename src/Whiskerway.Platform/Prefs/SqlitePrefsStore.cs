using Microsoft.Data.Sqlite;

namespace Whiskerway.Platform;

/// <summary>
/// The prefs store in one SQLite file (WAL, synchronous=NORMAL, one STRICT table).
/// <list type="bullet">
/// <item>Every write is its own transaction, committed before the call returns: killing the process
/// at any moment loses nothing that was acknowledged. Writing the value a key already holds is a no-op.
/// Inside <see cref="Transaction"/> or <see cref="BeginChange"/> writes commit together instead.</item>
/// <item>Values keep their type: an int is an INTEGER, a float a REAL, a string TEXT. Reading a key as
/// another type than it holds returns the default, as a missing key does; <see cref="HasKey"/> is
/// true whatever the type. SQLite has no NaN, so a NaN float is stored as NULL and reads back as NaN.
/// A value another writer left (another type, an integer beyond 32 bits, a blob) reads as the default,
/// and before the game replaces it, it is copied to the prefs_aside table with the reason.</item>
/// <item>Reads come from a copy loaded when the file is opened and updated after each committed write,
/// so a read never touches the disk and allocates nothing.</item>
/// <item>If the file fails while the game runs (disk full, file locked, damage found) the store logs one
/// line, raises <see cref="Failed"/>, stops writing to the file and goes on in memory, so the rest of
/// the run behaves the same; the file keeps what was committed before the failure.</item>
/// </list>
/// The constructor throws <see cref="SqliteException"/> or <see cref="PrefsFileDamagedException"/>
/// when the file cannot be used; <see cref="PrefsStoreFactory.Open"/> turns those into a usable store.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore, IDisposable
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID;" +
        "CREATE TABLE IF NOT EXISTS prefs_aside(key TEXT NOT NULL, value ANY, reason TEXT NOT NULL) STRICT";
    private const string Upsert =
        "INSERT INTO prefs(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private readonly MemoryPrefsStore _values;
    private readonly Action<string> _log;
    private SqliteConnection? _db;
    private readonly PrefsChangeStack _changes;
    private readonly SqliteCommand _putInt, _putFloat, _putText, _delete, _deleteAll, _aside;

    /// <summary>Opens or creates the store file at <paramref name="path"/>; its folder must exist.</summary>
    public SqlitePrefsStore(string path, Action<string>? log = null)
        : this(path, log, busyTimeoutMs: 1000)
    {
    }

    internal SqlitePrefsStore(string path, Action<string>? log, int busyTimeoutMs)
    {
        FilePath = path;
        _log = log ?? (static line => Debug.LogWarning(line));
        _values = new MemoryPrefsStore(_log) { WrongType = KeepAside };
        _changes = new PrefsChangeStack(_values, BeginOnDisk, CommitOnDisk, UndoOnDisk);
        // The driver retries a locked file for whole seconds on top of SQLite's own wait: keep both short.
        int timeoutSeconds = Math.Max(1, busyTimeoutMs / 1000);
        // Look at an existing file read-only first: a writing connection would fold the log into a
        // damaged file and delete the log on close, and a damaged file is to be moved aside untouched.
        if (new FileInfo(path) is { Exists: true, Length: > 0 })
        {
            using var look = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly, timeoutSeconds));
            look.Open();
            Execute(look, $"PRAGMA busy_timeout = {busyTimeoutMs}");
            CheckIntact(look);
        }
        var db = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, timeoutSeconds));
        try
        {
            db.Open();
            Execute(db, $"PRAGMA busy_timeout = {busyTimeoutMs}");
            using (var wal = db.CreateCommand())
            {
                wal.CommandText = "PRAGMA journal_mode = WAL";
                if (wal.ExecuteScalar() is not "wal") _log($"prefs: {path} cannot use a write-ahead log here; writes will be slower");
            }
            Execute(db, "PRAGMA synchronous = NORMAL");
            Execute(db, Schema);
            // A real write (the format number), so a read-only file or folder fails here and not at
            // the game's first write.
            Execute(db, "PRAGMA user_version = 1");
            LoadInto(db, _values);

            _putInt = Prepare(db, Upsert, SqliteType.Integer);
            _putFloat = Prepare(db, Upsert, SqliteType.Real);
            _putText = Prepare(db, Upsert, SqliteType.Text);
            _delete = Prepare(db, "DELETE FROM prefs WHERE key = $k", null);
            _deleteAll = Prepare(db, "DELETE FROM prefs", null);
            _aside = Prepare(db, "INSERT INTO prefs_aside(key, value, reason) SELECT key, value, $v FROM prefs WHERE key = $k", SqliteType.Text);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        _db = db;
    }

    public string FilePath { get; }

    /// <summary>False once a write to the file failed (or after <see cref="Dispose"/>).</summary>
    public bool IsPersistent => _db != null;

    /// <summary>Raised once, with the reason, when the file stops taking writes.</summary>
    public event Action<string>? Failed;

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old is int o && o == value) return;
        KeepAsideOther(key, old, "an integer");
        Write(_putInt, key, value);
        _values.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old is float o && BitConverter.SingleToInt32Bits(o) == BitConverter.SingleToInt32Bits(value)) return;
        KeepAsideOther(key, old, "a number");
        Write(_putFloat, key, float.IsNaN(value) ? DBNull.Value : (double)value);
        _values.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is string o && string.Equals(o, value, StringComparison.Ordinal)) return;
        KeepAsideOther(key, old, "a text");
        Write(_putText, key, value);
        _values.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.HasKey(key)) return;
        Write(_delete, key, null);
        _values.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Write(_deleteAll, null, null);
        _values.DeleteAll();
    }

    public void Transaction(Action changes) => _changes.Run(changes);

    public IPrefsChange BeginChange() => _changes.Begin();

    public void KeepAside(string key, string reason)
    {
        if (!_values.TryGetValue(key, out _) || _values.Noted(key)) return;
        // Written before the value it saves can be replaced, so a kill in between loses neither.
        if (_db != null) Write(_aside, key, reason);
        _log($"prefs: \"{key}\" {reason}; it reads as its default and the stored value was kept aside");
    }

    private void KeepAsideOther(string key, object? old, string written)
    {
        if (old == null) return;
        bool sameKind = old switch { int => written == "an integer", float => written == "a number", string => written == "a text", _ => false };
        if (!sameKind) KeepAside(key, $"held {MemoryPrefsStore.Describe(old)} where {written} is written");
    }

    // A change that fails to start on disk goes on in memory: the store has stopped writing the file.
    private void BeginOnDisk(int depth)
    {
        if (_db is { } db) TryExecute(db, depth == 0 ? "BEGIN IMMEDIATE" : $"SAVEPOINT change{depth}");
    }

    private void CommitOnDisk(int depth)
    {
        // A failed commit leaves the changes in memory for the rest of the run, as a failed single write does.
        if (_db is { } db) TryExecute(db, depth == 0 ? "COMMIT" : $"RELEASE change{depth}");
    }

    private void UndoOnDisk(int depth)
    {
        if (_db is not { } db) return;
        if (depth == 0) TryExecute(db, "ROLLBACK");
        else if (TryExecute(db, $"ROLLBACK TO change{depth}")) TryExecute(db, $"RELEASE change{depth}");
    }

    private bool TryExecute(SqliteConnection db, string sql)
    {
        try
        {
            Execute(db, sql);
            return true;
        }
        catch (SqliteException e)
        {
            Fail(e);
            return false;
        }
    }

    private void Fail(SqliteException e)
    {
        CloseFile();
        _log($"prefs: saving to {FilePath} failed ({e.Message}); changes are kept in memory for this run only");
        Failed?.Invoke(e.Message);
    }

    /// <summary>Writes a consistent copy of the file to <paramref name="path"/>; false when there is no file or it fails.</summary>
    public bool CopyTo(string path)
    {
        if (_db is not { } db) return false;
        try
        {
            using var copy = db.CreateCommand();
            copy.CommandText = "VACUUM INTO $path";
            copy.Parameters.AddWithValue("$path", path);
            copy.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            _log($"prefs: could not copy the save to {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>The save's lock, let go of with the store.</summary>
    internal SaveLock? HeldLock { get; set; }

    public void Dispose()
    {
        CloseFile();
        HeldLock?.Dispose();
        HeldLock = null;
    }

    // Stops using the file but keeps the save's lock: the run goes on in memory and still owns the save.
    private void CloseFile()
    {
        var db = _db;
        _db = null;
        if (db == null) return;
        _putInt.Dispose();
        _putFloat.Dispose();
        _putText.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _aside.Dispose();
        db.Dispose();
    }

    private void Write(SqliteCommand command, string? key, object? value)
    {
        if (_db == null) return;
        try
        {
            if (key != null) command.Parameters[0].Value = key;
            if (value != null) command.Parameters[1].Value = value;
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Fail(e);
        }
    }

    internal static string ConnectionString(string path, SqliteOpenMode mode, int timeoutSeconds = 1) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = timeoutSeconds }.ToString();

    /// <summary>
    /// Throws <see cref="PrefsFileDamagedException"/> unless SQLite's quick check passes and a prefs
    /// table, if there is one, has our columns.
    /// </summary>
    internal static void CheckIntact(SqliteConnection db)
    {
        using var check = db.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new PrefsFileDamagedException($"integrity check failed: {PrefsArrays.Clip(result ?? "no answer")}");
        check.CommandText = "SELECT group_concat(name, ',') FROM pragma_table_info('prefs')";
        if (check.ExecuteScalar() is string columns && columns != "key,value")
            throw new PrefsFileDamagedException($"not a prefs file (prefs columns {columns})");
        // Another program's database is set aside untouched rather than given our tables.
        check.CommandText = "SELECT group_concat(name, ', ') FROM sqlite_schema WHERE type IN ('table', 'view') AND name NOT IN ('prefs', 'prefs_aside')";
        if (check.ExecuteScalar() is string others)
            throw new PrefsFileDamagedException($"not a prefs file (it holds {PrefsArrays.Clip(others)})");
    }

    /// <summary>Copies every row of the prefs table into <paramref name="into"/>.</summary>
    internal static void LoadInto(SqliteConnection db, MemoryPrefsStore into)
    {
        using var all = db.CreateCommand();
        all.CommandText = "SELECT key, value FROM prefs";
        SqliteDataReader reader;
        try
        {
            reader = all.ExecuteReader();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            throw new PrefsFileDamagedException($"not a prefs file ({e.Message})");
        }
        using (reader)
        {
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                string key = reader.GetString(0);
                switch (reader.GetValue(1))
                {
                    case long l when l is >= int.MinValue and <= int.MaxValue:
                        into.SetInt(key, (int)l);
                        break;
                    case long l:
                        into.SetValue(key, l);
                        break;
                    case byte[] blob:
                        into.SetValue(key, blob);
                        break;
                    case double d:
                        into.SetFloat(key, (float)d);
                        break;
                    case DBNull:
                        into.SetFloat(key, float.NaN);
                        break;
                    case string s:
                        into.SetString(key, s);
                        break;
                }
            }
        }
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Prepare(SqliteConnection db, string sql, SqliteType? valueType)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        if (sql.Contains("$k", StringComparison.Ordinal)) command.Parameters.Add("$k", SqliteType.Text);
        if (valueType is { } type) command.Parameters.Add("$v", type);
        command.Prepare();
        return command;
    }
}
