/*
 * Turns a skin into an icon sprite on the processor. IconOf first asks TryCached, then has PartsOf
 * list the meshes with their matrices, tints and textures, and passes them to Draw. Draw projects
 * the vertices without perspective, fits them to the image, fills triangles against a depth buffer
 * with colours from Shade, and averages the samples down to the icon's size. The sprite cache and
 * the hamster mesh are static and shared by all calls, with no locking.
 */
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Wardrobe;

/// <summary>
/// Draws a skin's wardrobe icon from its own model, in software: a body or a cloth on the hamster's body
/// mesh, an accessory from the meshes of its template. A small depth-buffered rasteriser with one light,
/// drawn at twice the size and filtered down, so icons need no camera or window and look the same
/// headless. Each skin is drawn once per run of the program; <see cref="TryCached"/> answers without drawing.
/// </summary>
public static class SkinIconRenderer
{
    public const int Size = 128;
    /// <summary>
    /// Samples per pixel along each axis: with 2, a 128 pixel icon is drawn at 256 by 256, giving
    /// four samples for each pixel.
    /// </summary>
    private const int Super = 2;

    private static readonly Dictionary<string, Sprite> s_cache = new();
    private static Mesh? s_body;

    /// <summary>
    /// One mesh to draw. Texture multiplies the tint, while Overlay is laid over the result by its
    /// alpha, which is how a cloth covers the fur.
    /// </summary>
    private readonly record struct Part(Mesh Mesh, Matrix4x4 ToWorld, Color Tint, Texture2D? Texture, Texture2D? Overlay);

    /// <summary>The icon if it needs no drawing: an authored sprite, or one drawn before in this run.</summary>
    public static bool TryCached(SkinAsset skin, out Sprite? icon)
    {
        // An authored sprite wins over a drawn one and is not put in the cache.
        if (skin.icon is Sprite authored)
        {
            icon = authored;
            return true;
        }
        return s_cache.TryGetValue(Key(skin), out icon);
    }

    /// <summary>
    /// The category is part of the key, so equal ids in two categories do not share an icon.
    /// </summary>
    private static string Key(SkinAsset skin) => skin.category + "/" + skin.skinId;

    /// <summary>The skin's icon: an authored sprite if it has one, else its model drawn.</summary>
    public static Sprite? IconOf(SkinAsset skin, SkinDataBase? catalogue)
    {
        if (TryCached(skin, out var cached)) return cached;
        string key = Key(skin);
        var parts = PartsOf(skin, catalogue);
        // A skin without meshes gives null and is not cached, so a later call tries again.
        if (parts.Count == 0) return null;
        // Accessories face the viewer more than a body does: glasses and faces read from the front.
        float turn = skin.AccessoryTemplate?.type switch { AccessoryType.Glasses => 90f, AccessoryType.Face => 70f, _ => 38f };
        var sprite = Sprite.Create(Draw("Icon_" + skin.skinId, parts, turn));
        s_cache[key] = sprite;
        return sprite;
    }

    private static List<Part> PartsOf(SkinAsset skin, SkinDataBase? catalogue)
    {
        var parts = new List<Part>();
        switch (skin.actualGameplayAsset)
        {
            case Material body:
                parts.Add(BodyPart(body, null));
                break;
            case Texture cloth:
                // A cloth is shown on the catalogue's first body; without one, or if its asset is
                // not a material, plain white fur stands in.
                var fur = catalogue != null && catalogue.skinBodies.Count > 0 ? catalogue.skinBodies[0].actualGameplayAsset as Material : null;
                parts.Add(BodyPart(fur ?? new Material("Plain") { color = Color.white }, cloth as Texture2D));
                break;
            default:
                if (skin.AccessoryTemplate is { } acc) AddMeshes(acc.transform, acc.transform, parts);
                break;
        }
        return parts;
    }

    private static Part BodyPart(Material fur, Texture2D? cloth)
    {
        // Built on first need and kept, since all body and cloth icons use the same mesh.
        s_body ??= HamsterMeshBuilder.Build();
        return new Part(s_body, Matrix4x4.Identity, fur.color, fur.mainTexture as Texture2D, cloth);
    }

    private static void AddMeshes(Transform root, Transform t, List<Part> parts)
    {
        var filter = t.gameObject.GetComponent<MeshFilter>();
        var renderer = t.gameObject.GetComponent<MeshRenderer>();
        if (filter?.sharedMesh is { } mesh)
        {
            var m = Matrix4x4.Identity;
            // Climbs from the mesh's object to the root, multiplying local matrices child first,
            // as row vectors need. A child at x = 1 under a parent scaled by 2 lands at x = 2 plus
            // the parent's offset. The root's own placement is left out, so where the template
            // stands does not matter.
            for (var p = t; p != null && p != root; p = p.parent)
                m *= Matrix4x4.CreateScale(p.localScale) * Matrix4x4.CreateFromQuaternion(p.localRotation) * Matrix4x4.CreateTranslation(p.localPosition);
            var mat = renderer?.sharedMaterial;
            parts.Add(new Part(mesh, m, mat?.color ?? Color.white, mat?.mainTexture as Texture2D, null));
        }
        for (int i = 0; i < t.childCount; i++) AddMeshes(root, t.GetChild(i), parts);
    }

    /// <summary>Draws the parts turned by <paramref name="turnDegrees"/> about the vertical, fitted into the icon.</summary>
    private static SpriteTexture Draw(string name, List<Part> parts, float turnDegrees)
    {
        // Turns about the vertical first and tilts by 14 degrees after, so the tilt is the same
        // for all turns.
        var view = Matrix4x4.CreateRotationY(turnDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateRotationX(14f * MathUtil.Deg2Rad);
        var verts = new List<Vector3[]>();
        // The bounds start inside out, so the first vertex sets both corners.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            var src = part.Mesh.vertices;
            var v = new Vector3[src.Length];
            var m = part.ToWorld * view;
            for (int i = 0; i < src.Length; i++)
            {
                v[i] = Vector3.Transform(src[i], m);
                lo = Vector2.Min(lo, new Vector2(v[i].X, v[i].Y));
                hi = Vector2.Max(hi, new Vector2(v[i].X, v[i].Y));
            }
            verts.Add(v);
        }
        int n = Size * Super;
        float extent = MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
        // The larger side fills 84 percent of the image and the other keeps its proportion. For an
        // extent of 2 the scale is 256 * 0.84 / 2 = 107.52. A model with no extent gets 1, which
        // avoids a division by zero.
        float scale = extent > 1e-6f ? n * 0.84f / extent : 1f;
        var centre = (lo + hi) * 0.5f;
        var depth = new float[n * n];
        // The largest float means nothing drawn here yet; the filtering below relies on it to tell
        // empty samples from covered ones.
        Array.Fill(depth, float.MaxValue);
        var colour = new Color[n * n];
        // The light is fixed relative to the viewer, because the normals are turned by the view as
        // well; turning the model does not move it.
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.6f));

        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var v = verts[p];
            var normals = part.Mesh.normals;
            var uv = part.Mesh.uv;
            var vc = part.Mesh.colors;
            var tri = part.Mesh.triangles;
            var rot = part.ToWorld * view;
            for (int t = 0; t + 2 < tri.Length; t += 3)
            {
                int i0 = tri[t], i1 = tri[t + 1], i2 = tri[t + 2];
                var s0 = ToScreen(v[i0]); var s1 = ToScreen(v[i1]); var s2 = ToScreen(v[i2]);
                float area = Edge(s0, s1, s2);
                // A triangle seen edge on has almost no area, and dividing by it below would give
                // useless weights.
                if (MathF.Abs(area) < 1e-8f) continue;
                // The box around the triangle is clipped to the image, which keeps the buffer
                // indices in range.
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.X, MathF.Min(s1.X, s2.X))));
                int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(s0.X, MathF.Max(s1.X, s2.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.Y, MathF.Min(s1.Y, s2.Y))));
                int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(s0.Y, MathF.Max(s1.Y, s2.Y))));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        var q = new Vector2(x + 0.5f, y + 0.5f);
                        // Each weight is the share of the area opposite its corner. For corners
                        // (0,0), (4,0), (0,4) and the sample (1.5,1.5) they are 0.25, 0.375 and
                        // 0.375. Dividing by the signed area makes either winding work, so back
                        // faces are drawn too and the depth test sorts them out.
                        float w0 = Edge(s1, s2, q) / area, w1 = Edge(s2, s0, q) / area, w2 = 1f - w0 - w1;
                        if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                        float z = w0 * v[i0].Z + w1 * v[i1].Z + w2 * v[i2].Z;
                        int k = y * n + x;
                        // The smaller z is nearer; on a tie the sample drawn first stays.
                        if (z >= depth[k]) continue;
                        depth[k] = z;
                        colour[k] = Shade(part, rot, normals, uv, vc, i0, i1, i2, w0, w1, w2, light);
                    }
            }
        }

        var tex = new SpriteTexture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Super; sy++)
                    for (int sx = 0; sx < Super; sx++)
                    {
                        // Pixel (3,5) reads columns 6 and 7 of rows 10 and 11, starting at index
                        // 10 * 256 + 6 = 2566. With three of the four samples covered, its alpha
                        // is 0.75.
                        int k = (y * Super + sy) * n + x * Super + sx;
                        if (depth[k] == float.MaxValue) continue;
                        var c = colour[k];
                        r += c.r; g += c.g; b += c.b; a += 1f;
                    }
                // Colours are averaged over covered samples only, so the edges fade out without darkening.
                tex.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / (Super * Super)) : Color.clear);
            }
        tex.Apply();
        return tex;

        Vector2 ToScreen(Vector3 w) => new((w.X - centre.X) * scale + n * 0.5f, (w.Y - centre.Y) * scale + n * 0.5f);
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, c; the sign tells on which side of the line from
    /// a to b the point c lies.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static Color Shade(in Part part, Matrix4x4 rot, Vector3[] normals, Vector2[] uv, Color[] vc,
        int i0, int i1, int i2, float w0, float w1, float w2, Vector3 light)
    {
        var c = part.Tint;
        // Vertex colours, texture coordinates and normals are optional: an empty array fails its
        // length test and the step is left out.
        if (vc.Length > i2) c *= vc[i0] * w0 + vc[i1] * w1 + vc[i2] * w2;
        if (uv.Length > i2 && (part.Texture != null || part.Overlay != null))
        {
            var t = uv[i0] * w0 + uv[i1] * w1 + uv[i2] * w2;
            // Coordinates outside the texture are held at its border instead of repeating.
            if (part.Texture != null) c *= part.Texture.GetPixelBilinear(Math.Clamp(t.X, 0f, 0.999f), Math.Clamp(t.Y, 0f, 0.999f));
            if (part.Overlay != null)
            {
                var o = part.Overlay.GetPixelBilinear(Math.Clamp(t.X, 0f, 0.999f), Math.Clamp(t.Y, 0f, 0.999f));
                // Blends by the overlay's alpha: fur 0.2 under cloth 0.8 at alpha 0.5 gives 0.5.
                c = new Color(c.r + (o.r - c.r) * o.a, c.g + (o.g - c.g) * o.a, c.b + (o.b - c.b) * o.a, 1f);
            }
        }
        // The flat brightness used when a mesh has no normals or they cancel out.
        float lit = 0.62f;
        if (normals.Length > i2)
        {
            var nrm = Vector3.TransformNormal(normals[i0] * w0 + normals[i1] * w1 + normals[i2] * w2, rot);
            if (nrm.LengthSquared() > 1e-12f) lit = 0.55f + 0.5f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(nrm), light));
        }
        // Light runs from 0.55 to 1.05, so the channels are capped at 1. Alpha is 1 here; soft
        // edges come from the coverage counted in Draw.
        return new Color(MathF.Min(1f, c.r * lit), MathF.Min(1f, c.g * lit), MathF.Min(1f, c.b * lit), 1f);
    }
}
