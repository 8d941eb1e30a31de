using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskerway.Platform;

/// <summary>
/// Base of the joints: links the body on this object to <see cref="connectedBody"/>, or to the world
/// when that is null. <see cref="anchor"/> is in this body's local space; the connected anchor is
/// found from the starting pose unless <see cref="autoConfigureConnectedAnchor"/> is off. Joined
/// bodies do not collide with each other unless <see cref="enableCollision"/>. Destroying or
/// disabling the joint frees the bodies.
/// </summary>
public abstract class Joint : Behaviour
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    public Vector3 axis = Vector3.UnitX;
    public bool autoConfigureConnectedAnchor = true;
    public Vector3 connectedAnchor;
    public bool enableCollision;
    /// <summary>Force beyond which the joint breaks (infinite: never).</summary>
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    internal PhysicsWorld? _world;
    internal bool _registered;
    internal bool _queued;
    internal bool _built;
    internal Rigidbody? _body, _other;
    private bool _broken;
    private bool _warned;

    /// <summary>The body on this object.</summary>
    public Rigidbody? body => GetComponent<Rigidbody>();

    protected internal override void OnEnable()
    {
        if (_broken) return;
        Engine.Current.GetSystem<PhysicsWorld>().AddJoint(this);
    }

    protected internal override void OnDisable() => _world?.RemoveJoint(this);

    protected internal override void OnCloned()
    {
        _world = null; _registered = false; _queued = false; _built = false; _body = null; _other = null; _broken = false;
        ResetBuilt();
    }

    internal bool UsesBody(Rigidbody rb) => GetComponent<Rigidbody>() == rb || connectedBody == rb;

    internal void Build(PhysicsWorld world)
    {
        Teardown(world, rebuild: false);
        var rb = GetComponent<Rigidbody>();
        if (rb == null)
        {
            if (!_warned) Debug.LogWarning($"{GetType().Name} on \"{gameObject.name}\" needs a Rigidbody on the same object; it does nothing");
            _warned = true;
            return;
        }
        if (!rb._registered || rb._jbody == null) return;
        var other = connectedBody;
        if (other != null && (!other._registered || other._jbody == null)) return;
        // The anchors are taken from the transforms, so the bodies must stand where their transforms are:
        // a rig placed by game code before its first step would otherwise be joined with anchors metres off.
        world.SyncPose(rb);
        if (other != null) world.SyncPose(other);
        _body = rb;
        _other = other;
        var t = transform;
        var worldAnchor = t.TransformPoint(anchor);
        var worldAxis = Vector3.Normalize(t.TransformDirection(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitX));
        if (autoConfigureConnectedAnchor)
            connectedAnchor = other != null ? other.transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        var otherBody = other?._jbody ?? world.World.NullBody;
        Create(world, otherBody, rb._jbody, worldAnchor, worldAxis);
        rb._joints.Add(this);
        other?._joints.Add(this);
        if (!enableCollision && other != null)
        {
            if (!rb._noCollide.Contains(other)) rb._noCollide.Add(other);
            if (!other._noCollide.Contains(rb)) other._noCollide.Add(rb);
            world.RemoveArbitersBetween(rb, other._jbody!);
        }
        _built = true;
    }

    internal void Teardown(PhysicsWorld world, bool rebuild)
    {
        if (_built)
        {
            Destroy(world);
            _built = false;
            if (_body != null)
            {
                _body._joints.Remove(this);
                if (_other != null) Unlink(_body, _other);
            }
            _other?._joints.Remove(this);
            _body = _other = null;
        }
        if (rebuild && _registered) world.QueueJoint(this);
    }

    private void Unlink(Rigidbody a, Rigidbody b)
    {
        // Another joint between the same bodies may still keep them apart.
        foreach (var j in a._joints)
            if (j != this && j._built && !j.enableCollision && (j._other == b || j._body == b)) return;
        a._noCollide.Remove(b);
        b._noCollide.Remove(a);
    }

    /// <summary>Per-step work; true when the joint was overloaded in the last step and must break.</summary>
    internal bool PreStep(PhysicsWorld world, float dt)
    {
        if (!_built) return false;
        if (connectedBody != _other)
        {
            Teardown(world, rebuild: true);
            return false;
        }
        Step(world, dt);
        if (float.IsPositiveInfinity(breakForce) && float.IsPositiveInfinity(breakTorque)) return false;
        // Constraint impulses are those of the last substep.
        float h = dt / world.World.SubstepCount;
        return CurrentForce(h) > breakForce || CurrentTorque(h) > breakTorque;
    }

    internal void Break(PhysicsWorld world)
    {
        float f = CurrentForce(world.LastDt / world.World.SubstepCount);
        world.RemoveJoint(this);
        _broken = true;
        // Behaviours on the object may declare OnJointBreak(float) to hear about it.
        try { gameObject.SendMessage("OnJointBreak", f); }
        catch (Exception e) { Debug.LogError($"OnJointBreak on \"{gameObject.name}\" failed: {e.Message}"); }
        EngineObject.Destroy(this);
    }

    /// <summary>Creates the constraints. Body 1 is the connected body (or the world), body 2 this one.</summary>
    internal abstract void Create(PhysicsWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis);

    internal abstract void Destroy(PhysicsWorld world);

    internal virtual void ResetBuilt() { }

    internal virtual void Step(PhysicsWorld world, float dt) { }

    internal virtual float CurrentForce(float dt) => 0f;

    internal virtual float CurrentTorque(float dt) => 0f;
}
