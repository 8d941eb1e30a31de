/*
 * Starts a separate writer process, kills it in mid-run and checks that the database still holds
 * each write the process had reported. The writer prints a "committed" line with an index, and the
 * test treats the highest index read as the last acknowledged write. After the kill it reopens the
 * same folder through PrefsStoreFactory and compares the stored values with the pattern expected
 * for each index.
 */
using System.Diagnostics;
using System.Globalization;

namespace Whiskerway.Platform.Tests.Prefs;

/// <summary>A writer process killed outright loses no write it had acknowledged.</summary>
public sealed class PrefsDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The kill comes at different depths, from almost immediately to several hundred writes in.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    [InlineData(600)]
    public void Acknowledged_writes_survive_a_kill(int killAfter)
    {
        string db = _folder.File("prefs.db");
        // The count is far above the largest kill point, so the writer should still be busy when
        // it is killed.
        using var child = StartWriter(db, count: 1_000_000);
        // Indices start at 0, so -1 means nothing has been acknowledged yet.
        int acknowledged = -1;
        try
        {
            // ReadLine gives null if the writer exits early; the loop then ends and the assertion
            // below shows its error output.
            while (acknowledged < killAfter && child.StandardOutput.ReadLine() is { } line)
                acknowledged = int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture);
        }
        finally
        {
            child.Kill(); // SIGKILL on Unix: no finalisers, no close
            // Waits for the process to be gone before its database is opened again.
            child.WaitForExit();
        }
        // Lines already in the pipe were acknowledged before the kill too.
        while (child.StandardOutput.ReadLine() is { } line)
            acknowledged = int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture);
        Assert.True(acknowledged >= killAfter, $"writer stopped early: {child.StandardError.ReadToEnd()}");

        var log = new List<string>();
        var reopened = PrefsStoreFactory.Open(_folder.Path, new ManualClock(DateTimeOffset.UnixEpoch), log.Add);
        using var store = Assert.IsType<SqlitePrefsStore>(reopened.Store);
        // An empty log and no moved-aside file mean that the database opened normally, not as a
        // fresh replacement for a damaged one.
        Assert.Empty(log);
        Assert.Null(reopened.MovedAsidePath);
        for (int i = 0; i <= acknowledged; i++)
        {
            string key = "k" + i.ToString(CultureInfo.InvariantCulture);
            // Has to follow the same key names and type rotation as the writer: index 4, for
            // example, is key "k4" holding the float 4.5.
            switch (i % 3)
            {
                case 0: Assert.Equal(i, store.GetInt(key, -1)); break;
                case 1: Assert.Equal(i + 0.5f, store.GetFloat(key, -1f)); break;
                default: Assert.Equal("v" + i.ToString(CultureInfo.InvariantCulture), store.GetString(key, "missing")); break;
            }
        }
        // At most the write in flight is there beyond the acknowledged ones.
        Assert.InRange(store.Count, acknowledged + 1, acknowledged + 2);
    }

    private static Process StartWriter(string db, int count)
    {
        string dir = AppContext.BaseDirectory;
        string apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Whiskerway.PrefsWriter.exe" : "Whiskerway.PrefsWriter");
        // Prefers the native launcher beside the tests and otherwise runs the DLL through dotnet,
        // in which case the DLL path must be the first argument.
        var start = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(dir, "Whiskerway.PrefsWriter.dll") } };
        start.ArgumentList.Add(db);
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        // Redirecting the output streams requires starting the process without the shell.
        start.UseShellExecute = false;
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the writer");
    }
}
