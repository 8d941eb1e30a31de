using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Whiskerway.Platform;

/// <summary>
/// Opens the prefs store of a data folder and never throws: a damaged file is moved aside (kept, with a
/// UTC time stamp in its name) and a fresh one started; a folder that cannot be written falls back to a
/// store in memory, holding whatever the old file still let us read.
/// </summary>
public static class PrefsStoreFactory
{
    public const string FileName = "prefs.db";
    public const string DamagedNotice = "Your saved progress could not be read. It was set aside and a new game was started.";
    public const string NotSavedNotice = "Progress cannot be saved right now. This session will not be kept.";
    public const string AlreadyRunningNotice = "Whiskerway is already running on this save. Close the other game first.";
    public const string LockFileName = FileName + ".lock";

    private static readonly string[] s_companions = { "-wal", "-shm", "-journal" };

    public static PrefsOpenResult Open(string? folder, TimeProvider clock, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(folder))
        {
            log("prefs: no data folder found; progress will not be saved");
            return new PrefsOpenResult(new MemoryPrefsStore(), null, null, NotSavedNotice);
        }

        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"prefs: cannot use the data folder {folder} ({e.Message}); progress will not be saved");
            return new PrefsOpenResult(new MemoryPrefsStore(), null, null, NotSavedNotice);
        }

        // Taken before the file is even looked at: a second game on this save touches nothing.
        var saveLock = SaveLock.TryTake(path + ".lock", out bool busy);
        if (busy)
        {
            log($"prefs: another game is running on {path}; this one leaves it alone");
            return new PrefsOpenResult(new MemoryPrefsStore(), path, null, AlreadyRunningNotice) { AlreadyRunning = true };
        }
        var result = OpenLocked(path, clock, log);
        if (result.Store is SqlitePrefsStore file) file.HeldLock = saveLock;
        else result.Lock = saveLock;
        return result;
    }

    private static PrefsOpenResult OpenLocked(string path, TimeProvider clock, Action<string> log)
    {
        string damage;
        try
        {
            return new PrefsOpenResult(new SqlitePrefsStore(path, log), path, null, null);
        }
        catch (Exception e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return InMemory(path, e.Message, log);
        }

        string aside;
        try
        {
            aside = MoveAside(path, clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"prefs: {path} is damaged ({damage}) and could not be moved aside ({e.Message}); progress will not be saved");
            return new PrefsOpenResult(new MemoryPrefsStore(), path, null, NotSavedNotice);
        }

        log($"prefs: {path} is damaged ({damage}); moved it aside to {Path.GetFileName(aside)} and started fresh");
        try
        {
            return new PrefsOpenResult(new SqlitePrefsStore(path, log), path, aside, DamagedNotice);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log($"prefs: cannot create {path} ({e.Message}); progress will not be saved");
            return new PrefsOpenResult(new MemoryPrefsStore(), path, aside, NotSavedNotice);
        }
    }

    /// <summary>The name a damaged file at <paramref name="path"/> is moved to at <paramref name="utcNow"/>.</summary>
    public static string AsideName(string path, DateTimeOffset utcNow) =>
        $"{path}.damaged-{utcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";

    private static bool IsDamage(Exception e) =>
        e is PrefsFileDamagedException || e is SqliteException { SqliteErrorCode: 11 or 26 }; // CORRUPT, NOTADB

    /// <summary>Falls back to memory, seeded with what a read-only look at the file still yields.</summary>
    private static PrefsOpenResult InMemory(string path, string reason, Action<string> log)
    {
        var memory = new MemoryPrefsStore();
        if (File.Exists(path))
        {
            // In a read-only folder SQLite cannot make the log's index file; an immutable look needs none.
            string[] sources = { SqlitePrefsStore.ConnectionString(path, SqliteOpenMode.ReadOnly), ImmutableSource(path) };
            foreach (string source in sources)
            {
                try
                {
                    using var db = new SqliteConnection(source);
                    db.Open();
                    SqlitePrefsStore.CheckIntact(db);
                    SqlitePrefsStore.LoadInto(db, memory);
                    break;
                }
                catch (Exception e) when (e is SqliteException or PrefsFileDamagedException or IOException or UnauthorizedAccessException)
                {
                    memory.DeleteAll();
                }
            }
        }
        log($"prefs: cannot write {path} ({reason}); " +
            (memory.Count > 0 ? $"loaded {memory.Count} saved values, " : "") + "progress will not be saved");
        return new PrefsOpenResult(memory, path, null, NotSavedNotice);
    }

    private static string ImmutableSource(string path) =>
        new SqliteConnectionStringBuilder { DataSource = new Uri(path).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();

    /// <summary>Renames the file and its journal files to one free time-stamped name; all or nothing.</summary>
    private static string MoveAside(string path, DateTimeOffset utcNow)
    {
        string stamp = AsideName(path, utcNow);
        string aside = stamp;
        for (int n = 2; Taken(aside); n++) aside = $"{stamp}-{n}";

        var moved = new List<(string From, string To)>();
        try
        {
            foreach (string suffix in s_companions.Prepend(""))
            {
                if (!File.Exists(path + suffix)) continue;
                File.Move(path + suffix, aside + suffix);
                moved.Add((path + suffix, aside + suffix));
            }
        }
        catch
        {
            // A journal left beside a fresh file would be replayed into it: put everything back.
            for (int i = moved.Count - 1; i >= 0; i--)
            {
                try
                {
                    File.Move(moved[i].To, moved[i].From);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
            throw;
        }
        return aside;
    }

    private static bool Taken(string aside) => File.Exists(aside) || s_companions.Any(s => File.Exists(aside + s));
}
