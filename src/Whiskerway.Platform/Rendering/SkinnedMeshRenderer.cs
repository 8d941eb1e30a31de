/*
 * Computes the deformed vertices of a mesh in world space. Skin copies the mesh data into reusable
 * buffers, adds the weighted blend shapes, then moves each vertex by its bones, or by the
 * renderer's own matrix when there is no usable rig. BakeMesh runs Skin and converts the result
 * back to local space for another mesh. The bounds property avoids all of this and estimates the
 * box from bone positions.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Draws a mesh bent by a rig of bone transforms and by named blend shapes (weights 0..100). Skinning
/// runs on the CPU: each vertex is the weighted sum of its bones' (bone world matrix × bind pose).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;
    public Transform?[] bones = [];
    public Transform? rootBone;
    public bool updateWhenOffscreen;

    /// <summary>
    /// Grows only when a weight is set, so it may be shorter than the mesh's list of blend shapes;
    /// missing entries count as 0.
    /// </summary>
    private float[] _weights = [];
    private Vector3[] _skinnedVertices = [];
    private Vector3[] _skinnedNormals = [];
    private Matrix4x4[] _boneMatrices = [];

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;

    /// <summary>Sets a blend shape weight, clamped to 0..100. Unknown indices are ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        int n = sharedMesh?.blendShapeCount ?? 0;
        if (index < 0 || index >= n) return;
        // Resizing keeps the weights already set and fills the new entries with 0.
        if (_weights.Length < n) Array.Resize(ref _weights, n);
        _weights[index] = Math.Clamp(weight, 0f, 100f);
    }

    /// <summary>Index of the named blend shape of the shared mesh, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName) => sharedMesh?.GetBlendShapeIndex(shapeName) ?? -1;

    public override Bounds bounds
    {
        get
        {
            var mesh = sharedMesh;
            if (mesh == null) return new Bounds(transform.position, default);
            // Without bones, or with none left alive, the mesh's own box under the renderer's
            // matrix is used.
            if (bones.Length == 0) return mesh.bounds.Transformed(transform.localToWorldMatrix);
            bool any = false;
            var b = new Bounds();
            foreach (var bone in bones)
            {
                if (bone is null || bone._destroyed) continue;
                if (!any) { b = new Bounds(bone.position, default); any = true; }
                else b.Encapsulate(bone.position);
            }
            if (!any) return mesh.bounds.Transformed(transform.localToWorldMatrix);
            var e = mesh.bounds.extents;
            // Bones lie inside the body, so the box is padded by the largest mesh extent plus 0.1:
            // extents of 0.5, 1 and 0.3 give 1.1.
            b.Expand(MathF.Max(e.X, MathF.Max(e.Y, e.Z)) + 0.1f);
            return b;
        }
    }

    /// <summary>World-space positions and normals of the skinned, shape-blended mesh (valid until the next call).</summary>
    public (Vector3[] Positions, Vector3[] Normals) Skin()
    {
        var mesh = sharedMesh;
        if (mesh == null) return ([], []);
        int n = mesh.vertexCount;
        // Both buffers are replaced together and only when the vertex count changes, so the
        // returned arrays are overwritten by later calls.
        if (_skinnedVertices.Length != n)
        {
            _skinnedVertices = new Vector3[n];
            _skinnedNormals = new Vector3[n];
        }
        var src = mesh.Vertices;
        var srcN = mesh.Normals;
        // Starts from the mesh data each time, because the buffers still hold the last call's
        // world-space result. Vertices without a normal get straight up.
        for (int i = 0; i < n; i++)
        {
            _skinnedVertices[i] = src[i];
            _skinnedNormals[i] = i < srcN.Length ? srcN[i] : Vector3.UnitY;
        }
        for (int s = 0; s < mesh.blendShapeCount && s < _weights.Length; s++)
        {
            // A weight of 50 adds half of each delta. Shapes are added before the bones move
            // anything, since the deltas are in mesh space.
            float w = _weights[s] / 100f;
            if (w == 0) continue;
            var shape = mesh.GetBlendShape(s);
            for (int i = 0; i < n; i++) _skinnedVertices[i] += shape.deltaVertices[i] * w;
            if (shape.deltaNormals != null)
                for (int i = 0; i < n; i++) _skinnedNormals[i] += shape.deltaNormals[i] * w;
        }

        var weights = mesh.BoneWeights;
        var bind = mesh.Bindposes;
        // Skinning needs one weight entry per vertex and at least one bone; otherwise the whole
        // mesh moves rigidly with the renderer.
        if (weights.Length != n || bones.Length == 0)
        {
            var m = transform.localToWorldMatrix;
            for (int i = 0; i < n; i++)
            {
                _skinnedVertices[i] = Vector3.Transform(_skinnedVertices[i], m);
                _skinnedNormals[i] = MathUtil.NormalizeSafe(Vector3.TransformNormal(_skinnedNormals[i], m));
            }
            return (_skinnedVertices, _skinnedNormals);
        }

        if (_boneMatrices.Length != bones.Length) _boneMatrices = new Matrix4x4[bones.Length];
        var fallback = transform.localToWorldMatrix;
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            // A bone beyond the bind pose list gets identity. In the product below the left matrix
            // acts first: the bind pose, then the bone's transform to world space.
            var bp = b < bind.Length ? bind[b] : Matrix4x4.Identity;
            // A missing bone leaves its vertices where the renderer is.
            _boneMatrices[b] = bone is null || bone._destroyed ? fallback : bp * bone.localToWorldMatrix;
        }
        for (int i = 0; i < n; i++)
        {
            var bw = weights[i];
            var v = _skinnedVertices[i];
            var nv = _skinnedNormals[i];
            // The sums start at zero and are not divided by the total weight, so the four weights
            // are expected to add up to 1.
            Vector3 p = default, q = default;
            Accumulate(bw.boneIndex0, bw.weight0, v, nv, ref p, ref q);
            Accumulate(bw.boneIndex1, bw.weight1, v, nv, ref p, ref q);
            Accumulate(bw.boneIndex2, bw.weight2, v, nv, ref p, ref q);
            Accumulate(bw.boneIndex3, bw.weight3, v, nv, ref p, ref q);
            _skinnedVertices[i] = p;
            _skinnedNormals[i] = MathUtil.NormalizeSafe(q);
        }
        return (_skinnedVertices, _skinnedNormals);
    }

    private void Accumulate(int bone, float w, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 q)
    {
        // The unsigned comparison rejects negative and too large indices in one test, as -1
        // becomes 4294967295.
        if (w <= 0 || (uint)bone >= (uint)_boneMatrices.Length) return;
        ref var m = ref _boneMatrices[bone];
        p += Vector3.Transform(v, m) * w;
        // TransformNormal leaves out the translation, which must not affect a direction.
        q += Vector3.TransformNormal(n, m) * w;
    }

    /// <summary>Writes the current skinned shape into <paramref name="target"/>, in the renderer's local space.</summary>
    public void BakeMesh(Mesh target)
    {
        var (pos, nrm) = Skin();
        // Skin returns world-space data, so the inverse matrix brings it back to local space. New
        // arrays receive it, leaving Skin's buffers out of the baked mesh.
        Matrix4x4.Invert(transform.localToWorldMatrix, out var inv);
        var v = new Vector3[pos.Length];
        var n = new Vector3[pos.Length];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = Vector3.Transform(pos[i], inv);
            n[i] = MathUtil.NormalizeSafe(Vector3.TransformNormal(nrm[i], inv));
        }
        // Texture coordinates and triangles come unchanged from sharedMesh, which must be set;
        // colours are passed only if the mesh has some.
        target.SetData(v, n, sharedMesh!.uv, sharedMesh.triangles, sharedMesh.Colors.Length > 0 ? sharedMesh.colors : null);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The clone gets its own weights, and empty buffers that Skin allocates again, so neither
        // renderer writes into the other's arrays.
        _weights = (float[])_weights.Clone();
        _skinnedVertices = [];
        _skinnedNormals = [];
        _boneMatrices = [];
    }
}
