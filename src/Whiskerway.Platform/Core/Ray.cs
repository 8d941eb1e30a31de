/*
 * Pairs an origin with a direction normalized on every assignment, so GetPoint takes plain
 * lengths.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    /// <summary>
    /// Zero for a default Ray or near-zero input; GetPoint then returns the origin.
    /// </summary>
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = MathUtil.NormalizeSafe(direction);
    }

    public Vector3 origin;

    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = MathUtil.NormalizeSafe(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Ray({origin}, {_direction})";
}
