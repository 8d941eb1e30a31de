namespace Whiskerway.Platform;

/// <summary>A hinge motor: drives the hinge towards <see cref="targetVelocity"/> (degrees per second)
/// with at most <see cref="force"/> of torque; with <see cref="freeSpin"/> it only speeds the hinge up, never brakes it.</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    public bool freeSpin;
}
