using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>One push of a <see cref="ForceField"/>: which body part, along which arrow, how hard.</summary>
[Serializable]
public sealed class ForceDirection
{
    public BodyPart bodyPart;
    public Transform? direction;
    public Vector2 inputDirection;
    public float force = 1f;
}
