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
