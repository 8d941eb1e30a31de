using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>Pulls the hamster towards the zone's centre while the player is not steering.</summary>
public sealed class StickyZone : Behaviour
{
    public float force = 100f;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player") || GameController.instance.HasInput) return;
        var body = other.GetComponentInParent<Rigidbody>();
        if (!body) return;
        body!.AddForce((transform.position - other.transform.position) * force, ForceMode.VelocityChange);
    }
}
