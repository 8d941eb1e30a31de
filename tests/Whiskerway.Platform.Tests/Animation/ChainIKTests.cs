/*
 * Checks the ChainIK solver on a small hip, knee and foot limb. Each test starts a headless host,
 * builds the limb, places the target and runs frames so that the solver moves the foot. The cases
 * cover targets within reach, one beyond reach, and repeated solving followed by disabling.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Animation;

public class ChainIKTests
{
    /// <summary>
    /// Two bones of 0.5 hang straight down, so the full reach from the hip is 1. The solver sits on
    /// the foot, the end of the chain.
    /// </summary>
    private static (Transform Root, Transform End, ChainIK Ik, GameObject Target) TwoBoneLimb()
    {
        var root = new GameObject("hip").transform;
        var knee = new GameObject("knee").transform;
        knee.SetParent(root, false);
        knee.localPosition = new Vector3(0, -0.5f, 0);
        var foot = new GameObject("foot").transform;
        foot.SetParent(knee, false);
        foot.localPosition = new Vector3(0, -0.5f, 0);
        var target = new GameObject("target");
        var ik = foot.gameObject.AddComponent<ChainIK>();
        ik.target = target.transform;
        return (root, foot, ik, target);
    }

    /// <summary>
    /// The targets lie about 0.76, 0.64 and 0.63 from the hip, all inside the reach of 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.7f)]
    [InlineData(-0.4f, -0.5f)]
    [InlineData(0.6f, -0.2f)]
    public void The_end_reaches_a_target_within_reach(float tx, float ty)
    {
        using var host = new HeadlessHost();
        var (_, foot, _, target) = TwoBoneLimb();
        target.transform.position = new Vector3(tx, ty, 0);
        host.RunFrames(1);
        Assert.True(Vector3.Distance(foot.position, target.transform.position) < 0.01f, $"foot at {foot.position}");
    }

    [Fact]
    public void A_target_out_of_reach_straightens_the_limb_towards_it_and_the_bones_keep_their_length()
    {
        using var host = new HeadlessHost();
        var (root, foot, _, target) = TwoBoneLimb();
        target.transform.position = new Vector3(3f, 0f, 0f);
        host.RunFrames(3);
        Assert.Equal(1f, Vector3.Distance(root.position, foot.position), 3);
        // At full length 1, an X above 0.99 means the limb points almost exactly along the X axis.
        Assert.True(foot.position.X > 0.99f);
    }

    [Fact]
    public void Solving_every_frame_does_not_drift_and_disabling_keeps_the_last_pose()
    {
        using var host = new HeadlessHost();
        var (_, foot, ik, target) = TwoBoneLimb();
        target.transform.position = new Vector3(0.3f, -0.6f, 0);
        host.RunFrames(1);
        var first = foot.position;
        host.RunFrames(30);
        Assert.True(Vector3.Distance(first, foot.position) < 1e-4f);
        ik.enabled = false;
        // This target is about 0.71 away and reachable, so an enabled solver would move the foot.
        target.transform.position = new Vector3(-0.5f, -0.5f, 0);
        host.RunFrames(2);
        Assert.True(Vector3.Distance(first, foot.position) < 1e-4f);
    }
}
