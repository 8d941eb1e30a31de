using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// The glider: once fired it moves right on its own; holding the pointer (or the hold key, Space unless rebound)
/// climbs with open wings, trails and wind, letting go glides with folded wings. Boost rings pause the
/// per-frame restart from rest, bounce pads throw it up, and the finish cuts the rider loose.
/// </summary>
public sealed class AirplaneControl : Behaviour
{
    /// <summary>Steps of the frame rate the per-frame impulses are given for.</summary>
    public const float ReferenceFps = 60f;
    /// <summary>Seconds after the break before the falling rider's colliders come back.</summary>
    public const float RiderSolidAfter = 0.5f;
    /// <summary>A falling rider's body this close above the ground makes its colliders come back at once.</summary>
    public const float GroundReach = 0.5f;

    public Rigidbody playerRigidbody = null!;
    public Collider? playerCollider;
    public Transform? deltaplane;
    public Joint? joint;
    public Transform? deltaplanWings;
    public float xMoveForce = 250f;
    public float yMoveForce = 220f;
    /// <summary>Downward impulse per frame while not climbing: the glide's sink (the body's own gravity hardly shows
    /// between the per-frame restarts from rest).</summary>
    public float ySinkForce = 60f;
    public List<TrailRenderer> trails = new();
    public ParticleSystem? groundParticle;
    public ParticleSystem? windParticle;
    public AudioSource? audioSourceWind;
    public AudioSource? audioSource;
    public AudioClip? clip_wingsOpen;
    public bool autoMove = true;
    public bool deformed;

    private bool _holding;
    private readonly List<(Rigidbody Body, Vector3 Position, Quaternion Rotation)> _riderPose = new();
    private bool _windOn;
    private Tweener? _boostTimer;

    /// <summary>True from <see cref="Fly"/> until <see cref="BreakFly"/>.</summary>
    public bool Flying { get; private set; }

    /// <summary>True once the rider was cut loose.</summary>
    public bool Broken { get; private set; }

    /// <summary>Whether the climb is held this frame.</summary>
    public bool Holding => _holding;

    /// <summary>The rider that tumbles out at the finish (the first child), while it is still there.</summary>
    public Transform? Rider { get; private set; }

    protected override void Start()
    {
        autoMove = true;
        if (playerRigidbody) playerRigidbody.isKinematic = true;
        if (playerCollider.Alive()) playerCollider.enabled = false;
        TrailEmit(false);
        WindEmit(false);
        if (transform.childCount > 0) Rider = transform.GetChild(0);
        // The rider's bodies hang still under the glider: kept where they sit against the glider's body.
        if (Rider.Alive() && playerRigidbody.Alive())
        {
            var inv = Quaternion.Inverse(playerRigidbody.transform.rotation);
            foreach (var b in Rider.GetComponentsInChildren<Rigidbody>(true))
                _riderPose.Add((b, Vector3.Transform(b.transform.position - playerRigidbody.transform.position, inv), inv * b.transform.rotation));
        }
        // Parked until the cannon fires; Fly turns the per-frame step on.
        if (!Flying) enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (!Flying) return;
        var t = playerRigidbody.transform;
        foreach (var (body, position, rotation) in _riderPose)
        {
            if (!body.Alive() || !body.isKinematic) continue;
            body.MovePosition(t.position + Vector3.Transform(position, t.rotation));
            body.MoveRotation(t.rotation * rotation);
        }
    }

    public void Fly(Vector3 forceDir, float force)
    {
        Flying = true;
        enabled = true;
        playerRigidbody.isKinematic = false;
        if (playerCollider.Alive()) playerCollider.enabled = true;
        playerRigidbody.AddForce(forceDir * force, ForceMode.Force);
        if (deltaplane)
        {
            deltaplane!.localScale = Vector3.Zero;
            deltaplane.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        if (audioSourceWind)
        {
            audioSourceWind!.loop = true;
            audioSourceWind.Play();
        }
    }

    protected override void Update()
    {
        bool down = Input.GetMouseButtonDown(0) || Input.GetActionDown(InputAction.Hold);
        bool held = Input.GetMouseButton(0) || Input.GetAction(InputAction.Hold);

        if (down) OnPressButton();
        // The restart from rest comes first here: impulses act at once on this body, so the climb
        // given after it is what the frame keeps.
        if (autoMove) MoveX();
        if (held) OnHoldButton();
        else
        {
            if (_holding) OnReleaseButton();
            playerRigidbody.AddForce(new Vector3(0f, -ySinkForce * FrameScale, 0f), ForceMode.Impulse);
        }
    }

    public void OnPressButton() => ParaplanDeformation(true);

    public void OnHoldButton()
    {
        _holding = true;
        playerRigidbody.AddForce(new Vector3(0f, yMoveForce * FrameScale, 0f), ForceMode.Impulse);
        TrailEmit(true);
        WindEmit(true);
    }

    // While the forward motion restarts from rest each frame, climb and sink are speeds whatever the frame
    // rate; during a boost they add up frame by frame, so they are scaled to the reference rate.
    private float FrameScale => autoMove ? 1f : Time.deltaTime * ReferenceFps;

    public void OnReleaseButton()
    {
        _holding = false;
        ParaplanDeformation(false);
        TrailEmit(false);
        WindEmit(false);
    }

    public void MoveX()
    {
        playerRigidbody.velocity = Vector3.Zero;
        playerRigidbody.AddForce(new Vector3(xMoveForce, 0f, 0f), ForceMode.Impulse);
    }

    public void Boost(Vector3 dir, float force, float duration)
    {
        playerRigidbody.AddForce(dir * force, ForceMode.Impulse);
        autoMove = false;
        _boostTimer?.Kill();
        _boostTimer = Tween.DelayedCall(duration, () => autoMove = true).SetTarget(this);
    }

    public void Bounce(float force)
    {
        playerRigidbody.AddForce(new Vector3(0f, force, 0f), ForceMode.Impulse);
        if (groundParticle)
        {
            var fx = Instantiate(groundParticle!.gameObject, GameController.TryInstance()?.TempContainer, false);
            fx.transform.position = playerRigidbody.position;
            fx.SetActive(true);
            fx.GetComponent<ParticleSystem>()?.Play();
        }
    }

    public void ParaplanDeformation(bool hold)
    {
        if (!deltaplanWings) return;
        var wings = deltaplanWings!;
        wings.KillTweens();
        var s = wings.localScale;
        var to = hold ? new Vector3(1f, s.Y, 1f) : new Vector3(0.5f, s.Y, 0.25f);
        wings.TweenScale(to, 0.2f).SetEase(Ease.OutCubic);
        if (hold && audioSource && clip_wingsOpen != null) audioSource!.PlayOneShot(clip_wingsOpen);
    }

    public void TrailEmit(bool emmit)
    {
        foreach (var t in trails)
            if (t) t.emitting = emmit;
    }

    public void WindEmit(bool emmit)
    {
        if (emmit)
        {
            if (_windOn) return;
            _windOn = true;
            if (windParticle.Alive()) windParticle.Play();
            if (audioSourceWind.Alive()) audioSourceWind.volume *= 2f;
            return;
        }
        _windOn = false;
        if (windParticle.Alive()) windParticle.Stop();
        if (audioSourceWind.Alive()) audioSourceWind.volume *= 0.5f;
    }

    public void BreakFly()
    {
        if (Broken) return;
        Broken = true;
        Flying = false;
        _riderPose.Clear();
        enabled = false;
        _boostTimer?.Kill();
        // The rider goes on with the glider's speed; the glider alone is knocked back.
        var speed = playerRigidbody.velocity;
        if (playerCollider.Alive()) playerCollider.enabled = false;
        playerRigidbody.useGravity = true;
        playerRigidbody.AddForce(new Vector3(-20f, 0f, 0f), ForceMode.VelocityChange);
        if (joint) Destroy(joint!);
        TrailEmit(false);
        WindEmit(false);
        ReleaseRider(speed);
        Tween.DelayedCall(5f, () => { if (this) Destroy(gameObject); }).SetTarget(this);
    }

    /// <summary>
    /// The rider leaves the glider as a ragdoll: it is moved out of the flyer (which goes 5 s later), its
    /// bodies fall with the glider's speed, the head's pull switches on and, 0.5 s later, its colliders.
    /// The session's hamster and the progress bar follow it from here, so the finale and the bar never
    /// read the destroyed flyer.
    /// </summary>
    private void ReleaseRider(Vector3 v)
    {
        var rider = Rider;
        if (!rider) return;
        var session = GameController.TryInstance();
        rider!.SetParent(session ? session!.TempContainer : null, true);
        foreach (var body in rider.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = false;
            body.useGravity = true;
            body.velocity = new Vector3(v.X, Math.Max(v.Y, 0f), 0f);
        }
        var head = rider.Find("Head");
        var pull = head ? head!.GetComponent<ConstantForce>() : null;
        if (pull.Alive()) pull.enabled = true;
        var bodies = rider.GetComponentsInChildren<Rigidbody>(true);
        bool solid = false;
        void Solid()
        {
            if (solid || !rider.Alive()) return;
            solid = true;
            foreach (var c in rider.GetComponentsInChildren<Collider>(true)) c.enabled = true;
        }
        // Solid again 0.5 s later, or sooner when a body is about to reach the ground: switched on inside
        // the ground, the colliders would tear the rig apart.
        Tween.Value(0f, 1f, RiderSolidAfter, _ =>
        {
            foreach (var b in bodies)
                if (b.Alive() && Physics.Raycast(b.position, new Vector3(0f, -1f, 0f), out RaycastHit ground, GroundReach, GameController.lmWalkable)) { Solid(); return; }
        }).SetEase(Ease.Linear).SetTarget(rider).OnComplete(Solid);
        if (session && rider.GetComponent<IHamster>() is { } hamster)
        {
            session!.SetActiveHamster(hamster, 0.5f);
            session.RemoveControl(true);
        }
        else if (session.Alive()) session.ProgressPathTarget = head ?? rider;
    }
}
