using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskerway.Platform;

/// <summary>
/// A collider made of a mesh's triangles. Without a body it is static and one-sided (triangles collide
/// from their front). On a moving body, or with <see cref="convex"/>, its convex hull is used instead.
/// Replace <see cref="sharedMesh"/> (or change its arrays and assign it again) to rebuild it.
/// </summary>
public sealed class MeshCollider : Collider
{
    public CollisionMesh? sharedMesh;
    public bool convex;

    private CollisionMesh? _builtMesh;
    private int _builtVertexCount, _builtIndexCount;
    private bool _builtConvex;

    /// <summary>Sets the mesh from vertex and index arrays.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles) => sharedMesh = new CollisionMesh(vertices, triangles);

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, bool dynamicBody, bool plain)
    {
        if (plain || sharedMesh is not { vertices.Length: >= 4 } mesh || (!dynamicBody && !convex)) return null;
        var points = new JVector[mesh.vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (mesh.vertices[i] * scale).ToJ();
        return new PointCloudShape(points);
    }

    internal override string? UnsupportedOnBody => "has no mesh with at least four vertices";

    internal override void CreateTriangles(Vector3 scale, List<RigidBodyShape> into)
    {
        if (sharedMesh is not { } mesh || mesh.triangles.Length < 3) return;
        var verts = new JVector[mesh.vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (mesh.vertices[i] * scale).ToJ();
        int[] indices = mesh.triangles;
        // A mirrored scale turns the triangles inside out; swap two corners to keep their fronts.
        if (scale.X * scale.Y * scale.Z < 0)
        {
            indices = (int[])indices.Clone();
            for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        int count = indices.Length / 3 * 3;
        var tm = new TriangleMesh(verts.AsSpan(), indices.AsSpan(0, count), ignoreDegenerated: true);
        int n = tm.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new MeshTriangleShape(this, tm, i));
    }

    internal override bool ShapeChanged() =>
        sharedMesh != _builtMesh || convex != _builtConvex ||
        (sharedMesh != null && (sharedMesh.vertices.Length != _builtVertexCount || sharedMesh.triangles.Length != _builtIndexCount));

    internal override void CaptureShape()
    {
        _builtMesh = sharedMesh;
        _builtConvex = convex;
        _builtVertexCount = sharedMesh?.vertices.Length ?? 0;
        _builtIndexCount = sharedMesh?.triangles.Length ?? 0;
    }
}
