/*
 * Keeps local position, rotation and scale as the truth and derives the world pose from them on
 * demand. Setters of world values convert into the parent's space and store local values; every
 * pose change runs MarkDirty down the subtree, and the next world read runs Refresh, which pulls
 * the parent's pose first. SetParent also moves the object between scene roots and child lists and
 * tells the engine's lifecycle. Matrices follow the row-vector convention, so the transform
 * applied first stands on the left.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Position, rotation and scale in a hierarchy. Left-handed, Y up: +X right, +Z forward; a +90° turn
/// about Y turns +Z into +X. Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// The order is the sibling order. An entry's _parent must point back here, so both sides
    /// change together.
    /// </summary>
    internal readonly List<Transform> _children = new();
    /// <summary>
    /// Cached world pose, valid while _dirty is false; read it after Refresh.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    /// <summary>Set whenever this transform or one of its parents moves; users clear it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Bumped on every change of this transform's world pose.</summary>
    public int Revision { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? (gameObject._scene?.RootIndex(gameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        // Does nothing for root objects, whose order the scene keeps.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // Clamped against the list after removal, so int.MaxValue means last. No pose changes,
        // hence no MarkDirty.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by path "a/b/c" (direct children at each step).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty steps are skipped, so "a//b" equals "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            // The first child with the name is taken without backtracking: of two children called
            // "a", the second is not searched.
            Transform? next = null;
            foreach (var c in t._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant with the given name at any depth.</summary>
    public Transform? FindDeep(string name)
    {
        // Depth first: a child's whole subtree is searched before its next sibling. This transform
        // itself isn't tested.
        foreach (var c in _children)
        {
            if (c.gameObject.name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as its own child here, which is how SetParent also rejects parenting to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("cannot parent a transform under its own child");
        var go = gameObject;
        // Liveness and world pose are captured before any link changes, because both are read
        // through the parent chain or the scene.
        bool wasActive = go.activeInHierarchy;
        bool wasLive = go.IsLive;
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;

        if (_parent != null) _parent._children.Remove(this);
        else go._scene?.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            // A child holds no scene of its own; roots do.
            go._scene = null;
        }
        else
        {
            // A detached object becomes a root of the active scene, which needn't be the one it
            // came from.
            var scene = Engine.TryCurrent?.Scenes.ActiveScene;
            scene?.AddRoot(go);
        }
        MarkDirty();

        if (worldPositionStays)
        {
            // The setters convert the saved world pose into the new parent's space, so they must
            // follow the relinking.
            position = wp; rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides axis by axis: world scale 2 under a parent scale of 4 becomes local 0.5.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }

        var engine = Engine.TryCurrent;
        // Comes last, so lifecycle code sees the final hierarchy and pose.
        if (engine != null) engine.Lifecycle.Reparented(go, wasLive, wasActive);
    }

    /// <summary>Links a detached child without any lifecycle or scene bookkeeping (used while copying).</summary>
    internal void AttachRaw(Transform newParent)
    {
        _parent = newParent;
        newParent._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// A parent scale of zero has no inverse; the value is kept to avoid infinity.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized so that rounding from repeated multiplication doesn't build up.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent × local, so the parent's inverse goes on the left.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// Product of the local scales up the chain. It ignores the skew that rotated children of
    /// unevenly scaled parents get in the matrix.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    /// <summary>
    /// Setting right or up takes the shortest turn from the world axis, so any earlier twist about
    /// that direction is lost.
    /// </summary>
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = MathUtil.FromToRotation(Vector3.UnitX, value); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = MathUtil.FromToRotation(Vector3.UnitY, value); }
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = MathUtil.LookRotation(value, Vector3.UnitY); }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        // Writes the fields directly so the subtree is marked once; SetPositionAndRotation marks
        // it twice and raises Revision by two.
        _localPosition = p;
        _localRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions are turned but keep their length; TransformVector also applies scale, and
    /// TransformPoint scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// In Self space delta follows this transform's axes but isn't scaled by them.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; the other branch multiplies
        // on the left, about world axes.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Swings the offset from point, then the next line turns the object alike: (0, 0, 1) about
        // the origin, Y and 90° goes to (1, 0, 0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // A target at this position gives no direction, so the rotation stays.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void DetachChildren()
    {
        // SetParent removes entries from _children, so the loop needs a copy.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    private void MarkDirty()
    {
        hasChanged = true;
        Revision++;
        _dirty = true;
        // Descends even into children that are already dirty, because their Revision and
        // hasChanged must register this change too. The cost grows with the subtree.
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotate, then translate; another order would scale or turn the offset itself.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, so stale ancestors are
            // rebuilt from the top down.
            _world = local * _parent.localToWorldMatrix;
            // Rotation is combined apart from the matrix, where scale would be mixed into it.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}

public enum Space
{
    World,
    Self,
}
