/*
 * Runs a coroutine that waits, frees the top's body, pushes the body parts near the top, waits
 * again, then holds the body and starts itself anew. Awake must come first, as it supplies the top
 * and its rest height. One round lasts delayStart + delayEnd, 1 second with the defaults.
 */
using System.Collections;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A spring that fires by itself on a loop, launching whatever body part is on its top.</summary>
public sealed class SpringAuto : ObstacleBehaviour
{
    public const float Reach = 1f;
    public const float ReturnSeconds = 0.5f;

    public Rigidbody? movingBody;
    public Transform? forceDir;
    public float force = 10f;
    public float delayStart = 0.5f;
    public float delayEnd = 0.5f;
    public GameEvent OnSpring = new();
    public Transform? trBase;
    public Transform? trTop;
    public float startY;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Jump;

    /// <summary>
    /// Reused each round; only the first n entries are current, and at most 16 colliders are
    /// caught.
    /// </summary>
    private readonly Collider[] _hits = new Collider[16];

    /// <summary>Seconds since it last fired.</summary>
    public float SinceFired { get; private set; } = float.PositiveInfinity;

    protected override void Awake()
    {
        // Children are taken by order, top first and base second, replacing values set beforehand.
        if (transform.childCount > 0) trTop = transform.GetChild(0);
        if (transform.childCount > 1) trBase = transform.GetChild(1);
        if (trTop != null) startY = trTop.localPosition.Y;
    }

    protected override void Start() => StartCoroutine(IE_Cycle());

    /// <summary>
    /// Infinity plus a frame time is still infinity, so this reads as never fired until the first
    /// launch.
    /// </summary>
    protected override void Update() => SinceFired += Time.deltaTime;

    private IEnumerator IE_Cycle()
    {
        yield return new WaitForSeconds(delayStart);
        if (movingBody != null) movingBody.isKinematic = false;
        var at = trTop != null ? trTop.position : transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, Reach, _hits, Session.GameController.lmBodyPart);
        var dir = forceDir != null ? forceDir.forward : System.Numerics.Vector3.UnitY;
        for (int i = 0; i < n; i++)
            _hits[i].attachedRigidbody?.AddForce(dir * force, ForceMode.VelocityChange);
        SinceFired = 0f;
        PlayOnce(audioSource, audioClip_Jump);
        OnSpring.Invoke();
        yield return new WaitForSeconds(delayEnd);
        if (movingBody != null) movingBody.isKinematic = true;
        // The tween overlaps the next round's first wait, so a delayStart below ReturnSeconds
        // would free the body while the top is still returning.
        trTop?.TweenLocalMoveY(startY, ReturnSeconds).SetTarget(trTop);
        StartCoroutine(IE_Cycle());
    }
}
