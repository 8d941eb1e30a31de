/*
 * Checks the tween extension methods on transforms: rotation, movement, scale and shake. Each test
 * makes a HeadlessHost, starts tweens on a new GameObject's transform, and advances the clock to
 * compare the pose part way or after the end. Rotations are mostly judged by where forward points,
 * since different angles can describe the same pose.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Tweening;

public class TransformTweensTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_relative_spin_of_360_turns_fully_and_adds_a_turn_per_loop()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("shine").transform;
        // SetRelative makes 360 an amount to add; as an absolute goal it would equal the starting
        // pose and nothing would turn. Incremental loops carry on from the last end, so 1.25 s
        // means 450°, seen as 90°.
        t.TweenLocalRotate(new Vector3(0, 360, 0), 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.RunFor(0.25f);
        AssertNear(Vector3.UnitX, t.forward); // +90° about Y turns +Z into +X
        host.RunFor(0.25f);
        AssertNear(-Vector3.UnitZ, t.forward);
        host.RunFor(0.75f); // second turn, a quarter in
        AssertNear(Vector3.UnitX, t.forward);
    }

    [Fact]
    public void An_absolute_rotation_takes_the_short_way_round()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("lock").transform;
        t.localEulerAngles = new Vector3(0, 350, 0);
        // From 350° to 10° is 20° through 0, so half way faces +Z. The long way round would face
        // -Z at that moment.
        t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        AssertNear(Vector3.UnitZ, t.forward); // through 0, not through 180
        host.RunFor(0.6f);
        Assert.Equal(10f, t.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Axis_moves_keep_the_other_axes_and_scale_and_moves_end_on_their_values()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        var t = new GameObject("c").transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(1, 2, 3);
        // The parent's offset of 10 would show up in X if the move mixed world and local
        // positions.
        t.TweenLocalMoveY(5f, 0.5f);
        t.TweenScale(2f, 0.5f);
        var other = new GameObject("o").transform;
        other.TweenMove(new Vector3(4, 5, 6), 0.5f);
        // The run outlasts the 0.5 s tweens, and the comparisons below are exact, so the last step
        // has to write the end value itself.
        host.RunFor(0.6f);
        Assert.Equal(new Vector3(1, 5, 3), t.localPosition);
        Assert.Equal(new Vector3(2), t.localScale);
        Assert.Equal(new Vector3(4, 5, 6), other.position);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void A_rotation_shake_swings_and_settles_back_where_it_started()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("lock").transform;
        var start = MathUtil.Euler(0, 30, 0);
        t.localRotation = start;
        float maxAngle = 0;
        t.TweenShakeRotation(1f, new Vector3(0, 0, 20), vibrato: 20, randomness: 90)
            .OnUpdate(() => maxAngle = MathF.Max(maxAngle, MathUtil.Angle(start, t.localRotation)));
        host.RunFor(1.1f);
        // The lower bound proves that the lock really swung; the upper one allows half a degree
        // above the strength of 20.
        Assert.InRange(maxAngle, 5f, 20.5f);
        Assert.True(MathUtil.Angle(start, t.localRotation) < 0.01f);
        // KillTweens returns how many tweens it stopped, so 0 means the finished shake had already
        // removed itself.
        Assert.Equal(0, t.KillTweens());
    }
}
