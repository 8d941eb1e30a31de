/*
 * Checks three things about a level's surroundings in a headless game. Ambient light is followed
 * through loads and unloads, comparing the global render setting with the LevelAmbience on each
 * scene's Enviro root. Props are tested by casting a ray at the ground and by looking at the
 * lowest point of their mesh. Sky meshes are asked for by name, and the colours at their lowest
 * and highest vertices are compared with the two in the name.
 */
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Catalogue;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Catalogue;

/// <summary>The levels' places: their ambient light comes and goes with them, their props stand on the track, their sky is built from its name.</summary>
public sealed class SceneryTests
{
    /// <summary>
    /// The ambient light of fresh render settings, expected again once no level is left.
    /// </summary>
    private static readonly Color s_base = new RenderSettingsState().ambientLight;

    private static Color AmbienceOf(Scene scene) =>
        scene.GetRootGameObjects().Single(r => r.name == "Enviro").GetComponent<LevelAmbience>()!.ambientLight;

    /// <summary>
    /// The letters are keys into the names table below; the first string is the load order, the
    /// second the unload order.
    /// </summary>
    [Theory]
    // Levels loaded in turn, then unloaded in the order given: the light after each unload.
    [InlineData("A", "A")]
    [InlineData("AB", "AB")]
    [InlineData("AB", "BA")]
    public void A_levels_ambient_light_holds_while_it_is_loaded_and_falls_back_to_what_is_still_there(string loads, string unloads)
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions());
        host.Engine.MakeCurrent();
        var names = new Dictionary<char, string> { ['A'] = "Level_A1", ['B'] = "Level_C5" };
        var scenes = new Dictionary<char, Scene>();
        foreach (char c in loads)
        {
            scenes[c] = host.Engine.Scenes.LoadNow(names[c]);
            host.RunFrames(1);
            Assert.Equal(AmbienceOf(scenes[c]), RenderSettings.ambientLight);
        }
        // If the lights were equal, the checks after unloading would pass even when nothing had
        // changed.
        Assert.NotEqual(s_base, AmbienceOf(scenes['A']));
        if (loads.Length > 1) Assert.NotEqual(AmbienceOf(scenes['A']), AmbienceOf(scenes['B']));

        var left = new List<char>(loads);
        foreach (char c in unloads)
        {
            // Read while the scene is still loaded, for the failure message.
            var ambience = AmbienceOf(scenes[c]);
            host.Engine.Scenes.UnloadSceneAsync(scenes[c]);
            host.RunFrames(2);
            left.Remove(c);
            // The latest loaded level still present decides the light. For loads AB and unloads
            // BA, B's going leaves A's light and A's going leaves the base; for unloads AB, B's
            // light stays when A goes.
            var expected = left.Count > 0 ? AmbienceOf(scenes[left[^1]]) : s_base;
            Assert.True(expected == RenderSettings.ambientLight, $"after unloading {names[c]} ({ambience}): {RenderSettings.ambientLight}, expected {expected}");
        }
    }

    public static IEnumerable<object[]> Places() =>
        new[] { "Tutorial", "Level_A4", "Level_B3", "Level_C1", "Level_C3", "Level_C4", "Level_C5", "Level_C6", "Level_D1", "Level_D5", "Level_F1", "Level_H1", "Level_K1", "Level_K2", "Level_R4", "Xmas_2", "Xmas_5", "Halo_2" }
            .Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_prop_beside_the_track_stands_on_it(string level)
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions());
        host.Engine.MakeCurrent();
        var scene = host.Engine.Scenes.LoadNow(level);
        host.RunFrames(2);
        var enviro = scene.GetRootGameObjects().Single(r => r.name == "Enviro");
        // Takes direct children of Enviro only, and leaves out the " Light" objects and those
        // whose mesh is not a Scenery_ one.
        var props = enviro.transform.Children.Select(t => t.gameObject)
            .Where(g => g.name.StartsWith("Decor ", StringComparison.Ordinal) && !g.name.EndsWith(" Light", StringComparison.Ordinal) && g.GetComponent<MeshFilter>()?.sharedMesh?.name.StartsWith("Scenery_", StringComparison.Ordinal) == true)
            .ToList();
        Assert.True(props.Count >= 4, $"{level} has only {props.Count} props beside its track");

        // Faults are gathered so that one failure lists all the props astray in the level.
        var astray = new List<string>();
        foreach (var p in props)
        {
            var at = p.transform.position;
            var mesh = p.GetComponent<MeshFilter>()!.sharedMesh!;
            // The ray starts 0.12 above the prop's origin and runs 0.3 down, so it reaches 0.18
            // below it. The start above lets it find ground level with the origin, and the hit
            // must then lie within 0.06 of that height.
            bool grounded = Physics.Raycast(at + new Vector3(0f, 0.12f, 0f), Vector3.UnitY * -1f, out var hit, 0.3f) && MathF.Abs(hit.point.Y - at.Y) < 0.06f;
            // The model's own foot must be at its origin (a rock may sit a little in the ground), or it floats or sinks however well it is placed.
            bool footed = mesh.bounds.min.Y is > -0.1f and < 0.03f;
            if (!grounded || !footed) astray.Add($"{p.name} {mesh.name} at {at}: {(grounded ? "" : "no ground under it ")}{(footed ? "" : $"foot at {mesh.bounds.min.Y:0.00}")}");
        }
        Assert.True(astray.Count == 0, $"{level}:\n" + string.Join("\n", astray));
    }

    /// <summary>
    /// A valid name ends in exactly two hex colours, in either letter case; a missing, non-hex or
    /// extra part yields no mesh.
    /// </summary>
    [Theory]
    [InlineData("Scenery_Sky_BFE3F2_1C1F4A", true)]
    [InlineData("Scenery_Sky_bfe3f2_1c1f4a", true)]
    [InlineData("Scenery_Sky_BFE3F2", false)]
    [InlineData("Scenery_Sky_BFE3F2_NOTHEX", false)]
    [InlineData("Scenery_Sky_BFE3F2_1C1F4A_00", false)]
    public void A_sky_is_shaded_from_the_horizon_colour_at_its_foot_to_the_zenith_colour_at_its_top(string name, bool valid)
    {
        var mesh = SceneryAssets.MeshNamed(name);
        if (!valid)
        {
            Assert.Null(mesh);
            return;
        }
        Assert.NotNull(mesh);
        var v = mesh!.vertices;
        var c = mesh.colors;
        int foot = Array.IndexOf(v, v.MinBy(p => p.Y)), top = Array.IndexOf(v, v.MaxBy(p => p.Y));
        Assert.Equal("#BFE3F2", Hex(c[foot]));
        Assert.Equal("#1C1F4A", Hex(c[top]));
        Assert.Equal((0f, 1f), (v.Min(p => p.Y), v.Max(p => p.Y)));
    }

    /// <summary>
    /// X2 writes two upper-case digits per channel, so the lower-case sky name is compared with the
    /// same constants.
    /// </summary>
    private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";
}
