using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>Moves the session checkpoint here, with this facing, whenever the hamster passes.</summary>
public sealed class CheckpointZone : Behaviour
{
    public int direction = 1;

    /// <summary>
    /// How far behind the flag (against the facing) the hamster comes back: the flag stands where the
    /// next obstacle begins, and a hamster put down on its lip has no run-up for the jump.
    /// </summary>
    public float runUp = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || !other.CompareTag("Player")) return;
        GameController.instance.CheckPoint.Set(transform.position - new Vector3(runUp * direction, 0f, 0f), direction);
    }
}
