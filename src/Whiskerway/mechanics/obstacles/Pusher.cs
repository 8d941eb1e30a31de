using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// The push-and-throw that the three pushers share: the spine's middle body touching the pusher turns the
/// hamster into a ragdoll and throws it off the track; a killing pusher then latches and loses the level.
/// </summary>
public abstract class Pusher : ObstacleBehaviour, IRestorable
{
    /// <summary>The one collider of the hamster that a pusher reacts to.</summary>
    public const string ContactName = "Spine_2";
    public const float LoseDelay = 2f;
    public static readonly Vector3 ThrowVelocity = new(0f, 0f, -20f);

    public Transform? checkPoint;
    public bool proceeded;

    /// <summary>Raised on every throw (sounds and effects listen).</summary>
    public GameEvent OnPush = new();

    /// <summary>Whether this pusher ends the attempt when it throws.</summary>
    protected abstract bool Kills { get; }

    /// <summary>How this pusher throws the body that touched it.</summary>
    protected abstract void Throw(Rigidbody? body);

    protected virtual bool VibratesOnKill => true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !IsBodyPart(other) || other.gameObject.name != ContactName) return;
        Ragdoll(HamsterOf(other));
        Throw(other.attachedRigidbody);
        OnPush.Invoke();
        // Without a kill nothing latches: the next contact throws again.
        if (!Kills) return;
        proceeded = true;
        Kill(LoseDelay);
        if (VibratesOnKill) Vibrate(Vibro_Controller.VibroLevel.Medium);
    }

    /// <summary>The velocity change that sends the body off the track, towards the camera.</summary>
    protected void ThrowOffTrack(Rigidbody? body)
    {
        // The freed axes reach the physics bodies at the start of a step: a push along a still-locked axis would
        // be lost. A contact arrives after a step and its first fixed-step wait ends in that same step, so two.
        if (body != null) StartCoroutine(IE_ThrowAfterStep(body));
    }

    private System.Collections.IEnumerator IE_ThrowAfterStep(Rigidbody body)
    {
        yield return new WaitForFixedUpdate();
        yield return new WaitForFixedUpdate();
        if (body) body.AddForce(ThrowVelocity, ForceMode.VelocityChange);
    }

    public virtual void Restore() => proceeded = false;

    public Vector3 GetRestorePoint() => checkPoint ? checkPoint!.position : GameController.instance.CheckPoint.position;
}
