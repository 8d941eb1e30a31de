using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>Small helpers the scenery models are written with: a coloured, placed part and a recolouring pass.</summary>
internal static class SceneryParts
{
    internal readonly record struct ModelPart(Mesh Mesh, Matrix4x4 Transform, Color Tint);

    public static ModelPart Part(Mesh mesh, Vector3 at, Color tint, Vector3? scale = null, Matrix4x4? rot = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * (rot ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(at), tint);

    public static ModelPart Part(Mesh mesh, Vector3 at, Color tint, float scale, Matrix4x4? rot = null) =>
        Part(mesh, at, tint, new Vector3(scale), rot);

    public static Mesh Combine(IEnumerable<ModelPart> parts) =>
        MeshBuilder.Combine(parts.Select(p => (p.Mesh, p.Transform, (Color?)p.Tint)));

    /// <summary>The same mesh with every vertex coloured by where it stands.</summary>
    public static Mesh Recolour(Mesh mesh, Func<Vector3, Color> colour)
    {
        var v = mesh.vertices;
        var c = new Color[v.Length];
        for (int i = 0; i < v.Length; i++) c[i] = colour(v[i]);
        var result = new Mesh(mesh.name);
        result.SetData(v, mesh.normals, mesh.uv, mesh.triangles, c);
        return result;
    }

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"not a colour: {hex}");
}
