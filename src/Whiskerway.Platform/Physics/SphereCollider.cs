/*
 * Builds a Jitter2 sphere from the public fields and keeps a copy of them to detect later edits.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whiskerway.Platform;

/// <summary>A sphere of <see cref="radius"/> at <see cref="center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, bool dynamicBody, bool plain)
    {
        var a = Vector3.Abs(scale);
        float s = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // Signs are dropped and a zero size is raised to the floor: radius 0.5 at scale (1, -3, 2)
        // gives 1.5.
        float r = MathF.Max(MathF.Abs(radius) * s, 1e-4f);
        return plain ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }

    /// <summary>
    /// Compares exactly with the values from the last CaptureShape; a change of scale alone returns
    /// false.
    /// </summary>
    internal override bool ShapeChanged() => center != _builtCenter || radius != _builtRadius;

    internal override void CaptureShape()
    {
        _builtCenter = center;
        _builtRadius = radius;
    }
}
