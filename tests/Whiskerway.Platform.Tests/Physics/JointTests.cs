/*
 * Checks hinge, character, fixed and spring joints by letting them run and measuring speeds,
 * angles and distances. Bar supplies the hinged beam for the motor and limit tests, while the
 * others assemble their own bodies. A joint without a connected body holds its body to a point in
 * the world. JointPlacementTests covers a rig whose root is moved after the joints were added but
 * before the first step, when the joints must take the final pose.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;

namespace Whiskerway.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// The beam hangs on a world hinge about Z. Gravity is off, so only the motor, the limits or a
    /// given spin turn it.
    /// </summary>
    private static HingeJoint Bar(out Rigidbody body)
    {
        body = Box("Bar", new Vector3(0, 2, 0), size: new Vector3(3, 0.2f, 0.2f));
        body.useGravity = false;
        var hinge = body.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitZ;
        return hinge;
    }

    [Fact]
    public void A_hinge_motor_reaches_its_target_speed_and_reverses_when_the_target_is_negated()
    {
        using var host = Host();
        var hinge = Bar(out var bar);
        hinge.useMotor = true;
        hinge.motor = new JointMotor { targetVelocity = 90f, force = 100f };
        host.RunFor(1f);
        Assert.Equal(90f, hinge.velocity, 0);
        // The motor target and hinge.velocity are in degrees per second, the body's spin in
        // radians: 90 degrees per second is about 1.57 rad/s.
        Assert.Equal(90f * MathUtil.Deg2Rad, bar.angularVelocity.Z, 1);
        Assert.Equal(new Vector3(0, 2, 0), bar.position); // turns about its anchor in place

        var m = hinge.motor;
        m.targetVelocity = -m.targetVelocity;
        // The changed motor is assigned back as a whole, so the new target goes through the
        // property. The hinge has to brake from +90 and reach -90 within the second.
        hinge.motor = m;
        host.RunFor(1f);
        Assert.Equal(-90f, hinge.velocity, 0);
    }

    [Fact]
    public void A_weak_free_spinning_motor_only_pushes_and_hinge_limits_hold()
    {
        using var host = Host();
        var hinge = Bar(out var bar);
        hinge.useMotor = true;
        hinge.motor = new JointMotor { targetVelocity = 30f, force = 100f, freeSpin = true };
        // 3 rad/s is about 172 degrees per second against a target of 30. A motor without free
        // spin would brake the bar towards 30, so staying above 150 shows that it does not hold
        // back.
        bar.angularVelocity = new Vector3(0, 0, 3f); // faster than the target: free spin lets it coast
        host.RunFor(0.3f);
        Assert.True(hinge.velocity > 150f, $"velocity {hinge.velocity}");

        using var host2 = Host();
        var limited = Bar(out var bar2);
        limited.useLimits = true;
        limited.limits = new JointLimits { min = -20f, max = 45f };
        limited.useMotor = true;
        limited.motor = new JointMotor { targetVelocity = 180f, force = 50f };
        host2.RunFor(1.5f);
        // At 180 degrees per second the motor would turn the bar 270 degrees in 1.5 s, so an angle
        // near 45 means the upper limit holds against a motor that is still pushing.
        Assert.InRange(limited.angle, 40f, 50f);
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_unless_asked_and_destroying_the_joint_frees_the_body()
    {
        using var host = Host();
        var upper = Box("Upper", new Vector3(0, 3, 0));
        upper.isKinematic = true;
        var lower = Box("Lower", new Vector3(0, 2.2f, 0)); // overlaps the upper box
        var log = lower.gameObject.AddComponent<Listener>();
        var joint = lower.gameObject.AddComponent<CharacterJoint>();
        joint.connectedBody = upper;
        // 0.8 above the lower box's centre at 2.2 is y = 3, the centre of the kinematic upper box.
        // The two 1 m boxes overlap by 0.2 m, so an unfiltered pair would report a collision at
        // once.
        joint.anchor = new Vector3(0, 0.8f, 0);
        joint.axis = Vector3.UnitY;
        host.RunFor(1f);
        Assert.Equal(0, log.CollisionEnters);
        Assert.InRange(lower.position.Y, 2.0f, 2.4f); // hangs from the anchor

        EngineObject.Destroy(joint);
        host.RunFor(1f);
        // A free fall of 1 s covers about 4.9 m, so the box passes well below 0 once nothing holds
        // it.
        Assert.True(lower.position.Y < 0f, $"fell to {lower.position.Y}");
    }

    [Fact]
    public void A_fixed_joint_carries_its_body_and_a_spring_joint_pulls_back_to_its_anchor()
    {
        using var host = Host();
        var carrier = Ball("Carrier", new Vector3(0, 5, 0), mass: 1000f);
        carrier.useGravity = false;
        var passenger = Ball("Passenger", new Vector3(1.5f, 5, 0));
        passenger.useGravity = false;
        passenger.gameObject.AddComponent<FixedJoint>().connectedBody = carrier;
        // Only the carrier is set moving. The passenger has to be dragged along by the joint, and
        // the carrier's 1000 kg keeps its speed close to 2 m/s, hence z near 2 after 1 s.
        carrier.velocity = new Vector3(0, 0, 2);
        host.RunFor(1f);
        Assert.InRange(passenger.position.Z - carrier.position.Z, -0.1f, 0.1f);
        Assert.InRange(carrier.position.Z, 1.9f, 2.1f);
        Assert.Equal(1.5f, Vector3.Distance(carrier.position, passenger.position), 1);

        var bob = Ball("Bob", new Vector3(10, 5, 0));
        bob.useGravity = false;
        var spring = bob.gameObject.AddComponent<SpringJoint>();
        spring.spring = 50f;
        spring.damper = 5f;
        host.RunFrames(1);
        bob.velocity = new Vector3(5, 0, 0);
        host.RunFor(0.3f);
        // Checked while the spring is being stretched, so the later return to x = 10 cannot pass
        // merely because the ball stayed put.
        Assert.True(bob.position.X > 10.3f, $"stretched to {bob.position.X}");
        host.RunFor(4f);
        Assert.Equal(10f, bob.position.X, 1);
    }

    // A limb along +X from a fixed shoulder, pushed down (towards -Y) or back (towards -Z).
    [Theory]
    [InlineData(0f, -1f, 0f, 60f)]
    [InlineData(0f, 0f, -1f, 20f)]
    public void A_character_joint_limits_each_swing_direction_by_its_own_limit(float px, float py, float pz, float limit)
    {
        using var host = Host();
        var shoulder = Box("Shoulder", new Vector3(0, 3, 0), size: new Vector3(0.2f, 0.2f, 0.2f));
        shoulder.isKinematic = true;
        var limbGo = new GameObject("Limb");
        limbGo.transform.position = new Vector3(0.6f, 3, 0);
        var capsule = limbGo.AddComponent<CapsuleCollider>();
        capsule.direction = 0;
        capsule.radius = 0.1f;
        capsule.height = 1f;
        var limb = limbGo.AddComponent<Rigidbody>();
        limb.useGravity = false;
        var joint = limbGo.AddComponent<CharacterJoint>();
        joint.connectedBody = shoulder;
        // Puts the anchor at the shoulder's centre, 0.6 m from the limb's own centre, so the
        // limb's position alone gives the swing angle.
        joint.anchor = new Vector3(-0.6f, 0, 0);
        joint.axis = Vector3.UnitX;
        joint.swingAxis = Vector3.UnitY;
        // The two limits differ so that a mix-up shows. A push along -Z turns the limb about the Y
        // swing axis and must stop near 20 degrees; a push along -Y turns it about Z and must stop
        // near 60.
        joint.swing1Limit = new SoftJointLimit(20f);
        joint.swing2Limit = new SoftJointLimit(60f);
        var push = limbGo.AddComponent<ConstantForce>();
        push.force = new Vector3(px, py, pz) * 5f;
        host.RunFor(2f);
        var along = Vector3.Normalize(limb.position - new Vector3(0, 3, 0));
        // The X part of the unit vector is the cosine of the swing away from +X, so 0.5 means 60
        // degrees. The clamp keeps rounding just past 1 from turning the arc cosine into NaN.
        float angle = MathF.Acos(Math.Clamp(along.X, -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.InRange(angle, limit - 6f, limit + 6f);
    }
}

/// <summary>A jointed rig placed by game code between its creation and its first step, as a level load or a respawn does.</summary>
public class JointPlacementTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, 180f)]
    [InlineData(-12f, 90f)]
    public void A_rig_moved_before_its_first_step_stays_joined_while_it_swings(float moveX, float turnY)
    {
        using var host = Host();
        var root = new GameObject("Rig");
        var a = Ball("A", new Vector3(0, 1, 0), 0.3f);
        var b = Ball("B", new Vector3(0.5f, 1, 0), 0.3f);
        a.transform.SetParent(root.transform, true);
        b.transform.SetParent(root.transform, true);
        a.useGravity = b.useGravity = false;
        var pair = b.gameObject.AddComponent<HingeJoint>();
        pair.connectedBody = a;
        // A quarter metre to the left of B is the midpoint between the two balls, which start 0.5
        // m apart.
        pair.anchor = new Vector3(-0.25f, 0, 0);
        pair.axis = Vector3.UnitZ;
        // A pendulum hung from the world beside them.
        var bob = Ball("Bob", new Vector3(2f, 1, 0), 0.2f);
        bob.transform.SetParent(root.transform, true);
        var hang = bob.gameObject.AddComponent<HingeJoint>();
        hang.anchor = new Vector3(0, 1, 0);
        hang.axis = Vector3.UnitZ;
        // The move comes after the joints were added and before any step. Anchors fixed at the old
        // pose would pull the rig apart or drag it back.
        root.transform.position = new Vector3(moveX, 0, 0);
        root.transform.rotation = MathUtil.Euler(0, turnY, 0);
        // Computed from the moved root, so it follows each case: a move of 30 with a half turn
        // puts the pivot at (28, 2, 0).
        var pivot = root.transform.TransformPoint(new Vector3(2f, 2f, 0));
        host.RunFrames(1);
        b.angularVelocity = new Vector3(0, 0, 6f);
        // The push is turned with the rig, so the pendulum still swings in the plane its hinge
        // allows.
        bob.velocity = root.transform.TransformDirection(new Vector3(2f, 0, 0));
        host.RunFor(1f);
        // Both anchors describe the same hinge point, each in its own body's space, so their
        // distance in the world is how far the joint has come apart.
        float gap = Vector3.Distance(b.transform.TransformPoint(pair.anchor), a.transform.TransformPoint(pair.connectedAnchor));
        Assert.True(gap < 0.01f, $"the pair's hinge opened {gap:0.000}");
        Assert.Equal(1f, Vector3.Distance(bob.position, pivot), 2);
    }
}
