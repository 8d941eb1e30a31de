using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A wall along the flight: it only shakes the device when a body part hits it.</summary>
public sealed class FlyWallTrigger : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider != null && collision.collider.CompareTag("BodyPart")) Vibro_Controller.Current?.Vibrate_Medium();
    }
}
