using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>The end of a bonus level: the hamster vanishes in confetti and the claim pop-up follows.</summary>
public sealed class BonusFinishZone : Behaviour
{
    public ParticleSystem? fx_confetti;
    public bool proceeded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !other.CompareTag("BodyPart")) return;
        proceeded = true;
        GameController.instance.enabled = false;
        var parent = other.transform.parent;
        if (parent != null) parent.gameObject.SetActive(false);
        if (fx_confetti.Alive()) fx_confetti.Play();
        var audio = GetComponent<AudioSource>();
        if (audio.Alive()) audio.Play();
        Tween.DelayedCall(1f, () => GameController.instance.ShowBonusClaim()).SetTarget(this);
    }
}
