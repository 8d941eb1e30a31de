using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>Moves the session checkpoint here, with this facing, whenever the hamster passes.</summary>
public sealed class CheckpointZone : Behaviour
{
    public int direction = 1;

    /// <summary>
    /// How far behind the flag (against the facing) the hamster comes back when it stands there: the flag
    /// stands where the next obstacle begins, and a hamster put down on its lip has no run-up for the jump.
    /// Where it does not stand (over a gap, in an obstacle's reach) the nearest place that does is taken.
    /// </summary>
    public float runUp = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || !other.CompareTag("Player")) return;
        var checkpoint = GameController.instance.CheckPoint;
        // A hamster put back at this flag's point stands in its zone: the point it gave stays where it was.
        if (checkpoint.Flag == transform.position && checkpoint.direction == direction) return;
        var rig = Footing.ReachOf(other.GetComponentInParent<HamsterController>());
        checkpoint.Set(Footing.ForFlag(transform.position, direction, runUp, rig), direction, transform.position);
    }
}
