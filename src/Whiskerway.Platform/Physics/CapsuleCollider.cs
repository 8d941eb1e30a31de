/*
 * Builds a capsule shape from a radius, a full height and an axis. The shape is made along Y and
 * LocalRotation turns it onto X or Z, so both must read direction the same way, with unknown
 * values meaning Y. ShapeChanged compares the fields against what CaptureShape stored, so a new
 * shape field belongs in both.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Whiskerway.Platform;

/// <summary>A capsule along local X (direction 0), Y (1) or Z (2); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    private Vector3 _builtCenter;
    private float _builtRadius, _builtHeight;
    private int _builtDirection;

    internal override Vector3 LocalCenter => center;

    // The library's capsule runs along its local Y.
    internal override Quaternion LocalRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, bool dynamicBody, bool plain)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        // Height follows the scale of the capsule's own axis and radius the larger of the other
        // two, which keeps the section round under uneven scale.
        switch (direction)
        {
            case 0: along = a.X; across = MathF.Max(a.Y, a.Z); break;
            case 2: along = a.Z; across = MathF.Max(a.X, a.Y); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); break;
        }
        float r = MathF.Max(MathF.Abs(radius) * across, 1e-4f);
        float h = MathF.Abs(height) * along;
        // The shape's length excludes the caps: radius 0.5 and height 2 at unit scale leave 1,
        // while height 0.8 would give -0.2 and is clamped to 0, a sphere.
        float length = MathF.Max(h - 2 * r, 0f);
        return plain ? new ColliderCapsuleShape(this, r, length) : new CapsuleShape(r, length);
    }

    internal override bool ShapeChanged() =>
        center != _builtCenter || radius != _builtRadius || height != _builtHeight || direction != _builtDirection;

    internal override void CaptureShape()
    {
        _builtCenter = center;
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
    }
}
