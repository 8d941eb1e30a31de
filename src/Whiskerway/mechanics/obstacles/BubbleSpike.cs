using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A spike that pops a bubble touching it; the hamster's own body parts pass it unharmed.</summary>
public sealed class BubbleSpike : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("BodyPart")) return;
        var bubble = other.GetComponentInParent<BubbleController>();
        if (bubble != null) bubble.Deactivate();
        Vibro_Controller.Current?.Vibrate_High();
    }
}
