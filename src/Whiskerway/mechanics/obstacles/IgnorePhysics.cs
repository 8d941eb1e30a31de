/*
 * Switches off collisions between the listed colliders once, on Awake.
 */
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Stops the listed colliders from colliding with one another.</summary>
public sealed class IgnorePhysics : Behaviour
{
    public List<Collider> collidersToIgnore = new();

    protected override void Awake()
    {
        // Null entries and self-pairs are skipped; three colliders give six calls, each pair in
        // both orders.
        foreach (var a in collidersToIgnore)
            foreach (var b in collidersToIgnore)
                if (a != null && b != null && !ReferenceEquals(a, b)) Physics.IgnoreCollision(a, b, true);
    }
}
