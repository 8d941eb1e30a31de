using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>Moves the session checkpoint here, with this facing, whenever the hamster passes.</summary>
public sealed class CheckpointZone : Behaviour
{
    public int direction = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || !other.CompareTag("Player")) return;
        GameController.instance.CheckPoint.Set(transform.position, direction);
    }
}
