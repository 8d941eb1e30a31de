/*
 * Builds a hinge with limits and a motor on the physics library, and adds a spring of its own by
 * changing angular velocities directly. Create makes the constraint, keeps the axis in the body's
 * local frame and calls Apply, which Step repeats so that changed settings take effect. Apply
 * writes limits and motor values only when they differ from those in force. Destroy and ResetBuilt
 * clear the references, after which the readings return 0.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Whiskerway.Platform;

/// <summary>
/// Lets the body turn about <see cref="Joint.axis"/> (local) through <see cref="Joint.anchor"/>, relative to the
/// connected body or the world. Motor, limits and spring are read at every fixed step, so
/// <c>var m = hinge.motor; m.targetVelocity = -m.targetVelocity; hinge.motor = m;</c> reverses it.
/// </summary>
public sealed class HingeJoint : Joint
{
    public bool useMotor;
    public JointMotor motor;
    public bool useLimits;
    public JointLimits limits;
    public bool useSpring;
    public JointSpring spring;

    private JHinge? _hinge;
    private JRigidBody? _own, _connected;
    private Vector3 _localAxis;
    private bool _appliedLimits;
    /// <summary>
    /// NaN is unequal to everything, so the first Apply after Create writes the limits whatever
    /// they are.
    /// </summary>
    private float _appliedMin = float.NaN, _appliedMax = float.NaN;

    /// <summary>Angle in degrees from the starting pose, positive about the axis.</summary>
    public float angle => _hinge is { } h ? h.HingeAngle.Angle.Degree : 0f;

    /// <summary>Turning speed about the axis in degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (_own == null || _connected == null) return 0f;
            // Spin relative to the connected body, projected on the axis: 2 rad/s against 0.5
            // gives 1.5 rad/s, about 85.9 degrees per second.
            var w = _own.AngularVelocity.ToNumerics() - _connected.AngularVelocity.ToNumerics();
            return Vector3.Dot(w, WorldAxis) * MathUtil.Rad2Deg;
        }
    }

    private Vector3 WorldAxis => Vector3.Normalize(Vector3.Transform(_localAxis, _own!.Orientation.ToNumerics()));

    internal override void Create(PhysicsWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis)
    {
        _hinge = new JHinge(world.World, connected, own, worldAnchor.ToJ(), worldAxis.ToJ(), AngularLimit.Full, JointDrive.Motor);
        _own = own;
        _connected = connected;
        // Stored in the body's frame, so that WorldAxis follows the body as it turns.
        _localAxis = Vector3.Transform(worldAxis, Quaternion.Inverse(own.Orientation.ToNumerics()));
        _appliedLimits = false;
        _appliedMin = _appliedMax = float.NaN;
        Apply(world.LastDt);
    }

    internal override void Destroy(PhysicsWorld world)
    {
        if (_hinge is { HingeAngle.IsValid: true } h) h.Remove();
        _hinge = null;
        _own = _connected = null;
    }

    internal override void ResetBuilt()
    {
        // Reached through Joint.OnCloned: forgets the constraint without removing it, unlike
        // Destroy.
        _hinge = null;
        _own = _connected = null;
    }

    internal override void Step(PhysicsWorld world, float dt) => Apply(dt);

    private void Apply(float dt)
    {
        var h = _hinge!;
        if (useLimits != _appliedLimits || limits.min != _appliedMin || limits.max != _appliedMax)
        {
            _appliedLimits = useLimits;
            _appliedMin = limits.min;
            _appliedMax = limits.max;
            // Limits given in the wrong order are sorted, so min 40 and max -10 allow -10 to 40.
            h.HingeAngle.Limit = useLimits ? AngularLimit.FromDegree(MathF.Min(limits.min, limits.max), MathF.Max(limits.min, limits.max)) : AngularLimit.Full;
        }
        var m = h.Motor!;
        float target = motor.targetVelocity * MathUtil.Deg2Rad;
        // A motor that is off, or has a negative force, stays in place with zero torque. Infinite
        // force passes the check below; NaN does not.
        float torque = useMotor ? MathF.Max(0f, motor.force) : 0f;
        if (!float.IsFinite(target) || float.IsNaN(torque))
        {
            Refuse($"motor {motor.targetVelocity}°/s, {motor.force}");
            target = 0f;
            torque = 0f;
        }
        if (useMotor && motor.freeSpin)
        {
            // Free spin: the motor pushes up to the target but never holds the hinge back.
            float v = velocity * MathUtil.Deg2Rad;
            // With a target of 90 and a speed of 120 the torque drops to 0 and the hinge coasts;
            // negative targets are mirrored.
            if ((target >= 0 && v >= target) || (target < 0 && v <= target)) torque = 0f;
        }
        if (m.TargetVelocity != target) m.TargetVelocity = target;
        if (m.MaximumTorque != torque)
        {
            m.MaximumTorque = torque;
            Wake();
        }
        if (useSpring && dt > 0)
        {
            // Target 30, angle 10, spring 5 and no damping: the error is 0.349 rad and the torque
            // about 1.75.
            float err = (spring.targetPosition - angle) * MathUtil.Deg2Rad;
            float tq = spring.spring * err - spring.damper * velocity * MathUtil.Deg2Rad;
            if (!float.IsFinite(tq))
            {
                Refuse($"spring to {spring.targetPosition}° ({spring.spring}, {spring.damper})");
                tq = 0f;
            }
            if (tq != 0f)
            {
                var axisW = WorldAxis;
                var impulse = axisW * (tq * dt);
                // Only dynamic bodies take the impulse. The connected body gets the opposite one,
                // so the spring turns the two against each other.
                if (_own!.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
                    _own.AngularVelocity += PhysicsWorld.MulInverseInertia(_own, impulse).ToJ();
                if (_connected!.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
                    _connected.AngularVelocity -= PhysicsWorld.MulInverseInertia(_connected, impulse).ToJ();
                Wake();
            }
        }
    }

    private bool _refused;

    // Once per joint: a bad value set every frame would otherwise fill the log.
    private void Refuse(string what)
    {
        if (_refused) return;
        _refused = true;
        Debug.LogError($"HingeJoint on \"{gameObject.name}\": {what} is not a finite value; held at 0");
    }

    /// <summary>
    /// Sleeping bodies would not respond to a new torque or impulse; bodies that are not dynamic
    /// are left alone.
    /// </summary>
    private void Wake()
    {
        if (_own is { IsActive: false } o && o.MotionType == Jitter2.Dynamics.MotionType.Dynamic) o.SetActivationState(true);
        if (_connected is { IsActive: false } c && c.MotionType == Jitter2.Dynamics.MotionType.Dynamic) c.SetActivationState(true);
    }

    /// <summary>
    /// Impulse divided by time is force, so dt must be the span the impulse covers; Joint passes
    /// the length of a substep.
    /// </summary>
    internal override float CurrentForce(float dt) => _hinge is { } h && dt > 0 ? h.BallSocket.Impulse.Length() / dt : 0f;

    internal override float CurrentTorque(float dt) => _hinge is { } h && dt > 0 ? h.HingeAngle.Impulse.Length() / dt : 0f;
}
