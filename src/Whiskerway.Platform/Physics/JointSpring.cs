namespace Whiskerway.Platform;

/// <summary>A hinge spring pulling towards <see cref="targetPosition"/> (degrees).</summary>
public struct JointSpring
{
    /// <summary>Torque per radian away from the target.</summary>
    public float spring;
    /// <summary>Torque per radian per second of hinge speed.</summary>
    public float damper;
    public float targetPosition;
}
