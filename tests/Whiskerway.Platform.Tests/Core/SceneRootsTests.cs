/*
 * Moves objects in and out of a scene's root list and checks its count, order and sibling indexes
 * after each change.
 */
namespace Whiskerway.Platform.Tests.Core;

/// <summary>A scene's roots keep their order and count however objects come and go.</summary>
public class SceneRootsTests
{
    [Fact]
    public void Roots_taken_out_put_back_and_destroyed_stay_listed_once_in_order()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.ActiveScene;
        // Counts are taken relative to this, so the test holds even if the scene already has
        // roots.
        int before = scene.rootCount;
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = new GameObject("C");

        b.transform.SetParent(a.transform, false);
        Assert.Equal(before + 2, scene.rootCount);
        b.transform.SetParent(null, false);
        b.transform.SetParent(c.transform, false);
        b.transform.SetParent(null, false);
        // B left the list and came back at its end, so it now follows C despite being created
        // earlier.
        Assert.Equal(new[] { "A", "C", "B" }, scene.GetRootGameObjects().TakeLast(3).Select(r => r.name));
        Assert.Equal(before + 2, b.transform.GetSiblingIndex());

        EngineObject.DestroyImmediate(c);
        Assert.Equal(before + 2, scene.rootCount);
        Assert.Equal(new[] { "A", "B" }, scene.GetRootGameObjects().TakeLast(2).Select(r => r.name));
        // With C gone, B's index must drop by one.
        Assert.Equal(before + 1, b.transform.GetSiblingIndex());
    }
}
