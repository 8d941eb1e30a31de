/*
 * Walks the playground scene's hamster headlessly, first with a pointer drag and then with the
 * axis input, and measures the travel of rBodySpine2 each time.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Mechanics;

public class PlaygroundTests
{
    [Fact]
    public void The_playground_hamster_walks_with_a_drag_and_with_the_arrow_keys()
    {
        using var host = WhiskerwayGame.Headless();
        host.Engine.Scenes.LoadScene("Playground");
        host.RunFor(1f);
        var h = host.Find("Hamster 0")!.GetComponent<HamsterController>()!;
        float x0 = h.rBodySpine2.position.X;
        host.PressAt(new Vector2(540, 960));
        // The press gets its own frame, so the drag has a start point before the pointer moves 260
        // units right.
        host.RunFrames(1);
        host.DragTo(new Vector2(800, 960));
        host.RunFor(2f);
        host.Release();
        host.RunFrames(1);
        // The keys are measured from here, so the drag's distance cannot count towards theirs.
        float x1 = h.rBodySpine2.position.X;
        Assert.True(x1 - x0 > 1.5f, $"drag walked {x1 - x0:0.00}");
        host.Input.Axis = new Vector2(1f, 0f);
        host.RunFor(2f);
        host.Input.Axis = Vector2.Zero;
        host.RunFrames(1);
        Assert.True(h.rBodySpine2.position.X - x1 > 1f, $"keys walked {h.rBodySpine2.position.X - x1:0.00}");
        Assert.Equal(0f, h.x);
    }
}
