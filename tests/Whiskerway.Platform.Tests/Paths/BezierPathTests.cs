/*
 * Checks BezierPath's measurements: length, points and directions at a fraction of that length,
 * and the way back from a point to its fraction. Most tests use a straight path with legs of
 * length 1 and 9, where the expected values are easy to work out and a mix-up between segments and
 * length shows at once. Each test creates a HeadlessHost before any GameObject.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Paths;

public class BezierPathTests
{
    /// <summary>
    /// Compares by distance, as points found along a curve are approximate; the message shows both
    /// points on failure.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Straight legs of length 1 and 9 with sharp corners (zero handles).</summary>
    private static BezierPath ShortThenLong(Vector3 at = default, float scale = 1f)
    {
        var go = new GameObject("Path Progress");
        go.transform.position = at;
        go.transform.localScale = new Vector3(scale);
        var path = go.AddComponent<BezierPath>();
        path.points = [new(new(0, 0, 0)), new(new(1, 0, 0)), new(new(10, 0, 0))];
        return path;
    }

    /// <summary>
    /// Half of the length of 10 is x = 5. If each segment took an equal share of the fraction, 0.5
    /// would land on the joint at x = 1.
    /// </summary>
    [Fact]
    public void Fractions_run_along_the_length_not_per_segment()
    {
        using var host = new HeadlessHost();
        var path = ShortThenLong();
        Assert.Equal(10f, path.Length, 3);
        AssertNear(new(5, 0, 0), path.GetPointAtFraction(0.5f)); // not the joint at x = 1
        AssertNear(new(1, 0, 0), path.GetPointAtFraction(0.1f));
        AssertNear(new(8.2f, 0, 0), path.GetPointAtFraction(0.82f));
    }

    /// <summary>
    /// Values below 0 or above 1 are held to the ends, and NaN counts as the start. On a closed
    /// path, fraction 1 is back at the first anchor, so x is 0 and not 10.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, 0f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, false, 10f)]
    [InlineData(7f, false, 10f)]
    [InlineData(1f, true, 0f)]
    [InlineData(float.NaN, false, 0f)]
    public void Out_of_range_fractions_give_the_end_points(float t, bool closed, float expectedX)
    {
        using var host = new HeadlessHost();
        var path = ShortThenLong();
        path.closed = closed;
        AssertNear(new(expectedX, 0, 0), path.GetPointAtFraction(t), 1e-4f);
    }

    /// <summary>
    /// Length and points are in world space: a scale of 2 turns 10 into 20, and halfway is 100 + 10
    /// = 110. Later changes to the rotation, scale or anchors must show in the next reading,
    /// without any call to refresh the path.
    /// </summary>
    [Fact]
    public void The_world_transform_places_and_scales_the_path_and_edits_rebuild_the_table()
    {
        using var host = new HeadlessHost();
        var path = ShortThenLong(new Vector3(100, 0, 0), scale: 2f);
        Assert.Equal(20f, path.Length, 3);
        AssertNear(new(110, 0, 0), path.GetPointAtFraction(0.5f));

        path.transform.rotation = MathUtil.Euler(0, -90, 0); // +X now points along +Z
        AssertNear(new(100, 0, 10), path.GetPointAtFraction(0.5f));
        AssertNear(Vector3.UnitZ, path.GetDirectionAtFraction(0f), 1e-3f);

        path.points[2].position = new Vector3(4, 0, 0); // edited in place
        // The anchors now end at x = 4, and the scale is still 2, which gives 8; with the scale
        // set back to one it is 4.
        Assert.Equal(8f, path.Length, 3);
        path.transform.localScale = Vector3.One;
        Assert.Equal(4f, path.Length, 3);
    }

    [Fact]
    public void Smooth_handles_pass_through_every_anchor_without_corners()
    {
        using var host = new HeadlessHost();
        var path = new GameObject("tube").AddComponent<BezierPath>();
        Vector3[] anchors = [new(0, 0, 0), new(2, 2, 0), new(4, 0, 0), new(7, 1, 0)];
        // Only anchors are given, so the path has to work out the handles itself. Four anchors
        // make three segments.
        path.SetPoints(anchors);
        Assert.Equal(3, path.SegmentCount);
        foreach (var a in anchors)
            AssertNear(a, path.GetPointAtFraction(path.GetClosestFraction(a)), 0.05f);
        // At the top anchor the curve runs level, along the line through its neighbours.
        float top = path.GetClosestFraction(anchors[1]);
        AssertNear(Vector3.UnitX, path.GetDirectionAtFraction(top), 0.05f);
        // Straight lines between the anchors are the shortest way through them, so a smooth curve
        // cannot be shorter. The small allowance covers rounding.
        Assert.True(path.Length > Vector3.Distance(anchors[0], anchors[1]) + Vector3.Distance(anchors[1], anchors[2]) + Vector3.Distance(anchors[2], anchors[3]) - 1e-3f);
    }

    [Fact]
    public void Nearest_fraction_and_the_sampled_percent_follow_the_points_along_the_path()
    {
        using var host = new HeadlessHost();
        var path = ShortThenLong();
        // The point lies 3 above the path, and its nearest spot is x = 5, half of the length.
        // Points beyond either end give exactly 0 or 1.
        Assert.Equal(0.5f, path.GetClosestFraction(new(5, 3, 0)), 2);
        Assert.Equal(0f, path.GetClosestFraction(new(-4, 0, 0)));
        Assert.Equal(1f, path.GetClosestFraction(new(40, 0, 0)));

        // This method tries fractions from 0.0001 upwards in the given step and returns the best
        // one, so it does not reach 1. With a step of 0.02 the last try is 0.0001 + 49 × 0.02 =
        // 0.9801, and with 0.01 it is 0.9901. A step of zero would never advance and is refused.
        Assert.Equal(0.0001f, path.GetPercentAtPointOnPath(new(-4, 0, 0), 0.02f));
        Assert.Equal(0.9801f, path.GetPercentAtPointOnPath(new(40, 0, 0), 0.02f), 4);
        Assert.Equal(0.9901f, path.GetPercentAtPointOnPath(new(40, 0, 0), 0.01f), 4);
        Assert.Equal(0.5001f, path.GetPercentAtPointOnPath(new(5, 1, 0), 0.02f), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.GetPercentAtPointOnPath(Vector3.Zero, 0f));
    }

    /// <summary>
    /// Without anchors, the answer is the object's own position. With one, it is that anchor moved
    /// by the object, (1, 1, 1) + (3, 0, 0). The length is 0, so fractions must come out as 0 and
    /// not as NaN from a division.
    /// </summary>
    [Fact]
    public void A_path_with_fewer_than_two_anchors_answers_without_failing()
    {
        using var host = new HeadlessHost();
        var path = new GameObject("p").AddComponent<BezierPath>();
        path.transform.position = new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(3, 0, 0), path.GetPointAtFraction(0.5f));
        path.points = [new(new(1, 1, 1))];
        Assert.Equal(new Vector3(4, 1, 1), path.GetPointAtFraction(0.5f));
        Assert.Equal(0f, path.Length);
        Assert.Equal(0f, path.GetClosestFraction(Vector3.Zero));
    }
}
