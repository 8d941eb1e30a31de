/*
 * Loads a BezierPath through the content loader, to show that its anchors and handles can be
 * written as scene data.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.Tests.Content;

namespace Whiskerway.Platform.Tests.Paths;

public class BezierPathContentTests
{
    [Fact]
    public void A_level_path_loads_from_scene_data_with_anchors_and_handles()
    {
        using var kit = new ContentTestKit();
        kit.Scene("Level", """
            {"objects":[{"name":"Path Progress","position":[0,1,0],"components":[{"type":"BezierPath","points":[
              {"position":[0,0,0],"handleOut":[2,0,0]},
              {"position":[6,0,0],"handleIn":[-2,0,0]}
            ]}]}]}
            """);
        var path = ContentTestKit.Root(kit.Load("Level"), "Path Progress").GetComponent<BezierPath>()!;
        // Handles are offsets from their anchors, so the control points lie at x = 0, 2, 4 and 6.
        // The curve is a straight line of length 6, with its middle at x = 3 raised by the
        // object's y of 1.
        Assert.Equal(6f, path.Length, 3);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), path.GetPointAtFraction(0.5f)) < 0.01f);
    }
}
