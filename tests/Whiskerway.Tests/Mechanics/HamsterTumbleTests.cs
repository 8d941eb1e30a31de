/*
 * Tips a hamster over, drops it with an optional spin and requires it to be Upright within three
 * simulated seconds of landing. Both tests prepare the fall in the same order: tip, measure the
 * lowest body, lift the root, run a frame, then set the spin. The first uses chosen cases and
 * asserts the landing; the second runs the whole Sweep and also tracks the worst joint stretch.
 * Their recovery loops advance one frame at a time and end at the first upright frame.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Mechanics;

/// <summary>Drops and knocks the shipped hamster onto its back and sides; it must always get back up.</summary>
public class HamsterTumbleTests
{
    /// <summary>Upright: the back points up, the head is above the body and a limb stands on the ground.</summary>
    private static bool Upright(HamsterController h) =>
        !h.IsFallen() && h.spine2.right.Y < -0.8f && h.rBodyHead.position.Y > h.rBodySpine2.position.Y;

    /// <summary>
    /// The first twelve cases recover without steering, the next eleven repeat those poses while
    /// steering forward, and the last steers backward.
    /// </summary>
    [Theory]
    // roll (degrees about Z), drop height, spin (rad/s about Z), steering held (world X)
    [InlineData(180f, 0.1f, 0f, 0f)]
    [InlineData(180f, 1.3f, 0f, 0f)]
    [InlineData(180f, 1.5f, 0f, 0f)]
    [InlineData(180f, 1.3f, 4f, 0f)]
    [InlineData(180f, 1.3f, -4f, 0f)]
    [InlineData(160f, 1.0f, 0f, 0f)]
    [InlineData(-160f, 1.0f, 0f, 0f)]
    [InlineData(135f, 1.6f, 0f, 0f)]
    [InlineData(-135f, 1.6f, 0f, 0f)]
    [InlineData(90f, 1.6f, 0f, 0f)]
    [InlineData(-90f, 1.6f, 0f, 0f)]
    [InlineData(-90f, 1.6f, 6f, 0f)]
    [InlineData(180f, 0.1f, 0f, 1f)]
    [InlineData(180f, 1.3f, 0f, 1f)]
    [InlineData(180f, 1.5f, 0f, 1f)]
    [InlineData(180f, 1.3f, 4f, 1f)]
    [InlineData(180f, 1.3f, -4f, 1f)]
    [InlineData(160f, 1.0f, 0f, 1f)]
    [InlineData(-160f, 1.0f, 0f, 1f)]
    [InlineData(135f, 1.6f, 0f, 1f)]
    [InlineData(-135f, 1.6f, 0f, 1f)]
    [InlineData(90f, 1.6f, 0f, 1f)]
    [InlineData(-90f, 1.6f, 0f, 1f)]
    [InlineData(180f, 1.3f, 0f, -1f)]
    public void Dropped_or_knocked_over_it_is_upright_within_3_seconds_of_landing(float roll, float height, float spin, float steer)
    {
        var w = new HamsterWorld();
        using var _ = w;
        w.Floor();
        var h = w.Spawn(Vector3.Zero);
        HamsterWorld.Tip(h, roll);
        // Lift the tipped rig so its lowest body is the drop height above the floor.
        float lowest = h.GetComponentsInChildren<Rigidbody>().Min(b => b.transform.position.Y);
        // Tipping changes which body is lowest, so the lift depends on the measurement above. With
        // the lowest centre at -0.2 and a height of 1.3, the root goes to 1.8 and that centre to
        // 1.6, which is height + 0.3.
        h.transform.position = new Vector3(0f, height + 0.3f - lowest, 0f);
        h.SetXY(0f, 0f);
        w.Host.RunFrames(1);
        // All six bodies get the same angular velocity, while their linear velocities stay as the
        // first frame left them.
        if (spin != 0f)
            foreach (var b in new[] { h.rBodyHead, h.rBodyLeg, h.rBodyArm, h.rBodySpine1, h.rBodySpine2, h.rBodySpine3 })
                b.angularVelocity = new Vector3(0f, 0f, spin);
        Assert.True(w.Host.RunUntil(() => h.rBodySpine2.position.Y < 0.9f, 1.5f), "it should land");
        // The clock starts at landing, so a high drop does not use up recovery time.
        double end = w.Host.SimulatedSeconds + 3.0;
        bool up = false;
        while (w.Host.SimulatedSeconds < end && !up)
        {
            // Steering is sent again before each frame, like a held stick; during the fall it was
            // zero.
            h.SetXY(steer, 0f);
            w.Host.RunFrames(1);
            up = Upright(h);
        }
        Assert.True(up, $"still down: leg {h.legOnGround} arm {h.armOnGround} back {-h.spine2.right} head {h.rBodyHead.position.Y:0.00} body {h.rBodySpine2.position.Y:0.00}");
    }

    /// <summary>Every roll in steps of 45°, drops from a pat to 4 m, spins both ways up to the cap, steering back, none and forward: 576 cases.</summary>
    public static IEnumerable<object[]> Sweep() =>
        from roll in new[] { 0f, 45f, 90f, 135f, 180f, -135f, -90f, -45f }
        from height in new[] { 0.1f, 1f, 2f, 4f }
        from spin in new[] { 0f, 4f, -4f, 8f, -8f, 12f }
        from steer in new[] { -1f, 0f, 1f }
        select new object[] { roll, height, spin, steer };

    [Theory]
    [MemberData(nameof(Sweep))]
    public void Any_drop_spin_and_steering_ends_upright_with_the_rig_never_stretched(float roll, float height, float spin, float steer)
    {
        var w = new HamsterWorld();
        using var scope = w;
        w.Floor();
        var h = w.Spawn(Vector3.Zero);
        HamsterWorld.Tip(h, roll);
        float lowest = h.GetComponentsInChildren<Rigidbody>().Min(b => b.transform.position.Y);
        h.transform.position = new Vector3(0f, height + 0.3f - lowest, 0f);
        h.SetXY(0f, 0f);
        w.Host.RunFrames(1);
        // Written even when spin is 0, which clears any rotation gained in the first frame.
        foreach (var b in new[] { h.rBodyHead, h.rBodyLeg, h.rBodyArm, h.rBodySpine1, h.rBodySpine2, h.rBodySpine3 })
            b.angularVelocity = new Vector3(0f, 0f, spin);
        float worst = 0f;
        double landBy = w.Host.SimulatedSeconds + 2.0;
        // Any one sign of contact ends the wait: leg, arm, or a low body for a landing on the
        // back. A 4 unit free fall takes about 0.63 s, well inside the limit. Reaching the limit
        // is not a failure here; the recovery window simply starts then.
        while (w.Host.SimulatedSeconds < landBy && !(h.legOnGround || h.armOnGround || h.rBodySpine2.position.Y < 0.9f))
        {
            w.Host.RunFrames(1);
            worst = MathF.Max(worst, h.Stretch());
        }
        double end = w.Host.SimulatedSeconds + 3.0;
        bool up = false;
        while (w.Host.SimulatedSeconds < end && !up)
        {
            h.SetXY(steer, 0f);
            w.Host.RunFrames(1);
            // Sampled in both loops, so a joint that opens briefly in the air or at impact counts
            // even if it has closed again by the end.
            worst = MathF.Max(worst, h.Stretch());
            up = Upright(h);
        }
        // Checked before the stretch, so a hamster that stays down is reported as that first.
        Assert.True(up, $"still down: leg {h.legOnGround} arm {h.armOnGround} back {-h.spine2.right}");
        Assert.True(worst <= HamsterController.StretchTolerance, $"the rig stretched {worst:P0} of its rest distances");
    }
}
