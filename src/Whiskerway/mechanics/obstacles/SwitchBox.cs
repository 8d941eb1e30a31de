using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A box that swaps hamsters in place: the walking hamster vanishes in confetti and, half a second
/// later, the box's next hamster walks out and is steered. Once per level load.
/// </summary>
public sealed class SwitchBox : Behaviour
{
    public HamsterController? hamsterNext;
    public ParticleSystem? fx_confetti;
    public GameEvent OnTrigEnter = new();
    public bool proceeded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded) return;
        if (other.CompareTag("BodyPart"))
        {
            proceeded = true;
            var walker = other.transform.parent;
            if (walker.Alive()) walker.gameObject.SetActive(false);
            if (fx_confetti.Alive()) fx_confetti.Play();
            Tween.DelayedCall(0.5f, HandOver).SetTarget(this);
        }
        OnTrigEnter.Invoke();
    }

    private void HandOver()
    {
        if (!hamsterNext) return;
        var next = hamsterNext!;
        next.gameObject.SetActive(true);
        next.MoveBy(0.5f);
        var session = GameController.TryInstance();
        if (session.Alive()) session.SetActiveHamster(next, 0.5f);
    }
}
