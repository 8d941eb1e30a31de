/*
 * Each physics step reads the body's speed, stops the source below minVelocity, and otherwise
 * starts a random clip whenever none is playing.
 */
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Rolling or sliding noise: louder the faster the body moves, silent below the minimum speed.</summary>
public sealed class VelocityAudio : Behaviour
{
    public float minVelocity;
    public float maxVelocity = 1f;
    public List<AudioClip> audioClips = new();
    public Rigidbody? rBody;
    public AudioSource? audioSource;

    protected override void OnEnable()
    {
        if (rBody == null) rBody = GetComponent<Rigidbody>();
        if (audioSource == null) audioSource = GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        if (rBody == null || audioSource == null) return;
        float s = rBody.velocity.Length();
        if (s < minVelocity)
        {
            audioSource.Stop();
            return;
        }
        // Volume and clip are chosen only as a clip starts, so a change of speed is heard from the
        // next one.
        if (audioSource.isPlaying || audioClips.Count == 0) return;
        float range = maxVelocity - minVelocity;
        // With the defaults, speed 0.5 gives volume 0.5 and anything above 1 is capped; an empty
        // range plays at full volume.
        audioSource.volume = Math.Clamp(range > 0f ? s / range : 1f, 0f, 1f);
        audioSource.clip = audioClips[GameRandom.Range(0, audioClips.Count)];
        audioSource.Play();
    }
}
