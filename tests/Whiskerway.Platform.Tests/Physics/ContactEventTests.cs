/*
 * Checks which trigger and collision callbacks reach the objects on both sides of a contact, and
 * how often. A test opens its own host, builds a small scene with the fixture helpers, attaches
 * Listener components, and steps the host before reading the recorded logs and counters. One frame
 * runs one fixed step of 0.01 s here, so stay counts can be compared with frames or seconds.
 * Listeners have to be attached before the steps they should witness. The last two tests turn
 * contacts off by collider pair and by layer, and judge the result mainly from where the bodies
 * end up.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;

namespace Whiskerway.Platform.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// Builds a static 2 m cube as a trigger, so it reaches 1 m from the given centre along each
    /// axis. Listening starts as soon as the cube exists, before a step could raise an enter that
    /// the log would miss.
    /// </summary>
    private static (BoxCollider zone, Listener zoneLog) Zone(Vector3 position)
    {
        var zone = StaticBox("Zone", position, new Vector3(2, 2, 2));
        zone.isTrigger = true;
        return (zone, zone.gameObject.AddComponent<Listener>());
    }

    [Fact]
    public void A_body_passing_through_a_trigger_reports_one_enter_and_one_exit_on_both_sides()
    {
        using var host = Host();
        var (_, zoneLog) = Zone(new Vector3(0, 1, 0));
        var ball = Ball("Ball", new Vector3(-3, 1, 0));
        // Without gravity the ball keeps its height and speed, so it crosses the zone in a
        // straight line. With radius 0.5 it overlaps while its centre is between x = -1.5 and 1.5,
        // roughly from 0.5 s to 1.5 s of the 3 s run.
        ball.useGravity = false;
        var ballLog = ball.gameObject.AddComponent<Listener>();
        ball.velocity = new Vector3(3, 0, 0);
        host.RunFor(3f);
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zoneLog.Log);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, ballLog.Log);
        Assert.InRange(zoneLog.TriggerStays, 60, 110); // ≈ 3 m of overlap at 3 m/s
        Assert.Equal(3f, ball.velocity.X, 3); // no contact response
        Assert.Equal(0, zoneLog.CollisionEnters);
    }

    [Fact]
    public void A_collider_switched_off_inside_a_trigger_exits_once_and_enters_again_when_switched_back_on()
    {
        using var host = Host();
        var (_, zoneLog) = Zone(new Vector3(0, 1, 0));
        var ball = Ball("Ball", new Vector3(0, 1, 0));
        ball.useGravity = false;
        var col = ball.GetComponent<SphereCollider>()!;
        host.RunFor(0.2f);
        col.enabled = false;
        host.RunFor(0.2f);
        // Switching the collider off has to end the overlap by itself, as the ball has not moved.
        // The whole log is compared, so a repeated exit during the 20 disabled steps would fail
        // here too.
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zoneLog.Log);
        col.enabled = true;
        host.RunFor(0.2f);
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball", "trigger enter Ball" }, zoneLog.Log);
        // Deactivating the whole object must close the second overlap just as disabling the
        // collider closed the first, which brings the exits to two.
        ball.gameObject.SetActive(false);
        host.RunFor(0.1f);
        Assert.Equal("trigger exit Ball", zoneLog.Log[^1]);
        Assert.Equal(2, zoneLog.TriggerExits);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        using var host = Host();
        Floor();
        var (_, zoneLog) = Zone(new Vector3(0, 1, 0));
        var box = Box("Box", new Vector3(0, 0.6f, 0));
        host.RunFor(4f);
        Assert.True(box.IsSleeping());
        Assert.Equal(new[] { "trigger enter Box" }, zoneLog.Log);
        // Four seconds are about 400 steps, and the box starts inside the zone. A count this close
        // to 400 means that stays went on after the box fell asleep; the small gap leaves room for
        // the first steps.
        Assert.InRange(zoneLog.TriggerStays, 390, 400);

        zoneLog.transform.position = new Vector3(10, 1, 0); // the zone moves away from the sleeper
        // The box is still asleep, so the exit has to come from the zone's own move and not from
        // any motion of the body.
        host.RunFrames(3);
        Assert.Equal(new[] { "trigger enter Box", "trigger exit Box" }, zoneLog.Log);
    }

    [Fact]
    public void A_trigger_disabling_itself_in_its_enter_callback_gets_one_exit()
    {
        using var host = Host();
        var (zone, zoneLog) = Zone(new Vector3(0, 1, 0));
        // The collider goes off in the middle of event delivery. The ball's underside starts at
        // 3.5 and the zone's top is at 2, so the enter comes after about 0.55 s, and the rest of
        // the 2 s would expose a second enter or a missing exit.
        zone.gameObject.AddComponent<SwitchOffOnEnter>();
        var ball = Ball("Ball", new Vector3(0, 4, 0));
        host.RunFor(2f);
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zoneLog.Log);
    }

    private sealed class SwitchOffOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => GetComponent<Collider>()!.enabled = false;
    }

    [Fact]
    public void Collision_stay_is_raised_on_every_fixed_step_of_contact_even_asleep()
    {
        using var host = Host();
        var floor = Floor();
        var floorLog = floor.gameObject.AddComponent<Listener>();
        var box = Box("Box", new Vector3(0, 1.5f, 0));
        var log = box.gameObject.AddComponent<Listener>();
        // Stops at the first contact, so the impact speed is read before later steps add to the
        // counters. The box falls 1 m, which gives about 4.4 m/s, well over the 3 m/s asked for
        // below.
        host.RunUntil(() => log.CollisionEnters > 0, 2f);
        Assert.Equal(1, log.CollisionEnters);
        Assert.True(log.EnterRelativeVelocity.Y > 3f, $"impact {log.EnterRelativeVelocity}"); // the floor comes up at the box
        int before = log.CollisionStays;
        host.RunFrames(300);
        Assert.True(box.IsSleeping());
        // Exact equality is meant: 300 frames must add 300 stays on both sides, including the
        // steps after the box has gone to sleep. One skipped or doubled step breaks it.
        Assert.Equal(before + 300, log.CollisionStays);
        Assert.Equal(before + 300, floorLog.CollisionStays);
        Assert.Equal(0, log.CollisionExits);
        Assert.True(log.LastNormal.Y > 0.99f, $"normal {log.LastNormal}");   // from the floor towards the box
        Assert.True(floorLog.LastNormal.Y < -0.99f, $"normal {floorLog.LastNormal}");
        Assert.Same(floor, log.LastCollision!.collider);
        // The floor is a bare collider with no body, so the box sees a null rigidbody, while the
        // floor's listener sees the box's body.
        Assert.Null(log.LastCollision.rigidbody);
        Assert.Same(box, floorLog.LastCollision!.rigidbody);
        Assert.InRange(log.LastCollision.contactCount, 1, 8);
        Assert.InRange(log.LastCollision.GetContact(0).point.Y, -0.05f, 0.05f);

        // Teleporting the sleeping box must end the contact once on both sides. Five steps are too
        // few for it to fall back from y = 5 and touch again.
        box.transform.position = new Vector3(0, 5, 0);
        host.RunFrames(5);
        Assert.Equal(1, log.CollisionExits);
        Assert.Equal(1, floorLog.CollisionExits);
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other_and_a_live_contact_ends()
    {
        using var host = Host();
        var plank = StaticBox("Plank", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 4));
        var falling = Ball("Falling", new Vector3(0, 2, 0));
        // The plank's top is at y = 0.1, so a ball of radius 0.5 rests with its centre at 0.6. At
        // x = 1.5 it is over the plank yet clear of the falling ball at x = 0.
        var resting = Ball("Resting", new Vector3(1.5f, 0.6f, 0));
        var log = resting.gameObject.AddComponent<Listener>();
        Whiskerway.Platform.Physics.IgnoreCollision(falling.GetComponent<Collider>()!, plank);
        host.RunFor(1.5f);
        Assert.True(falling.position.Y < -2f, $"fell to {falling.position.Y}");
        Assert.Equal(0.6f, resting.position.Y, 1);

        Whiskerway.Platform.Physics.IgnoreCollision(resting.GetComponent<Collider>()!, plank);
        // The pair is queried in the opposite order from the one it was set in, so the answer must
        // not depend on argument order.
        Assert.True(Whiskerway.Platform.Physics.GetIgnoreCollision(plank, resting.GetComponent<Collider>()!));
        host.RunFor(1f);
        Assert.True(resting.position.Y < -1f, $"fell to {resting.position.Y}");
        // Ignoring a pair that is already touching has to raise the exit that separation would
        // have raised, and only once.
        Assert.Equal(1, log.CollisionExits);
    }

    [Fact]
    public void Layers_set_not_to_collide_pass_through()
    {
        using var host = Host();
        host.Engine.Layers.Define(8, "BodyPart");
        host.Engine.Layers.Define(9, "Ghost");
        host.Engine.GetSystem<PhysicsWorld>().ApplyLayerCollisions(new[] { ("BodyPart", "Ghost") });
        StaticBox("Ghost floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 9);
        var part = Ball("Part", new Vector3(0, 1, 0));
        // The layer changes after the ball has been created but before the first step, so the
        // filter must use the current layer. The other ball keeps its own layer and shows that the
        // floor still holds bodies outside the ignored pair.
        part.gameObject.layer = 8;
        var other = Ball("Other", new Vector3(3, 1, 0));
        host.RunFor(1.5f);
        Assert.True(part.position.Y < -2f);
        Assert.Equal(0.5f, other.position.Y, 1);
        Assert.True(Whiskerway.Platform.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Whiskerway.Platform.Physics.GetIgnoreLayerCollision(9, 0));
    }
}
