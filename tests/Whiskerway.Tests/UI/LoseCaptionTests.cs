using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;

namespace Whiskerway.Tests.UI;

/// <summary>The "Oops!" of a lost level, as the window draws it.</summary>
public class LoseCaptionTests
{
    [Theory]
    [InlineData(540, 960, 0f)]      // lost in the middle of the picture
    [InlineData(540, 960, 12f)]     // fallen out of the bottom of the picture
    [InlineData(1280, 720, 12f)]
    [InlineData(540, 960, -12f)]    // thrown out of the top
    public void The_oops_reads_at_a_glance_inside_the_view_wherever_the_hamster_was_lost(int width, int height, float cameraRise)
    {
        using var host = MainSceneTests.Boot(p => p.SetInt("Level", 1));
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        Assert.True(host.RunUntil(() => host.Find("Canvas/StartZone") is { activeInHierarchy: true }, 8f), "no main screen");
        host.ClickUI("Canvas/StartZone");
        host.RunFor(1f);
        var s = GameController.instance;
        s.delegateLose!(1f);
        host.RunFrames(1);
        // The camera stops where the hamster was lost; raised, the hamster is below the picture.
        foreach (var name in new[] { "Main Camera", "Follow Camera" }) host.Find(name)!.transform.position += new Vector3(0f, cameraRise, 0f);
        // The caption comes at half the lose delay and settles before the iris closes.
        host.RunFor(0.9f);
        var label = s.textLose!;
        Assert.True(label.gameObject.activeInHierarchy, "no caption");
        var cam = Camera.main!;
        var at = cam.WorldToScreenPoint(label.transform.position);
        Assert.True(at.X > width * 0.2f && at.X < width * 0.8f && at.Y > height * 0.15f && at.Y < height * 0.85f,
            $"{width}x{height}: the caption is drawn at ({at.X:0}, {at.Y:0}), not inside the view");
        // Its drawn height, as the label renderer sizes it.
        float px = label.characterSize * label.transform.lossyScale.Y / (2f * at.Z * MathF.Tan(cam.fieldOfView * 0.5f * MathUtil.Deg2Rad)) * height;
        Assert.True(px >= height * 0.05f, $"{width}x{height}: the caption is {px:0} px high");
    }
}
