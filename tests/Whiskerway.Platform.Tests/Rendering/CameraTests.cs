/*
 * Checks the camera's conversions between world, screen and viewport points, its choice of main
 * camera, its frustum test and the visibility callbacks of renderers. Conversions are tested by
 * going there and back, then against fixed pixel values, since a round trip alone would miss an
 * error made the same way in both directions. MakeCamera builds the tagged camera inside a
 * headless host, which each test creates first. AssertNear and NearComparer supply the tolerance
 * that float results need.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The MainCamera tag makes this the camera that Camera.main returns.
    /// </summary>
    private static Camera MakeCamera(Vector3 pos, Vector3 euler, bool ortho = false)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.orthographic = ortho;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(10f, -30f, 5f, false)]
    [InlineData(25f, 15f, 0f, false)]
    [InlineData(10f, -30f, 5f, true)]
    public void Screen_viewport_and_world_points_round_trip(float ex, float ey, float ez, bool ortho)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(2, 3, -8), new Vector3(ex, ey, ez), ortho);
        // The points lie at different depths and on different sides, so a wrong axis, sign or
        // depth cannot cancel out.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1.5f, 2, 3), new Vector3(-4, 1, 7) };
        foreach (var world in points)
        {
            var screen = cam.WorldToScreenPoint(world);
            // A point behind the camera has no meaningful place on screen, so the round trip below
            // relies on this.
            Assert.True(screen.Z > 0, "test points are in front of the camera");
            AssertNear(world, cam.ScreenToWorldPoint(screen));
            var vp = cam.WorldToViewportPoint(world);
            AssertNear(world, cam.ViewportToWorldPoint(vp));
            // Screen X is the viewport fraction times the width in pixels.
            Assert.Equal(vp.X * host.Engine.Screen.Width, screen.X, 2);
            // The ray through the screen point passes through the world point.
            var ray = cam.ScreenPointToRay(screen);
            // The length of the offset projected on the ray, which gives the nearest point on the
            // ray if the direction has length 1. That point equals the world point only when the
            // ray passes through it.
            var along = Vector3.Dot(world - ray.origin, ray.direction);
            AssertNear(world, ray.GetPoint(along), 1e-3f);
        }
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_depth_is_distance_ahead()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // A point straight ahead lands in the middle of the host's 1080 by 1920 screen, with its
        // distance of 10 as Z.
        Assert.Equal(new Vector3(540, 960, 10), centre, new NearComparer(1e-3f));
        // Up and right in the world are up and right on screen (pixels grow from the bottom-left).
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(upRight.X > 540 && upRight.Y > 960);
        // The bottom-left pixel at depth 10 lies left of and below the view axis, and the depth
        // comes back unchanged as Z.
        var corner = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        Assert.True(corner.X < 0 && corner.Y < 0);
        Assert.Equal(10f, corner.Z, 4);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_and_frustum_sees_only_what_is_in_front()
    {
        using var host = new HeadlessHost();
        // Made first and without a tag, so picking the first camera would fail the next check.
        new GameObject("other").AddComponent<Camera>();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(cam, Camera.main);
        Assert.True(cam.CanSee(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(cam.CanSee(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(cam.CanSee(new Bounds(new Vector3(50, 0, 10), Vector3.One)));
        // Straight ahead, but too far away: the frustum has a far limit as well as sides.
        Assert.False(cam.CanSee(new Bounds(new Vector3(0, 0, 2000), Vector3.One)));
        Assert.True(cam.CanSee(new Bounds(new Vector3(3.5f, 0, 10), new Vector3(4, 1, 1)))); // straddles the edge
    }

    private sealed class VisibilityProbe : Behaviour
    {
        /// <summary>
        /// Keeps the callbacks in the order they arrive, so missing, repeated and swapped calls all
        /// show.
        /// </summary>
        public readonly List<string> Calls = new();
        protected internal override void OnBecameVisible() => Calls.Add("visible");
        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    [Fact]
    public void Renderers_hear_when_the_main_camera_starts_and_stops_seeing_them()
    {
        using var host = new HeadlessHost();
        MakeCamera(Vector3.Zero, Vector3.Zero);
        var go = new GameObject("box");
        // The renderer needs a mesh to have any extent that the camera can see.
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Cube();
        var r = go.AddComponent<MeshRenderer>();
        var probe = go.AddComponent<VisibilityProbe>();
        go.transform.position = new Vector3(0, 0, 5);
        // Three frames in view may give only one "visible" entry: the callbacks report a change,
        // not a state.
        host.RunFrames(3);
        Assert.True(r.isVisible);
        go.transform.position = new Vector3(0, 0, -5);
        host.RunFrames(3);
        Assert.False(r.isVisible);
        go.transform.position = new Vector3(0, 0, 5);
        // A single frame must be enough for the return to be noticed.
        host.RunFrames(1);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.Calls);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        // The tolerance grows with the distance from the origin, as float error does, but never
        // drops below tol. For (-4, 1, 7), of length about 8.1, 0.001 allows about 0.008.
        Assert.True(Vector3.Distance(expected, actual) <= tol * Math.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }

    internal sealed class NearComparer(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
        /// <summary>
        /// Vectors within the tolerance count as equal and so need equal hashes; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
