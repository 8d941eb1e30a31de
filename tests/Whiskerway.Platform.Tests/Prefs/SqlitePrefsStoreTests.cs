/*
 * Runs the whole prefs contract against SqlitePrefsStore on a real file and adds checks on the
 * file itself: when writes reach it, its format, and what happens when it is locked or holds
 * foreign values. The tests look at the file through a second SQLite connection, which sees only
 * committed data. Pooling is off so that disposing this connection closes it. Every store goes
 * through Track, and Dispose closes them all before deleting the folder.
 */
using Microsoft.Data.Sqlite;

namespace Whiskerway.Platform.Tests.Prefs;

public sealed class SqlitePrefsStoreTests : PrefsStoreContract
{
    private readonly TempFolder _folder = new();
    private readonly List<SqlitePrefsStore> _open = new();

    private string DbPath => _folder.File("prefs.db");

    protected override IPrefsStore Create() => Track(new SqlitePrefsStore(DbPath));

    /// <summary>Closes the store and opens the file again, as the next run would.</summary>
    protected override IPrefsStore Reopen(IPrefsStore store)
    {
        ((SqlitePrefsStore)store).Dispose();
        // The old instance was closed first, so this one can know only what the file holds. The
        // old one stays in the list and is disposed again at the end, so Dispose must be
        // repeatable.
        return Track(new SqlitePrefsStore(DbPath));
    }

    private SqlitePrefsStore Track(SqlitePrefsStore store)
    {
        _open.Add(store);
        return store;
    }

    public override void Dispose()
    {
        foreach (var s in _open) s.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Every_write_is_committed_before_it_returns()
    {
        var store = Create();
        // Opened before the writes and kept open. As a separate connection it would miss any write
        // still waiting in an open transaction, so each count proves a commit.
        using var reader = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var count = reader.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";

        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        // SQLite integers arrive as long, hence the L; a plain int 3 would not equal the boxed
        // result.
        Assert.Equal(3L, count.ExecuteScalar());
        store.DeleteKey("a");
        Assert.Equal(2L, count.ExecuteScalar());
        store.DeleteAll();
        Assert.Equal(0L, count.ExecuteScalar());
    }

    [Fact]
    public void The_file_is_in_WAL_mode_with_a_strict_table()
    {
        Create().SetInt("a", 1);
        using var db = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var q = db.CreateCommand();
        // WAL mode is recorded in the file, so another connection can read it back.
        q.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", q.ExecuteScalar());
        q.CommandText = "SELECT strict FROM pragma_table_list WHERE name = 'prefs'";
        Assert.Equal(1L, q.ExecuteScalar());
    }

    [Fact]
    public void A_file_that_stops_taking_writes_keeps_the_run_going_in_memory()
    {
        var lines = new List<string>();
        // The short busy timeout makes a blocked write give up after about 20 ms, which keeps the
        // test quick.
        var store = Track(new SqlitePrefsStore(DbPath, lines.Add, busyTimeoutMs: 20));
        // Built by hand with no notice, to show that Persistent and Notice follow the store's
        // later state and are not fixed at opening.
        var result = new PrefsOpenResult(store, DbPath, null, null);
        var reasons = new List<string>();
        store.Failed += reasons.Add;
        store.SetInt("Coins", 10);

        // Another process holds the write lock past the busy timeout.
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var lockIt = other.CreateCommand();
            // Takes the write lock at once, without writing anything. Disposing the connection
            // ends the transaction and frees the lock.
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();

            // This write hits the lock and switches the store to memory. The two calls after it
            // must work there without raising Failed or logging again.
            store.SetInt("Coins", 20);
            store.SetString("Skin.Body", "gold");
            store.DeleteKey("nothing");
        }

        Assert.Equal(20, store.GetInt("Coins"));
        Assert.Equal("gold", store.GetString("Skin.Body"));
        Assert.False(store.IsPersistent);
        Assert.False(result.Persistent);
        Assert.Equal(PrefsStoreFactory.NotSavedNotice, result.Notice);
        Assert.Single(reasons);
        Assert.Single(lines);
        Assert.Contains("kept in memory", lines[0]);

        // The file holds what was committed before the failure, and nothing after it.
        var later = Track(new SqlitePrefsStore(DbPath));
        // Coins is 10 and not 20: the store does not write its memory back once the lock is gone.
        Assert.Equal(10, later.GetInt("Coins"));
        Assert.False(later.HasKey("Skin.Body"));
    }

    /// <summary>
    /// Each row pairs an SQL literal with the words the log must use for it. The last number is 2
    /// to the power 40, a valid SQLite integer but far above int.MaxValue.
    /// </summary>
    public static TheoryData<string, string> ForeignValues => new()
    {
        { "'seventy'", "a text" },
        { "2.5", "a real number" },
        { "NULL", "no value" },
        { "x'00ff'", "2 bytes of binary data" },
        { "1099511627776", "too large for 32 bits" },
    };

    [Theory]
    [MemberData(nameof(ForeignValues))]
    public void A_value_another_writer_left_reads_as_the_default_is_logged_once_and_kept_aside_before_it_is_replaced(string sql, string described)
    {
        // Creates the file with its prefs table, so that the INSERT below has somewhere to go.
        Reopen(Create());
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var put = other.CreateCommand();
            put.CommandText = $"INSERT INTO prefs(key, value) VALUES('Coins', {sql})";
            put.ExecuteNonQuery();
        }
        var lines = new List<string>();
        var store = Track(new SqlitePrefsStore(DbPath, lines.Add));
        // The key counts as present even though its value cannot be read as an int.
        Assert.True(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(7, store.GetInt("Coins", 7));
        // The unreadable value counts as 0, so 10 is stored. Together with the two reads above
        // that makes three reads and one write, yet only one log line.
        store.SetInt("Coins", store.GetInt("Coins") + 10);
        var line = Assert.Single(lines);
        Assert.Contains("\"Coins\"", line);
        Assert.Contains(described, line);

        Reopen(store);
        using var db = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var q = db.CreateCommand();
        // IS is used because = yields NULL when both sides are NULL, and the NULL row would then
        // never be counted.
        q.CommandText = $"SELECT count(*) FROM prefs_aside WHERE key = 'Coins' AND value IS {sql}";
        Assert.Equal(1L, q.ExecuteScalar());
        q.CommandText = "SELECT value FROM prefs WHERE key = 'Coins'";
        Assert.Equal(10L, q.ExecuteScalar());
    }
}
