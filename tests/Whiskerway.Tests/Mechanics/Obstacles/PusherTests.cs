/*
 * Checks the three pushers, which share the Pusher base: what sets them off, how they throw, and
 * how they latch, kill and rearm. Make and Spiral build them with their own cycles pushed far into
 * the future or with a known hinge motor, and the tests then deliver contacts by hand through
 * Contacts.Enter. Losses, pulses and the session's obstacle to restore are read from the
 * ObstacleWorld. The last two tests leave contacts out and sample the timed loops of the ram and
 * the jet at chosen moments instead.
 */
using System.Numerics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;
using VibroLevel = Whiskerway.Support.Vibro_Controller.VibroLevel;

namespace Whiskerway.Tests.Mechanics.Obstacles;

/// <summary>The ram, the spinning paddle and the water jet: who they react to, the throw, the kill and the restore.</summary>
public class PusherTests
{
    /// <summary>
    /// Builds a pusher by its short name, and an unknown name gives the paddle. The endGame
    /// argument does not reach the jet, so a test that needs a jet with another setting has to set
    /// it itself.
    /// </summary>
    private static Pusher Make(string kind, bool endGame)
    {
        // Cycles far off: these tests drive the contacts themselves.
        Pusher p = kind switch
        {
            "ram" => ObstacleWorld.On<PushPlatform>("Ram", new Vector3(2f, 0.5f, 0f), r => { r.endGame = endGame; r.delayFirst = 1000f; }),
            "jet" => ObstacleWorld.On<PushWater>("Jet", new Vector3(2f, 0.5f, 0f), j => j.delay = 1000f),
            _ => Spiral(endGame),
        };
        return p;
    }

    /// <summary>
    /// Builds a paddle hinged to a kinematic hub at the same spot, with gravity off so that only
    /// the motor and contacts move it. ObstacleWorld.On adds the component before the hinge exists,
    /// so the hinge is assigned afterwards, still ahead of the first frame. Force 50 and velocity
    /// 40 are the baseline for the factors asserted below.
    /// </summary>
    private static PushSpiral Spiral(bool endGame)
    {
        var hub = new GameObject("Hub");
        hub.transform.position = new Vector3(2f, 2f, 1f);
        hub.AddComponent<Rigidbody>().isKinematic = true;
        var spiral = ObstacleWorld.On<PushSpiral>("Paddle", new Vector3(2f, 2f, 1f), s => s.endGame = endGame);
        spiral.gameObject.AddComponent<Rigidbody>().useGravity = false;
        var hinge = spiral.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = hub.GetComponent<Rigidbody>();
        hinge.axis = Vector3.UnitY;
        hinge.useMotor = true;
        hinge.motor = new JointMotor { force = 50f, targetVelocity = 40f, freeSpin = true };
        spiral.hinge = hinge;
        return spiral;
    }

    [Theory]
    [InlineData("ram", "Spine_2", true)]
    [InlineData("ram", "Spine_1", false)]
    [InlineData("ram", "Head", false)]
    [InlineData("ram", "Leg", false)]
    [InlineData("jet", "Spine_2", true)]
    [InlineData("jet", "Head", false)]
    [InlineData("spiral", "Spine_2", true)]
    [InlineData("spiral", "Arm", false)]
    public void Only_the_middle_of_the_spine_sets_a_pusher_off(string kind, string part, bool fires)
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var pusher = Make(kind, endGame: true);
        w.Host.RunFor(0.3f);

        Contacts.Enter(pusher, ObstacleWorld.Part(h, part));
        w.Host.RunFor(0.1f);

        // The effects must come together or not at all: one loss, the pusher registered for
        // restoring, the hamster's controller switched off and the pusher latched.
        Assert.Equal(fires ? new[] { Pusher.LoseDelay } : [], w.Losses);
        Assert.Equal(fires, w.Session.obstacleToRestore == (IRestorable)pusher);
        Assert.Equal(!fires, h.enabled);
        Assert.Equal(fires, pusher.proceeded);
    }

    [Theory]
    [InlineData("ram")]
    [InlineData("jet")]
    public void A_ram_or_a_jet_throws_the_spine_off_the_track_with_a_medium_pulse_and_a_two_second_lose_delay(string kind)
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var pusher = Make(kind, endGame: true);
        w.Host.RunFor(0.5f);
        var spine = ObstacleWorld.Part(h, "Spine_2");
        // A lone body with the spine's name shows the velocity change itself, shared by no joint.
        var lone = new GameObject("Spine_2") { tag = "BodyPart" };
        lone.transform.position = new Vector3(6f, 3f, 0f);
        lone.AddComponent<SphereCollider>();
        var loneBody = lone.AddComponent<Rigidbody>();
        // Without gravity, and placed away from the hamster and the pusher, the lone body changes
        // speed only through the throw.
        loneBody.useGravity = false;
        w.Host.RunFrames(1);

        Contacts.Enter(pusher, spine);
        Contacts.Enter(pusher, spine);
        // The spine's contact has latched the pusher, so the latch is cleared by hand; otherwise
        // the lone body's contact would be ignored.
        pusher.proceeded = false;
        Contacts.Enter(pusher, lone.GetComponent<Collider>()!);
        w.Host.RunFrames(3);
        // The throw sets 20 units a second towards negative z. The hamster's spine shares that
        // push with its joints, so further down only its position is checked.
        Assert.Equal(-20f, loneBody.velocity.Z, 3);
        w.Host.RunFor(0.6f);

        Assert.True(h.rBodySpine2.position.Z < -1f, $"the spine stayed on the track at z {h.rBodySpine2.position.Z}");
        // The head must be freed of its constraints as well, or it would hold the thrown body to
        // the track.
        Assert.Equal(RigidbodyConstraints.None, h.rBodyHead.constraints);
        // The second contact found it latched: one kill for the hamster (and one for the lone body).
        Assert.Equal(new[] { 2f, 2f }, w.Losses);
        Assert.Equal(2, w.Pulses(VibroLevel.Medium));
    }

    [Fact]
    public void A_ram_that_does_not_end_the_attempt_throws_on_every_contact_without_a_pulse_or_a_loss()
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var ram = (PushPlatform)Make("ram", endGame: false);
        int throws = 0;
        ram.OnPush.AddListener(() => throws++);
        w.Host.RunFor(0.3f);

        // The contacts come without a frame between them, so three throws show that neither a
        // latch nor a cooldown holds back a ram that does not kill.
        for (int i = 0; i < 3; i++) Contacts.Enter(ram, ObstacleWorld.Part(h, "Spine_2"));

        Assert.Equal(3, throws);
        Assert.Empty(w.Losses);
        Assert.False(ram.proceeded);
        Assert.Equal(0, w.Pulses(VibroLevel.Medium));
    }

    /// <summary>
    /// The factor is 3 after one contact or five, giving 150 and 120. If each contact multiplied
    /// the current motor, five would bring the force to 50 × 243 = 12150. The last row matters
    /// most, because there no latch stops the repeated contacts.
    /// </summary>
    [Theory]
    // contacts, end the attempt, restore afterwards, then the motor relative to the authored one
    [InlineData(1, true, false, 3f)]
    [InlineData(1, true, true, 1f)]
    [InlineData(5, true, false, 3f)]
    [InlineData(5, false, false, 3f)]
    public void A_paddle_spins_up_three_times_at_most_and_back_to_its_own_motor_on_restore(int contacts, bool endGame, bool restore, float factor)
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var spiral = Spiral(endGame);
        w.Host.RunFor(0.2f);

        for (int i = 0; i < contacts; i++)
        {
            Contacts.Enter(spiral, ObstacleWorld.Part(h, "Spine_2"));
            w.Host.RunFor(0.1f);
        }
        if (restore) spiral.Restore();

        Assert.Equal(50f * factor, spiral.hinge!.motor.force, 3);
        Assert.Equal(40f * factor, spiral.hinge.motor.targetVelocity, 3);
        Assert.True(spiral.hinge.motor.freeSpin);
        // Five contacts with endGame still count as one loss, thanks to the latch.
        Assert.Equal(endGame ? 1 : 0, w.Losses.Count);
        // A paddle does not pulse.
        Assert.Equal(0, w.Pulses(VibroLevel.Medium));
    }

    [Fact]
    public void A_paddle_that_does_not_end_the_attempt_spins_down_by_itself_after_the_throw()
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var spiral = Spiral(endGame: false);
        w.Host.RunFor(0.2f);

        Contacts.Enter(spiral, ObstacleWorld.Part(h, "Spine_2"));
        Assert.Equal(150f, spiral.hinge!.motor.force, 3);
        // The extra 0.1 s lets the end of the boost fall on a frame before the motor is read.
        w.Host.RunFor(PushSpiral.BoostSeconds + 0.1f);

        Assert.Equal(50f, spiral.hinge.motor.force, 3);
        Assert.Equal(40f, spiral.hinge.motor.targetVelocity, 3);
        // And the next contact throws again.
        Contacts.Enter(spiral, ObstacleWorld.Part(h, "Spine_2"));
        Assert.Equal(150f, spiral.hinge.motor.force, 3);
    }

    [Fact]
    public void Restore_rearms_a_pusher_and_the_hamster_respawns_at_its_check_point()
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var ram = (PushPlatform)Make("ram", endGame: true);
        ram.checkPoint = new GameObject("CheckPoint").transform;
        ram.checkPoint.position = new Vector3(-1.5f, 0f, 0f);
        w.Host.RunFor(0.2f);
        Contacts.Enter(ram, ObstacleWorld.Part(h, "Spine_2"));

        ram.Restore();
        // This contact counts only because Restore cleared the latch; without that, w.Losses would
        // hold one entry instead of two.
        Contacts.Enter(ram, ObstacleWorld.Part(h, "Spine_2"));

        Assert.Equal(new Vector3(-1.5f, 0f, 0f), ram.GetRestorePoint());
        Assert.Equal(2, w.Losses.Count);
    }

    /// <summary>
    /// The ram leaves at 1 + 0.5 = 1.5 s, so at 1.7 s it is halfway from z 3 to z 0. It arrives at
    /// 1.9 s and turns back at 2.2 s. The trigger is live on the way out and during the stay but
    /// dead on the way back, as the row at 2.45 s shows.
    /// </summary>
    [Theory]
    // seconds since start, trigger live, depth (z) of the ram: first delay 1, wait 0.5, out over 0.4, stay 0.3
    [InlineData(0.9f, false, 3f)]
    [InlineData(1.4f, false, 3f)]
    [InlineData(1.7f, true, 1.5f)]
    [InlineData(2.05f, true, 0f)]
    [InlineData(2.45f, false, 1.5f)]
    [InlineData(2.8f, false, 3f)]
    [InlineData(3.4f, true, 1.2f)]
    public void A_ram_waits_goes_out_stays_and_comes_back_on_its_loop(float at, bool live, float depth)
    {
        using var w = new ObstacleWorld();
        var ram = ObstacleWorld.On<PushPlatform>("Ram", new Vector3(2f, 0.5f, 3f), r =>
        {
            r.delayFirst = 1f; r.delayStart = 0.5f; r.duration = 0.4f; r.delayEnd = 0.3f; r.z = 0f;
        });
        ram.triggerColl = ram.GetComponent<Collider>();

        w.Host.RunFor(at);

        // The float third argument is a tolerance, whereas an integer there would mean decimals.
        // Covering 3 units in 0.4 s, the ram moves 0.125 a frame at 60 frames a second, so 0.4
        // allows for about three frames of drift.
        Assert.Equal(live, ram.IsOut);
        // Each wait of the loop ends on a frame, so the loop drifts by a frame or so per step.
        Assert.Equal(depth, ram.transform.position.Z, 0.4f);
    }

    [Theory]
    // seconds since start, spraying, valve turn (y angle): wait 1, spray 0.8 with a 0.3 s valve turn
    [InlineData(0.9f, false, 0f)]
    [InlineData(1.4f, true, -90f)]
    [InlineData(1.75f, true, -90f)]
    [InlineData(2.2f, false, 0f)]
    [InlineData(3.2f, true, -90f)]
    public void A_jet_opens_its_valve_sprays_and_closes_on_its_loop(float at, bool spraying, float valveY)
    {
        using var w = new ObstacleWorld();
        var valve = new GameObject("Valve").transform;
        var fx = new GameObject("Spray").AddComponent<ParticleSystem>();
        // At double simulation speed the effect runs through its duration twice as fast, so the
        // jet has to set 0.8 × 2 = 1.6 for a spray of 0.8 s of game time.
        fx.main.simulationSpeed = 2f;
        var jet = ObstacleWorld.On<PushWater>("Jet", new Vector3(2f, 0.5f, 0f), j =>
        {
            j.delay = 1f; j.duration = 0.8f; j.valve = valve; j.fx_water = fx;
        });
        jet.triggerColl = jet.GetComponent<Collider>();

        w.Host.RunFor(at);

        Assert.Equal(spraying, jet.IsSpraying);
        float y = valve.localEulerAngles.Y;
        // Euler angles are read back from 0 to 360, so a valve at -90 reads 270 and is folded back
        // before comparing.
        Assert.Equal(valveY, y > 180f ? y - 360f : y, 1f);
        if (spraying) Assert.Equal(0.8f * 2f, fx.main.duration, 3);
    }
}
