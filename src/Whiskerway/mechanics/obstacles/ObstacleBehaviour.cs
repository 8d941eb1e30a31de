using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// What the obstacle families share: the contact tests on the hamster's colliders, turning the hamster into
/// a ragdoll, the kill sequence of a killing obstacle and the haptic pulses.
/// </summary>
public abstract class ObstacleBehaviour : Behaviour
{
    protected static bool IsBodyPart(Collider c) => c.CompareTag("BodyPart");

    protected static bool IsPlayer(Collider c) => c.CompareTag("Player");

    /// <summary>The hamster that owns a body-part collider (its controller sits on the rig root, the part's parent).</summary>
    protected static HamsterController? HamsterOf(Collider c) =>
        c.transform.parent is { } p && p.GetComponent<HamsterController>() is { } h ? h : c.GetComponentInParent<HamsterController>();

    /// <summary>Lets the hamster go limp: every body free on every axis and the steering no longer driving it.</summary>
    protected static void Ragdoll(HamsterController? h)
    {
        if (h == null || !h) return;
        h.DisableRigidConstraints();
        h.enabled = false;
    }

    /// <summary>The common kill: this obstacle is what the session restores, then the mode's lose handler runs.</summary>
    protected void Kill(float loseDelay)
    {
        var session = GameController.TryInstance();
        if (session == null) return;
        session.obstacleToRestore = (IRestorable)this;
        session.delegateLose?.Invoke(loseDelay);
    }

    protected static void Vibrate(Vibro_Controller.VibroLevel level) => Vibro_Controller.Current?.Vibrate(level);

    protected void PlayOnce(AudioSource? source, AudioClip? clip, float volume = 1f)
    {
        if (source != null && source && clip != null) source.PlayOneShot(clip, volume);
    }
}
