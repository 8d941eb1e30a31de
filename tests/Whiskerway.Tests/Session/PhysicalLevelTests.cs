/*
 * Plays a level through real collisions instead of calling the session's lose and win methods.
 * PitLevel builds the geometry and boots the game, WalkUntil pushes the hamster along x, and the
 * trigger components start the loss or the win themselves. The tests then follow the outcome
 * through engine time, the checkpoint, the hamster instance and the saved preferences.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Session;

/// <summary>A small level played through the physics step: a floor with a pit, a death zone in it and a finish.</summary>
public class PhysicalLevelTests
{
    private static void Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }

    /// <summary>
    /// Floor tops lie at y = 0 (centre -0.5 plus half the height), with a gap from x = 6 to 9. The
    /// pit trigger fills that gap between y = -5 and -3, so only a falling hamster touches it.
    /// </summary>
    private static SessionFixture PitLevel()
    {
        var f = new SessionFixture(p => p.SetInt("Level", 1)) { PhysicalHamster = true };
        // Called for each level scene that loads, so Level_A2 gets the same boxes after a win. The
        // trigger components are added below to Level_A1 alone.
        f.ExtraLevelContent = (_, _) =>
        {
            Box("Ground A", new Vector3(1.5f, -0.5f, 0f), new Vector3(9f, 1f, 4f));   // x -3 … 6
            Box("Ground B", new Vector3(14.5f, -0.5f, 0f), new Vector3(11f, 1f, 4f)); // x 9 … 20
            Box("Pit", new Vector3(7.5f, -4f, 0f), new Vector3(3f, 2f, 4f), trigger: true);
            var respawn = new GameObject("Pit Respawn");
            respawn.transform.position = new Vector3(4f, 0f, 0f);
            Box("Finish", new Vector3(15f, 1f, 0f), new Vector3(1f, 3f, 4f), trigger: true);
        };
        f.Boot();
        var roots = f.Host.Engine.Scenes.GetSceneByName("Level_A1")!.GetRootGameObjects();
        var zone = roots.First(r => r.name == "Pit").AddComponent<DeathZone>();
        zone.checkPoint = roots.First(r => r.name == "Pit Respawn").transform;
        roots.First(r => r.name == "Finish").AddComponent<FinishTrigger>();
        return f;
    }

    /// <summary>Pushes the current hamster right while play is on, until the condition holds.</summary>
    private static bool WalkUntil(SessionFixture f, Func<bool> done, float limit) => f.Host.RunUntil(() =>
    {
        // The session is asked for its hamster at each poll because a respawn swaps the object.
        // Pushing stops while the session is disabled, which keeps the lose sequence undisturbed.
        // The vertical speed is kept so that gravity still pulls the hamster into the pit.
        if (f.Session.enabled && f.Session.Hamster is FakeHamster h && h.GetComponent<Rigidbody>() is { } rb && h.gameObject.activeInHierarchy)
            rb.velocity = new Vector3(4f, rb.velocity.Y, 0f);
        return done();
    }, limit);

    [Fact]
    public void A_fall_into_the_pit_respawns_at_the_zones_point_after_the_lose_timeline_and_again_the_second_time()
    {
        using var f = PitLevel();
        var zone = f.Host.Engine.Scenes.GetSceneByName("Level_A1")!.GetRootGameObjects().First(r => r.name == "Pit").GetComponent<DeathZone>()!;
        f.Start();
        // The second round shows that the first respawn left the zone armed: it must fire again
        // with the same timing and the same respawn point.
        for (int round = 1; round <= 2; round++)
        {
            var before = f.Hamster;
            Assert.True(WalkUntil(f, () => zone.proceeded, 8f), $"round {round}: the hamster never reached the pit (at {f.Hamster.transform.position})");
            float fellAt = Time.time;
            Assert.True(f.Host.RunUntil(() => !f.Session.enabled, 2f), "no loss after the zone's delay");
            Assert.InRange(Time.time - fellAt, 0.9f, 1.1f); // the zone's own delay
            // A respawn brings in a new hamster object, so a changed reference marks the moment.
            // It comes at about 1 + 2 + 0.5 = 3.5 s after the fall.
            Assert.True(f.Host.RunUntil(() => f.Hamster != before, 3f));
            Assert.InRange(Time.time - fellAt, 3.4f, 3.6f); // + lose delay 2 + 0.5
            Assert.False(zone.proceeded); // restored with the respawn
            Assert.Equal(new Vector3(4f, 0f, 0f), f.Session.CheckPoint.position);
            Assert.Equal(new Vector3(4f, 0f, 0f), f.Hamster.transform.position);
            Assert.Equal(round, f.Session.loseCountInLevel);
            Assert.True(f.Host.RunUntil(() => f.Session.enabled, 1.5f));
        }
    }

    [Fact]
    public void Reaching_the_finish_wins_the_level_and_loads_the_next()
    {
        using var f = PitLevel();
        f.Start();
        // Starts beyond the pit. The finish trigger begins at x = 14.5, so at speed 4 the walk
        // takes a little over a second, well inside the limit of 6.
        f.Hamster.transform.position = new Vector3(10f, 0.6f, 0f);
        Assert.True(WalkUntil(f, () => f.Prefs.GetInt("Level") == 2, 6f), "the finish was never reached");
        Assert.Equal(1, f.Prefs.GetInt("Level.Passed.Level_A1"));
        // The count includes Level_A1 from Boot, so 2 means that the next level has arrived.
        Assert.True(f.Host.RunUntil(() => f.LoadedLevels.Count == 2, 2f));
        Assert.Equal("Level_A2", f.CurrentLevel);
        Assert.Single(f.Reports.Named("LevelCompleteTime"), e => e.Entries.ContainsKey("Level_A1"));
    }
}
