using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Mechanics;

/// <summary>The rig holds together: a joint left open is closed again, in either facing.</summary>
public class HamsterRigTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_rig_whose_neck_was_joined_in_a_wrong_pose_is_put_back_together(int direction)
    {
        var w = new HamsterWorld();
        using var scope = w;
        w.Floor();
        var h = w.Spawn(new Vector3(3f, 0f, 0f), direction);
        w.Host.RunFor(1f);
        Assert.True(h.Stretch() < HamsterController.StretchTolerance, $"stretched {h.Stretch():P0} at rest");

        // The neck is joined again while the head is a metre away: the joint holds it there.
        var neck = h.rBodyHead.GetComponent<HingeJoint>()!;
        neck.enabled = false;
        h.rBodyHead.position += new Vector3(0f, 1f, 0f);
        neck.enabled = true;
        w.Host.RunFrames(3);
        Assert.True(h.Stretch() > 0.5f, $"the fault did not open the neck ({h.Stretch():P0})");

        w.Host.RunFor(0.6f);
        Assert.True(h.Stretch() < HamsterController.StretchTolerance, $"still stretched {h.Stretch():P0}");
        Assert.Contains(w.Host.Engine.Log.Lines, l => l.Text.Contains("rest pose"));
        float x = h.GetHeadPosition().X;
        w.Hold(h, direction, 0f, 2f);
        Assert.True((h.GetHeadPosition().X - x) * direction > 1f, "the mended rig does not walk");
        Assert.True(h.Stretch() < HamsterController.StretchTolerance);
    }
}
