namespace Whiskerway.Platform;

/// <summary>How hard a body tries not to pass through thin colliders at speed; every mode but
/// <see cref="Discrete"/> turns on continuous detection.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
