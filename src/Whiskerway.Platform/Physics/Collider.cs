using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskerway.Platform;

/// <summary>
/// A collision shape on an object; solid or a trigger. Without a <see cref="Rigidbody"/> on the object
/// or a parent it is static; all colliders under one body form that body's compound shape. The
/// object's scale applies to the shape. Field changes (size, trigger flag, material) take effect at
/// the next fixed step. A subclass that builds no shape is a collider that never touches anything
/// (tests use one to send contacts by hand).
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public PhysicMaterial? sharedMaterial;

    // Engine-side state; reset on copies.
    internal int _id;
    internal PhysicsWorld? _world;
    internal bool _registered;
    internal bool _pendingAttach;
    internal Rigidbody? _body;
    internal JRigidBody? _jbody;
    internal bool _ownsBody;
    internal List<RigidBodyShape> _shapes = new();
    internal bool _appliedTrigger;
    internal int _writtenRevision = -1;
    internal int _ignoreCount;
    internal Vector3 _builtScale;
    internal Vector3 _relPosition;
    internal Quaternion _relRotation = Quaternion.Identity;
    internal bool _listens;
    internal int _listenVersion = -1;

    /// <summary>The material; the same instance as <see cref="sharedMaterial"/> (no per-collider copy is made).</summary>
    public PhysicMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider belongs to: the nearest <see cref="Rigidbody"/> on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_registered)
            {
                _world!.Flush();
                return _body;
            }
            return FindBody();
        }
    }

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && !rb._destroyed && (rb._registered || !_registered)) return rb;
        }
        return null;
    }

    /// <summary>World-space box around the shape, as placed at the last step or move.</summary>
    public Bounds bounds
    {
        get
        {
            if (!_registered || _shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            _world!.Flush();
            var b = new Bounds();
            bool first = true;
            foreach (var s in _shapes)
            {
                var q = _jbody!.Orientation;
                var p = _jbody.Position;
                s.CalculateBoundingBox(q, p, out JBoundingBox box);
                var bb = new Bounds();
                bb.SetMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
                if (first) { b = bb; first = false; }
                else b.Encapsulate(bb);
            }
            return b;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!_registered || _shapes.Count == 0) return position;
        _world!.Flush();
        var point = SupportPrimitives.CreatePoint();
        var p = position.ToJ();
        var ident = JQuaternion.Identity;
        var q = _jbody!.Orientation;
        var bp = _jbody.Position;
        float best = float.MaxValue;
        Vector3 result = position;
        foreach (var s in _shapes)
        {
            if (!NarrowPhase.Distance(point, s, ident, q, p, bp, out _, out JVector pB, out _, out float dist)) return position;
            if (dist < best) { best = dist; result = pB.ToNumerics(); }
        }
        return result;
    }

    /// <summary>Casts a ray against this collider alone (its trigger flag and layer do not matter).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!_registered || _shapes.Count == 0 || ray.direction == Vector3.Zero) return false;
        _world!.Flush();
        var o = ray.origin.ToJ();
        var d = ray.direction.ToJ();
        float best = float.MaxValue;
        JVector bestNormal = default;
        foreach (var s in _shapes)
        {
            if (!s.RayCast(o, d, out JVector n, out float lambda)) continue;
            if (lambda <= 0f && n == JVector.Zero) continue; // starts inside
            if (lambda < best) { best = lambda; bestNormal = n; }
        }
        if (!(best <= maxDistance)) return false;
        hitInfo = new RaycastHit { point = ray.GetPoint(best), normal = bestNormal.ToNumerics(), distance = best, collider = this };
        return true;
    }

    protected internal override void OnEnable() => Engine.Current.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisable() => _world?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        _id = 0; _world = null; _registered = false; _pendingAttach = false; _body = null; _jbody = null;
        _ownsBody = false; _appliedTrigger = false; _writtenRevision = -1; _ignoreCount = 0;
        _listenVersion = -1;
        _shapes = new List<RigidBodyShape>();
        ResetShapeState();
    }

    /// <summary>Where the shape's origin sits in the object's local space, before scale.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>The shape's own rotation in the object's local space.</summary>
    internal virtual Quaternion LocalRotation => Quaternion.Identity;

    /// <summary>Builds the primitive for the given world scale, centred on its own origin; null when
    /// the collider builds its shapes itself (meshes) or has no plain form. A plain shape sits at its
    /// body's origin unrotated and knows its collider; otherwise the world wraps it.</summary>
    internal virtual RigidBodyShape? CreatePrimitive(Vector3 scale, bool dynamicBody, bool plain) => null;

    /// <summary>True when a shape field changed since the shape was built.</summary>
    internal virtual bool ShapeChanged() => false;

    /// <summary>Remembers the shape fields the shape was built from.</summary>
    internal virtual void CaptureShape() { }

    /// <summary>Why the collider cannot be part of a moving body, or null.</summary>
    internal virtual string? UnsupportedOnBody => null;

    internal virtual void ResetShapeState() { }

    /// <summary>Builds a mesh's triangles in its body's frame (static bodies only).</summary>
    internal virtual void CreateTriangles(Vector3 scale, List<RigidBodyShape> into) { }
}
