using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// The plain end of a classic level without a finale scene: when the hamster arrives, steering ends, the
/// level is reported finished and, after <see cref="delay"/> seconds, won.
/// </summary>
public sealed class FinishTrigger : Behaviour
{
    public float delay = 1.5f;
    public ParticleSystem? fx_confetti;
    public GameEvent OnFinish = new();
    public bool proceeded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !other.CompareTag("Player")) return;
        proceeded = true;
        var session = GameController.instance;
        session.RemoveControl(true);
        session.PreFinishGame();
        if (fx_confetti.Alive()) fx_confetti.Play();
        OnFinish.Invoke();
        Tween.DelayedCall(delay, () => GameController.instance.FinishGame_Classic(transform, "Food", false)).SetTarget(this);
    }
}
