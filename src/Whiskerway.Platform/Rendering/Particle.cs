using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public Color startColor;
    public float rotation;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age01 => startLifetime <= 0 ? 1f : 1f - remainingLifetime / startLifetime;
}
