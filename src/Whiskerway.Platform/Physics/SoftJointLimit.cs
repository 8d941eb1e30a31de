namespace Whiskerway.Platform;

/// <summary>One angle limit of a character joint, in degrees.</summary>
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;

    public SoftJointLimit(float limit)
    {
        this.limit = limit;
        bounciness = 0;
        contactDistance = 0;
    }
}
