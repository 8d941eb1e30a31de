using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;

namespace Whiskerway.Tests.Levels;

/// <summary>The shipped main scene's drag: the way the finger is pulled is the way the hamster walks, while the camera follows it.</summary>
public class DragSteeringTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    public void A_held_drag_walks_the_hamster_the_way_it_points(int side, int expectedDirection)
    {
        using var host = MainSceneTests.Boot(p => p.SetInt("Level", 1));
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster != null, 5f));
        host.RunFor(3f);
        var s = GameController.instance;
        var h = (HamsterController)s.Hamster!;
        if (side < 0) h.transform.position = new Vector3(8f, h.transform.position.Y, 0f);
        host.RunFor(0.5f);
        float startX = h.GetHeadPosition().X;

        // The press on the main screen starts the level and, held and pulled, steers.
        var from = new Vector2(540f, 600f);
        host.PressAt(from);
        host.RunFor(0.1f);
        host.DragTo(from + new Vector2(side * 200f, 0f));
        host.RunFor(4f);
        Assert.True(s.enabled, "the press did not start the level");

        float moved = h.GetHeadPosition().X - startX;
        Assert.True(moved * side > 1.5f, $"a drag to {(side > 0 ? "the right" : "the left")} moved the hamster {moved:0.00} m");
        Assert.Equal(expectedDirection, h.direction);
        host.Release();
    }
}
