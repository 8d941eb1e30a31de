using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskerway.Platform;

/// <summary>
/// A collider made of a mesh's triangles: <see cref="sharedMesh"/>, or the mesh of the object's
/// <see cref="MeshFilter"/> when none is set. Without a body it is static and one-sided (triangles
/// collide from their front, the side they wind clockwise towards). On a moving body, or with
/// <see cref="convex"/>, its convex hull is used instead. Changing the mesh rebuilds the collider.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    public bool convex;

    private Mesh? _builtMesh;
    private int _builtRevision;
    private bool _builtConvex;

    /// <summary>Sets the mesh from vertex and index arrays (three indices per triangle).</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        var mesh = new Mesh(gameObject.name);
        mesh.SetData(vertices, null, null, triangles);
        sharedMesh = mesh;
    }

    private Mesh? Source => sharedMesh ?? GetComponent<MeshFilter>()?.sharedMesh;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, bool dynamicBody, bool plain)
    {
        if (plain || Source is not { vertexCount: >= 4 } mesh || (!dynamicBody && !convex)) return null;
        var src = mesh.Vertices;
        var points = new JVector[src.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (src[i] * scale).ToJ();
        return new PointCloudShape(points);
    }

    internal override string? UnsupportedOnBody => "has no mesh with at least four vertices";

    internal override void CreateTriangles(Vector3 scale, List<RigidBodyShape> into)
    {
        if (Source is not { } mesh || mesh.Triangles.Length < 3) return;
        var src = mesh.Vertices;
        var verts = new JVector[src.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (src[i] * scale).ToJ();
        var indices = mesh.Triangles.ToArray();
        // A mirrored scale turns the triangles inside out; swap two corners to keep their fronts.
        if (scale.X * scale.Y * scale.Z < 0)
            for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        int count = indices.Length / 3 * 3;
        var tm = new TriangleMesh(verts.AsSpan(), indices.AsSpan(0, count), ignoreDegenerated: true);
        int n = tm.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new MeshTriangleShape(this, tm, i));
    }

    internal override bool ShapeChanged()
    {
        var m = Source;
        return m != _builtMesh || convex != _builtConvex || (m != null && m.Revision != _builtRevision);
    }

    internal override void CaptureShape()
    {
        _builtMesh = Source;
        _builtConvex = convex;
        _builtRevision = _builtMesh?.Revision ?? 0;
    }
}
