using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A swing on a motorised hinge that turns back at its end stops: when its "Joint" body reaches a stop it
/// freezes for <see cref="freezeDelay"/>, then swings the other way, its own colliders off for a moment.
/// </summary>
public sealed class Swing : ObstacleBehaviour
{
    public const float CollidersBackAfter = 0.3f;
    public const string JointName = "Joint";

    public HingeJoint? hinge;
    public float freezeDelay = 0.3f;
    public float maxVelocity = 4f;
    public Collider[] colls = [];
    public Rigidbody? jointRigid;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Stop;

    protected override void Start()
    {
        jointRigid = hinge != null ? hinge.GetComponent<Rigidbody>() : null;
        colls = GetComponents<Collider>();
    }

    protected override void FixedUpdate()
    {
        if (jointRigid == null) return;
        var v = jointRigid.velocity;
        if (v.LengthSquared() > maxVelocity * maxVelocity) jointRigid.velocity = Vector3.Normalize(v) * maxVelocity;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.attachedRigidbody is not { } rb || rb.gameObject.name != JointName || jointRigid == null) return;
        foreach (var c in colls) c.enabled = false;
        jointRigid.isKinematic = true;
        PlayOnce(audioSource, audioClip_Stop);
        Tween.DelayedCall(freezeDelay, Reverse).SetTarget(this);
        Tween.DelayedCall(freezeDelay + CollidersBackAfter, () => { foreach (var c in colls) if (c) c.enabled = true; }).SetTarget(this);
    }

    private void Reverse()
    {
        if (jointRigid == null || hinge == null) return;
        jointRigid.isKinematic = false;
        var m = hinge.motor;
        m.targetVelocity = -m.targetVelocity;
        hinge.motor = m;
    }
}
