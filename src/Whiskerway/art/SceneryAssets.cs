using System.Globalization;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// Serves the level scenery by name: the props, far silhouettes, clouds and sky that give each chain its
/// own place (meshes coloured through their vertices, so one material draws them all), and the few
/// materials they share.
/// </summary>
public static class SceneryAssets
{
    public const string Paint = "Scenery_Paint";
    public const string Glow = "Scenery_Glow";
    public const string Water = "Scenery_Water";

    /// <summary>Sky meshes are named by their horizon and zenith colours: "Scenery_Sky_RRGGBB_RRGGBB".</summary>
    public const string SkyPrefix = "Scenery_Sky_";

    private sealed class Marker;

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(SceneryAssets)) != null) return;
        Assets.Register(nameof(SceneryAssets), new Marker());
        Assets.AddFactory(MeshNamed);
        Assets.AddFactory(MaterialNamed);
    }

    public static Mesh? MeshNamed(string name)
    {
        if (name.StartsWith(SkyPrefix, StringComparison.Ordinal)) return Sky(name);
        var mesh = SceneryModels.Build(name);
        if (mesh != null) mesh.name = name;
        return mesh;
    }

    public static Material? MaterialNamed(string name) => name switch
    {
        Paint => new Material(name),
        Glow => new Material(name) { unlit = true },
        Water => new Material(name) { color = new Color(0.36f, 0.7f, 0.86f) },
        _ => null,
    };

    /// <summary>
    /// A unit backdrop (x −0.5..0.5, y 0..1, facing the camera) shaded from the horizon colour at its foot
    /// to the zenith colour at its top, drawn unlit and unfogged behind everything. It starts at the
    /// horizon: below it the camera's clear colour, the same horizon colour, shows for free.
    /// </summary>
    private static Mesh? Sky(string name)
    {
        var parts = name[SkyPrefix.Length..].Split('_');
        if (parts.Length != 2 || !Color.TryParseHex(parts[0], out var horizon) || !Color.TryParseHex(parts[1], out var zenith)) return null;
        float[] rows = [0f, 0.15f, 0.35f, 0.6f, 1f];
        var v = new List<Vector3>();
        var c = new List<Color>();
        foreach (float y in rows)
        {
            var col = Color.Lerp(horizon, zenith, MathF.Pow(y, 0.7f));
            v.Add(new Vector3(-0.5f, y, 0f));
            v.Add(new Vector3(0.5f, y, 0f));
            c.Add(col);
            c.Add(col);
        }
        var tris = new List<int>();
        for (int r = 0; r + 1 < rows.Length; r++)
        {
            int i = r * 2;
            // Wound to face −Z, towards the camera.
            tris.AddRange([i, i + 2, i + 1, i + 1, i + 2, i + 3]);
        }
        var normals = Enumerable.Repeat(-Vector3.UnitZ, v.Count).ToArray();
        var mesh = new Mesh(name);
        mesh.SetData(v.ToArray(), normals, new Vector2[v.Count], tris.ToArray(), c.ToArray());
        return mesh;
    }

    /// <summary>The sky mesh name for a horizon and a zenith colour ("#RRGGBB").</summary>
    public static string SkyName(string horizon, string zenith) =>
        SkyPrefix + horizon.TrimStart('#').ToUpper(CultureInfo.InvariantCulture) + "_" + zenith.TrimStart('#').ToUpper(CultureInfo.InvariantCulture);
}
