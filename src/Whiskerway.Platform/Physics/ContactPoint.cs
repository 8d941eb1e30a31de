using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>One point of a contact, seen from the collider that receives the callback.</summary>
public struct ContactPoint
{
    /// <summary>World position of the contact.</summary>
    public Vector3 point;
    /// <summary>Surface normal pointing from the other collider towards this one.</summary>
    public Vector3 normal;
    /// <summary>Normal impulse applied at this point in the last step.</summary>
    public float impulse;
    public Collider thisCollider;
    public Collider otherCollider;
}
