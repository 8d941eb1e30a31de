/*
 * Checks what PrefsStoreFactory.Open makes of the state it finds in a folder: a usable file is
 * opened, a damaged one is moved aside, an unusable or read-only place is served from memory, and
 * a save already in use is refused. Each test prepares real files in a temporary folder, opens
 * them, then compares the PrefsOpenResult, the log lines and the files on disk. Stores must be
 * closed before a test overwrites their file. The Open helper therefore records its results, so
 * that Dispose can close them before the folder goes.
 */
using Microsoft.Data.Sqlite;

namespace Whiskerway.Platform.Tests.Prefs;

public sealed class PrefsStoreFactoryTests : IDisposable
{
    /// <summary>
    /// 04:05:06 at +02:00 is 02:05:06 UTC. The offset is there so that the stamp in a moved file's
    /// name proves the conversion to UTC.
    /// </summary>
    private static readonly DateTimeOffset s_now = new(2026, 12, 23, 4, 5, 6, TimeSpan.FromHours(2));
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = new();
    private readonly List<PrefsOpenResult> _opened = new();

    private string DbPath => _folder.File("prefs.db");

    public void Dispose()
    {
        // Stores are closed before their folder is deleted. Some tests have closed theirs already,
        // so disposing twice must be harmless; the cast skips a store that is not disposable.
        foreach (var r in _opened) (r.Store as IDisposable)?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Only null selects the temporary folder. Every call gets a new clock set to the same instant,
    /// so two opens in one test fall in the same second.
    /// </summary>
    private PrefsOpenResult Open(string? folder = null)
    {
        var result = PrefsStoreFactory.Open(folder ?? _folder.Path, new ManualClock(s_now), _log.Add);
        _opened.Add(result);
        return result;
    }

    /// <summary>A store file holding <paramref name="rows"/> keys with longish strings, closed (WAL folded in).</summary>
    private void WriteStore(int rows)
    {
        using var store = new SqlitePrefsStore(DbPath);
        // 200 characters a row make the size predictable: 300 rows hold at least 60,000 bytes,
        // enough to pass the 40,960 byte check in the damaged page case.
        for (int i = 0; i < rows; i++) store.SetString("key." + i, new string((char)('a' + i % 26), 200));
    }

    [Fact]
    public void A_new_folder_gets_a_store_file_that_keeps_values()
    {
        // Neither "a" nor "a/b" exists yet, so Open has to create the whole path.
        string folder = Path.Combine(_folder.Path, "a", "b");
        var first = Open(folder);
        first.Store.SetInt("Coins", 12);
        ((IDisposable)first.Store).Dispose();

        // The first store was closed just above; otherwise this open would count as a second game
        // on the same save.
        var second = Open(folder);
        Assert.IsType<SqlitePrefsStore>(second.Store);
        Assert.True(second.Persistent);
        Assert.Null(second.Notice);
        Assert.Null(second.MovedAsidePath);
        Assert.Equal(Path.Combine(folder, "prefs.db"), second.FilePath);
        Assert.Equal(12, second.Store.GetInt("Coins"));
        Assert.Empty(_log);
    }

    public static TheoryData<string> Damages => new() { "garbage header", "garbage page mid-file", "text file", "foreign database" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_its_journals_and_a_fresh_store_is_used(string damage)
    {
        switch (damage)
        {
            case "garbage header":
                WriteStore(10);
                // The first 100 bytes are the SQLite file header, so the file is no longer
                // recognised as a database. The two journal files get known bytes to show that
                // they travel with it.
                Overwrite(DbPath, 0, 100);
                File.WriteAllBytes(DbPath + "-wal", new byte[] { 1, 2, 3 });
                File.WriteAllBytes(DbPath + "-shm", new byte[] { 4, 5, 6 });
                break;
            case "garbage page mid-file":
                WriteStore(300);
                // Makes sure the overwrite below lands inside the file and does not lengthen it.
                Assert.True(new FileInfo(DbPath).Length > 10 * 4096);
                // Replaces bytes 20,480 to 24,575 and leaves the header intact, so the damage
                // shows only when the content is read, not when the file is merely recognised.
                Overwrite(DbPath, 5 * 4096, 4096);
                break;
            case "text file":
                File.WriteAllText(DbPath, "Coins=100\nLevel=4\n");
                break;
            case "foreign database":
                // With pooling off, disposing the connection really closes the file; a pooled one
                // could keep it open while the factory tries to move it.
                using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    // A sound SQLite file with a table of the expected name but without the key
                    // and value columns. It is treated like damage, so its data is set aside and
                    // not altered.
                    create.CommandText = "CREATE TABLE prefs(id INTEGER PRIMARY KEY, data BLOB)";
                    create.ExecuteNonQuery();
                }
                break;
        }
        // Taken before Open, to prove below that the file was moved byte for byte.
        byte[] damaged = File.ReadAllBytes(DbPath);

        var result = Open();

        string aside = DbPath + ".damaged-20261223T020506Z";
        Assert.Equal(aside, result.MovedAsidePath);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        if (damage == "garbage header")
        {
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(aside + "-wal"));
            Assert.True(File.Exists(aside + "-shm")); // an index SQLite rebuilds; only the log holds data
        }
        Assert.Equal(PrefsStoreFactory.DamagedNotice, result.Notice);
        Assert.True(result.Persistent);
        // The new store starts empty; nothing is salvaged from the damaged file.
        Assert.Equal(0, ((SqlitePrefsStore)result.Store).Count);
        var line = Assert.Single(_log);
        Assert.Contains("damaged", line);
        Assert.Contains(Path.GetFileName(aside), line);

        // The fresh file works and the next run opens it without complaint.
        result.Store.SetInt("Level", 3);
        ((IDisposable)result.Store).Dispose();
        // Cleared so that the last check speaks only of the second open.
        _log.Clear();
        var next = Open();
        Assert.Null(next.Notice);
        Assert.Equal(3, next.Store.GetInt("Level"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(DbPath, "not a database, first");
        ((IDisposable)Open().Store).Dispose();
        // Replaces the fresh store made by the first open, which had to be closed for this.
        File.WriteAllText(DbPath, "not a database, second");
        var second = Open();

        string stamp = DbPath + ".damaged-20261223T020506Z";
        // The stamp counts whole seconds, so the name is already taken and a counter is added.
        // Without it the first damaged file would be lost or the move would fail.
        Assert.Equal(stamp + "-2", second.MovedAsidePath);
        Assert.Equal("not a database, first", File.ReadAllText(stamp));
        Assert.Equal("not a database, second", File.ReadAllText(stamp + "-2"));
    }

    [Fact]
    public void An_empty_file_is_an_empty_store_not_damage()
    {
        // SQLite takes a file of zero bytes as a new, empty database, so it must not be moved
        // aside or logged.
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        var result = Open();
        Assert.True(result.Persistent);
        Assert.Null(result.MovedAsidePath);
        Assert.Empty(_log);
    }

    public static TheoryData<string> Unusable => new() { "folder is a file", "store is a folder", "no folder" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_place_falls_back_to_memory_with_a_notice(string place)
    {
        // Each case blocks the store in its own way: the folder path names a plain file, a
        // directory sits where prefs.db belongs, or the path is empty.
        string? folder = _folder.Path;
        switch (place)
        {
            case "folder is a file":
                folder = _folder.File("plain-file");
                File.WriteAllText(folder, "x");
                break;
            case "store is a folder":
                Directory.CreateDirectory(DbPath);
                break;
            case "no folder":
                folder = "";
                break;
        }

        var result = PrefsStoreFactory.Open(folder, new ManualClock(s_now), _log.Add);

        Assert.IsType<MemoryPrefsStore>(result.Store);
        Assert.False(result.Persistent);
        Assert.Equal(PrefsStoreFactory.NotSavedNotice, result.Notice);
        Assert.Contains("will not be saved", Assert.Single(_log));
        // The fallback has to be a working store, so the game can run on without saving.
        result.Store.SetInt("Coins", 5);
        Assert.Equal(5, result.Store.GetInt("Coins"));
        // The directory in the way must be left where it is, not moved aside like a damaged file.
        if (place == "store is a folder") Assert.True(Directory.Exists(DbPath));
    }

    [Fact]
    public void A_read_only_save_is_played_from_memory_with_what_it_holds()
    {
        using (var store = new SqlitePrefsStore(DbPath))
        {
            store.SetInt("Coins", 7);
            store.SetString("Skin.Body", "gold");
        }
        byte[] before = File.ReadAllBytes(DbPath);
        // Where the folder cannot be made read-only, the test ends here and passes without
        // checking anything.
        if (!ReadOnly(true)) return; // no way to make a read-only folder here
        try
        {
            var result = Open();
            Assert.IsType<MemoryPrefsStore>(result.Store);
            Assert.Equal(PrefsStoreFactory.NotSavedNotice, result.Notice);
            Assert.Equal(7, result.Store.GetInt("Coins"));
            Assert.Equal("gold", result.Store.GetString("Skin.Body"));
            // The two values are Coins and Skin.Body, copied into memory from the file.
            Assert.Contains("loaded 2 saved values", Assert.Single(_log));
            result.Store.SetInt("Coins", 8);
            Assert.Equal(8, result.Store.GetInt("Coins"));
        }
        finally
        {
            // Must run even when a check fails, or Dispose could not delete the folder.
            ReadOnly(false);
        }
        // The write of 8 stayed in memory: the file is unchanged and no journal was left next to
        // it.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Equal(new[] { DbPath }, Directory.GetFiles(_folder.Path));
    }

    /// <summary>Makes the folder and its store file read-only (or writable again), even for root.</summary>
    private bool ReadOnly(bool on)
    {
        // False means that read-only could not be arranged, and the caller then gives up.
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(DbPath, on ? UnixFileMode.UserRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // The folder keeps read and execute, so the save can still be found and opened.
            // Without write permission no journal file can be created beside it.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | (on ? 0 : UnixFileMode.UserWrite));
            return true;
        }
        // Root ignores file modes; the immutable attribute holds for it too.
        foreach (string target in on ? new[] { DbPath, _folder.Path } : new[] { _folder.Path, DbPath })
        {
            try
            {
                // An exit code other than 0 means the attribute was refused, for instance by a
                // file system that lacks it.
                using var chattr = System.Diagnostics.Process.Start("chattr", new[] { on ? "+i" : "-i", target });
                chattr.WaitForExit();
                if (chattr.ExitCode != 0) return false;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws this when the chattr program cannot be started.
                return false;
            }
        }
        return true;
    }

    private static void Overwrite(string path, long offset, int count)
    {
        var garbage = new byte[count];
        // A fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        // FileMode.Open keeps the rest of the file; a mode that truncates would leave only the
        // garbage.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.Position = offset;
        f.Write(garbage);
    }

    [Fact]
    public void A_second_game_on_the_same_save_is_refused_and_touches_nothing_while_the_first_goes_on()
    {
        var first = Open();
        first.Store.SetInt("Coins", 274);
        first.Store.SetInt("Level", 20);
        // Sorted, because the order of GetFiles is not guaranteed. The list is taken while the
        // first store is open, so it includes any journal or lock files of its own.
        var files = Directory.GetFiles(_folder.Path).Order().ToArray();

        // Both opens happen in one process, so the lock must also hold between two stores of the
        // same process.
        var second = Open();
        Assert.True(second.AlreadyRunning);
        Assert.Equal(PrefsStoreFactory.AlreadyRunningNotice, second.Notice);
        Assert.False(second.Persistent);
        Assert.Equal(files, Directory.GetFiles(_folder.Path).Order().ToArray());

        // The refused open must not have disturbed the first store: it still saves, and the third
        // open reads this 21.
        first.Store.SetInt("Level", 21);
        Assert.True(first.Persistent);
        first.Dispose();
        // The lock goes with the first game; the next one opens the save as it was left.
        var third = Open();
        Assert.False(third.AlreadyRunning);
        Assert.Equal((274, 21), (third.Store.GetInt("Coins"), third.Store.GetInt("Level")));
    }
}
