/*
 * Checks the geometry MeshBuilder produces, the checks Mesh makes on its input, and how renderers
 * own materials. Build turns a name from Shapes into a mesh, and the theories then walk its index
 * list three entries at a time, judging winding, normals and volume from the raw arrays. Volume is
 * a sum of signed tetrahedra, so one triangle wound the wrong way lowers it and a shape turned
 * inside out makes it negative. The renderer test alone needs a HeadlessHost, because it creates
 * GameObjects.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name here needs an arm in Build; a name without one throws there and fails its case.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "cube", "sphere", "ellipsoid", "capsule", "cylinder", "cone", "blob", "torus", "extrude" };

    /// <summary>
    /// The extruded outline is an L: a 2 by 1 foot plus a 1 by 1 upright gives area 3, so a depth
    /// of 0.5 encloses 1.5. Its inner corner at (1, 1) makes the outline concave, which a simple
    /// fan from an arbitrary corner would not fill correctly.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "cube" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshBuilder.Sphere(0.5f),
        "ellipsoid" => MeshBuilder.Ellipsoid(new Vector3(1, 0.5f, 0.7f)),
        "capsule" => MeshBuilder.Capsule(0.3f, 1.5f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f),
        "cone" => MeshBuilder.Cone(0.5f, 1f),
        "blob" => MeshBuilder.Blob(0.5f, 0.2f, seed: 3),
        "torus" => MeshBuilder.Torus(1f, 0.25f),
        "extrude" => MeshBuilder.Extrude(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) }, 0.5f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_and_enclose_positive_volume(string shape)
    {
        var m = Build(shape);
        var v = m.Vertices;
        var t = m.Triangles;
        // Twelve indices are four triangles, the fewest that can close a solid.
        Assert.True(t.Length >= 12 && t.Length % 3 == 0);
        // Signed volume by the divergence theorem: positive only if the faces point out.
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        Assert.True(volume > 0, $"{shape}: signed volume {volume}");
        // Vertex normals agree with the faces they belong to.
        var n = m.Normals;
        for (int i = 0; i < t.Length; i += 3)
        {
            var fn = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product's length is twice the triangle's area, so a sliver, as may occur
            // at a pole, has no usable direction to compare.
            if (fn.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(fn, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{shape}: triangle {i / 3} disagrees with its normals");
        }
    }

    /// <summary>
    /// The tolerance is a fraction of the expected volume. The sphere's is 0.5236, so 0.12 allows
    /// about 0.063 for the volume that flat facets cut off a round surface.
    /// </summary>
    [Theory]
    [InlineData("cube", 1 * 2 * 3, 0.001)]
    [InlineData("extrude", 3 * 0.5, 0.001)]
    [InlineData("sphere", 4.0 / 3 * Math.PI * 0.125, 0.12)]
    public void Volumes_match_the_shape(string shape, double expected, double tolerance)
    {
        var m = Build(shape);
        var v = m.Vertices; var t = m.Triangles;
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3) volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        Assert.Equal(expected, volume, expected * tolerance);
    }

    [Fact]
    public void Combine_places_parts_keeps_their_faces_outward_even_when_mirrored_and_tints_them()
    {
        var cube = MeshBuilder.Cube();
        var combined = MeshBuilder.Combine(new (Mesh, Matrix4x4, Color?)[]
        {
            (cube, Matrix4x4.CreateTranslation(-2, 0, 0), Color.red),
            (cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0), null),
        });
        // Parts are appended whole, with no vertices merged between them.
        Assert.Equal(cube.vertexCount * 2, combined.vertexCount);
        Assert.Equal(cube.Triangles.Length * 2, combined.Triangles.Length);
        // The unit cube spans -0.5 to 0.5, so shifts of -2 and 2 put the outer faces at x = -2.5
        // and 2.5.
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), combined.bounds.min);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), combined.bounds.max);
        Assert.Equal(Color.red, combined.Colors[0]);
        // The last vertex belongs to the second part, whose null tint must come out as white.
        Assert.Equal(Color.white, combined.Colors[^1]);
        var v = combined.Vertices; var t = combined.Triangles;
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3) volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        // Mirroring reverses the winding. Without flipping it back, the second cube would count as
        // -1 and the sum would be 0 instead of 2.
        Assert.Equal(2.0, volume, 3);
    }

    [Fact]
    public void Mesh_rejects_bad_indices_and_mismatched_blend_shapes()
    {
        var m = MeshBuilder.Cube();
        Assert.Throws<ArgumentOutOfRangeException>(() => m.triangles = new[] { 0, 1, 99 });
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => m.AddBlendShapeFrame("Fat", new Vector3[3]));
        int rev = m.Revision;
        m.AddBlendShapeFrame("Fat", new Vector3[m.vertexCount]);
        // The revision has to grow when a shape is added, so that a holder of the old number can
        // tell the mesh changed.
        Assert.True(m.Revision > rev);
        Assert.Throws<ArgumentException>(() => m.AddBlendShapeFrame("Fat", new Vector3[m.vertexCount]));
    }

    [Fact]
    public void Renderer_material_is_a_private_copy_and_shared_material_is_not()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Body") { color = Color.red };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        var tex = TextureBuilder.Stripes(Color.white, Color.clear);
        a.material.SetTexture("_DirtTex", tex);
        a.material.color = Color.blue;
        // Reading material again must return the same copy, or the texture set above would be
        // lost.
        Assert.Same(tex, a.material.GetTexture("_DirtTex"));
        Assert.Same(tex, a.material.OverlayTexture);
        Assert.Null(shared.GetTexture("_DirtTex"));
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }
}
