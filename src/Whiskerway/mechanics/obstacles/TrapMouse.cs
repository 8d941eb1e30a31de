/*
 * The first player contact starts a coroutine that frees the bar's body and drives its hinge motor
 * in two stages, timePrepare apart. Sprung is set before anything else and is not cleared here, so
 * the trap goes off once.
 */
using System.Collections;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A mousetrap: the hamster stepping in makes its bar whip over, first gently, then with full force.</summary>
public sealed class TrapMouse : ObstacleBehaviour
{
    public const float PrepareVelocity = 2000f, PrepareForce = 1700f;

    public Rigidbody? rBodyJoint;
    public float timePrepare = 0.2f;
    public float force = 10000f;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Snap;

    /// <summary>It has been set off.</summary>
    public bool Sprung { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || Sprung) return;
        Sprung = true;
        // Further body parts then raise no more contacts with this collider.
        if (GetComponent<Collider>() is { } own) own.enabled = false;
        StartCoroutine(IE_Snap());
    }

    private IEnumerator IE_Snap()
    {
        var hinge = rBodyJoint != null ? rBodyJoint.GetComponent<HingeJoint>() : null;
        if (rBodyJoint != null) rBodyJoint.isKinematic = false;
        if (hinge != null)
        {
            hinge.useMotor = true;
            // The motor is replaced as a whole, so freeSpin has to be carried over.
            hinge.motor = new JointMotor { targetVelocity = PrepareVelocity, force = PrepareForce, freeSpin = hinge.motor.freeSpin };
        }
        PlayOnce(audioSource, audioClip_Snap);
        yield return new WaitForSeconds(timePrepare);
        // One number serves as both speed and force: by default 10000, up from 2000 and 1700.
        if (hinge != null) hinge.motor = new JointMotor { targetVelocity = force, force = force, freeSpin = hinge.motor.freeSpin };
        transform.Find("detail")?.gameObject.SetActive(false);
    }
}
