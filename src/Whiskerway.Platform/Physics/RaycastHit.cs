using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>What a ray or sweep query hit.</summary>
public struct RaycastHit
{
    /// <summary>World point on the hit surface.</summary>
    public Vector3 point;
    /// <summary>Surface normal at the hit, facing the query.</summary>
    public Vector3 normal;
    /// <summary>Distance along the query direction from its origin.</summary>
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public readonly Transform transform => rigidbody is { } rb ? rb.transform : collider.transform;
}
