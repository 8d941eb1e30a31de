using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>The shipped game screen's restart button: the level comes back at the checkpoint and can be walked again.</summary>
public class RestartWalkTests
{
    private static float Walk(HeadlessHost host, GameController s, Vector2 from, float dx, float seconds)
    {
        var h = (HamsterController)s.Hamster!;
        float startX = h.GetHeadPosition().X;
        host.PressAt(from);
        host.RunFor(0.1f);
        host.DragTo(from + new Vector2(dx, 0f));
        host.RunFor(seconds);
        host.Release();
        host.RunFrames(2);
        return ((HamsterController)s.Hamster!).GetHeadPosition().X - startX;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_the_restart_button_the_hamster_walks_again_under_a_held_drag(int level)
    {
        using var host = MainSceneTests.Boot(p => p.SetInt("Level", level));
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster != null, 5f));
        host.RunFor(3f);
        var s = GameController.instance;
        var from = new Vector2(540f, 600f);
        Assert.True(Walk(host, s, from, 200f, 2f) > 1f, "the first walk did not move");
        Assert.True(s.enabled);

        var first = s.Hamster;
        s.btnRestart!.onClick.Invoke();
        Assert.True(host.RunUntil(() => s.restartCountInLevel == 1 && !ReferenceEquals(s.Hamster, first) && s.Hamster != null, 5f), "the level did not reload");
        Assert.True(host.RunUntil(() => UIController.instance.ScreenShown == "Main" && UIController.instance.gameStartZone!.activeSelf, 5f),
            "the main screen's start zone did not come back");
        Assert.False(s.enabled);
        Assert.False(s.joystickUI!.imgCircle!.enabled, "the joystick ring is drawn on the main screen");

        float moved = Walk(host, s, from, 200f, 3f);
        Assert.True(s.enabled, "the press after the restart did not start the level");
        Assert.True(moved > 1f, $"after the restart a held drag moved the hamster {moved:0.00} m");
    }
}
