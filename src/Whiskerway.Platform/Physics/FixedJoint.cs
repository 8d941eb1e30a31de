/*
 * Welds two bodies with one library constraint placed at the own body's position, and derives
 * force and torque by dividing its impulses by the time step.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskerway.Platform;

/// <summary>Holds the body fixed to the connected body (or the world) in their starting relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void Create(PhysicsWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis) =>
        _weld = new WeldJoint(world.World, connected, own, own.Position);

    internal override void Destroy(PhysicsWorld world)
    {
        // Removes the constraint only while it is still valid; the reference is dropped either
        // way, so later readings are 0.
        if (_weld is { FixedAngle.IsValid: true } w) w.Remove();
        _weld = null;
    }

    internal override void ResetBuilt() => _weld = null;

    internal override float CurrentForce(float dt) => _weld is { } w && dt > 0 ? w.BallSocket.Impulse.Length() / dt : 0f;

    internal override float CurrentTorque(float dt) => _weld is { } w && dt > 0 ? w.FixedAngle.Impulse.Length() / dt : 0f;
}
