/*
 * Makes the shared geometry and colours that the level scenes draw on, in the JSON form of the
 * asset file. All builds the meshes in code, ToJson turns each into flat arrays, and Materials
 * derives a set of colours from each palette; LevelWriter joins the results into
 * assets/levels.json. The names are the link to the rest: material keys come from the palette's
 * own properties and from Track's naming methods, so a key follows when the naming there changes.
 * No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Whiskerway.Platform;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>The level pieces' shared low-poly meshes and palette materials, as content assets.</summary>
internal static class Meshes
{
    /// <summary>
    /// LevelWriter uses each name both as the key in the asset file and as the mesh's own name, so
    /// names must be unique: a repeated one would replace the earlier mesh.
    /// </summary>
    public static IEnumerable<(string Name, Mesh Mesh)> All()
    {
        yield return ("Track_Block", MeshBuilder.Cube());
        // The quarter turn about X swings the cylinders' axis from Y to Z, so the coin stands on
        // edge with its faces towards the sides of the track. The smaller disc is 0.02 thicker
        // than the larger (0.09 against 0.07), which keeps their faces from lying in the same
        // plane.
        yield return ("Track_Coin", MeshBuilder.Combine(
        [
            (MeshBuilder.Cylinder(0.26f, 0.07f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            (MeshBuilder.Cylinder(0.16f, 0.09f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        ], "Track_Coin"));
        // The trunk carries its own brown, while the two cones pass null for their colour. Lifting
        // the 0.7 high trunk by half its height, 0.35, puts its foot at y 0.
        yield return ("Track_Tree", MeshBuilder.Combine(
        [
            (MeshBuilder.Cylinder(0.09f, 0.7f, 6), Matrix4x4.CreateTranslation(0f, 0.35f, 0f), (Color?)new Color(0.55f, 0.4f, 0.3f)),
            (MeshBuilder.Cone(0.55f, 1.1f, 7), Matrix4x4.CreateTranslation(0f, 0.6f, 0f), (Color?)null),
            (MeshBuilder.Cone(0.42f, 0.8f, 7), Matrix4x4.CreateTranslation(0f, 1.15f, 0f), (Color?)null),
        ], "Track_Tree"));
        yield return ("Track_Bush", MeshBuilder.Combine(
        [
            (MeshBuilder.Blob(0.35f, 0.12f, 3, 8, 5), Matrix4x4.CreateTranslation(0f, 0.2f, 0f), (Color?)null),
            (MeshBuilder.Blob(0.25f, 0.1f, 5, 8, 5), Matrix4x4.CreateTranslation(0.3f, 0.15f, 0.05f), (Color?)null),
        ], "Track_Bush"));
        yield return ("Track_Cactus", MeshBuilder.Combine(
        [
            (MeshBuilder.Capsule(0.14f, 1.2f, 7, 4), Matrix4x4.CreateTranslation(0f, 0.6f, 0f)),
            (MeshBuilder.Capsule(0.09f, 0.5f, 6, 3), Matrix4x4.CreateTranslation(0.22f, 0.75f, 0f)),
            (MeshBuilder.Capsule(0.08f, 0.4f, 6, 3), Matrix4x4.CreateTranslation(-0.2f, 0.55f, 0f)),
        ], "Track_Cactus"));
        yield return ("Track_Rock", MeshBuilder.Blob(0.3f, 0.18f, 9, 7, 4));
        yield return ("Track_Hill", MeshBuilder.Ellipsoid(new Vector3(1f, 1f, 1f), 10, 6, "Track_Hill"));
        // The outline runs counter-clockwise from the tail and points along +X, the way the track
        // is laid. The shaft is 0.24 wide, the head 0.6 wide, and the whole is 0.95 long from
        // -0.45 to the tip at 0.5.
        var arrow = MeshBuilder.Extrude(
        [
            new(-0.45f, -0.12f), new(0.1f, -0.12f), new(0.1f, -0.3f), new(0.5f, 0f), new(0.1f, 0.3f), new(0.1f, 0.12f), new(-0.45f, 0.12f),
        ], 0.08f);
        yield return ("Track_Arrow", arrow);
    }

    public static JsonObject ToJson(string name, Mesh mesh)
    {
        var o = new JsonObject { ["name"] = name };
        o["vertices"] = Vectors(mesh.Vertices);
        o["normals"] = Vectors(mesh.Normals);
        // Meshes without vertex colours get no "colors" entry at all, rather than an empty array.
        if (mesh.Colors.Length > 0)
        {
            var colors = new JsonArray();
            foreach (var c in mesh.Colors) colors.Add(new JsonArray { N(c.r), N(c.g), N(c.b), N(c.a) });
            o["colors"] = colors;
        }
        // Indices into the vertex array, three per triangle, kept in the mesh's order because that
        // order decides which way a triangle faces.
        var tris = new JsonArray();
        foreach (int i in mesh.Triangles) tris.Add(i);
        o["triangles"] = tris;
        return o;
    }

    /// <summary>
    /// Keeps the order of the span, so entry i of the normals still belongs to entry i of the
    /// vertices.
    /// </summary>
    private static JsonArray Vectors(ReadOnlySpan<Vector3> vs)
    {
        var a = new JsonArray();
        foreach (var v in vs) a.Add(V(v));
        return a;
    }

    /// <summary>The ground behind the track: the track's top colour, a little darker and hazier.</summary>
    private static string Field(Palette p) => Mix(Mix(p.Top, p.Hill, 0.3f), "#000000", 0.1f);

    /// <summary>
    /// Blends from a (t is 0) to b (t is 1). With black as b this darkens: t 0.18 leaves 82% of
    /// each channel. The result is six hex digits, without alpha.
    /// </summary>
    private static string Mix(string a, string b, float t)
    {
        Color.TryParseHex(a, out var ca);
        Color.TryParseHex(b, out var cb);
        var c = Color.Lerp(ca, cb, t);
        return $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";
    }

    /// <summary>
    /// Entries are set by key, so a palette whose material names were already written replaces them
    /// instead of failing.
    /// </summary>
    public static JsonObject Materials(IEnumerable<Palette> palettes)
    {
        var o = new JsonObject();
        foreach (var p in palettes)
        {
            o[p.TopMaterial] = new JsonObject { ["color"] = p.Top };
            o[p.SideMaterial] = new JsonObject { ["color"] = p.Side };
            o[p.AccentMaterial] = new JsonObject { ["color"] = p.Accent };
            o[p.Decor1Material] = new JsonObject { ["color"] = p.Decor1 };
            o[p.Decor2Material] = new JsonObject { ["color"] = p.Decor2 };
            o[p.HillMaterial] = new JsonObject { ["color"] = p.Hill };
            // A palette without a scenery gets just the six materials above; the field, band and
            // cloud colours are made only where there is a place to show them.
            if (Sceneries.Of(p) is not { } place) continue;
            // The two blends in Field leave about 63% of Top (0.7 × 0.9) and 27% of Hill (0.3 ×
            // 0.9), the rest being black.
            o[Track.FieldMaterial(p)] = new JsonObject { ["color"] = Field(p) };
            // The two bands part from the side colour in different directions: band 0 is darkened,
            // band 1 takes 22% of the top colour.
            o[Track.BandMaterial(p, 0)] = new JsonObject { ["color"] = Mix(p.Side, "#000000", 0.18f) };
            o[Track.BandMaterial(p, 1)] = new JsonObject { ["color"] = Mix(p.Side, p.Top, 0.22f) };
            // Clouds take their colour from the scenery instead of the palette, and are unlit so
            // that scene lighting does not shade them.
            o[Track.CloudMaterial(p)] = new JsonObject { ["color"] = place.Clouds, ["unlit"] = true };
        }
        return o;
    }
}
