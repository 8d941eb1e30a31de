/*
 * Checks what a session writes to its preferences when it boots at chosen levels: bonus offers,
 * mode unlocks, rescue rooms and the earnings badge. Each test seeds the preferences before Boot,
 * because the session decides from the stored values, and then reads the keys back. For these
 * flags it is mostly the presence of a key that carries the meaning, so the tests ask HasKey and
 * not for a value. Where a decision has to be made a second time in the same session, the test
 * calls Restart and runs on to the main screen.
 */
using Whiskerway.Platform;

namespace Whiskerway.Tests.Session;

public class ThresholdTests
{
    /// <summary>
    /// Three conditions must hold together. At level 11 a counter of 3 gives the offer and falls to
    /// 0, while a counter of 2 stays at 2. At level 8 even a counter of 5 is left alone, because
    /// the level is checked as well as the count.
    /// </summary>
    [Theory]
    // level, counter before, offer made, counter after
    [InlineData(8, 5, false, 5)]
    [InlineData(9, 3, true, 0)]
    [InlineData(11, 3, true, 0)]
    [InlineData(11, 2, false, 2)]
    [InlineData(13, 4, false, 4)] // the event modes unlock here: no offer, the counter waits
    [InlineData(16, 3, false, 3)] // rescue level number
    [InlineData(14, 4, true, 0)]
    public void Bonus_offer_needs_level_9_a_full_counter_and_neither_13_nor_a_rescue_level(int level, int counter, bool offer, int after)
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Level", level);
            p.SetInt("Bonus.Counter", counter);
        }).Boot();
        // The ready key and the list of drawn indices must appear together or not at all. The
        // counter is compared as well because a blocked offer must keep the count for a later
        // level, not use it up.
        Assert.Equal(offer, f.Prefs.HasKey("Bonus.PopUp.Ready"));
        Assert.Equal(after, f.Prefs.GetInt("Bonus.Counter"));
        Assert.Equal(offer, f.Prefs.HasKey("Bonus.RandomCompletedLevels"));
    }

    /// <summary>
    /// The counter is not seeded, so it has to start by itself. The win reaching level 9 makes it
    /// 1, level 10 makes it 2, and level 11 fills it to 3, which gives the offer and sets it back
    /// to 0.
    /// </summary>
    [Fact]
    public void The_bonus_counter_starts_with_the_win_that_makes_level_9_so_the_first_offer_is_at_11()
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Level", 8);
            p.SetInt("Level.Progression.Current", 1);
            p.SetInt("Level.Progression.ChainB", 0);
        }).Boot();
        f.Start(); f.Win();                                  // Level 9
        Assert.Equal(1, f.Prefs.GetInt("Bonus.Counter"));
        f.Start(); f.Win();                                  // Level 10
        Assert.False(f.Prefs.HasKey("Bonus.PopUp.Ready"));
        f.Start(); f.Win();                                  // Level 11: offer
        Assert.True(f.Prefs.HasKey("Bonus.PopUp.Ready"));
        Assert.Equal(0, f.Prefs.GetInt("Bonus.Counter"));
    }

    /// <summary>
    /// Compares two records of each draw: the index stored for the offer and the list of indices
    /// already drawn. Up to level 20 the list still runs through 0 to 3, but the stored index has
    /// to be 0 or 1, so it can differ from the drawn one and can repeat.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 0, 1 })]
    [InlineData(20, new[] { 0, 1 })]
    [InlineData(22, new[] { 0, 1, 2, 3 })]
    public void Up_to_level_20_only_glider_indices_are_stored_and_each_index_is_drawn_once_per_round(int level, int[] allowed)
    {
        var stored = new List<int>();
        string drawn = "";
        for (int round = 0; round < 4; round++)
        {
            // Each round is a new session with its own seed, 100 to 103. Only the list of drawn
            // indices passes from one to the next, so a repeated index would mean that the stored
            // list was ignored.
            using var f = new SessionFixture(p =>
            {
                p.SetInt("Level", level);
                p.SetInt("Bonus.Counter", 3);
                // The first round leaves the key out, as for a player who has had no offer yet.
                if (drawn.Length > 0) p.SetString("Bonus.RandomCompletedLevels", drawn);
            }, seed: 100 + round).Boot();
            stored.Add(f.Prefs.GetInt("Bonus.Level.RandomIndex"));
            drawn = f.Prefs.GetString("Bonus.RandomCompletedLevels");
        }
        Assert.All(stored, i => Assert.Contains(i, allowed));
        // Four offers draw each of the four indices exactly once.
        Assert.Equal(new[] { 0, 1, 2, 3 }, drawn.Split('|').Select(int.Parse).Order());
        // Above level 20 all four indices are allowed, so the stored ones must match the drawn
        // ones. Both are sorted first because the order of the draws depends on the seeds.
        if (level > 20) Assert.Equal(new[] { 0, 1, 2, 3 }, stored.Order());
    }

    /// <summary>
    /// Level 22 with a counter of 3 gives an offer at boot, so the test can refuse it at once. The
    /// refusal must clear the ready key without giving the used count back, or the restart would
    /// offer again.
    /// </summary>
    [Fact]
    public void A_refused_offer_is_gone_and_the_next_needs_three_more_counted_wins()
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Level", 22);
            p.SetInt("Bonus.Counter", 3);
        }).Boot();
        Assert.True(f.Prefs.HasKey("Bonus.PopUp.Ready"));
        f.UI.OnBonusSkipBtnClick();
        Assert.False(f.Prefs.HasKey("Bonus.PopUp.Ready"));
        // The main screen shown again (a restart) offers nothing.
        f.Session.Restart();
        f.RunUntilMainScreen();
        Assert.False(f.Prefs.HasKey("Bonus.PopUp.Ready"));
        for (int win = 1; win <= 3; win++)
        {
            // Checked before each win, so the message counts the wins already made: the pass with
            // win = 3 looks at the state after two. The offer is expected only after the loop,
            // when the third win has been counted.
            Assert.False(f.Prefs.HasKey("Bonus.PopUp.Ready"), $"an offer after {win - 1} wins");
            f.Start(); f.Win();
        }
        Assert.True(f.Prefs.HasKey("Bonus.PopUp.Ready"));
    }

    /// <summary>
    /// Tests each unlock on both sides: home at 8 and 9, events at 9 and 13. The first two sessions
    /// are disposed of before the next one boots.
    /// </summary>
    [Fact]
    public void Home_unlocks_at_9_and_events_at_13_each_with_its_video_key_once()
    {
        using (var f = new SessionFixture(p => p.SetInt("Level", 9)).Boot())
        {
            Assert.True(f.Session.HomeUpgradeUnlocked);
            Assert.False(f.Session.XmasModeUnlocked);
            Assert.False(f.Prefs.HasKey("XmasMode.RV"));
        }
        using (var f = new SessionFixture(p => p.SetInt("Level", 8)).Boot())
            Assert.False(f.Session.HomeUpgradeUnlocked);

        using var g = new SessionFixture(p => p.SetInt("Level", 13)).Boot();
        Assert.True(g.Session.XmasModeUnlocked);
        Assert.True(g.Session.HaloModeUnlocked);
        Assert.True(g.Prefs.HasKey("XmasMode.RV"));
        Assert.True(g.Prefs.HasKey("HaloMode.RV"));
        // The player spends the video entry; a later InitGame does not set it again.
        g.Prefs.DeleteKey("XmasMode.RV");
        g.Session.Restart();
        g.RunUntilMainScreen();
        Assert.False(g.Prefs.HasKey("XmasMode.RV"));
    }

    /// <summary>
    /// The preference holds the level number of the last announced room. With 16 and a stored 15 it
    /// becomes 16 and both notice keys are set; with 16 already stored nothing is written, so a
    /// restart at the same level does not announce the room again.
    /// </summary>
    [Theory]
    [InlineData(16, 0, true)]
    [InlineData(16, 15, true)]
    [InlineData(16, 16, false)] // this room was already announced
    [InlineData(15, 0, false)]  // not a rescue level number
    public void A_rescue_level_number_announces_a_new_room_once(int level, int announced, bool expected)
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Level", level);
            p.SetInt("Upgrade.NewRoomUnlocked", announced);
        }).Boot();
        // Without an announcement the seeded number must come back unchanged, which also shows
        // that level 15 does not overwrite it.
        Assert.Equal(expected ? level : announced, f.Prefs.GetInt("Upgrade.NewRoomUnlocked"));
        Assert.Equal(expected, f.Prefs.HasKey("Upgrade.NewRoomUnlocked.UI"));
        Assert.Equal(expected, f.Prefs.HasKey("Upgrade.Notify"));
    }

    /// <summary>
    /// Each item gives its upgrade level, the hours since it began to earn, and its earning period
    /// in hours. Level 0 means not upgraded, and such an item neither sets nor blocks the badge.
    /// The limit is inclusive: 8 hours of an 8 hour period is enough.
    /// </summary>
    public static TheoryData<string, (int Level, double HoursAgo, int Period)[], bool> EarningsCases => new()
    {
        { "no upgraded item", [(0, 100, 8)], false },
        { "one item still earning", [(1, 3, 8)], false },
        { "one item past its period", [(2, 9, 8)], true },
        { "exactly at its period", [(1, 8, 8)], true },
        { "one past, one still earning", [(1, 9, 8), (1, 2, 8)], false },
        { "still earning first stops the walk", [(1, 2, 8), (1, 9, 8)], false },
        { "an unupgraded item is skipped", [(0, 1, 8), (1, 10, 8)], true },
    };

    [Theory]
    [MemberData(nameof(EarningsCases))]
    public void The_home_badge_is_set_only_when_every_upgraded_item_reached_its_earning_limit(string _, (int Level, double HoursAgo, int Period)[] items, bool badge)
    {
        // Boot is held back until the items are written, because their start times are counted
        // back from the fixture's own clock. Level 10 has home unlocked but not yet the event
        // modes.
        using var f = new SessionFixture(p => p.SetInt("Level", 10));
        var now = f.Clock.GetLocalNow();
        // Ids are stored one to a line, and the remaining keys of an item are built from its id.
        f.Prefs.SetString("Upgrade.All_Items_IDs", string.Join('\n', items.Select((_, i) => $"item{i}")));
        for (int i = 0; i < items.Length; i++)
        {
            f.Prefs.SetInt($"Upgrade.Item.item{i}.Level", items[i].Level);
            f.Prefs.SetString($"Upgrade.Item.item{i}.EarnStartTime", PrefsDates.Encode(now - TimeSpan.FromHours(items[i].HoursAgo)));
            f.Prefs.SetInt($"Upgrade.Item.item{i}.EarnMaxPeriod", items[i].Period);
        }
        f.Boot();
        Assert.Equal(badge, f.Prefs.HasKey("Upgrade.Notify"));
        if (badge) Assert.Equal(1, f.Prefs.GetInt("Upgrade.Notify"));
    }

    [Fact]
    public void The_earnings_badge_follows_the_local_clock()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 10));
        f.Prefs.SetString("Upgrade.All_Items_IDs", "bed");
        f.Prefs.SetInt("Upgrade.Item.bed.Level", 1);
        f.Prefs.SetString("Upgrade.Item.bed.EarnStartTime", PrefsDates.Encode(f.Clock.GetLocalNow()));
        f.Prefs.SetInt("Upgrade.Item.bed.EarnMaxPeriod", 8);
        f.Boot();
        Assert.False(f.Prefs.HasKey("Upgrade.Notify"));

        // 8.5 hours take the item past its 8 hour period. The restart is needed to have the badge
        // worked out again, since the first look was made at boot with no time earned.
        f.Clock.Advance(TimeSpan.FromHours(8.5));
        f.Session.Restart();
        f.RunUntilMainScreen();
        Assert.Equal(1, f.Prefs.GetInt("Upgrade.Notify"));
    }
}
