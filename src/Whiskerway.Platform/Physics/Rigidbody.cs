using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskerway.Platform;

/// <summary>
/// A simulated body. Its colliders are those on this object and its children (down to the next body).
/// Configuration fields (mass, drag, flags, constraints) may be changed at any time and take effect at
/// the next fixed step; velocities, forces and poses act at once. Drag is per second. The body's pose is
/// written to the transform after every step; moving the transform from game code teleports a dynamic
/// body, and moves a kinematic one as <see cref="MovePosition"/> would (short moves) or teleports it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    /// <summary>Cap on the angular speed in radians per second.</summary>
    public float maxAngularVelocity = 7f;
    /// <summary>Bodies at rest may sleep; contacts and triggers keep being reported while they do.</summary>
    public bool allowSleep = true;
    public CollisionDetectionMode collisionDetectionMode;

    // Engine-side state; reset on copies.
    internal int _id;
    internal PhysicsWorld? _world;
    internal bool _registered;
    internal JRigidBody? _jbody;
    internal List<Collider> _colliders = new();
    internal List<Joint> _joints = new();
    internal List<Rigidbody> _noCollide = new();
    internal Vector3 _com;
    internal Vector3? _comOverride;
    internal int _writtenRevision = -1;
    internal int _depth;
    internal bool _hasBodyParent;
    internal bool _massDirty;
    internal Vector3 _force, _torque, _accel, _angularAccel;
    internal Vector3 _pendingVelocity, _pendingAngularVelocity;
    internal Vector3 _preVelocity;
    internal bool _hasMovePosition, _hasMoveRotation, _kinematicMoving, _wasActive;
    internal Vector3 _movePosition;
    internal Quaternion _moveRotation = Quaternion.Identity;
    // What was last handed to the library.
    internal float _appliedMass = -1, _appliedDrag = -1, _appliedAngularDrag = -1;
    internal bool _appliedKinematic, _appliedGravity = true, _appliedSleep = true;
    internal RigidbodyConstraints _appliedConstraints;
    internal CollisionDetectionMode _appliedDetection;

    private JRigidBody? Body
    {
        get
        {
            // A body of an engine already shut down (a stale reference) must not touch freed memory.
            if (!_registered || _world!.Disposed) return null;
            _world.Flush();
            return _jbody;
        }
    }

    /// <summary>Velocity of the centre of mass.</summary>
    public Vector3 velocity
    {
        get => Body is { } b ? b.Velocity.ToNumerics() : _pendingVelocity;
        set
        {
            if (!Finite(value, nameof(velocity))) return;
            if (Body is { } b) { b.Velocity = value.ToJ(); if (!b.IsActive) b.SetActivationState(true); }
            else _pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToNumerics() : _pendingAngularVelocity;
        set
        {
            if (!Finite(value, nameof(angularVelocity))) return;
            if (Body is { } b) { b.AngularVelocity = value.ToJ(); if (!b.IsActive) b.SetActivationState(true); }
            else _pendingAngularVelocity = value;
        }
    }

    /// <summary>The body's origin (its transform position) as simulated.</summary>
    public Vector3 position
    {
        get => Body is { } b ? b.Position.ToNumerics() - Vector3.Transform(_com, b.Orientation.ToNumerics()) : transform.position;
        set
        {
            if (!Finite(value, nameof(position))) return;
            transform.position = value;
            _world?.PushPose(this);
        }
    }

    public Quaternion rotation
    {
        get => Body is { } b ? b.Orientation.ToNumerics() : transform.rotation;
        set
        {
            if (!Finite(value, nameof(rotation))) return;
            transform.rotation = value;
            _world?.PushPose(this);
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Body is { } b ? b.Position.ToNumerics() : transform.TransformPoint(_com);

    /// <summary>Centre of mass in the body's local space; computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get { _ = Body; return _com; }
        set
        {
            if (!Finite(value, nameof(centerOfMass))) return;
            _comOverride = value;
            _world?.MarkMass(this);
        }
    }

    public void ResetCenterOfMass()
    {
        _comOverride = null;
        _world?.MarkMass(this);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(force, nameof(AddForce))) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; Wake(); break;
            case ForceMode.Acceleration: _accel += force; Wake(); break;
            case ForceMode.Impulse:
                if (Body is { } b) { var j = force.ToJ(); b.ApplyImpulse(j); }
                else _pendingVelocity += force / SafeMass;
                break;
            case ForceMode.VelocityChange:
                if (Body is { } c) { c.Velocity += force.ToJ(); if (!c.IsActive) c.SetActivationState(true); }
                else _pendingVelocity += force;
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(torque, nameof(AddTorque))) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; Wake(); break;
            case ForceMode.Acceleration: _angularAccel += torque; Wake(); break;
            case ForceMode.Impulse:
                if (Body is { } b) { b.AngularVelocity += PhysicsWorld.MulInverseInertia(b, torque).ToJ(); if (!b.IsActive) b.SetActivationState(true); }
                break;
            case ForceMode.VelocityChange:
                if (Body is { } c) { c.AngularVelocity += torque.ToJ(); if (!c.IsActive) c.SetActivationState(true); }
                else _pendingAngularVelocity += torque;
                break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force applied at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(force, nameof(AddForceAtPosition)) || !Finite(position, nameof(AddForceAtPosition))) return;
        var arm = position - worldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to a position during the next step. A kinematic body sweeps there and
    /// pushes or carries what it touches; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position, nameof(MovePosition))) return;
        _movePosition = position;
        _hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!Finite(rotation, nameof(MoveRotation))) return;
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    public void Sleep()
    {
        if (Body is { } b && b.MotionType != MotionType.Static) b.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (Body is { } b && !b.IsActive) b.SetActivationState(true);
    }

    public bool IsSleeping() => Body is { } b && !b.IsActive;

    internal float SafeMass => mass > 1e-7f ? mass : 1e-7f;

    // A NaN or infinity would spread through every body it touches: refuse it and say where it came from.
    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        WarnNonFinite($"{what} got {v}; ignored");
        return false;
    }

    private bool Finite(Quaternion q, string what)
    {
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f) return true;
        WarnNonFinite($"{what} got {q}; ignored");
        return false;
    }

    private bool _warnedNonFinite;

    /// <summary>One log line per body for all its non-finite values: a fault repeated every frame would bury the log.</summary>
    internal void WarnNonFinite(string message)
    {
        if (_warnedNonFinite) return;
        _warnedNonFinite = true;
        Debug.LogError($"Rigidbody on \"{gameObject.name}\": {message}");
    }

    private void Wake()
    {
        if (Body is { } b && !b.IsActive) b.SetActivationState(true);
    }

    protected internal override void OnEnable() => Engine.Current.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => _world?.RemoveBody(this);

    protected internal override void OnCloned()
    {
        _id = 0; _world = null; _registered = false; _jbody = null;
        _colliders = new(); _joints = new(); _noCollide = new();
        _com = default; _writtenRevision = -1; _massDirty = false;
        _force = _torque = _accel = _angularAccel = default;
        _hasMovePosition = _hasMoveRotation = _kinematicMoving = false;
        _appliedMass = _appliedDrag = _appliedAngularDrag = -1;
    }
}
