/*
 * Keeps an axis-aligned box as centre and half size; size, min and max are worked out on each
 * read, and setting size keeps the centre in place. Growing to take in a point or another box goes
 * through SetMinMax, which turns two corners back into the stored form. Contains and Intersects
 * count the boundary as inside. This is a mutable struct, so a changing call made on a copy leaves
 * the source box as it was.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The half size comes first because the centre is built from it: corners (0,0,0) and
        // (4,2,2) give extents (2,1,1) and centre (2,1,1). Each min component should not exceed
        // its max, or the extents turn negative.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds b)
    {
        // Both corners are read before SetMinMax overwrites the fields they derive from. A default
        // box is the point at the origin, so growing one keeps the origin inside.
        var mn = Vector3.Min(min, b.min);
        var mx = Vector3.Max(max, b.max);
        SetMinMax(mn, mx);
    }

    /// <summary>
    /// The amount is added to the full size, so Expand(2) moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    public readonly bool Intersects(Bounds b) =>
        MathF.Abs(center.X - b.center.X) <= extents.X + b.extents.X &&
        MathF.Abs(center.Y - b.center.Y) <= extents.Y + b.extents.Y &&
        MathF.Abs(center.Z - b.center.Z) <= extents.Z + b.extents.Z;

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>The box around this one after a transform (eight corners).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        // Half size of the transformed box: |M| applied to the extents.
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        // Set through the fields, since the constructor takes a full size and would halve e again.
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {center}, extents {extents})";
}
