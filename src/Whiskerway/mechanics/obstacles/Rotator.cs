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
        float turning = delayDuration > 0f ? Advance(dt) : dt;
        if (turning <= 0f)
        {
            if (audioSource != null && audioSource.isPlaying) audioSource.Stop();
            return;
        }
        if (audioSource != null && !audioSource.isPlaying) audioSource.Play();
        var turn = MathUtil.Euler(rotation * turning);
        // A kinematic body turns through the physics so that what stands on it is carried and pushed.
        if (_body != null && _body.isKinematic) _body.MoveRotation(_body.rotation * turn);
        else transform.localRotation *= turn;
    }

    /// <summary>
    /// Moves the turn-and-rest cycle on by <paramref name="dt"/> and returns how much of it was spent turning:
    /// a frame that spans the end of a turn or of a rest counts only its part, so the bar rests at the same
    /// angles and times whatever the frame rate.
    /// </summary>
    private float Advance(float dt)
    {
        float period = rotationDuration + delayDuration;
        float phase = timer < rotationDuration ? timer : rotationDuration + timerDelay;
        float turning = 0f;
        while (dt > 0f)
        {
            float span;
            if (phase < rotationDuration)
            {
                span = MathF.Min(dt, rotationDuration - phase);
                turning += span;
            }
            else span = MathF.Min(dt, period - phase);
            phase += span;
            dt -= span;
            if (phase >= period) phase = 0f;
            if (span <= 0f) break;
        }
        timer = MathF.Min(phase, rotationDuration);
        timerDelay = phase - timer;
        return turning;
    }
}
