/*
 * Plays one of two clips through a single audio source as "Audio" colliders cross the trigger,
 * with both events sharing Play.
 */
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Creaks when a collider tagged "Audio" enters (second clip) or leaves (first clip) its trigger.</summary>
public sealed class JointAudio : Behaviour
{
    public List<AudioClip> audioClips = new();
    public AudioSource? audioSource;

    protected override void OnEnable()
    {
        if (audioSource == null) audioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other) => Play(other, 1);

    protected override void OnTriggerExit(Collider other) => Play(other, 0);

    private void Play(Collider other, int clip)
    {
        // A sound still playing is left to finish. With one clip in the list, leaving plays it and
        // entering stays silent.
        if (!other.CompareTag("Audio") || audioSource == null || audioSource.isPlaying || audioClips.Count <= clip) return;
        audioSource.clip = audioClips[clip];
        audioSource.Play();
    }
}
