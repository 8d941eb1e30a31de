using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// The floating bubble the water wraps around the hamster: it rises by itself, drifts where the finger
/// pushes it (smoothed), keeps under a top speed and carries the hamster inside. A spike pops it.
/// </summary>
public sealed class BubbleController : Behaviour, IControlable
{
    /// <summary>How hard the hamster inside is held at its place in the bubble (per second).</summary>
    private const float HoldStiffness = 12f;
    /// <summary>The fastest a carried body is moved towards its place in the bubble (m/s).</summary>
    private const float FastestPull = 1.5f;
    private const float CollideSoundSpeed = 3f;
    /// <summary>The frame rate the steering push is given for.</summary>
    public const float ReferenceFps = 60f;

    public Rigidbody rBody = null!;
    public ParticleSystem? fxBlow;
    public float forceUp = 0.24f;
    public float forceDir = 0.3f;
    public float maxVelocity = 3.5f;
    public float controlSmoothness = 0.5f;
    public AudioSource? audioSource;
    public AudioClip? clip_JumpOut;
    public AudioClip? clip_Blow;
    public List<AudioClip> clips_Collide = new();
    public Vector3 moveDir;
    public List<Collider_Assistant> collAssistList = new();
    public event Action? OnBlow;

    private readonly List<(Rigidbody Body, Vector3 Offset)> _passenger = new();
    private Action<Collision, Behaviour?>? _onCollide;
    private bool _popped;

    /// <summary>True once it has popped.</summary>
    public bool Popped => _popped;

    /// <summary>The hamster carried inside, if any.</summary>
    public HamsterController? Passenger { get; private set; }

    protected override void FixedUpdate()
    {
        rBody.AddForce(new Vector3(0f, forceUp, 0f), ForceMode.VelocityChange);
        var v = rBody.velocity;
        if (v.LengthSquared() > maxVelocity * maxVelocity) rBody.velocity = Vector3.Normalize(v) * maxVelocity;
        Carry();
    }

    public void SetXY(float x, float y)
    {
        float s = Math.Clamp(controlSmoothness, 0f, 1f);
        moveDir.X += (x - moveDir.X) * s;
        moveDir.Y += (y - moveDir.Y) * s;
        moveDir.Z += (0f - moveDir.Z) * s;
        // Steering comes once a frame: the push is scaled so a second of it is the same at any frame rate.
        rBody.AddForce(moveDir * (forceDir * Time.deltaTime * ReferenceFps), ForceMode.VelocityChange);
    }

    /// <summary>
    /// Takes the hamster inside: it is drawn into its rest pose around the bubble's centre and stops touching
    /// the shell. Held in the pose it tumbled in with, its head could stick up out of the shell and rub the
    /// pool's sky while the bubble glided along it, holding the neck open the whole ride.
    /// </summary>
    public void Carry(HamsterController hamster)
    {
        Passenger = hamster;
        _passenger.Clear();
        var rest = hamster.RestOffsets();
        var bodies = hamster.GetComponentsInChildren<Rigidbody>();
        var centre = Vector3.Zero;
        foreach (var b in bodies) centre += b.position;
        if (bodies.Length > 0) centre /= bodies.Length;
        foreach (var b in bodies)
        {
            int i = rest.FindIndex(r => r.Body == b);
            _passenger.Add((b, i >= 0 ? rest[i].Offset : b.position - centre));
        }
        var shell = GetComponentsInChildren<Collider>();
        foreach (var part in hamster.GetComponentsInChildren<Collider>())
            foreach (var c in shell) Physics.IgnoreCollision(part, c);
    }

    private void Carry()
    {
        if (_passenger.Count == 0) return;
        var centre = rBody.worldCenterOfMass;
        var v = rBody.velocity;
        foreach (var (body, offset) in _passenger)
        {
            if (!body) continue;
            // Drawn into the rest pose no faster than the joints follow: a hard pull tore a tumbling rig open.
            var pull = (centre + offset - body.position) * HoldStiffness;
            if (pull.LengthSquared() > FastestPull * FastestPull) pull = Vector3.Normalize(pull) * FastestPull;
            body.velocity = v + pull;
            body.angularVelocity = Vector3.Zero;
        }
    }

    public void Activate()
    {
        enabled = true;
        _onCollide ??= OnCollide;
        collAssistList.Clear();
        var bones = transform.Find("Bones");
        if (bones)
            foreach (var bone in bones!.Children)
            {
                var relay = bone.GetComponent<Collider_Assistant>();
                if (!relay) continue;
                relay!.OnCollEnter += _onCollide;
                collAssistList.Add(relay);
            }
        var session = GameController.TryInstance();
        if (session)
        {
            session!.controlTarget = this;
            if (session.VCamera.Alive()) session.VCamera.Follow = rBody.transform;
        }
        if (audioSource && clip_JumpOut != null) audioSource!.PlayOneShot(clip_JumpOut);
    }

    public void OnCollide(Collision collision, Behaviour? owner)
    {
        if (collision.collider == null || collision.collider.gameObject.layer != 0) return;
        if (rBody.velocity.Length() <= CollideSoundSpeed || !audioSource || audioSource!.isPlaying || clips_Collide.Count == 0) return;
        audioSource.clip = clips_Collide[GameRandom.Range(0, clips_Collide.Count)];
        audioSource.Play();
    }

    /// <summary>Pops the bubble: the effect stays where it burst, and <see cref="OnBlow"/> is raised once.</summary>
    public void Deactivate()
    {
        if (_popped) return;
        _popped = true;
        enabled = false;
        _passenger.Clear();
        foreach (var relay in collAssistList)
            if (relay && _onCollide != null) relay.OnCollEnter -= _onCollide;
        foreach (var c in GetComponentsInChildren<Collider>()) c.enabled = false;
        if (fxBlow)
        {
            fxBlow!.transform.SetParent(transform.parent, true);
            fxBlow.gameObject.SetActive(true);
            fxBlow.Play();
            Destroy(fxBlow.gameObject, 3f);
        }
        var session = GameController.TryInstance();
        var at = session && session!.VCamera ? session.VCamera!.transform.position : transform.position;
        if (clip_Blow != null) AudioSource.PlayClipAtPoint(clip_Blow, at, 1f);
        OnBlow?.Invoke();
    }
}
