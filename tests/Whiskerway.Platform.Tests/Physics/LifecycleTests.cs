/*
 * Exercises changes to bodies, colliders and joints in a running world, and checks that the
 * simulation and its callbacks follow. The tests copy, scale, disable, destroy or unload objects
 * between stretches of stepping, then compare positions, event logs or the world's body count. A
 * change generally needs at least one step before its events can be read, which is why steps
 * separate the change from the assertions. Capsule orientation, constant force and the engine's
 * warm-up are checked as well.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;
using P = Whiskerway.Platform.Physics;

namespace Whiskerway.Platform.Tests.Physics;

/// <summary>Colliders and bodies that change while the game runs: copies, scale, trigger flag, destruction.</summary>
public class LifecycleTests
{
    [Fact]
    public void Copies_of_a_template_simulate_on_their_own_and_take_a_new_scale()
    {
        using var host = Host();
        Floor();
        var template = Ball("Ball", new Vector3(0, 3, 0));
        template.gameObject.SetActive(false);
        var a = EngineObject.Instantiate(template.gameObject, new Vector3(-2, 3, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template.gameObject, new Vector3(2, 1, 0), Quaternion.Identity);
        // The copies come from an inactive template, so they have to be switched on before they
        // take part.
        a.SetActive(true);
        b.SetActive(true);
        // Scaling comes after activation, so the collider must pick up a new size while live. With
        // radius 1 the second ball already touches the floor at its starting height of 1; with the
        // old radius it would sink to 0.5.
        b.transform.localScale = new Vector3(2, 2, 2);
        b.GetComponent<Rigidbody>()!.mass = 4f;
        host.RunFor(2f);
        Assert.Equal(0.5f, a.transform.position.Y, 1);
        Assert.Equal(-2f, a.transform.position.X, 2);
        Assert.Equal(1f, b.transform.position.Y, 1); // radius 0.5 × scale 2
        Assert.Equal(3f, template.transform.position.Y); // the inactive template never moved
        Assert.NotSame(a.GetComponent<Rigidbody>(), b.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_floor_switched_to_a_trigger_lets_a_box_fall_through_and_reports_it_as_a_trigger()
    {
        using var host = Host();
        var floor = Floor();
        var floorLog = floor.gameObject.AddComponent<Listener>();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        host.RunFor(0.5f);
        Assert.Equal(1, floorLog.CollisionEnters);
        floor.isTrigger = true;
        // Kept short on purpose: in 0.3 s the box drops about 0.44 m, from 0.5 to near 0.06, so it
        // still overlaps the floor when the floor turns solid again.
        host.RunFor(0.3f);
        Assert.Equal(1, floorLog.CollisionExits);
        Assert.Equal(1, floorLog.TriggerEnters);
        Assert.True(box.position.Y < 0.3f, $"y {box.position.Y}");
        floor.isTrigger = false;
        host.RunFor(2f);
        Assert.InRange(box.position.Y, 0.4f, 0.6f); // pushed back out on top
        Assert.Equal(1, floorLog.TriggerExits);
        // The second enter belongs to the new solid contact; the first ended when the floor became
        // a trigger.
        Assert.Equal(2, floorLog.CollisionEnters);
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_static_trigger_enters_and_exits_it()
    {
        using var host = Host();
        var zone = StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        zone.isTrigger = true;
        var log = zone.gameObject.AddComponent<Listener>();
        var mover = Box("Mover", new Vector3(-3, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f));
        mover.isKinematic = true;
        for (int i = 0; i < 300; i++)
        {
            // Moves 2 cm per step, one target per frame. The half sizes 0.5 and 0.25 add up to
            // 0.75, so the overlap lasts from about frame 113 to 187, and the loop ends well clear
            // of the zone.
            mover.MovePosition(new Vector3(-3 + i * 0.02f, 0, 0));
            host.RunFrames(1);
        }
        Assert.Equal(new[] { "trigger enter Mover", "trigger exit Mover" }, log.Log);
    }

    [Fact]
    public void A_collider_destroyed_inside_a_trigger_exits_and_a_child_collider_reports_to_its_body()
    {
        using var host = Host();
        var zone = StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3));
        zone.isTrigger = true;
        var zoneLog = zone.gameObject.AddComponent<Listener>();
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0, 1, 0);
        var rb = body.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var bodyLog = body.AddComponent<Listener>();
        var part = new GameObject("Part");
        part.transform.SetParent(body.transform, false);
        // The sphere sits on a child without a body of its own, so it must attach to the Rigidbody
        // on the parent.
        part.AddComponent<SphereCollider>();
        host.RunFor(0.2f);
        Assert.Equal(new[] { "trigger enter Zone" }, bodyLog.Log);
        // Triggers are ignored because the zone's front face at z = -1.5 would otherwise be met
        // before the sphere's at z = -0.5.
        Assert.True(P.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(rb, hit.rigidbody);
        // The hit reports the body's transform, not that of the child holding the collider. The
        // zone's log below does the opposite and names the child.
        Assert.Same(body.transform, hit.transform);
        EngineObject.Destroy(part);
        host.RunFor(0.1f);
        Assert.Equal(new[] { "trigger enter Part", "trigger exit Part" }, zoneLog.Log);
    }

    [Fact]
    public void A_joint_breaks_past_its_break_force_and_tells_its_object()
    {
        using var host = Host();
        var weight = Ball("Weight", new Vector3(0, 3, 0), mass: 10f);
        var joint = weight.gameObject.AddComponent<FixedJoint>();
        joint.breakForce = 50f; // the weight pulls with ≈98 N
        var breaks = weight.gameObject.AddComponent<BreakListener>();
        host.RunFor(0.5f);
        // The local still holds a reference to the joint, so this is true only because the
        // engine's == treats a destroyed object as null. A plain reference check would fail.
        Assert.True(joint == null);
        Assert.Equal(1, breaks.Count);
        Assert.True(weight.position.Y < 2.5f);

        var held = Ball("Held", new Vector3(3, 3, 0), mass: 1f);
        held.gameObject.AddComponent<FixedJoint>().breakForce = 50f;
        // The control case: 1 kg pulls with about 9.8 N, far below 50, so this joint must hold.
        host.RunFor(0.5f);
        Assert.Equal(3f, held.position.Y, 1);
    }

    private sealed class BreakListener : Behaviour
    {
        public int Count;
        /// <summary>
        /// Private and not an override, so the engine has to find it by its name. Renaming it would
        /// leave Count at 0.
        /// </summary>
        private void OnJointBreak(float force) => Count++;
    }

    [Fact]
    public void A_capsule_lying_along_x_rests_on_its_side()
    {
        using var host = Host();
        Floor();
        var go = new GameObject("Log");
        go.transform.position = new Vector3(0, 1, 0);
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.25f;
        c.height = 2f;
        c.direction = 0;
        go.AddComponent<Rigidbody>();
        host.RunFor(2f);
        // Lying on its side, the centre rests one radius above the floor, at 0.25. Standing
        // upright it would be at 1, half the height.
        Assert.InRange(go.transform.position.Y, 0.2f, 0.3f);
        Assert.InRange(c.bounds.extents.Y, 0.2f, 0.3f);
        Assert.InRange(c.bounds.extents.X, 0.95f, 1.05f);
    }

    [Fact]
    public void Unloading_a_scene_of_jointed_bodies_leaves_an_empty_world()
    {
        using var host = Host();
        // The callback builds the scene when it is loaded, not here. Limbs carry two joints to the
        // same torso, so unloading has to take down joints and bodies that refer to each other.
        host.Engine.Scenes.Register("Rig", _ =>
        {
            Floor();
            var torso = Box("Torso", new Vector3(0, 2, 0));
            for (int i = 0; i < 3; i++)
            {
                var limb = Ball($"Limb{i}", new Vector3(i - 1, 1.2f, 0), radius: 0.2f);
                var j = limb.gameObject.AddComponent<CharacterJoint>();
                j.connectedBody = torso;
                var h = limb.gameObject.AddComponent<HingeJoint>();
                h.connectedBody = torso;
                h.useMotor = true;
                h.motor = new JointMotor { targetVelocity = 90, force = 5 };
            }
            var zone = StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4));
            zone.isTrigger = true;
            zone.gameObject.AddComponent<Listener>();
        });
        host.Engine.Scenes.LoadNow("Rig");
        host.RunFor(0.5f);
        var world = host.Engine.GetSystem<PhysicsWorld>();
        // The torso and three limbs. The floor and the zone are colliders without a body and do
        // not count.
        Assert.Equal(4, world.BodyCount);
        host.Engine.Scenes.UnloadSceneAsync("Rig");
        // The unload is asynchronous, so frames must run before the world can be inspected.
        host.RunFrames(3);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(1, world.World.RigidBodies.Count); // the world anchor for joints stays
        // The body counts say nothing about static colliders, so this query checks that the floor
        // and the zone are gone as well.
        Assert.False(P.CheckSphere(new Vector3(0, 1, 0), 3f, P.AllLayers));
    }

    [Fact]
    public void A_constant_force_pushes_every_step_while_enabled()
    {
        using var host = Host();
        var ball = Ball("Ball", Vector3.Zero, mass: 2f);
        ball.useGravity = false;
        var push = ball.gameObject.AddComponent<ConstantForce>();
        push.force = new Vector3(4, 0, 0);
        host.RunFor(1f);
        Assert.Equal(2f, ball.velocity.X, 1); // a = F/m = 2 m/s² for 1 s
        push.enabled = false;
        host.RunFor(0.5f);
        // Velocity must stay at 2 after the push is disabled: no further force acts, and the speed
        // already gained is kept.
        Assert.Equal(2f, ball.velocity.X, 1);
    }

    [Fact]
    public void Warming_up_leaves_the_running_engine_current_and_untouched()
    {
        using var host = Host();
        var ball = Ball("Ball", new Vector3(0, 1, 0));
        PhysicsWorld.WarmUp();
        Assert.Same(host.Engine, Engine.Current);
        // One body means that nothing made during the warm-up was left in the world of the running
        // engine.
        Assert.Equal(1, host.Engine.GetSystem<PhysicsWorld>().BodyCount);
        host.RunFor(1f);
        Assert.True(ball.position.Y < 0f); // no floor here: the warm-up scene is gone
    }
}
