using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>Triangles for a <see cref="MeshCollider"/>: vertices in the object's local space and three
/// indices per triangle, clockwise seen from the front (the side that collides).</summary>
public sealed class CollisionMesh
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();

    public CollisionMesh() { }

    public CollisionMesh(Vector3[] vertices, int[] triangles)
    {
        this.vertices = vertices;
        this.triangles = triangles;
    }

    public int triangleCount => triangles.Length / 3;
}
