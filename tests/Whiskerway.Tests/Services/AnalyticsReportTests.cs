/*
 * Checks which analytics reports are sent, with what entry, and in what order. One test plays a
 * level through SessionFixture and reads the reports it causes, one calls the Analytics methods
 * directly from a table, and one restarts the game over a shared store and clock to follow the
 * daily counters. Sent turns events into tuples that can be compared with the expected lists.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Tests.Session;
using A = Whiskerway.Services.Analytics.RWButtonAction;

namespace Whiskerway.Tests.Services;

public class AnalyticsReportTests
{
    /// <summary>
    /// An obstacle with empty behaviour, enough to give the session something to restore after the
    /// loss.
    /// </summary>
    private sealed class Killer : Behaviour, IRestorable
    {
        public void Restore() { }
        public Vector3 GetRestorePoint() => Vector3.Zero;
    }

    /// <summary>
    /// Keeps the order in which the events were sent, not the order of the names. Single throws if
    /// a report carries more or fewer than one entry, so that is checked here too.
    /// </summary>
    private static (string Name, string Key, string Value)[] Sent(SessionFixture f, params string[] names) =>
        f.Reports.Events.Where(e => names.Contains(e.Name)).Select(e => (e.Name, e.Entries.Single().Key, e.Entries.Single().Value)).ToArray();

    [Fact]
    public void A_level_started_failed_restarted_and_won_sends_its_reports_in_order()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 3)).Boot();
        f.Start();
        f.Host.RunFor(2f);
        f.Session.obstacleToRestore = new GameObject("k").AddComponent<Killer>();
        // The level is lost on purpose, and the run that follows gives the loss time to play out
        // before Restart is called.
        f.Session.delegateLose!(1f);
        f.Host.RunFor(2.6f);
        f.Session.Restart();
        f.RunUntilMainScreen();
        f.Start();
        f.Win();

        string[] levelReports = ["LevelStart", "LevelStartUnique", "LevelFail", "LevelRestart", "LevelComplete"];
        // Level 3 is started twice but its unique start is sent once. The filter on the value 3
        // drops reports about the next level, which follow the win.
        Assert.Equal(
        [
            ("LevelStart", "Level_Start", "3"), ("LevelStartUnique", "Level_Unique_Start", "3"),
            ("LevelFail", "Level_Fail", "3"), ("LevelRestart", "Level_Restart", "3"),
            ("LevelStart", "Level_Start", "3"),
            ("LevelComplete", "Level_Complete", "3"),
        ], Sent(f, levelReports).Where(r => r.Value == "3"));
        // The next level's start is unique once; the counter counts the win.
        Assert.Equal(1, f.Prefs.GetInt("levelsPerDay"));
        Assert.True(f.Prefs.HasKey("Analytics.UniqueLevel.3"));
        // The per-level status event is a second channel: it has no entry for the restart, just
        // another start.
        Assert.Equal(["start", "fail", "start", "complete"],
            f.Reports.Events.Where(e => e.Name == "Level_3").Select(e => e.Entries["status"]));
    }

    /// <summary>
    /// Each row is the event name, the call, and the key and value expected; a null key means
    /// nothing may be sent. Paired rows sit on either side of a limit: 300 is sent and 301 is not,
    /// and likewise day 30 and 31. The cast of 7 gives a button action outside those the report
    /// knows.
    /// </summary>
    public static TheoryData<string, Action<Analytics>, string?, string?> Reports => new()
    {
        { "LevelCompleteTime", a => a.LevelCompleteTime(300), "Any_Levels", "300" },
        { "LevelCompleteTime", a => a.LevelCompleteTime(301), null, null },
        { "LevelCompleteTimeWithRestart", a => a.LevelCompleteTimeWithRestart("Level_A1", 301), null, null },
        { "LevelCompleteTimeWithRestart", a => a.LevelCompleteTimeWithRestart("Level_A1", 12), "Level_A1", "12" },
        { "ButtonSkinShowed", a => a.ButtonSkinShowed(true), "Showed_With_Notify", "1" },
        { "ButtonRWRescue", a => a.ButtonRWRescue(A.watched), "Watched", "1" },
        { "ButtonRWTabCloth", a => a.ButtonRWTabCloth((A)7), null, null },
        { "ButtonBonusRW", a => a.ButtonBonusRW("Glider", A.clicked), "Clicked", "Glider" },
        { "RoomUpgradeRW", a => a.RoomUpgradeRW(A.showed, "2"), "Showed", "2" },
        { "RoomUpgradeInfo", a => a.RoomUpgradeInfo("1", "Bed_3"), "Room_1", "Bed_3" },
        { "HouseRoomUnlocked", a => a.HouseRoomUnlocked(2), "Room_Unlocked", "2" },
        { "ContentUnlocked", a => a.ContentUnlocked("Cloth", 4), "Cloth", "4" },
        { "SessionLevelsPerDay", a => a.SessionLevelsPerDay(30, 5), "Levels_Per_Day_30", "5" },
        { "SessionLevelsPerDay", a => a.SessionLevelsPerDay(31, 5), null, null },
        { "SkinsUnlockedPerDay", a => a.SkinsUnlockedPerDay(10, 2), "Day_10", "2" },
        { "AccessoryAllUnlockedPerDay", a => a.AccessoryAllUnlockedPerDay(11, 2), null, null },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_has_its_name_and_one_entry_or_none_past_its_guard(string name, Action<Analytics> report, string? key, string? value)
    {
        using var f = new SessionFixture().Boot();
        // Booting sends reports of its own, which would be mixed up with the one under test.
        f.Reports.Clear();
        report(Analytics.instance);
        var sent = f.Reports.Named(name).ToList();
        if (key == null)
        {
            Assert.Empty(sent);
            return;
        }
        var e = Assert.Single(sent);
        Assert.Equal(new KeyValuePair<string, string>(key, value!), Assert.Single(e.Entries));
    }

    [Fact]
    public void Day_counters_survive_a_restart_of_the_game_and_are_sent_once_a_day_has_passed()
    {
        // The store and the clock outlive the hosts made below, which is what makes each Run a
        // restart of the same game.
        var prefs = new MemoryPrefsStore();
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero));
        void Run(Action<Analytics> act)
        {
            using var host = new HeadlessHost(new EngineOptions { Prefs = prefs, Clock = clock, ThrowOnException = true });
            // The log is started before the component exists, so reports sent while Analytics
            // starts up are caught.
            AnalyticsLog.Current.Start();
            var a = new GameObject("Analytics").AddComponent<Analytics>();
            host.RunFrames(2);
            act(a);
        }

        Run(a => { a.IncrementSessionLevels(); a.IncrementSessionLevels(); a.IncrementCoinClothUnlock(); });
        Assert.True(prefs.HasKey(Analytics.SessionDateKey)); // the first start only stores the date
        // 23 hours is less than a day, so the next run adds to the same counter: 2 levels and 1
        // more make 3.
        clock.Advance(TimeSpan.FromHours(23));
        Run(a => a.IncrementSessionLevels());
        Assert.Equal(3, prefs.GetInt("levelsPerDay"));

        // Now 25 hours after the stored date, so starting up sends the counters.
        clock.Advance(TimeSpan.FromHours(2));
        var sent = new List<AnalyticsEvent>();
        // Copied inside Run, while that host's log is still the current one.
        Run(_ => sent.AddRange(AnalyticsLog.Current.Events));
        // The finished day is numbered 0, and Day moves to 1 afterwards. Counters that were not
        // raised send nothing, hence three reports.
        Assert.Equal(
        [
            ("SessionLevelsPerAnyDay", "Levels_Per_Any_Day", "3"), ("SessionLevelsPerDay", "Levels_Per_Day_0", "3"),
            ("ClothCoinUnlockedPerDay", "Day_0", "1"),
        ], sent.Select(e => (e.Name, e.Entries.Single().Key, e.Entries.Single().Value)));
        Assert.Equal(1, prefs.GetInt("Day"));
        // Sent counters are removed, so the new day starts from nothing.
        Assert.False(prefs.HasKey("levelsPerDay"));
        Assert.False(prefs.HasKey("coinClothUnlockPerDay"));
    }
}
