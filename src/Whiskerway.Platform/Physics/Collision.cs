using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>What a collision callback is told about the contact with another collider. The same
/// instance is refreshed on every step of one contact; copy what you need to keep.</summary>
public sealed class Collision
{
    internal ContactPoint[] _points = new ContactPoint[4];
    internal int _count;
    internal Vector3 _relativeVelocity, _impulse;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; }

    internal Collision(Collider other) => collider = other;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform transform => rigidbody is { } rb ? rb.transform : collider.transform;

    /// <summary>Velocity of the other collider's body relative to this one's, before the step that made the contact.</summary>
    public Vector3 relativeVelocity => _relativeVelocity;

    /// <summary>Total impulse that resolved the contact in the last step, along the contact normals.</summary>
    public Vector3 impulse => _impulse;

    public int contactCount => _count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {_count}");
        return _points[index];
    }

    /// <summary>A copy of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts => _points.AsSpan(0, _count).ToArray();

    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_points, into, n);
        return n;
    }

    internal void Reset(Collider other)
    {
        collider = other;
        _count = 0;
        _relativeVelocity = _impulse = Vector3.Zero;
    }

    internal void Add(in ContactPoint p)
    {
        if (_count == _points.Length) Array.Resize(ref _points, _count * 2);
        _points[_count++] = p;
    }
}
