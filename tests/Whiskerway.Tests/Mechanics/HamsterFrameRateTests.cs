using System.Numerics;
using Whiskerway.Mechanics;

namespace Whiskerway.Tests.Mechanics;

/// <summary>
/// The same steering moves the hamster the same at any frame rate: the drive pushes on game time,
/// not once per drawn frame (which made wide gaps and ledges too hard on a slow machine).
/// </summary>
public class HamsterFrameRateTests
{
    private const float Gap = 1.7f;

    private static HamsterWorld World(float fps)
    {
        var w = new HamsterWorld();
        w.Host.FrameDelta = 1f / fps;
        return w;
    }

    private static float WalkedOnFlat(float fps, float drag)
    {
        using var w = World(fps);
        w.Floor();
        var h = w.Spawn(Vector3.Zero);
        w.Hold(h, 0f, 0f, 1f);
        float x0 = h.rBodySpine2.position.X;
        w.Hold(h, drag, 0f, 4f);
        return h.rBodySpine2.position.X - x0;
    }

    private static readonly Dictionary<float, float> AtSixty = new();

    private static float ReferenceWalk(float drag)
    {
        lock (AtSixty)
        {
            if (!AtSixty.TryGetValue(drag, out float d)) AtSixty[drag] = d = WalkedOnFlat(60f, drag);
            return d;
        }
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(45f, 1f)]
    [InlineData(120f, 1f)]
    [InlineData(120f, 0.5f)]
    public void A_drag_walks_it_as_far_at_any_frame_rate_as_at_60(float fps, float drag)
    {
        float reference = ReferenceWalk(drag);
        float walked = WalkedOnFlat(fps, drag);
        Assert.True(reference > 1.5f, $"at 60 fps a drag of {drag} walked only {reference:0.00} in 4 s");
        Assert.True(MathF.Abs(walked - reference) <= 0.1f * reference,
            $"at {fps} fps a drag of {drag} walked {walked:0.00} in 4 s, at 60 fps {reference:0.00}");
    }

    /// <summary>A 1.7 m gap with a 4 m run-up: the spine's position 8 s after the drag starts.</summary>
    private static Vector3 OverTheGap(float fps, float drag)
    {
        using var w = World(fps);
        w.Block("Near", new Vector3(-5f, -0.5f, 0f), new Vector3(10f, 1f, 6f));
        w.Block("Far", new Vector3(Gap + 6f, -0.5f, 0f), new Vector3(12f, 1f, 6f));
        var h = w.Spawn(new Vector3(-4f, 0f, 0f));
        w.Hold(h, 0f, 0f, 1f);
        w.Hold(h, drag, 0f, 8f);
        return h.rBodySpine2.position;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(120f)]
    public void A_slow_walk_falls_into_a_wide_gap_and_a_run_crosses_it_at_any_frame_rate(float fps)
    {
        var slow = OverTheGap(fps, 0.45f);
        Assert.True(slow.Y < -1f, $"at {fps} fps a slow walk did not fall into the gap: spine at {slow}");
        var run = OverTheGap(fps, 1f);
        Assert.True(run.X > Gap + 0.5f && run.Y > -0.3f, $"at {fps} fps a run did not cross the gap: spine at {run}");
    }
}
