using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>A vertex of interface geometry: world position (for screen canvases that is screen pixels
/// from the bottom-left corner, z = 0), texture coordinates (v up from the bottom row) and colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    /// <summary>World depth of the vertex (used for world-space canvases, where position is world x, y).</summary>
    public float z;
    public Vector2 uv;
    public Color color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position; this.uv = uv; this.color = color;
    }
}

/// <summary>Triangles built by graphics for the backend to draw; reused between frames.</summary>
public sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[64];

    public int Count { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (Count + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[Count++] = a;
        _vertices[Count++] = b;
        _vertices[Count++] = c;
    }

    /// <summary>A quad given counter-clockwise from its bottom-left corner.</summary>
    public void AddQuad(in UiVertex bl, in UiVertex tl, in UiVertex tr, in UiVertex br)
    {
        AddTriangle(bl, tr, tl);
        AddTriangle(bl, br, tr);
    }

    /// <summary>Area covered by the triangles, in square pixels (for tests and checks).</summary>
    public float Area()
    {
        float sum = 0;
        for (int i = 0; i + 2 < Count; i += 3)
        {
            var a = _vertices[i].position; var b = _vertices[i + 1].position; var c = _vertices[i + 2].position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
