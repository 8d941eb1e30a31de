using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, vertex colours, bone weights with bind
/// poses and named blend shapes. Triangles wind clockwise seen from the front (left-handed), so
/// Cross(b - a, c - a) points out of the face. Every change bumps <see cref="Revision"/>; the renderer
/// uploads a mesh once per revision.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];
    private readonly List<BlendShape> _blendShapes = new();
    private Bounds _bounds;

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    public string name { get; set; } = "Mesh";

    public int Revision { get; private set; }

    /// <summary>Dynamic meshes change often (the renderer keeps them in a writable buffer).</summary>
    public bool isDynamic { get; set; }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])value.Clone(); RecalculateBounds(); Changed(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = (Vector2[])value.Clone(); Changed(); }
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = (Color[])value.Clone(); Changed(); }
    }

    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException("triangle index count must be a multiple of 3");
            foreach (var i in value)
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentOutOfRangeException(nameof(value), $"triangle index {i} is outside the {_vertices.Length} vertices");
            _triangles = (int[])value.Clone();
            Changed();
        }
    }

    public BoneWeight[] boneWeights
    {
        get => (BoneWeight[])_boneWeights.Clone();
        set { _boneWeights = (BoneWeight[])value.Clone(); Changed(); }
    }

    /// <summary>Per bone, mesh space to the bone's space at bind time. With System.Numerics (row vectors, left
    /// matrix first): <c>meshRoot.localToWorldMatrix * bone.worldToLocalMatrix</c>.</summary>
    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])_bindposes.Clone();
        set { _bindposes = (Matrix4x4[])value.Clone(); Changed(); }
    }

    // Read-only views for the renderer and skinning, without copies.
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> UVs => _uv;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<int> Triangles => _triangles;
    public ReadOnlySpan<BoneWeight> BoneWeights => _boneWeights;
    public ReadOnlySpan<Matrix4x4> Bindposes => _bindposes;

    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public int blendShapeCount => _blendShapes.Count;

    public string GetBlendShapeName(int index) => _blendShapes[index].name;

    /// <summary>Index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
            if (_blendShapes[i].name == shapeName) return i;
        return -1;
    }

    public BlendShape GetBlendShape(int index) => _blendShapes[index];

    public void AddBlendShapeFrame(string shapeName, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != _vertices.Length) throw new ArgumentException($"blend shape '{shapeName}' has {deltaVertices.Length} offsets for {_vertices.Length} vertices");
        if (deltaNormals != null && deltaNormals.Length != _vertices.Length) throw new ArgumentException($"blend shape '{shapeName}' has {deltaNormals.Length} normal offsets for {_vertices.Length} vertices");
        if (GetBlendShapeIndex(shapeName) >= 0) throw new ArgumentException($"blend shape '{shapeName}' already exists");
        _blendShapes.Add(new BlendShape(shapeName, (Vector3[])deltaVertices.Clone(), (Vector3[]?)deltaNormals?.Clone()));
        Changed();
    }

    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        Changed();
    }

    public void Clear()
    {
        _vertices = []; _normals = []; _uv = []; _colors = []; _triangles = [];
        _boneWeights = []; _bindposes = []; _blendShapes.Clear();
        _bounds = default;
        Changed();
    }

    /// <summary>Sets everything at once (builders), taking ownership of the arrays.</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, int[] triangles, Color[]? colors = null)
    {
        _vertices = vertices;
        _normals = normals ?? [];
        _uv = uv ?? [];
        _colors = colors ?? [];
        _triangles = [];
        this.triangles = triangles;
        if (_normals.Length != _vertices.Length) RecalculateNormals();
        RecalculateBounds();
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        foreach (var v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        var b = new Bounds();
        b.SetMinMax(mn, mx);
        _bounds = b;
    }

    /// <summary>Marks the mesh as changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed() => Revision++;

    public override string ToString() => $"Mesh({name}, {vertexCount} vertices, {_triangles.Length / 3} triangles)";
}
