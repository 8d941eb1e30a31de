/*
 * Checks the obstacles that move on their own: swings that reverse at end stops, a slapping
 * pendulum, a self-driven swing, a rotator and a press. Contacts are delivered by hand where a
 * collider matters; everything else is sampled after a set stretch of game time. Several tests
 * change the frame rate through w.Host.FrameDelta to show that motion follows game time and not
 * the number of frames. Angles read from transforms wrap at 360, so expected values are wrapped or
 * folded to match.
 */
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Mechanics.Obstacles;

/// <summary>The swings (end stops, the slapping pendulum, the self-driven swing), the rotator and the press.</summary>
public class SwingTests
{
    /// <summary>
    /// Builds a motor-driven body on a kinematic anchor and a separate stops object. On gives that
    /// object one trigger and the line after it adds a second, so the swing has two colliders to
    /// switch off and on. The body's name, "Joint", is what the swing recognises.
    /// </summary>
    private static (Swing Swing, Rigidbody Joint, HingeJoint Hinge) EndStopSwing()
    {
        var anchor = new GameObject("Anchor");
        anchor.transform.position = new Vector3(0f, 3f, 0f);
        anchor.AddComponent<Rigidbody>().isKinematic = true;
        var joint = new GameObject("Joint");
        joint.transform.position = new Vector3(0f, 3f, 0f);
        var rb = joint.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var hinge = joint.AddComponent<HingeJoint>();
        hinge.connectedBody = anchor.GetComponent<Rigidbody>();
        hinge.axis = Vector3.UnitZ;
        hinge.useMotor = true;
        hinge.motor = new JointMotor { force = 30f, targetVelocity = 60f, freeSpin = true };
        var stops = ObstacleWorld.On<Swing>("Stops", Vector3.Zero, s => { s.hinge = hinge; s.freezeDelay = 0.5f; });
        stops.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        return (stops, rb, hinge);
    }

    [Fact]
    public void At_an_end_stop_a_swing_freezes_then_swings_back_with_its_colliders_off_a_moment_longer()
    {
        using var w = new ObstacleWorld();
        var (swing, joint, hinge) = EndStopSwing();
        w.Host.RunFrames(2);

        Contacts.Enter(swing, joint.gameObject.AddComponent<SphereCollider>());
        Assert.True(joint.isKinematic);
        Assert.All(swing.colls, c => Assert.False(c.enabled));

        // Just past the freeze delay of 0.5 s the swing is loose again with its velocity turned
        // from 60 to -60, while force and freeSpin are kept. The colliders are still off, which
        // lets the swing leave the stop without setting it off again; by 0.85 s they must be back.
        w.Host.RunFor(0.55f);
        Assert.False(joint.isKinematic);
        Assert.Equal(-60f, hinge.motor.targetVelocity);
        Assert.Equal(30f, hinge.motor.force);
        Assert.True(hinge.motor.freeSpin);
        Assert.All(swing.colls, c => Assert.False(c.enabled));

        w.Host.RunFor(0.3f);
        Assert.All(swing.colls, c => Assert.True(c.enabled));
    }

    [Fact]
    public void Only_the_swing_body_named_joint_counts_as_reaching_an_end_stop()
    {
        using var w = new ObstacleWorld();
        var (swing, joint, _) = EndStopSwing();
        var other = new GameObject("Crate");
        other.AddComponent<Rigidbody>();
        w.Host.RunFrames(2);

        Contacts.Enter(swing, other.AddComponent<BoxCollider>());

        Assert.False(joint.isKinematic);
    }

    [Theory]
    [InlineData(BodyPart.head, -5f)]
    [InlineData(BodyPart.leg, 5f)]
    [InlineData(BodyPart.spine, 0f)]
    [InlineData(BodyPart.arm, 0f)]
    public void A_pendulum_slaps_the_head_back_and_the_legs_forward_and_nothing_else(BodyPart part, float dx)
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var pendulum = ObstacleWorld.On<Swing3D>("Hammer", new Vector3(0f, 1f, 0f), p => p.force = 5f);
        w.Host.RunFor(0.4f);
        string name = part switch { BodyPart.head => "Head", BodyPart.leg => "Leg", BodyPart.spine => "Spine_2", _ => "Arm" };
        var body = ObstacleWorld.Part(h, name).attachedRigidbody!;
        // No frame runs between this reading and the asserts, so gravity and the joints cannot
        // change the speed and the difference is the slap alone: 5 along x, nothing along y.
        var before = body.velocity;

        Contacts.Enter(pendulum, ObstacleWorld.Part(h, name));

        Assert.Equal(dx, body.velocity.X - before.X, 3);
        Assert.Equal(before.Y, body.velocity.Y, 3);
    }

    [Fact]
    public void A_pendulum_swings_to_its_angle_and_back_for_ever()
    {
        using var w = new ObstacleWorld();
        var hinge = new GameObject("Hinge").transform;
        ObstacleWorld.On<Swing3D>("Hammer", Vector3.Zero, p => { p.hinge = hinge; p.angle = 40f; p.duration = 1f; });
        // Folds the angle into -180 to 180, so that a reading slightly below zero does not come
        // out near 360 and miss the expected 0.
        float X() { float x = hinge.localEulerAngles.X; return x > 180f ? x - 360f : x; }

        // Each leg takes 1 s, so the samples at 1, 2 and 3 s find the hinge at 40, 0 and 40
        // degrees.
        w.Host.RunFor(1.0f);
        float first = X();
        w.Host.RunFor(1.0f);
        float back = X();
        w.Host.RunFor(1.0f);

        Assert.Equal(40f, first, 1f);
        Assert.Equal(0f, back, 1f);
        Assert.Equal(40f, X(), 1f);
    }

    /// <summary>
    /// The swing spins until 1 s, rests until 1.5 s, then turns the other way. The samples fall at
    /// 0.8 s, in the rest at 1.2 s, and at 2.2 s in the second swing.
    /// </summary>
    [Fact]
    public void A_self_driven_swing_spins_one_way_for_its_time_stops_and_turns_the_other_way()
    {
        using var w = new ObstacleWorld();
        var go = new GameObject("Plank");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var swing = go.AddComponent<SwingSimple>();
        swing.timeSwing = 1f;
        swing.delaySwing = 0.5f;
        swing.maxVelocity = 1f;
        int swings = 0;
        swing.OnSwing.AddListener(() => swings++);

        w.Host.RunFor(0.8f);
        Assert.True(rb.angularVelocity.Z > 0.9f, $"spinning at {rb.angularVelocity.Z}");
        // The speed is held at maxVelocity; the small margin is for float rounding.
        Assert.True(rb.angularVelocity.Length() <= 1.0001f);
        w.Host.RunFor(0.4f);
        Assert.Equal(0f, rb.angularVelocity.Z, 3);
        w.Host.RunFor(1f);

        Assert.Equal(-1f, swing.dir);
        Assert.True(rb.angularVelocity.Z < -0.9f, $"back at {rb.angularVelocity.Z}");
        // The first swing began as it was created, before anyone listened; the turn raised it again.
        Assert.Equal(1, swings);
    }

    [Theory]
    // frames a second: one swing of its time takes as much spin at any frame rate
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(120f)]
    public void A_self_driven_swing_gains_its_spin_at_the_same_pace_at_any_frame_rate(float fps)
    {
        using var w = new ObstacleWorld();
        w.Host.FrameDelta = 1f / fps;
        var go = new GameObject("Plank");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var swing = go.AddComponent<SwingSimple>();
        swing.forceSwing = 0.01f;
        // The limit is far above what half a second can reach, so clamping cannot hide a
        // difference between frame rates.
        swing.maxVelocity = 100f;

        // Half a second at 0.6 a second gives 0.3. A gain of 0.01 for each frame regardless of its
        // length would give 0.15 at 30 frames a second and 0.6 at 120.
        w.Host.RunFor(0.5f);

        // 0.01 a frame at 60 fps: 0.6 a second.
        Assert.Equal(0.3f, rb.angularVelocity.Z, 1);
    }

    /// <summary>
    /// At 90 degrees a second, 2 s without pauses make 180. With 1 s turns and 1 s rests, 1.5 s
    /// falls in the rest at 90 degrees, and 2.5 s holds 1.5 s of turning, which is 135.
    /// </summary>
    [Theory]
    // pause after, pause length, seconds run, turned degrees, sound on at the end
    [InlineData(0f, 0f, 2f, 180f, true)]
    [InlineData(1f, 1f, 0.5f, 45f, true)]
    [InlineData(1f, 1f, 1.5f, 90f, false)]
    [InlineData(1f, 1f, 2.5f, 135f, true)]
    public void A_rotator_turns_and_hums_and_with_pauses_rests_in_silence(float turn, float rest, float seconds, float degrees, bool humming)
    {
        using var w = new ObstacleWorld();
        var go = new GameObject("Spinner");
        var audio = go.AddComponent<AudioSource>();
        audio.clip = ObstacleAssets.ClipNamed("Obstacle_Hum");
        audio.loop = true;
        // The source does not start by itself, so a playing hum must have been started by the
        // rotator.
        audio.playOnAwake = false;
        var r = go.AddComponent<Rotator>();
        r.rotation = new Vector3(0f, 0f, 90f);
        r.rotationDuration = turn;
        r.delayDuration = rest;

        w.Host.RunFor(seconds);

        float z = go.transform.localEulerAngles.Z;
        Assert.Equal(degrees, z, 3f);
        Assert.Equal(humming, audio.isPlaying);
    }

    [Theory]
    // frames a second: after five turns and rests the bar stands where game time says, not a frame late per cycle
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_resting_rotator_keeps_its_cycle_at_any_frame_rate(float fps)
    {
        using var w = new ObstacleWorld();
        w.Host.FrameDelta = 1f / fps;
        var go = new GameObject("Spinner");
        var r = go.AddComponent<Rotator>();
        r.rotation = new Vector3(0f, 0f, 40f);
        r.rotationDuration = 3f;
        r.delayDuration = 2f;

        // Five cycles of 120 degrees (600), then half a turn (60).
        w.Host.RunFor(26.5f);

        // The total of 660 degrees reads as 300 after one wrap. The tolerance of 1 degree is tight
        // enough to matter: a frame lost in each of five cycles would be off by about 4.4 degrees
        // at 45 frames a second and still 1.4 at 144.
        Assert.Equal(300f, go.transform.localEulerAngles.Z, 1f);
        Assert.False(r.Paused);
    }

    /// <summary>
    /// The press falls at 0.5 s, turns kinematic at 1.5 s and is back up at 2.5 s. The idle of 2 s
    /// includes the rise, so the next fall comes at 3.5 s, not 4.5 s, and the row at 3.7 s finds it
    /// falling again.
    /// </summary>
    [Theory]
    // seconds since start, press dynamic (falling or down), at the top: delay 0.5, down 1, then rising over 1 s of a 2 s idle
    [InlineData(0.3f, false, true)]
    [InlineData(0.8f, true, false)]
    [InlineData(1.8f, false, false)]
    [InlineData(2.9f, false, true)]
    [InlineData(3.7f, true, false)]
    public void A_press_drops_rests_rises_back_to_its_top_and_waits(float at, bool dynamic, bool top)
    {
        using var w = new ObstacleWorld();
        var go = new GameObject("PressMachine");
        var press = new GameObject("Press");
        press.transform.SetParent(go.transform, false);
        press.transform.position = new Vector3(2f, 3f, 0f);
        press.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 1f);
        var rb = press.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // Only movement along y stays free, so the press drops straight down without tilting or
        // sliding.
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var machine = go.AddComponent<PressMachine>();
        machine.delay = 0.5f; machine.delayUp = 1f; machine.durationUp = 1f; machine.durationIdle = 2f;

        w.Host.RunFor(at);

        // The machine takes its top from the height at which the press was placed.
        Assert.Equal(3f, machine.yMax);
        Assert.Equal(dynamic, !rb.isKinematic);
        // A press counts as up within 0.05 of that height. After 0.2 s of free fall, as in the
        // last row, it is already about 0.2 lower.
        Assert.Equal(top, MathF.Abs(rb.position.Y - 3f) < 0.05f);
    }
}
