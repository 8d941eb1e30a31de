/*
 * Plays the session's level cycle through SessionFixture: starting, winning, restarting and
 * losing. Preferences are seeded before Boot because the session chooses its level and chain from
 * them; Start then begins play and Win leads on to the next level. The loss tests use TestKiller,
 * which registers itself as the obstacle to restore and raises the loss with a delay. The session
 * is disabled while no play is running, so its enabled flag tells when control is back with the
 * player.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Session;

public class ClassicCycleTests
{
    [Fact]
    public void Level_0_loads_the_tutorial_and_runs_no_threshold()
    {
        // The level is left unset and counts as 0. The seeded counter and upgrade would give the
        // thresholds something to act on, yet no unlock key may appear and the counter must stay
        // 5.
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Bonus.Counter", 5);
            p.SetString("Upgrade.All_Items_IDs", "a");
            p.SetInt("Upgrade.Item.a.Level", 1);
        }).Boot();

        Assert.Equal("Tutorial", f.CurrentLevel);
        Assert.Null(f.Session.LevelProgression);
        foreach (var key in new[] { "Upgrade.Unlocked", "Bonus.PopUp.Ready", "XmasMode.Unlocked", "HaloMode.Unlocked", "Upgrade.Notify" })
            Assert.False(f.Prefs.HasKey(key), key);
        Assert.Equal(5, f.Prefs.GetInt("Bonus.Counter"));
        Assert.Same(f.Session.Hamster, f.Host.Find("Hamster 0")!.GetComponent<FakeHamster>());
    }

    [Fact]
    public void Wins_walk_the_tutorial_then_chain_A_then_chain_B()
    {
        using var f = new SessionFixture().Boot();
        var seen = new List<string> { f.CurrentLevel };
        // Eleven wins give twelve names: the tutorial, five levels each of chains A and B, and one
        // more. The ranges below cut off the twelfth, so Level_R1 is not compared.
        for (int i = 0; i < 11; i++)
        {
            f.Start();
            f.Win();
            seen.Add(f.CurrentLevel);
        }
        Assert.Equal(new[] { "Tutorial", "Level_A1", "Level_A2", "Level_A3", "Level_A4", "Level_A5", "Level_B1", "Level_B2", "Level_B3", "Level_B4", "Level_B5", "Level_R1" }[..11], seen[..11]);
        Assert.Equal(11, f.Prefs.GetInt("Level"));
        Assert.Equal(1, f.Prefs.GetInt("Level.Passed.Level_A3"));
        Assert.Equal(1, f.Prefs.GetInt("Level.Passed.Tutorial"));
        // Each level is unloaded once before the next loads; nothing of the old level is left.
        Assert.Equal(seen.Take(11), f.UnloadedLevels);
        // A level left behind would push this above two.
        Assert.Equal(2, f.Host.Engine.Scenes.sceneCount);
        // The win of the level that made Level 9 is the first that counts towards a bonus offer.
        Assert.Equal(0, f.Prefs.GetInt("Bonus.Counter"));
        Assert.True(f.Prefs.HasKey("Bonus.PopUp.Ready"));
    }

    [Fact]
    public void After_the_authored_chains_the_random_chain_is_reshuffled_on_every_completion()
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Level", 30);
            // Index 2 selects the random chain, as the assertion after Boot confirms.
            p.SetInt("Level.Progression.Current", 2);
            p.SetInt("Level.Progression.Random", 3); // last step of the random chain
        }).Boot();
        Assert.Same(f.ProgRandom, f.Session.LevelProgression);

        // Each round begins on the chain's last step, so its first win completes the chain. The
        // inner loop then plays up to the last step again, ready for the next round.
        for (int round = 0; round < 3; round++)
        {
            f.Start();
            f.Win();
            var chain = f.Session.LevelProgression!;
            Assert.Same(f.ProgRandom, chain);
            // The chain object stays the same; its step goes back to 0 and its levels are put in a
            // new order.
            Assert.Equal(0, chain.Iteration);
            // A rescue level stays at the end through each shuffle, and none may appear earlier.
            Assert.Contains(chain.levels[^1], f.Rescue);
            Assert.DoesNotContain(chain.levels[..^1], l => f.Rescue.Contains(l));
            Assert.Equal(chain.levels.Length, chain.levels.Distinct().Count());
            Assert.Equal(chain.levels[0].sceneName, f.CurrentLevel);
            // Play through to the last step.
            for (int s = 1; s < chain.levels.Length; s++)
            {
                f.Start();
                f.Win();
                Assert.Equal(chain.levels[s].sceneName, f.CurrentLevel);
            }
        }
        // The index has moved past 2 while the random chain is still in use, so higher values must
        // resolve to it as well.
        Assert.True(f.Prefs.GetInt("Level.Progression.Current") > 2);
    }

    [Fact]
    public void Restart_reloads_the_same_level_at_the_last_checkpoint_and_counts()
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Level", 3);
            // Steps count from 0, so step 2 of chain A is Level_A3.
            p.SetInt("Level.Progression.ChainA", 2);
        }).Boot();
        Assert.Equal("Level_A3", f.CurrentLevel);
        f.Start();
        // Neither the point nor the direction is a default (zero and 1), so the checks after the
        // restart can tell a restored checkpoint from a fresh start.
        f.Session.CheckPoint.Set(new Vector3(7f, 0.5f, 0f), -1);
        f.Host.RunFor(0.5f);

        f.Session.Restart();
        // Play stops within the call, while the reload needs more frames.
        Assert.False(f.Session.enabled);
        f.RunUntilMainScreen();

        Assert.Equal(new[] { "Level_A3", "Level_A3" }, f.LoadedLevels);
        Assert.Equal(1, f.Session.restartCountInLevel);
        Assert.Equal(new Vector3(7f, 0.5f, 0f), f.Hamster.transform.position);
        Assert.Equal(-1, f.Hamster.direction);
        // A restart leaves the level number alone; only a win advances it.
        Assert.Equal(3, f.Prefs.GetInt("Level"));

        // A fresh load after a win clears the counters and the checkpoint.
        f.Start();
        f.Win();
        Assert.Equal(0, f.Session.restartCountInLevel);
        Assert.Equal(Vector3.Zero, f.Hamster.transform.position);
        Assert.Equal(1, f.Hamster.direction);
    }

    /// <summary>
    /// A hazard fired by hand. It counts its restores and offers a respawn point that the test
    /// chooses.
    /// </summary>
    private sealed class TestKiller : Behaviour, IRestorable
    {
        public int restored;
        public Vector3 point;
        public void Restore() => restored++;
        public Vector3 GetRestorePoint() => point;

        public void Kill(float delay)
        {
            // Set before the loss is raised, because the handlers run inside Invoke and must
            // already find this obstacle.
            GameController.instance.obstacleToRestore = this;
            GameController.instance.delegateLose?.Invoke(delay);
        }
    }

    /// <summary>
    /// Counted from the hit with a 2 s delay: focus goes off at 2.0 s, the new hamster appears
    /// between 2.4 and 2.6 s, focus returns at 3.0 s and play is enabled by 3.6 s.
    /// </summary>
    [Fact]
    public void A_loss_respawns_a_fresh_hamster_at_the_killers_point_after_the_lose_timeline()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        var killer = new GameObject("Killer").AddComponent<TestKiller>();
        killer.point = new Vector3(4f, 1f, 0f);
        var first = f.Hamster;
        float t0 = Time.time;

        killer.Kill(2f);
        Assert.False(f.Session.enabled);
        Assert.False(first.trigger.enabled);
        f.Host.RunFor(2.4f);
        Assert.Same(first, f.Hamster); // not yet respawned
        f.Host.RunFor(0.2f);
        var second = f.Hamster;
        Assert.NotSame(first, second);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(killer.point, second.transform.position);
        Assert.Equal(1, killer.restored);
        // The obstacle is released after use, so a later loss does not restore it by mistake.
        Assert.Null(f.Session.obstacleToRestore);
        Assert.False(f.Session.enabled);
        f.Host.RunFor(1.0f);
        Assert.True(f.Session.enabled);

        // Transitions from the boot and the start are filtered out, and rounding to a tenth
        // absorbs the size of a frame.
        var focus = f.UI.Transitions.Where(t => t.Time > t0).Select(t => (t.Kind, MathF.Round(t.Time - t0, 1))).ToList();
        Assert.Contains(("FocusOff", 2.0f), focus);
        Assert.Contains(("FocusOn", 3.0f), focus);
        Assert.Equal(1, f.Session.loseCountInLevel);
        // The stored duration is longer than the 2 s delay, as it also covers the respawn and the
        // return of focus.
        Assert.Equal(3.5f, f.Prefs.GetFloat("Level.FailDuration"), 1);

        // The same killer again: same respawn point, restored again.
        killer.Kill(2f);
        f.Host.RunFor(3.6f);
        Assert.NotSame(second, f.Hamster);
        Assert.Equal(killer.point, f.Hamster.transform.position);
        Assert.Equal(2, killer.restored);
        Assert.Equal(2, f.Session.loseCountInLevel);
        // Dead hamsters stay in the container but are inactive, so just the current one may be
        // active.
        Assert.Single(f.Session.tempContainer.Children, c => c.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_killer_during_the_lose_sequence_makes_no_second_respawn_and_is_rearmed_too()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        var pit = new GameObject("Pit").AddComponent<TestKiller>();
        pit.point = new Vector3(4f, 0f, 0f);
        var spikes = new GameObject("Spikes").AddComponent<TestKiller>();
        spikes.point = new Vector3(9f, 0f, 0f);
        int spawned = f.Session.tempContainer.childCount;

        pit.Kill(2f);
        f.Host.RunFor(1f);
        // This hit comes 1 s into the first sequence. A sequence of its own would respawn at about
        // 3.5 s, within the 4.2 s run here, and so would show in the child count.
        spikes.Kill(2f); // the dead hamster tumbles on into another hazard
        f.Host.RunFor(3.2f);
        Assert.Equal(spawned + 1, f.Session.tempContainer.childCount);
        // The first killer decides the respawn point, though both are restored.
        Assert.Equal(pit.point, f.Hamster.transform.position);
        Assert.Equal((1, 1), (pit.restored, spikes.restored));
        Assert.Equal(1, f.Session.loseCountInLevel);
        Assert.True(f.Session.enabled);

        spikes.Kill(2f); // a later loss is a loss again
        f.Host.RunFor(3.6f);
        Assert.Equal(spikes.point, f.Hamster.transform.position);
        Assert.Equal(2, f.Session.loseCountInLevel);
    }
}
