using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Home;

/// <summary>
/// The Christmas tree's five parts in the order they are won (the pot with the lowest boughs, two tiers,
/// the top, the star), each centred on its own middle so that the gift shows it whole; the tree stacks
/// them at <see cref="PartHeights"/>. Tiers one to three carry a ring of bulbs.
/// </summary>
public static class XmasTreeModels
{
    public const int PartCount = 5;
    public const string Bulb = "Xmas_Bulb";

    public static string PartMesh(int k) => "Xmas_TreePart_" + k;

    public static string PartTemplate(int k) => "XmasTreePart_" + k;

    /// <summary>The height of each part's middle above the tree's foot.</summary>
    public static readonly float[] PartHeights = [0.8f, 1.72f, 2.17f, 2.57f, 2.98f];

    private readonly record struct Tier(float Base, float Radius, float Height);

    private static readonly Tier[] s_tiers = [new(0.75f, 1.0f, 0.85f), new(1.35f, 0.85f, 0.75f), new(1.85f, 0.65f, 0.65f), new(2.3f, 0.45f, 0.55f)];

    private static readonly Color s_green = new(0.16f, 0.5f, 0.2f), s_darkGreen = new(0.1f, 0.38f, 0.16f);
    private static readonly Color[] s_ornaments = [new(0.86f, 0.12f, 0.15f), new(1f, 0.78f, 0.18f), new(0.2f, 0.45f, 0.9f), new(0.85f, 0.85f, 0.9f)];

    /// <summary>Where the bulbs of part <paramref name="k"/> hang, relative to the part's middle (none on the pot and the star).</summary>
    public static Vector3[] BulbPositions(int k)
    {
        if (k < 1 || k > 3) return [];
        var tier = s_tiers[k];
        const int count = 7;
        var at = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // A ring that dips towards the front, as a garland would.
            float a = MathF.PI * (0.1f + 0.8f * i / (count - 1f));
            float y = tier.Base + tier.Height * (0.22f + 0.12f * MathF.Sin(a));
            float r = tier.Radius * (1f - (y - tier.Base) / tier.Height) + 0.03f;
            at[i] = new Vector3(MathF.Cos(a) * r, y - PartHeights[k], -MathF.Sin(a) * r);
        }
        return at;
    }

    public static Mesh? MeshNamed(string name)
    {
        if (name == Bulb) return MeshBuilder.Sphere(0.06f, 8, 6);
        for (int k = 0; k < PartCount; k++)
            if (name == PartMesh(k)) return Part(k);
        return null;
    }

    private static Mesh Part(int k)
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        var lift = Matrix4x4.CreateTranslation(0f, -PartHeights[k], 0f);
        void Add(Mesh m, Matrix4x4 at, Color c) => parts.Add((m, at * lift, c));

        if (k == 0)
        {
            var pot = new Color(0.78f, 0.16f, 0.16f);
            Add(MeshBuilder.Frustum(0.3f, 0.38f, 0.42f, 14), Matrix4x4.CreateTranslation(0f, 0.21f, 0f), pot);
            Add(MeshBuilder.Torus(0.38f, 0.05f, 16, 6), Matrix4x4.CreateTranslation(0f, 0.42f, 0f), new Color(0.95f, 0.8f, 0.3f));
            Add(MeshBuilder.Cylinder(0.1f, 0.4f, 8), Matrix4x4.CreateTranslation(0f, 0.6f, 0f), new Color(0.45f, 0.28f, 0.15f));
        }
        if (k < s_tiers.Length)
        {
            var tier = s_tiers[k];
            Add(MeshBuilder.Cone(tier.Radius, tier.Height, 11), Matrix4x4.CreateTranslation(0f, tier.Base + tier.Height / 2f, 0f), k % 2 == 0 ? s_green : s_darkGreen);
            // A fringe of boughs under the tier's rim, a shade darker.
            Add(MeshBuilder.Frustum(tier.Radius * 1.02f, tier.Radius * 0.8f, 0.08f, 11), Matrix4x4.CreateTranslation(0f, tier.Base + 0.02f, 0f), s_darkGreen);
            int balls = 3 + (3 - k);
            for (int i = 0; i < balls; i++)
            {
                float a = MathF.PI * (0.15f + 0.7f * i / Math.Max(1, balls - 1)) + k * 0.35f;
                float y = tier.Base + tier.Height * 0.1f;
                float r = tier.Radius * 0.9f;
                Add(MeshBuilder.Sphere(0.07f, 8, 6), Matrix4x4.CreateTranslation(MathF.Cos(a) * r, y, -MathF.Sin(a) * r), s_ornaments[(i + k) % s_ornaments.Length]);
            }
        }
        else
        {
            var gold = new Color(1f, 0.82f, 0.2f);
            Add(MeshBuilder.Extrude(StarOutline(0.24f, 0.1f), 0.08f), Matrix4x4.CreateTranslation(0f, PartHeights[4], 0f), gold);
            Add(MeshBuilder.Cylinder(0.035f, 0.16f, 6), Matrix4x4.CreateTranslation(0f, PartHeights[4] - 0.22f, 0f), gold);
        }
        return MeshBuilder.Combine(parts, PartMesh(k));
    }

    private static Vector2[] StarOutline(float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }
}
