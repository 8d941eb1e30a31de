using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A heavy ball that knocks the hamster off the track when it hits the spine's front body; it fires once
/// (even when it does not end the attempt) until restored, when it goes back to where it started.
/// </summary>
public sealed class KillerBall : ObstacleBehaviour, IRestorable
{
    public const string ContactName = "Spine_1";
    public const float LoseDelay = 2f;
    public static readonly Vector3 KnockVelocity = new(0f, 0f, -10f);

    public Transform? checkPoint;
    public bool endGame = true;
    public GameEvent OnRestore = new();
    public bool proceeded;
    public Vector3 initPos;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Hit;

    protected override void Start() => initPos = transform.position;

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.collider);

    private void Hit(Collider other)
    {
        if (proceeded || !IsBodyPart(other) || other.gameObject.name != ContactName) return;
        proceeded = true;
        Ragdoll(HamsterOf(other));
        if (other.attachedRigidbody is { } body) StartCoroutine(IE_Knock(body));
        PlayOnce(audioSource, audioClip_Hit);
        Vibrate(Support.Vibro_Controller.VibroLevel.High);
        if (endGame) Kill(LoseDelay);
    }

    private System.Collections.IEnumerator IE_Knock(Rigidbody body)
    {
        // As for the pushers: the freed depth axis reaches the body at the next step.
        yield return new WaitForFixedUpdate();
        yield return new WaitForFixedUpdate();
        if (body) body.AddForce(KnockVelocity, ForceMode.VelocityChange);
    }

    public void Restore()
    {
        proceeded = false;
        var rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        transform.position = initPos;
        OnRestore.Invoke();
    }

    public Vector3 GetRestorePoint() => checkPoint ? checkPoint!.position : Vector3.Zero;
}
