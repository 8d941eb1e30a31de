using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Engine meshes uploaded once per revision, and one writable copy per skinned renderer. Triangles are
/// flipped on upload: the view mirrors Z, which turns the engine's clockwise front faces counter-clockwise.
/// </summary>
public sealed class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public RL.Mesh Mesh;
        public int Revision;
        public long LastUsed;
        public bool Valid;
    }

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _tooBig = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Count => _entries.Count;

    public void BeginFrame() => _frame++;

    /// <summary>The uploaded form of <paramref name="mesh"/>, or null if it cannot be drawn.</summary>
    public RL.Mesh? Get(Mesh mesh) => Get(mesh, mesh, dynamic: mesh.isDynamic);

    /// <summary>A writable copy for one skinned renderer, refreshed with the skinned world positions.</summary>
    public RL.Mesh? GetSkinned(SkinnedMeshRenderer r, Mesh mesh, Vector3[] positions, Vector3[] normals)
    {
        var m = Get(r, mesh, dynamic: true);
        if (m is not { } gpu) return null;
        UpdateMeshBuffer<Vector3>(gpu, 0, positions, 0);
        UpdateMeshBuffer<Vector3>(gpu, 2, normals, 0);
        return gpu;
    }

    private RL.Mesh? Get(object key, Mesh mesh, bool dynamic)
    {
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry { Revision = int.MinValue };
            _entries[key] = e;
        }
        e.LastUsed = _frame;
        if (e.Revision != mesh.Revision)
        {
            if (e.Valid) UnloadMesh(e.Mesh);
            e.Valid = false;
            e.Revision = mesh.Revision;
            if (mesh.vertexCount == 0 || mesh.Triangles.Length == 0) return null;
            if (mesh.vertexCount > ushort.MaxValue)
            {
                if (_tooBig.Add(mesh)) Debug.LogWarning($"mesh '{mesh.name}' has {mesh.vertexCount} vertices, more than one draw takes ({ushort.MaxValue}); not drawn");
                return null;
            }
            e.Mesh = Upload(mesh, dynamic);
            e.Valid = true;
        }
        return e.Valid ? e.Mesh : null;
    }

    private static RL.Mesh Upload(Mesh src, bool dynamic)
    {
        int n = src.vertexCount;
        var tris = src.Triangles;
        var m = new RL.Mesh(n, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var nn = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var sv = src.Vertices; var sn = src.Normals; var su = src.UVs; var sc = src.Colors;
        for (int i = 0; i < n; i++)
        {
            v[i] = sv[i];
            nn[i] = i < sn.Length ? sn[i] : Vector3.UnitY;
            // Engine textures store row 0 at the bottom; GL samples row 0 at v = 0.
            uv[i] = i < su.Length ? su[i] : Vector2.Zero;
        }
        if (sc.Length == n)
        {
            m.AllocColors();
            var c = m.ColorsAs<RL.Color>();
            for (int i = 0; i < n; i++) c[i] = sc[i].ToRl();
        }
        var idx = m.IndicesAs<ushort>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            idx[t] = (ushort)tris[t];
            idx[t + 1] = (ushort)tris[t + 2];
            idx[t + 2] = (ushort)tris[t + 1];
        }
        UploadMesh(ref m, dynamic);
        return m;
    }

    /// <summary>Frees meshes not drawn for <paramref name="frames"/> frames (levels come and go).</summary>
    public void Trim(int frames = 600)
    {
        List<object>? drop = null;
        foreach (var (k, e) in _entries)
            if (_frame - e.LastUsed > frames) (drop ??= new()).Add(k);
        if (drop == null) return;
        foreach (var k in drop)
        {
            var e = _entries[k];
            if (e.Valid) UnloadMesh(e.Mesh);
            _entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Valid) UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
