/*
 * Checks how a position in space becomes a fraction of a level path, first through the static
 * search in GameController and then through the progress bar that uses the hamster's head. Both
 * tests use straight two-point paths, so the expected fraction can be worked out from x alone.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Session;

public class PathPercentTests
{
    /// <summary>
    /// The expected values fit samples at 0.0001 + k × 0.02: k = 25 gives 0.5001 and k = 49 gives
    /// 0.9801, the last one below 1. The point's height of 3 does not change which sample is
    /// nearest.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.0001f)]
    [InlineData(0f, 0.0001f)]
    [InlineData(5f, 0.5001f)]
    [InlineData(10f, 0.9801f)]
    [InlineData(25f, 0.9801f)] // never more than the last sample
    public void Nearest_sample_with_step_0_02(float x, float expected)
    {
        using var host = new HeadlessHost();
        var path = new GameObject("Path Progress").AddComponent<BezierPath>();
        path.SetPoints([Vector3.Zero, new Vector3(10f, 0f, 0f)]);
        Assert.Equal(expected, GameController.GetPercentAtPointOnPath(path, new Vector3(x, 3f, 0f), 0.02f), 3);
        Assert.Equal(0f, GameController.GetPercentAtPointOnPath(null, Vector3.One, 0.02f));
    }

    [Fact]
    public void The_progress_bar_follows_the_head_along_the_level_path_once_a_second()
    {
        using var f = new SessionFixture();
        // Runs after the level's own objects are made, so "Path Progress" already exists and only
        // needs its path.
        f.ExtraLevelContent = (scene, _) =>
        {
            var path = scene.GetRootGameObjects().First(r => r.name == "Path Progress").AddComponent<BezierPath>();
            path.SetPoints([Vector3.Zero, new Vector3(20f, 0f, 0f)]);
        };
        f.Boot();
        f.Start();
        var bar = f.Session.progressBarUI!;
        var head = f.Hamster.head;
        head.position = new Vector3(10f, 1f, 0f);
        f.Host.RunFor(0.5f);
        Assert.Equal(0f, bar.TargetFill, 3); // not measured yet
        f.Host.RunFor(0.6f);
        Assert.Equal(0.5001f, bar.TargetFill, 3);
        head.position = new Vector3(15f, 1f, 0f);
        f.Host.RunFor(1.05f);
        // x = 15 is 0.75 of the path, between the samples 0.7401 and 0.7601; the lower one is
        // expected.
        Assert.Equal(0.7401f, bar.TargetFill, 2);
        // It glides over a second from where it was.
        Assert.InRange(bar.Fill, 0.5f, 0.75f);
    }
}
