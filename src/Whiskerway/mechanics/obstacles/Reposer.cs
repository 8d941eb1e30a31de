using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Moves its object to <see cref="destination"/> (world) once, <see cref="delay"/> seconds after it starts.</summary>
public sealed class Reposer : ObstacleBehaviour
{
    public float delay;
    public Vector3 destination;

    protected override void Start() => Tween.DelayedCall(delay, Repose).SetTarget(this);

    public void Repose() => transform.position = destination;
}
