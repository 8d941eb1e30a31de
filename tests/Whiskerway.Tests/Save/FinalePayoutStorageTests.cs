/*
 * Checks that the coins a finale pays and the level it counts reach the save as one step, by
 * reading the save as a sudden stop would leave it. The first test plays a finale in this process
 * and opens copies of the live folder while its store is still in use. The second kills child
 * processes at seeded random moments and opens what they leave through PrefsStoreFactory. Both
 * accept two states, nothing paid and nothing counted, or both done, and work under one temporary
 * folder that Dispose deletes.
 */
using System.Diagnostics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Tests.Finales;

namespace Whiskerway.Tests.Save;

/// <summary>
/// The food finale's pay-out and the win it ends in reach the save together: whenever the game stops,
/// the save holds both or neither.
/// </summary>
public sealed class FinalePayoutStorageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("whiskerway-payout-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_save_as_a_kill_would_leave_it_at_any_frame_of_the_finale_has_the_pay_out_and_the_win_together_or_neither()
    {
        string live = Path.Combine(_dir, "live");
        Directory.CreateDirectory(live);
        // Declared before the fixture, so it is disposed after it: using variables close in
        // reverse order.
        using var store = new SqlitePrefsStore(Path.Combine(live, "prefs.db"));
        // 100 coins are already saved and 7 were collected in the level, so the two legal totals
        // are 100 and 107.
        using var f = new FinaleFixture(p => p.SetInt("Coins", 100), coinsLocal: 7, store: store);
        int level = f.Prefs.GetInt("Level");
        f.EnterFinish();
        f.Host.ClickUI(FinaleFixture.Plain);

        var seen = new HashSet<string>();
        int loads = f.S.LoadedLevels.Count, frame = 0;
        while (f.S.LoadedLevels.Count == loads)
        {
            Assert.True(frame < 3000, "the finale did not end the level");
            f.Host.RunFrames(1);
            // Samples frames 0, 7, 14 and so on. The increment happens before the copy is made, so
            // the folders are named copy1, copy8 and so on and do not collide.
            if (frame++ % 7 != 0) continue;
            var (coins, won) = AsAKillLeavesIt(live);
            Assert.True((coins, won) is (100, false) or (107, true), $"frame {frame}: coins {coins}, level counted {won}");
            seen.Add($"{coins}/{won}");
        }
        // Without this the test could pass having seen just one side of the pay-out.
        Assert.Equal(2, seen.Count);
        Assert.Equal(level + 1, f.Prefs.GetInt("Level"));

        (int Coins, bool Won) AsAKillLeavesIt(string folder)
        {
            string copy = Path.Combine(_dir, "copy" + frame);
            Directory.CreateDirectory(copy);
            // SQLite rebuilds its -shm index from the write-ahead log on opening, so the copy must
            // recover from the database and the log alone.
            foreach (string file in Directory.GetFiles(folder))
                if (!file.EndsWith("-shm", StringComparison.Ordinal)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            using var later = new SqlitePrefsStore(Path.Combine(copy, "prefs.db"));
            return (later.GetInt("Coins"), later.GetInt("Level") == level + 1);
        }
    }

    [Fact]
    public void A_game_killed_at_random_moments_of_its_first_level_never_keeps_the_coins_without_the_win_or_the_win_without_them()
    {
        // One run to its end gives the length of the level and what it pays.
        string whole = Path.Combine(_dir, "whole");
        var clock = Stopwatch.StartNew();
        var (code, output, error) = GameProcess.Run("--headless", "--autoplay", "1", "--data-dir", whole);
        double length = clock.Elapsed.TotalSeconds;
        Assert.True(code == 0, output + error);
        var (paid, counted) = Read(whole);
        Assert.True(paid > 0 && counted == 1, $"the first level paid {paid} and counted {counted}");

        var random = new Random(12);
        var states = new List<(int Coins, int Level)>();
        // For a run of 10 s, runs 0, 4, 8 and 12 are stopped anywhere from 0 to 10 s, the other
        // twelve from 5.5 to 10 s.
        for (int run = 0; run < 16; run++)
        {
            string dir = Path.Combine(_dir, "run" + run);
            // Most kills land in the last part of the run, where the finale pays and counts.
            double at = length * (run % 4 == 0 ? random.NextDouble() : 0.55 + 0.45 * random.NextDouble());
            using (var child = GameProcess.Start("--headless", "--autoplay", "1", "--data-dir", dir))
            {
                child.WaitForExit(TimeSpan.FromSeconds(at));
                if (!child.HasExited) child.Kill(); // SIGKILL: nothing is flushed or closed
                // Kill does not wait for the process to end, and the save must not be read before
                // it has.
                child.WaitForExit();
            }
            // A child killed before it created its save leaves no state to judge.
            if (!File.Exists(Path.Combine(dir, "prefs.db"))) continue;
            var state = Read(dir);
            Assert.True(state == (0, 0) || state == (paid, 1), $"run {run} killed at {at:0.00} s left coins {state.Coins} and level {state.Level}");
            states.Add(state);
        }
        Assert.NotEmpty(states);
    }

    private static (int Coins, int Level) Read(string dir)
    {
        var log = new List<string>();
        using var open = PrefsStoreFactory.Open(dir, new ManualClock(DateTimeOffset.UnixEpoch), log.Add);
        return (open.Store.GetInt("Coins"), open.Store.GetInt("Level"));
    }
}
