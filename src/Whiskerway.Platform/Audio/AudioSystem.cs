namespace Whiskerway.Platform;

/// <summary>
/// The sounds playing in one engine, kept on the engine's unscaled time so sources know whether they
/// play with or without a sound device. The window backend mirrors <see cref="Voices"/> to the device.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioVoice> _voices = new();
    private int _nextId;

    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>();

    /// <summary>The global listener volume, 0..1.</summary>
    public float ListenerVolume = 1f;
    /// <summary>Pauses every sound (the game's pause).</summary>
    public bool ListenerPaused;

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The game's mixer; sources with no group of their own play through its master.</summary>
    public AudioMixer Mixer { get; } = new("Game");

    /// <summary>Where a source without a group of its own plays; the master group when null.</summary>
    public AudioMixerGroup? DefaultGroup { get; set; }

    internal AudioVoice Start(AudioSource? source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = new AudioVoice(++_nextId, source, clip, volumeScale, oneShot);
        _voices.Add(v);
        return v;
    }

    internal void StopSource(AudioSource source, bool oneShotsToo)
    {
        _voices.RemoveAll(v => v.Source == (object)source && (oneShotsToo || !v.OneShot));
    }

    internal AudioVoice? MainVoiceOf(AudioSource source)
    {
        foreach (var v in _voices)
            if (!v.OneShot && ReferenceEquals(v.Source, source)) return v;
        return null;
    }

    internal bool AnyVoiceOf(AudioSource source)
    {
        foreach (var v in _voices)
            if (ReferenceEquals(v.Source, source) && !v.Paused) return true;
        return false;
    }

    /// <summary>Linear gain a voice plays at now: source volume, one-shot scale, mixer group, mute, listener.</summary>
    public float GainOf(AudioVoice v)
    {
        var s = v.Source;
        float g = v.VolumeScale * ListenerVolume;
        if (s == null) return Math.Clamp(g * Mixer.master.Gain, 0f, 1f);
        if (s.mute) return 0f;
        g *= s.volume * (s.outputAudioMixerGroup ?? DefaultGroup ?? Mixer.master).Gain;
        return Math.Clamp(g, 0f, 1f);
    }

    public void FrameUpdate() => Advance(Engine.Current.Time.unscaledDeltaTime);

    public void Advance(float dt)
    {
        if (ListenerPaused) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            float len = v.Clip.length;
            v.Position += dt * Math.Max(0.01f, MathF.Abs(v.Pitch));
            if (v.Position < len) continue;
            if (v.Loop && len > 0) v.Position %= len;
            else _voices.RemoveAt(i);
        }
    }
}
