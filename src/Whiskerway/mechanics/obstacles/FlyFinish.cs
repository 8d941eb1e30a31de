using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>The end of a flight: the glider passing it cuts its rider loose.</summary>
public sealed class FlyFinish : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var flyer = other.GetComponentInParent<AirplaneControl>();
        if (flyer != null) flyer.BreakFly();
    }
}
