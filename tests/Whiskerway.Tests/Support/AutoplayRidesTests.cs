/*
 * Asks the ride-playing part of the bot for single decisions in scenes built by hand, and checks
 * the order it returns without carrying it out. Playing boots a session at level 1 and starts it;
 * each test then puts in the death zone, path, bubble or spike that the decision depends on.
 */
using System.Numerics;
using Whiskerway.Bot;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;
using Whiskerway.Tests.Session;

namespace Whiskerway.Tests.Support;

public class AutoplayRidesTests
{
    /// <summary>
    /// Hands over a running session that the caller must dispose of.
    /// </summary>
    private static SessionFixture Playing()
    {
        var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        return f;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_a_death_in_a_level_without_respawns_the_bot_presses_restart(bool noRespawn, bool presses)
    {
        using var f = Playing();
        var zone = new GameObject("Pit").AddComponent<DeathZone>();
        zone.proceeded = true;
        // A proceeded zone stands for a death that has happened, and a null lose delegate marks
        // the level as one without respawns. Only the two together may lead to a click on restart.
        if (noRespawn) f.Session.delegateLose = null;
        var order = new AutoplayRides().Decide(f.Session, f.CurrentLevel);
        Assert.Equal(presses, order.Click != null);
        Assert.Equal(presses ? f.Session.btnRestart!.GetComponent<RectTransform>() : null, order.Click);
    }

    [Fact]
    public void A_bubble_is_dragged_along_the_path_never_down_into_the_water_and_held_back_from_a_spike_in_its_way()
    {
        using var f = Playing();
        var path = f.Session.sceneRefs.progressPath = new GameObject("Path").AddComponent<BezierPath>();
        path.SetPoints([new Vector3(0f, 0f, 0f), new Vector3(4f, -3f, 0f), new Vector3(12f, -3f, 0f)]);
        var go = new GameObject("Bubble");
        go.transform.position = new Vector3(1f, 0f, 0f);
        var bubble = go.AddComponent<BubbleController>();
        bubble.rBody = go.AddComponent<Rigidbody>();
        // One frame lets the new components start before the bubble becomes the control target.
        f.Host.RunFrames(1);
        f.Session.controlTarget = bubble;
        var rides = new AutoplayRides();
        var order = rides.Decide(f.Session, f.CurrentLevel);
        Assert.True(order.Handled && order.Hold);
        // The path drops 3 over its first 4 units, and a straight pull along that would have a Y
        // of -0.6. The bound of -0.31 therefore shows that the downward part is limited.
        Assert.True(order.Direction.X > 0f && order.Direction.Y >= -0.31f, $"{order.Direction}");

        // A moving spike just ahead, up where the bubble floats: wait.
        var spike = new GameObject("Spike Mover").AddComponent<BubbleSpikeDynamic>();
        spike.actor = new GameObject("Spike").transform;
        spike.actor.position = new Vector3(3f, 0f, 0f);
        // A new instance and another level name keep the first decision from influencing this one.
        // The spike is 2 units ahead at the bubble's own height, so the pull must turn back.
        var waits = new AutoplayRides().Decide(f.Session, "another level");
        Assert.True(waits.Direction.X < 0f, $"{waits.Direction}");
    }
}
