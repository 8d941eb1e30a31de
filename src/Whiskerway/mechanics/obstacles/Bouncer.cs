/*
 * Passes a touching glider's upward throw to AirplaneControl, then answers with a stretch of the
 * mesh, a vibration and a sound.
 */
using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A bounce pad under the flight: the glider touching it is thrown up and the pad squashes.</summary>
public sealed class Bouncer : Behaviour
{
    public Transform? meshTrans;
    public float bounce = 800f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var flyer = other.GetComponentInParent<AirplaneControl>();
        if (flyer == null) return;
        flyer.Bounce(bounce);
        if (meshTrans)
        {
            var m = meshTrans!;
            // A second touch in mid-stretch would otherwise leave two tweens writing the same
            // height.
            m.KillTweens();
            // Starts from the current height, rises to 1.5 and settles at exactly 1, whatever Y
            // scale the mesh had before.
            Tween.To(() => m.localScale.Y, y => m.localScale = m.localScale with { Y = y }, 1.5f, 0.1f).SetEase(Ease.OutCubic).SetTarget(m)
                .OnComplete(() => Tween.To(() => m.localScale.Y, y => m.localScale = m.localScale with { Y = y }, 1f, 0.2f).SetEase(Ease.OutCubic).SetTarget(m));
        }
        Vibro_Controller.Current?.Vibrate_Medium();
        var audio = GetComponent<AudioSource>();
        if (audio.Alive()) audio.Play();
    }
}
