using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Turns its node steadily, humming; with pauses set, it turns for a while, rests, and turns again.</summary>
public sealed class Rotator : ObstacleBehaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public System.Numerics.Vector3 rotation;
    public float delayDuration;
    public float rotationDuration;
    public float timer;
    public float timerDelay;
    public AudioSource? audioSource;

    private Rigidbody? _body;

    /// <summary>Resting in a pause.</summary>
    public bool Paused => delayDuration > 0f && timer >= rotationDuration;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (delayDuration > 0f)
        {
            timer += dt;
            if (timer >= rotationDuration)
            {
                if (audioSource != null && audioSource.isPlaying) audioSource.Stop();
                timerDelay += dt;
                if (timerDelay >= delayDuration) timer = timerDelay = 0f;
                return;
            }
        }
        if (audioSource != null && !audioSource.isPlaying) audioSource.Play();
        var turn = MathUtil.Euler(rotation * dt);
        // A kinematic body turns through the physics so that what stands on it is carried and pushed.
        if (_body != null && _body.isKinematic) _body.MoveRotation(_body.rotation * turn);
        else transform.localRotation *= turn;
    }
}
