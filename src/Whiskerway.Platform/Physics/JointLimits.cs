namespace Whiskerway.Platform;

/// <summary>Hinge angle limits in degrees from the starting pose.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
}
