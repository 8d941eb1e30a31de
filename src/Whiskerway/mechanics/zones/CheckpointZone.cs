using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>Moves the session checkpoint here, with this facing, whenever the hamster passes.</summary>
public sealed class CheckpointZone : Behaviour
{
    public int direction = 1;

    /// <summary>
    /// How far behind the flag (against the facing) the hamster's nose comes back, room allowed. The flag
    /// stands where the next obstacle begins; the nose at the flag leaves the rig its whole length of ground.
    /// </summary>
    public float runUp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || !other.CompareTag("Player")) return;
        var rig = Footing.ReachOf(other.GetComponentInParent<HamsterController>());
        GameController.instance.CheckPoint.Set(Footing.ForFlag(transform.position, direction, runUp, rig), direction);
    }
}
