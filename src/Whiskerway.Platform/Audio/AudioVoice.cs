/*
 * Holds the playback state of one sound, with its identity fixed at creation and its position and
 * pause flag changing as it plays.
 */
namespace Whiskerway.Platform;

/// <summary>One sound being played: a source's clip or a one-shot.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource? source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
    }

    public int Id { get; }
    public AudioSource? Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool OneShot { get; }
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>
    /// Read from the source each time, so changes reach a playing voice.
    /// </summary>
    public bool Loop => !OneShot && Source is { loop: true };
    public float Pitch => Source?.pitch ?? 1f;
}
