/*
 * Checks the durations and level events sent to analytics. A small script of play, lose and
 * restart steps drives the session, PreFinishGame closes the level, and the report log is compared
 * with the seconds spent in play. Lose and Restart run their sequences to the end, so the next
 * step begins with play on again.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Session;

public class PlayTimeTests
{
    /// <summary>
    /// Stands in for the obstacle that caused the loss: it has nothing to restore and sends the
    /// hamster back to the origin.
    /// </summary>
    private sealed class Killer : Behaviour, IRestorable
    {
        public void Restore() { }
        public Vector3 GetRestorePoint() => Vector3.Zero;
    }

    private static void Lose(SessionFixture f)
    {
        var k = new GameObject("k").AddComponent<Killer>();
        f.Session.obstacleToRestore = k;
        f.Session.delegateLose!(2f);
        f.Host.RunFor(3.6f); // the whole lose sequence is fail time
    }

    private static void Restart(SessionFixture f)
    {
        f.Session.Restart();
        f.RunUntilMainScreen();
        f.Start();
    }

    /// <summary>
    /// In the last case four stretches of 4.1 s make 16.4 s, reported as 16. The padding adds up to
    /// 0.4 s at most, so it cannot reach another whole second.
    /// </summary>
    [Theory]
    // a: seconds played before, lose/restart steps between played stretches; expected reported seconds
    [InlineData("play10", 10, true)]
    [InlineData("play10 lose play5", 15, true)]
    [InlineData("play10 restart play7", 17, false)]
    [InlineData("play10 lose play5 restart play7", 22, false)]
    [InlineData("play4 restart play4 lose play4 restart play4", 16, false)]
    public void The_reported_time_is_the_time_played_without_lose_sequences_or_reloads(string script, int expected, bool restartFree)
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        foreach (var step in script.Split(' '))
        {
            if (step == "lose") Lose(f);
            else if (step == "restart") Restart(f);
            else f.Host.RunFor(int.Parse(step[4..]) + 0.1f);
        }
        f.Session.PreFinishGame();

        var withRestart = f.Reports.Named("LevelCompleteTimeWithRestart").Select(e => e.Entries.Single()).ToList();
        // Stretches are padded by 0.1 s each; the truncation keeps the whole seconds.
        Assert.Contains(new KeyValuePair<string, string>("Any_Levels", expected.ToString()), withRestart);
        Assert.Contains(new KeyValuePair<string, string>("Level_A1", expected.ToString()), withRestart);
        // One entry is for "Any_Levels" and one for the level itself, hence 2. A loss keeps the
        // level free of restarts; a single restart moves the time to the other report only.
        Assert.Equal(restartFree ? 2 : 0, f.Reports.Named("LevelCompleteTime").Count());
        Assert.Single(f.Reports.Named("CoinsPerLevel"));
        // PreFinishGame must clear both stored durations.
        Assert.False(f.Prefs.HasKey("Level.FailDuration"));
        Assert.False(f.Prefs.HasKey("Level.PlayDuration"));
    }

    /// <summary>
    /// The half second of padding is cut off before the comparison: 300.5 s counts as 300 and is
    /// reported, 301.5 s counts as 301 and is dropped.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(301, false)]
    public void Completion_times_above_300_s_are_not_reported(int seconds, bool reported)
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        f.Host.RunFor(seconds + 0.5f);
        f.Session.PreFinishGame();
        Assert.Equal(reported ? 2 : 0, f.Reports.Named("LevelCompleteTime").Count());
        Assert.Equal(reported ? 2 : 0, f.Reports.Named("LevelCompleteTimeWithRestart").Count());
    }

    [Fact]
    public void Start_win_and_loss_are_tracked_with_the_level_number()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 4)).Boot();
        f.Start();
        Lose(f);
        // Win stops at the next level's main screen without starting play, so no start event for
        // level 5 follows. The respawn after the loss must not add a second start either.
        f.Win();
        var track = f.Reports.Events.Where(e => e.Source == "EventAnalyticsSDK").Select(e => $"{e.Name}:{e.Entries["status"]}");
        Assert.Equal(new[] { "Level_4:start", "Level_4:fail", "Level_4:complete" }, track);
    }
}
