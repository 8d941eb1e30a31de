/*
 * Turns level plans into pairs of path and JSON text: one scene per plan, each built by its own
 * Track, then the catalogue and the shared mesh and material assets. Nothing is written to disk
 * here; the pairs go to whoever enumerates Files. Since Files is an iterator, a level is built and
 * its summary line printed only when the enumeration reaches it. The yielded paths are relative,
 * and root serves only to find the existing catalogue.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Whiskerway.Tools.LevelGen;

/// <summary>The generated content files: one scene per level plan and the shared level assets.</summary>
internal static class LevelWriter
{
    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IEnumerable<(string Path, string Text)> Files(string root, bool probes = false)
    {
        foreach (var plan in probes ? Probes.All : Levels.All)
        {
            var track = new Track(plan);
            var scene = track.Build();
            Console.WriteLine($"{plan.Scene,-10} {track.Length,5:0.0} m  {track.CoinCount,2} coins  fog {plan.Fog} {plan.FogStart}-{plan.FogEnd}");
            yield return ($"scenes/levels/{plan.Scene}.json", scene.ToJsonString(s_options) + "\n");
        }
        // A probe run ends after its scenes: the catalogue and assets/levels.json both derive from
        // Levels.All, so they are not yielded for probes.
        if (probes) yield break;
        var meshes = new JsonObject();
        foreach (var (name, mesh) in Meshes.All()) meshes[name] = Meshes.ToJson(name, mesh);
        var assets = new JsonObject
        {
            ["comment"] = "Level meshes and palette materials, written by tools/LevelGen.",
            ["Mesh"] = meshes,
            ["Material"] = Meshes.Materials(Levels.All.Select(l => l.Look).Distinct()),
        };
        var catalogue = Path.Combine(root, CatalogueLook.File);
        // Apply works on the catalogue's present text, so without that file the pair is left out.
        // The read goes through root, while the yielded path stays relative like the others.
        if (File.Exists(catalogue)) yield return (CatalogueLook.File, CatalogueLook.Apply(File.ReadAllText(catalogue), Levels.All));
        // Written without indentation, as indenting would put each number of the vertex and index
        // arrays on its own line.
        yield return ("assets/levels.json", assets.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n");
    }
}
