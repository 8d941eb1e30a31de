/*
 * Times the prefs store against a temporary SQLite file. Setup fills the store through its own
 * setters, then opens a second, read-only connection to the same file for the comparison query.
 * Read benchmarks ask for keys written there, and write benchmarks change the file on each call.
 * Cleanup closes both users of the file before removing its folder.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Prefs;

/// <summary>The prefs store on a real file with 200 keys: reads, and writes committed to the file.</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PrefsBench
{
    private string _folder = null!;
    private SqlitePrefsStore _store = null!;
    private SqliteConnection _raw = null!;
    private SqliteCommand _select = null!;
    /// <summary>
    /// Advanced by both write benchmarks, so successive calls never store the same value twice
    /// running.
    /// </summary>
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "whiskerway-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, PrefsStoreFactory.FileName);
        _store = new SqlitePrefsStore(path);
        for (int i = 0; i < 200; i++) _store.SetInt("Upgrade.Item." + i + ".Level", i);
        _store.SetString("Skin.Body", "body_default");

        // For comparison: the same lookup done in SQLite, as a store without the in-memory copy would.
        _raw = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        _raw.Open();
        _select = _raw.CreateCommand();
        _select.CommandText = "SELECT value FROM prefs WHERE key = $k";
        _select.Parameters.Add("$k", SqliteType.Text).Value = "Upgrade.Item.100.Level";
        // Compiled once here, so the benchmark times running the query and not parsing it.
        _select.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _select.Dispose();
        // Pooling is off, so disposing closes the file and the folder can be deleted.
        _raw.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int ReadInt() => _store.GetInt("Upgrade.Item.100.Level");

    [Benchmark]
    public string ReadString() => _store.GetString("Skin.Body");

    [Benchmark]
    public object? LookupInSqlite() => _select.ExecuteScalar();

    [Benchmark]
    public void DurableWriteInt() => _store.SetInt("Coins", ++_n);

    /// <summary>
    /// Parity picks the name: 1 gives Level_13, 2 gives Level_12.
    /// </summary>
    [Benchmark]
    public void DurableWriteString() => _store.SetString("Level.Last", (++_n & 1) == 0 ? "Level_12" : "Level_13");
}
