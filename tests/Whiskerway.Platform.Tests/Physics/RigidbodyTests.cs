/*
 * Checks how a Rigidbody moves: resting and sleeping, force modes, drag, constraints, teleporting,
 * kinematic carrying, compound mass, and its handling of NaN and infinity. Each test creates a
 * host, builds bodies with the fixture, runs frames and then compares positions or velocities with
 * hand-computed values. Tolerances are loose where contact solving is involved and tight where the
 * result is plain arithmetic. The non-finite tests also read the engine log, since a refused value
 * has to leave a message there.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;

namespace Whiskerway.Platform.Tests.Physics;

/// <summary>
/// PathDriver, nested below, is the only scripted behaviour here; the other tests push bodies
/// directly from the test method.
/// </summary>
public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_floor_and_sleeps()
    {
        using var host = Host();
        Floor();
        var box = Box("Box", new Vector3(0, 3, 0));
        host.RunFor(3f);
        // A 1 m cube on a floor whose top is at 0 rests with its centre at 0.5.
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        Assert.True(box.velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping());
        // Compared without tolerance: after a run the transform and the body must hold the same
        // position.
        Assert.Equal(box.transform.position, box.position);
    }

    [Fact]
    public void A_velocity_change_gives_light_and_heavy_bodies_the_same_speed_an_impulse_does_not()
    {
        using var host = Host();
        var light = Ball("Light", new Vector3(0, 0, 0), mass: 1f);
        var heavy = Ball("Heavy", new Vector3(0, 0, 5), mass: 10f);
        // With gravity off, only the pushes below change the velocity.
        light.useGravity = heavy.useGravity = false;
        host.RunFrames(1);
        light.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        heavy.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        // Read with no frame run in between, so these two modes must change velocity at once.
        Assert.Equal(3f, light.velocity.X, 3);
        Assert.Equal(3f, heavy.velocity.X, 3);
        light.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        heavy.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        // Impulse divides by mass and adds to the earlier 3 m/s: 3 + 10/1 = 13 for the light body,
        // 3 + 10/10 = 4 for the heavy one.
        Assert.Equal(13f, light.velocity.X, 3);
        Assert.Equal(4f, heavy.velocity.X, 3);
    }

    [Fact]
    public void A_force_acts_over_one_step_and_scales_with_mass()
    {
        using var host = Host();
        var ball = Ball("Ball", Vector3.Zero, mass: 2f);
        ball.useGravity = false;
        host.RunFrames(1);
        // The default mode is a continuous force, so it shows up in the velocity only after the
        // next step.
        ball.AddForce(new Vector3(100, 0, 0));
        host.RunFrames(1);
        Assert.Equal(100f / 2f * 0.01f, ball.velocity.X, 3);
        ball.AddForce(new Vector3(100, 0, 0), ForceMode.Acceleration);
        host.RunFrames(1);
        // Acceleration ignores mass, adding 100 × 0.01 = 1 to the 0.5 already gained. The total
        // also proves that the earlier force was spent in its own step; had it lasted, the result
        // would be 2.
        Assert.Equal(0.5f + 1f, ball.velocity.X, 3);
    }

    [Fact]
    public void Drag_is_per_second_and_independent_of_the_step_length()
    {
        // Runs the same one-second glide in a fresh host, with frame and fixed step equal so that
        // each frame makes one step: 50 steps at 0.02 s, 200 at 0.005 s.
        float SpeedAfterOneSecond(float fixedDt)
        {
            using var host = new HeadlessHost(new EngineOptions { FixedDeltaTime = fixedDt, ThrowOnException = true });
            host.FrameDelta = fixedDt;
            var ball = Ball("Ball", Vector3.Zero);
            ball.useGravity = false;
            ball.drag = 1f;
            ball.velocity = new Vector3(10, 0, 0);
            host.RunFor(1f);
            return ball.velocity.X;
        }
        // Drag applied per step instead of per second would slow the fine run far more than the
        // coarse one.
        float coarse = SpeedAfterOneSecond(0.02f), fine = SpeedAfterOneSecond(0.005f);
        Assert.InRange(coarse, 3.5f, 3.9f); // ≈ 10·e^-1
        Assert.InRange(fine, 3.5f, 3.9f);
    }

    [Fact]
    public void Frozen_z_position_and_x_y_rotation_hold_under_sideways_impulses_until_the_constraints_are_removed()
    {
        using var host = Host();
        Floor();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        box.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        host.RunFrames(2);
        // The offset (0.4, 0.4, 0) with a push along Z gives a torque of (2, -2, 0), so this one
        // impulse strains the frozen position axis and both frozen rotation axes.
        box.AddForceAtPosition(new Vector3(0, 0, 5), box.position + new Vector3(0.4f, 0.4f, 0), ForceMode.Impulse);
        box.AddTorque(new Vector3(3, 3, 0), ForceMode.VelocityChange);
        host.RunFor(0.5f);
        Assert.Equal(0f, box.position.Z, 4);
        var e = box.rotation;
        // A quaternion with X and Y near zero can only turn about Z, the one rotation left free.
        Assert.True(MathF.Abs(e.X) < 1e-3f && MathF.Abs(e.Y) < 1e-3f, $"rotation {e}");

        box.constraints = RigidbodyConstraints.None;
        host.RunFrames(1);
        // The same impulse as before now has to move the box. This shows that the constraints, not
        // friction or a weak push, held it still.
        box.AddForceAtPosition(new Vector3(0, 0, 5), box.position + new Vector3(0.4f, 0.4f, 0), ForceMode.Impulse);
        host.RunFor(0.5f);
        Assert.True(box.position.Z > 0.3f, $"z {box.position.Z}");
    }

    [Fact]
    public void Moving_a_dynamic_body_s_transform_teleports_it()
    {
        using var host = Host();
        Floor();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        // Lets the box settle first, so the move is made on a resting body.
        host.RunFor(1.5f);
        box.transform.position = new Vector3(5, 0.5f, 2);
        // Two frames let the simulation take over the new position; the box must stay there and
        // not be pulled back to its old place.
        host.RunFrames(2);
        Assert.Equal(5f, box.position.X, 2);
        Assert.Equal(2f, box.position.Z, 2);
        Assert.Equal(0.5f, box.position.Y, 1);
    }

    [Fact]
    public void A_kinematic_platform_moved_along_a_path_carries_a_box_standing_on_it()
    {
        using var host = Host();
        // The platform's top is at 0.1, so the rider rests with its centre at 0.6; starting at
        // 0.61 leaves a 1 cm gap to close.
        var platform = Box("Platform", new Vector3(0, 0, 0), size: new Vector3(4, 0.2f, 4));
        platform.isKinematic = true;
        var rider = Box("Rider", new Vector3(0, 0.61f, 0));
        // The rider must already be in contact when the platform starts, since friction is what
        // carries it.
        host.RunFor(0.5f);
        var driver = platform.gameObject.AddComponent<PathDriver>();
        driver.Body = platform;
        host.RunFor(2f); // 1 m/s along +X for 2 s
        Assert.Equal(2f, platform.position.X, 1);
        // The range allows for some slip on the way; a rider left behind would still be near 0.
        Assert.InRange(rider.position.X, 1.7f, 2.3f);
        Assert.InRange(rider.position.Y, 0.5f, 0.75f);
    }

    /// <summary>
    /// Moves a body 1 m/s along +X through MovePosition and holds it at x = 2 once two seconds have
    /// passed.
    /// </summary>
    private sealed class PathDriver : Behaviour
    {
        /// <summary>
        /// Assign this before the next frame runs, because FixedUpdate uses it without a null
        /// check.
        /// </summary>
        public Rigidbody Body = null!;
        private float _t;

        protected internal override void FixedUpdate()
        {
            // Counts fixed steps, not frames, so the speed doesn't depend on the frame rate.
            _t += Time.fixedDeltaTime;
            Body.MovePosition(new Vector3(MathF.Min(_t, 2f), 0, 0));
        }
    }

    [Fact]
    public void A_compound_body_turns_about_the_centre_of_mass_of_its_colliders()
    {
        using var host = Host();
        var go = new GameObject("Lollipop");
        var stick = go.AddComponent<BoxCollider>();
        stick.size = new Vector3(0.1f, 0.1f, 0.1f);
        var head = new GameObject("Head");
        // Passing false keeps local values instead of world ones; the head is then placed relative
        // to the stick.
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0, 1.5f, 0);
        head.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        host.RunFrames(1);
        // By volume the stick is 0.001 and the head about 0.524, so the centre lies near 1.5 ×
        // 0.524 / 0.525 ≈ 1.497, almost at the head.
        Assert.True(rb.centerOfMass.Y > 1.45f, $"com {rb.centerOfMass}");
        Assert.Equal(rb.transform.TransformPoint(rb.centerOfMass), rb.worldCenterOfMass);
        // The head has no body of its own, so its collider must report the one on its parent.
        Assert.Same(rb, head.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_non_finite_push_is_refused_with_a_message_and_the_body_keeps_working()
    {
        using var host = new HeadlessHost(new EngineOptions { ThrowOnException = true });
        host.FrameDelta = 0.01f;
        Floor();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        host.RunFrames(5);
        var zero = Vector3.Zero;
        // Normalising a zero vector divides zero by zero, a common way for NaN to slip into game
        // code.
        box.AddForce(Vector3.Normalize(zero), ForceMode.VelocityChange); // NaN
        box.velocity = new Vector3(float.PositiveInfinity, 0, 0);
        box.transform.position = new Vector3(float.NaN, 0, 0);
        host.RunFrames(5);
        Assert.True(float.IsFinite(box.position.X));
        // The refused transform position had y = 0, so a height of 0.5 shows that the whole vector
        // was dropped, not just its NaN component.
        Assert.Equal(0.5f, box.position.Y, 1);
        Assert.Contains(host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Box\"") && l.Text.Contains("ignored"));
        // A valid move after the refused ones must still take effect.
        box.transform.position = new Vector3(1, 0.5f, 0);
        host.RunFrames(2);
        Assert.Equal(1f, box.position.X, 2);
    }

    /// <summary>
    /// Each name must match a case in the switch below. An unmatched name would set nothing, and
    /// the test would then fail for lack of a log line.
    /// </summary>
    public static TheoryData<string> NonFiniteRoutes => new()
    {
        "velocity", "angularVelocity", "position", "rotation", "AddForce", "AddTorque", "AddForceAtPosition",
        "MovePosition", "MoveRotation", "transform.position", "transform.rotation", "hinge motor", "hinge spring",
    };

    [Theory]
    [MemberData(nameof(NonFiniteRoutes))]
    public void A_non_finite_value_set_every_frame_never_reaches_the_simulation_and_is_logged_once(string route)
    {
        using var host = new HeadlessHost(new EngineOptions { ThrowOnException = true });
        host.FrameDelta = 0.01f;
        Floor();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        // The joint is present for every route, so the box hangs on a hinge even when the route
        // doesn't touch it.
        var hinge = box.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitZ;
        hinge.anchor = new Vector3(0, 1, 0);
        host.RunFrames(5);
        var nan = new Vector3(float.NaN, 0, 0);
        var badTurn = new Quaternion(float.NaN, 0, 0, 1);
        // The value is set again on each of 20 frames, so a message per refusal would give 20
        // lines instead of one.
        for (int i = 0; i < 20; i++)
        {
            switch (route)
            {
                case "velocity": box.velocity = nan; break;
                case "angularVelocity": box.angularVelocity = new Vector3(0, 0, float.PositiveInfinity); break;
                case "position": box.position = nan; break;
                case "rotation": box.rotation = badTurn; break;
                case "AddForce": box.AddForce(nan); break;
                case "AddTorque": box.AddTorque(nan, ForceMode.VelocityChange); break;
                // Here the force is finite and only the point of application is bad, so both
                // arguments need checking.
                case "AddForceAtPosition": box.AddForceAtPosition(Vector3.UnitX, nan); break;
                case "MovePosition": box.MovePosition(nan); break;
                case "MoveRotation": box.MoveRotation(badTurn); break;
                case "transform.position": box.transform.position = nan; break;
                case "transform.rotation": box.transform.rotation = badTurn; break;
                // The force limit stays finite, so the bad target velocity alone must trigger the
                // refusal.
                case "hinge motor": hinge.useMotor = true; hinge.motor = new JointMotor { targetVelocity = float.NaN, force = 10f }; break;
                case "hinge spring": hinge.useSpring = true; hinge.spring = new JointSpring { spring = float.PositiveInfinity, targetPosition = 10f }; break;
            }
            host.RunFrames(1);
        }
        Assert.True(float.IsFinite(box.position.X) && float.IsFinite(box.velocity.X) && float.IsFinite(box.rotation.W), $"{box.position} {box.velocity}");
        Assert.Equal(0.5f, box.position.Y, 1);
        // Exactly one error may name the box: none would mean a silent refusal, two or more would
        // mean repeated logging.
        Assert.Single(host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Box\""));
    }

    [Fact]
    public void A_body_that_goes_non_finite_inside_the_simulation_is_put_back_at_rest_with_one_log_line()
    {
        using var host = new HeadlessHost(new EngineOptions { ThrowOnException = true });
        host.FrameDelta = 0.01f;
        Floor();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        // A healthy neighbour, to show that one broken body doesn't disturb the rest of the world.
        var other = Box("Other", new Vector3(3, 0.5f, 0));
        host.RunFrames(10);
        var before = box.position;
        for (int i = 0; i < 10; i++)
        {
            // Writes to the engine's own body and so bypasses the checks in Rigidbody, imitating a
            // value that goes bad inside the solver.
            box._jbody!.Orientation = new Jitter2.LinearMath.JQuaternion(float.NaN, 0, 0, 1);
            box._jbody.Position = new Jitter2.LinearMath.JVector(float.NaN, 0, 0);
            host.RunFrames(1);
        }
        host.RunFrames(10);
        // Recovery must bring the box back to where it was before the damage, not to the origin or
        // some other default.
        Assert.Equal(before.X, box.position.X, 2);
        Assert.True(float.IsFinite(box.rotation.W));
        Assert.Equal(0.5f, other.position.Y, 1);
        // Counts errors from the whole host, so ten corruptions in a row must give one line in
        // total.
        Assert.Single(host.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
