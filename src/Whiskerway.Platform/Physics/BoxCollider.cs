/*
 * Builds a box shape from the size and the object's world scale, and remembers the center and size
 * last captured so later edits can be detected.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whiskerway.Platform;

/// <summary>A box of <see cref="size"/> centred at <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private Vector3 _builtCenter, _builtSize;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, bool dynamicBody, bool plain)
    {
        // Abs keeps the edges positive under a mirrored scale, and the floor stops a flat box from
        // having zero thickness: size (2, 0, 1) at scale (-1, 1, 1) gives 2, 0.0001, 1.
        var s = Vector3.Abs(size * scale);
        float x = MathF.Max(s.X, 1e-4f), y = MathF.Max(s.Y, 1e-4f), z = MathF.Max(s.Z, 1e-4f);
        return plain ? new ColliderBoxShape(this, x, y, z) : new BoxShape(x, y, z);
    }

    internal override bool ShapeChanged() => center != _builtCenter || size != _builtSize;

    internal override void CaptureShape()
    {
        _builtCenter = center;
        _builtSize = size;
    }
}
