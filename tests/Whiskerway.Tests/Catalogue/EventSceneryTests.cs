/*
 * Loads a Christmas or Halloween level without a window and gathers the meshes under its Enviro
 * root, which must include the season's props. The same meshes are then searched for the season's
 * glowing part, and its renderers must use an unlit material.
 */
using Whiskerway.Platform;

namespace Whiskerway.Tests.Catalogue;

/// <summary>The event levels dress for their season: Christmas in gifts, lights and snow-capped things; Halloween in pumpkins and bats at dusk.</summary>
public class EventSceneryTests
{
    [Theory]
    [InlineData("Xmas_1", new[] { "Scenery_Gifts", "Scenery_LightString", "Scenery_SnowPine" })]
    [InlineData("Xmas_8", new[] { "Scenery_Gifts", "Scenery_LightString", "Scenery_SnowDrift" })]
    [InlineData("Halo_1", new[] { "Scenery_Pumpkins", "Scenery_Bats", "Scenery_BareTree" })]
    [InlineData("Halo_3", new[] { "Scenery_Pumpkins", "Scenery_Bats", "Scenery_Gravestones" })]
    public void An_event_level_shows_its_season_s_props_with_their_glowing_parts(string level, string[] props)
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions());
        host.Engine.MakeCurrent();
        var scene = host.Engine.Scenes.LoadNow(level);
        host.RunFrames(2);
        var enviro = scene.GetRootGameObjects().Single(r => r.name == "Enviro");
        var meshes = enviro.GetComponentsInChildren<MeshFilter>(true).Select(f => f.sharedMesh).ToList();
        // Checked before the names are read, because the next step dereferences each mesh.
        Assert.All(meshes, m => Assert.NotNull(m));
        var names = meshes.Select(m => m!.name).ToHashSet();
        // Only these names are required; the level may hold other meshes as well.
        Assert.All(props, p => Assert.Contains(p, names));
        // Bulbs and carved faces are drawn unlit over their props.
        string glow = level.StartsWith("Xmas", StringComparison.Ordinal) ? "Scenery_LightStringBulbs" : "Scenery_PumpkinFaces";
        var lit = enviro.GetComponentsInChildren<MeshFilter>(true).Where(f => f.sharedMesh!.name == glow).ToList();
        // Assert.All passes on an empty list, so without this check a level with no glowing part
        // would pass.
        Assert.NotEmpty(lit);
        Assert.All(lit, f => Assert.True(f.GetComponent<MeshRenderer>()!.sharedMaterial!.unlit, $"{f.gameObject.name} is lit by the sun"));
    }
}
