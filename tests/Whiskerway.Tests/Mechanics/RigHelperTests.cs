/*
 * Checks limb stepping, the foot's probe offset, speed-driven audio and the hamster's drive values
 * on objects built by hand in a bare HeadlessHost, with no scene loaded. The limb tests share
 * MakeStepper, which creates the host before its objects and hands it back in a Stepper for the
 * test to dispose. They move the limb's node, let frames run, and read the two targets and the
 * count of OnWalk events. The hamster tests disable the controller, so the numbers they read come
 * from the called method.
 */
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Mechanics;

public class RigHelperTests
{
    /// <summary>
    /// Carries the host along with the rig because the test, not MakeStepper, has to dispose it.
    /// </summary>
    private sealed class Stepper
    {
        public required HeadlessHost Host;
        public required Limb_IK Ik;
        public required Transform A, B;
        public int Steps;
    }

    /// <summary>
    /// The floor is 1 high and centred at -0.5, so its top lies at height 0. The node starts 0.5
    /// above it, with the idle point 0.3 below the node at height 0.2. The two targets start 0.25
    /// to either side in Z.
    /// </summary>
    private static Stepper MakeStepper()
    {
        var host = new HeadlessHost();
        GameController.lmWalkable = LayerMask.GetMask("Default");
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 4f);
        var node = new GameObject("Leg_Stepper").transform;
        node.position = new Vector3(0f, 0.5f, 0f);
        var idle = new GameObject("IdlePoint").transform;
        idle.SetParent(node, false);
        idle.localPosition = new Vector3(0f, -0.3f, 0f);
        Transform Node(string n, Vector3 p) { var t = new GameObject(n).transform; t.position = p; return t; }
        var a = Node("A", new Vector3(0f, 0.05f, -0.25f));
        var b = Node("B", new Vector3(0f, 0.05f, 0.25f));
        var ik = node.gameObject.AddComponent<Limb_IK>();
        ik.IK_Target_LimbA = a;
        ik.IK_Target_LimbB = b;
        ik.rayPoint = node;
        ik.idlePoint = idle;
        ik.limbSnapPoint = Node("Snap", Vector3.Zero);
        var s = new Stepper { Host = host, Ik = ik, A = a, B = b };
        // The handler writes to the returned Stepper, so it can be attached only once that object
        // exists.
        ik.OnWalk += () => s.Steps++;
        return s;
    }

    [Fact]
    public void Standing_still_both_targets_sit_on_the_snap_point_and_no_step_is_taken()
    {
        var s = MakeStepper();
        using var _ = s.Host;
        s.Host.RunFor(0.5f);
        Assert.Equal(0, s.Steps);
        // The targets were created at height 0.05, so 0.01 shows that the limb has placed them
        // just above the floor.
        Assert.Equal(0.01f, s.A.position.Y, 2);
        Assert.Equal(s.A.position.X, s.B.position.X, 4);
        // The sideways spread of the targets survives the snapping: X is shared, Z stays at -0.25
        // and 0.25.
        Assert.Equal(-0.25f, s.A.position.Z, 4);
        Assert.Equal(0.25f, s.B.position.Z, 4);
    }

    [Fact]
    public void A_small_move_takes_no_step_a_larger_one_steps_the_limb_whose_turn_it_is_and_steps_alternate()
    {
        var s = MakeStepper();
        using var _ = s.Host;
        s.Host.RunFrames(2);
        // A shift of 0.095 is below the step threshold. The targets still come along without
        // raising OnWalk, which is why B is found at X 0.095 further down.
        s.Ik.transform.position = new Vector3(0.095f, 0.5f, 0f);
        s.Host.RunFor(0.3f);
        Assert.Equal(0, s.Steps);

        // This is 0.155 past the last place, enough for a step. Three frames later A is in mid-air
        // and readyToWalk is false, while B still stands at 0.095.
        s.Ik.transform.position = new Vector3(0.25f, 0.5f, 0f);
        s.Host.RunFrames(3);
        Assert.False(s.Ik.readyToWalk);
        Assert.True(s.A.position.Y > 0.02f, "A hops in an arc");
        Assert.Equal(0.095f, s.B.position.X, 3);
        s.Host.RunFor(0.15f);
        Assert.Equal(1, s.Steps);
        Assert.Equal(0.25f, s.A.position.X, 2);
        // Once A has landed the turn passes to B, so the next move, from 0.25 to 0.45, is stepped
        // by B and hands the turn back to A.
        Assert.Same(s.B, s.Ik.IK_Target_Limb);

        s.Ik.transform.position = new Vector3(0.45f, 0.5f, 0f);
        s.Host.RunFor(0.2f);
        Assert.Equal(2, s.Steps);
        Assert.Same(s.A, s.Ik.IK_Target_Limb);
    }

    [Fact]
    public void With_no_ground_in_reach_the_targets_hang_at_the_idle_point()
    {
        var s = MakeStepper();
        using var _ = s.Host;
        // The floor is now 5 below the node. The expected height is the idle point's: 5 - 0.3 =
        // 4.7.
        s.Ik.transform.position = new Vector3(0f, 5f, 0f);
        s.Host.RunFrames(2);
        Assert.Equal(4.7f, s.A.position.Y, 3);
        Assert.Equal(4.7f, s.B.position.Y, 3);
        Assert.Equal(-0.25f, s.A.position.Z, 4);
    }

    [Fact]
    public void Turning_the_probe_offset_twice_restores_it()
    {
        using var host = new HeadlessHost();
        var foot = new GameObject("Paw").AddComponent<Foot_IK>();
        foot.rayCastOffset = new Vector3(0.04f, 0.15f, 0f);
        // A direction of -1 flips the sign of the offset's X, 0.04 to -0.04, and leaves Y and Z
        // alone. Calling it again therefore undoes the first call rather than repeating it.
        foot.InitLocalDirection(-1);
        Assert.Equal(-0.04f, foot.rayCastOffset.X, 5);
        foot.InitLocalDirection(-1);
        Assert.Equal(new Vector3(0.04f, 0.15f, 0f), foot.rayCastOffset);
    }

    /// <summary>
    /// The minimum speed is inclusive: 0.5 plays and 0.49 does not. The expected volume is half the
    /// speed, capped at 1, so 0.5 gives 0.25 and 2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.49f, false)]
    [InlineData(2f, true)]
    public void Velocity_audio_plays_from_the_minimum_speed(float speed, bool plays)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Barrel");
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        go.AddComponent<SphereCollider>();
        var src = go.AddComponent<AudioSource>();
        // Without this the source could already be playing before the speed is looked at.
        src.playOnAwake = false;
        var va = go.AddComponent<VelocityAudio>();
        va.minVelocity = 0.5f;
        va.maxVelocity = 2.5f;
        va.audioClips.Add(HamsterSounds.Clip("Hamster_Step_1"));
        host.RunFrames(1);
        body.velocity = new Vector3(speed, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(plays, src.isPlaying);
        if (plays) Assert.Equal(Math.Min(1f, speed / 2f), src.volume, 2);
    }

    /// <summary>
    /// The rows show x as 1.5 times the steering value, such as 0.3 to 0.45, while x_Input keeps
    /// the raw value. With no vertical steering y rests at 0.25, not at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.25f)]
    [InlineData(0.3f, 0f, 0.45f, 0.3f, 0.25f)]
    [InlineData(0.4f, 0.5f, 0.6f, 0.4f, 0.9f)]
    [InlineData(-0.4f, 0f, -0.6f, -0.4f, 0.25f)]
    public void Steering_sets_the_drive_values(float sx, float sy, float x, float xInput, float y)
    {
        using var host = new HeadlessHost();
        var h = new GameObject("H").AddComponent<HamsterController>();
        h.enabled = false;
        h.SetXY(sx, sy);
        Assert.Equal(x, h.x, 4);
        Assert.Equal(xInput, h.x_Input, 4);
        Assert.Equal(y, h.y, 4);
        // Facing the other way mirrors x for the same steering.
        h.direction = -1;
        h.SetXY(sx, sy);
        Assert.Equal(-x, h.x, 4);
    }

    [Fact]
    public void Move_by_walks_beyond_a_fingers_reach_then_stops()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("H").AddComponent<HamsterController>();
        h.enabled = false;
        h.direction = -1;
        h.MoveBy(0.5f);
        // With direction -1 the input is -1.4, and -1.4 × 1.5 × -1 gives the positive 2.1.
        Assert.Equal(2.1f, h.x, 4);
        Assert.Equal(-1.4f, h.x_Input, 4);
        // The walk asked for lasts 0.5 seconds: the drive is unchanged at 0.45 and cleared by
        // 0.55, with y back at its rest value of 0.25. It ends by itself even though the component
        // is disabled.
        host.RunFor(0.45f);
        Assert.Equal(2.1f, h.x, 4);
        host.RunFor(0.1f);
        Assert.Equal(0f, h.x);
        Assert.Equal(0f, h.x_Input);
        Assert.Equal(0.25f, h.y, 4);
    }
}
