namespace Whiskerway.Platform;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next fixed step; depends on mass.</summary>
    Force = 0,
    /// <summary>A continuous acceleration over the next fixed step; ignores mass.</summary>
    Acceleration = 5,
    /// <summary>An instant kick; depends on mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange = 2,
}
