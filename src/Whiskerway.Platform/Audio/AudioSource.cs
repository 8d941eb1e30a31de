namespace Whiskerway.Platform;

/// <summary>Plays clips: one at a time with <see cref="Play"/>, overlapping with <see cref="PlayOneShot(AudioClip, float)"/>.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>0 = flat, 1 = fully 3D (kept for data; the desktop mix is flat).</summary>
    public float spatialBlend;

    private static AudioSystem Sys => AudioSystem.Of(Engine.Current);

    /// <summary>True while its clip or a one-shot plays.</summary>
    public bool isPlaying => Engine.TryCurrent != null && Sys.AnyVoiceOf(this);

    /// <summary>Seconds into the current clip.</summary>
    public float time => Sys.MainVoiceOf(this)?.Position ?? 0f;

    public void Play()
    {
        Sys.StopSource(this, oneShotsToo: false);
        if (clip != null) Sys.Start(this, clip, 1f, oneShot: false);
    }

    public void Stop() => Sys.StopSource(this, oneShotsToo: true);

    public void Pause()
    {
        var v = Sys.MainVoiceOf(this);
        if (v != null) v.Paused = true;
    }

    public void UnPause()
    {
        var v = Sys.MainVoiceOf(this);
        if (v != null) v.Paused = false;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null) Sys.Start(this, oneShot, Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Plays a clip once, on its own, at full source volume.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, System.Numerics.Vector3 position, float volume = 1f)
    {
        if (clip != null) AudioSystem.Of(Engine.Current).Start(null, clip, Math.Clamp(volume, 0f, 1f), oneShot: true);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null && !isPlaying) Play();
    }

    protected internal override void OnDisable() => Sys.StopSource(this, oneShotsToo: true);
}
