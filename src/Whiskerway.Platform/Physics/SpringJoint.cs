using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskerway.Platform;

/// <summary>
/// A spring between <see cref="Joint.anchor"/> on this body and <see cref="Joint.connectedAnchor"/> on the
/// connected body (or in the world). It pulls only while the distance is outside
/// [<see cref="minDistance"/>, <see cref="maxDistance"/>]; with the connected anchor found from the
/// starting pose the rest length is zero. Stiffness and damping may change at any time.
/// </summary>
public sealed class SpringJoint : Joint
{
    public float spring = 10f;
    public float damper = 0.2f;
    public float minDistance;
    public float maxDistance;
    public float tolerance = 0.025f;

    private JRigidBody? _own, _connected;
    private Vector3 _localAnchor;

    /// <summary>The current distance between the two anchors.</summary>
    public float currentDistance
    {
        get
        {
            if (_own == null) return 0f;
            Anchors(out var p1, out var p2);
            return Vector3.Distance(p1, p2);
        }
    }

    internal override void Create(PhysicsWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis)
    {
        _own = own;
        _connected = connected == world.World.NullBody ? null : connected;
        _localAnchor = Vector3.Transform(worldAnchor - own.Position.ToNumerics(), Quaternion.Inverse(own.Orientation.ToNumerics()));
    }

    internal override void Destroy(PhysicsWorld world) => ResetBuilt();

    internal override void ResetBuilt()
    {
        _own = null;
        _connected = null;
    }

    private void Anchors(out Vector3 p1, out Vector3 p2)
    {
        p1 = _own!.Position.ToNumerics() + Vector3.Transform(_localAnchor, _own.Orientation.ToNumerics());
        p2 = connectedAnchor;
        if (_connected != null && _other != null)
        {
            // Follow the connected body's simulated pose, not its last written transform.
            var rot = _connected.Orientation.ToNumerics();
            var origin = _connected.Position.ToNumerics() - Vector3.Transform(_other._com, rot);
            p2 = origin + Vector3.Transform(connectedAnchor, rot);
        }
    }

    internal override void Step(PhysicsWorld world, float dt)
    {
        if (_own == null || dt <= 0) return;
        Anchors(out var p1, out var p2);
        var d = p2 - p1;
        float len = d.Length();
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        float stretch = len > hi + tolerance ? len - hi : len < lo - tolerance ? len - lo : 0f;
        if (stretch == 0f || len < 1e-6f) return;
        var dir = d / len;
        var v1 = _own.Velocity.ToNumerics() + Vector3.Cross(_own.AngularVelocity.ToNumerics(), p1 - _own.Position.ToNumerics());
        var v2 = _connected == null ? Vector3.Zero
            : _connected.Velocity.ToNumerics() + Vector3.Cross(_connected.AngularVelocity.ToNumerics(), p2 - _connected.Position.ToNumerics());
        float closing = Vector3.Dot(v2 - v1, dir);
        float force = spring * stretch + damper * closing;
        var impulse = (dir * (force * dt)).ToJ();
        var at1 = p1.ToJ();
        if (_own.MotionType == MotionType.Dynamic) _own.ApplyImpulse(impulse, at1);
        if (_connected is { MotionType: MotionType.Dynamic } c)
        {
            var neg = -impulse;
            var at2 = p2.ToJ();
            c.ApplyImpulse(neg, at2);
        }
    }
}
