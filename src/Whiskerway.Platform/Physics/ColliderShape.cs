using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskerway.Platform;

/// <summary>A collider's primitive placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix transform)
        : base(inner, translation, transform) => Collider = collider;

    public Collider Collider { get; }
}

// Shapes at their body's origin skip the transform wrapper (and its cost in every support query).

internal sealed class ColliderBoxShape(Collider collider, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}
