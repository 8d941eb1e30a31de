using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// A pit or hazard: when the hamster's spine-1 body enters, the level is lost after <see cref="delay"/>
/// seconds and the hamster respawns at <see cref="checkPoint"/>. Fires once until restored.
/// </summary>
public sealed class DeathZone : Behaviour, IRestorable
{
    /// <summary>Lose delay handed to the mode's lose handler.</summary>
    public const float LoseDelay = 2f;

    public Transform? checkPoint;
    public float delay = 1f;
    public GameEvent OnRestore = new();
    public bool proceeded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !other.CompareTag("BodyPart") || other.gameObject.name != "Spine_1") return;
        proceeded = true;
        // Tied to this zone: an unloaded level takes the pending kill with it.
        Tween.DelayedCall(delay, Kill).SetTarget(this);
    }

    private void Kill()
    {
        // A level opened on its own (--scene) has no session to lose to.
        if (GameController.TryInstance() is not { } session) return;
        session.obstacleToRestore = this;
        session.delegateLose?.Invoke(LoseDelay);
    }

    public void Restore()
    {
        proceeded = false;
        OnRestore.Invoke();
    }

    public Vector3 GetRestorePoint() => checkPoint ? checkPoint!.position : GameController.TryInstance()?.CheckPoint.position ?? transform.position;
}
