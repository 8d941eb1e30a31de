using System.Collections;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A spring pad: a body part that lands on it is launched along <see cref="forceDir"/> a moment later, with
/// every other part that arrived before it went off. It stays sprung until <see cref="Restore"/>.
/// </summary>
public sealed class Spring : ObstacleBehaviour
{
    public Rigidbody? movingBody;
    public Transform? forceDir;
    public float force = 10f;
    public float delayTrigger = 0.5f;
    /// <summary>The moving top's local height when armed.</summary>
    public float upY;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Jump;
    public GameEvent OnJump = new();

    private Collider? _trigger;
    private bool _upYKnown;

    /// <summary>Armed: its trigger is live and it has not gone off.</summary>
    public bool Armed => Trigger is { enabled: true };

    private Collider? Trigger => _trigger ??= GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBodyPart(other) || other.attachedRigidbody is not { } body) return;
        if (movingBody != null && !_upYKnown)
        {
            upY = movingBody.transform.localPosition.Y;
            _upYKnown = true;
        }
        StartCoroutine(IE_Launch(body));
    }

    private IEnumerator IE_Launch(Rigidbody body)
    {
        yield return new WaitForSeconds(delayTrigger);
        if (movingBody != null) movingBody.isKinematic = false;
        if (Trigger != null && Trigger.enabled)
        {
            Trigger.enabled = false;
            PlayOnce(audioSource, audioClip_Jump);
            Vibrate(Support.Vibro_Controller.VibroLevel.Medium);
        }
        if (body) body.AddForce((forceDir != null ? forceDir.forward : Vector3.UnitY) * force, ForceMode.VelocityChange);
        OnJump.Invoke();
    }

    /// <summary>Arms the spring again: the top back in place and held, the trigger live.</summary>
    public void Restore()
    {
        StopAllCoroutines();
        if (movingBody != null && _upYKnown)
        {
            movingBody.isKinematic = true;
            movingBody.transform.localPosition = new Vector3(0f, upY, 0f);
            movingBody.transform.localRotation = Quaternion.Identity;
        }
        if (Trigger != null) Trigger.enabled = true;
    }
}
