/*
 * Runs the camera components in a headless host and checks where the main camera ends up.
 * FollowCamera must hold a target at a chosen place on screen, with or without damping, and
 * CameraBrain must blend between CameraViews as they are enabled and disabled. Each test makes the
 * host first, then the objects. Changes reach the camera only as frames run, so each check follows
 * RunFrames or RunFor.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Rendering;

public class CameraRigTests
{
    /// <summary>
    /// Puts the output camera and the view on separate objects. The rotation and the field of view
    /// of 40 are set only on the view, so finding them on the main camera shows that they were
    /// carried over.
    /// </summary>
    private static (Camera Cam, CameraView View, FollowCamera Framing) Rig(Vector3 euler)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var vgo = new GameObject("vCamera");
        vgo.transform.eulerAngles = euler;
        var view = vgo.AddComponent<CameraView>();
        view.fieldOfView = 40;
        var framing = vgo.AddComponent<FollowCamera>();
        return (cam, view, framing);
    }

    [Theory]
    [InlineData(0.4f, 10f, 0f, 0f)]
    [InlineData(0.6f, 10f, 15f, -20f)]
    [InlineData(0.7f, 13f, 0f, -20f)]
    [InlineData(0.35f, 8f, 30f, 45f)]
    public void Follow_camera_keeps_the_target_at_the_requested_screen_fraction(float screenX, float distance, float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        var (cam, view, framing) = Rig(new Vector3(pitch, yaw, 0));
        var target = new GameObject("Head").transform;
        target.position = new Vector3(3, 1, 20);
        view.Follow = target;
        framing.cameraDistance = distance;
        framing.screenX = screenX;
        // Lets the rig settle on the target's first position, so the jump below is followed with
        // damping.
        host.RunFrames(2);
        // The target runs off; with damping the camera catches up and settles.
        target.position += new Vector3(6, 0.5f, 2);
        host.RunFor(4f);
        // Viewport X and Y are fractions of the screen and Z is the distance ahead. For the first
        // row the target must end 0.4 of the width from the left, at half height and 10 units
        // away.
        var vp = cam.WorldToViewportPoint(target.position);
        Assert.Equal(screenX, vp.X, 3);
        Assert.Equal(0.5f, vp.Y, 3);
        Assert.Equal(distance, vp.Z, 3);
        Assert.Equal(40f, cam.fieldOfView, 3);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_and_zero_damping_does_not()
    {
        using var host = new HeadlessHost();
        var (cam, view, framing) = Rig(Vector3.Zero);
        var target = new GameObject("Head").transform;
        view.Follow = target;
        // This frame frames the target at the origin, so the next move starts from a settled
        // camera.
        host.RunFrames(1);
        target.position = new Vector3(5, 0, 0);
        host.RunFrames(1);
        float lagged = cam.WorldToViewportPoint(target.position).X;
        // 0.5 would mean that the camera had already caught up; a larger value puts the target
        // right of centre.
        Assert.True(lagged > 0.55f, $"a damped camera trails the target (viewport x {lagged})");
        // Only the x damping is removed, which is enough because the target moves along x alone.
        framing.xDamping = 0;
        target.position = new Vector3(10, 0, 0);
        host.RunFrames(1);
        Assert.Equal(0.5f, cam.WorldToViewportPoint(target.position).X, 3);
    }

    [Fact]
    public void Enabling_a_view_blends_to_it_and_disabling_it_returns_to_the_previous_one()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.gameObject.AddComponent<CameraBrain>().defaultBlendTime = 1f;
        CameraView View(string name, Vector3 pos, int priority)
        {
            var go = new GameObject(name);
            go.transform.position = pos;
            var v = go.AddComponent<CameraView>();
            v.priority = priority;
            return v;
        }
        var follow = View("follow", new Vector3(0, 0, 0), 10);
        var pumpkin = View("pumpkin", new Vector3(10, 0, 0), 10);
        // Disabled before the first frame, so follow is the first live view although both have
        // priority 10.
        pumpkin.enabled = false;
        var low = View("low", new Vector3(-10, 0, 0), 5);
        host.RunFrames(1);
        Assert.Same(follow, RenderWorld.Of(host.Engine).Brain.LiveView);
        Assert.Equal(Vector3.Zero, cam.transform.position); // the first view is taken at once

        pumpkin.enabled = true; // same priority, enabled last: it wins
        host.RunFor(0.5f);
        Assert.Same(pumpkin, RenderWorld.Of(host.Engine).Brain.LiveView);
        float mid = cam.transform.position.X;
        // The range is wide because only a blend in progress matters, not its exact curve: a cut
        // would give 10, no movement 0.
        Assert.InRange(mid, 1f, 9f);
        // 0.5 and 0.6 seconds add up to 1.1, just past the blend time of 1 second.
        host.RunFor(0.6f);
        Assert.Equal(10f, cam.transform.position.X, 3);

        pumpkin.enabled = false;
        host.RunFor(1.1f);
        Assert.Same(follow, RenderWorld.Of(host.Engine).Brain.LiveView);
        Assert.Equal(0f, cam.transform.position.X, 3);

        follow.enabled = false; // only the low-priority view is left
        host.RunFor(1.1f);
        Assert.Same(low, RenderWorld.Of(host.Engine).Brain.LiveView);
        Assert.Equal(-10f, cam.transform.position.X, 3);
    }
}
