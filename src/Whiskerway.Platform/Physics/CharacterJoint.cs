using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskerway.Platform;

/// <summary>
/// A ball joint for ragdoll limbs: the body may twist about <see cref="Joint.axis"/> between the low and
/// high twist limits and swing that axis away from its starting direction by up to the larger swing limit.
/// </summary>
public sealed class CharacterJoint : Joint
{
    public Vector3 swingAxis = Vector3.UnitY;
    public SoftJointLimit lowTwistLimit = new(-20f);
    public SoftJointLimit highTwistLimit = new(70f);
    public SoftJointLimit swing1Limit = new(40f);
    public SoftJointLimit swing2Limit = new(40f);

    private BallSocket? _socket;
    private EllipticalConeLimit? _cone;
    private TwistAngle? _twist;

    internal override void Create(PhysicsWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var w = world.World;
        var jAxis = worldAxis.ToJ();
        _socket = w.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(worldAnchor.ToJ());
        // Swing 1 turns the axis about the swing axis, swing 2 turns it towards the swing axis.
        var swingW = Vector3.Normalize(Vector3.Transform(swingAxis.LengthSquared() > 1e-12f ? swingAxis : Vector3.UnitY, own.Orientation.ToNumerics()));
        swingW -= worldAxis * Vector3.Dot(swingW, worldAxis);
        if (swingW.LengthSquared() < 1e-8f)
        {
            // The swing axis lies along the twist axis: any perpendicular will do.
            swingW = Vector3.Cross(worldAxis, MathF.Abs(worldAxis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        }
        swingW = Vector3.Normalize(swingW);
        float s1 = Math.Clamp(MathF.Abs(swing1Limit.limit), 0.5f, 179f), s2 = Math.Clamp(MathF.Abs(swing2Limit.limit), 0.5f, 179f);
        _cone = w.CreateConstraint<EllipticalConeLimit>(connected, own);
        _cone.Initialize(jAxis, swingW.ToJ(), AngularLimit.FromDegree(0f, s2), AngularLimit.FromDegree(0f, s1));
        float lo = MathF.Min(lowTwistLimit.limit, highTwistLimit.limit);
        float hi = MathF.Max(lowTwistLimit.limit, highTwistLimit.limit);
        _twist = w.CreateConstraint<TwistAngle>(connected, own);
        _twist.Initialize(jAxis, jAxis, AngularLimit.FromDegree(lo, hi));
    }

    internal override void Destroy(PhysicsWorld world)
    {
        if (_socket is { IsValid: true }) world.World.Remove(_socket);
        if (_cone is { IsValid: true }) world.World.Remove(_cone);
        if (_twist is { IsValid: true }) world.World.Remove(_twist);
        ResetBuilt();
    }

    internal override void ResetBuilt()
    {
        _socket = null;
        _cone = null;
        _twist = null;
    }

    internal override float CurrentForce(float dt) => _socket is { } s && dt > 0 ? s.Impulse.Length() / dt : 0f;
}
