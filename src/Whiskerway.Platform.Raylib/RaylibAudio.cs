using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Plays the engine's voices on the sound device. Without a device everything stays silent and no call
/// reaches raylib's sound functions (an alias of an invalid sound crashes the process).
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private sealed class ClipEntry
    {
        public Sound Sound;
        public int Revision;
        public int Users;
    }

    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Sound, bool Alias, AudioClip Clip, bool Paused)> _playing = new();
    private readonly HashSet<int> _live = new();
    private readonly List<int> _gone = new();

    private Task<bool>? _opening;
    private bool _ready;

    public RaylibAudio(bool enable)
    {
        if (!enable) return;
        // Opening the device takes a good part of start-up: it opens beside the window and the first
        // frames, and no other sound call is made until it is done.
        _opening = Task.Run(static () =>
        {
            InitAudioDevice();
            return (bool)IsAudioDeviceReady();
        });
    }

    /// <summary>Whether sounds reach a device; false while it is still being opened, and without one.</summary>
    public bool Ready
    {
        get
        {
            if (_opening is not { IsCompleted: true } opened) return _ready;
            _opening = null;
            _ready = opened.GetAwaiter().GetResult();
            if (!_ready) Debug.Log("no sound device: the game runs silent");
            return _ready;
        }
    }

    private bool WaitUntilOpen()
    {
        _opening?.GetAwaiter().GetResult();
        return Ready;
    }

    public void Sync(Engine engine)
    {
        if (!Ready) return;
        var sys = AudioSystem.Of(engine);
        bool allPaused = engine.Paused || sys.ListenerPaused;
        _live.Clear();
        foreach (var v in sys.Voices)
        {
            _live.Add(v.Id);
            if (!_playing.TryGetValue(v.Id, out var p))
            {
                if (!TryStart(v, out p)) continue;
            }
            float gain = sys.GainOf(v);
            SetSoundVolume(p.Sound, gain);
            SetSoundPitch(p.Sound, Math.Clamp(v.Pitch, 0.05f, 4f));
            bool paused = allPaused || v.Paused;
            if (paused != p.Paused)
            {
                if (paused) PauseSound(p.Sound); else ResumeSound(p.Sound);
                _playing[v.Id] = p with { Paused = paused };
            }
            // A looping voice restarts on the device when the clip ends there.
            if (!paused && v.Loop && !IsSoundPlaying(p.Sound)) PlaySound(p.Sound);
        }
        _gone.Clear();
        foreach (var id in _playing.Keys)
            if (!_live.Contains(id)) _gone.Add(id);
        foreach (var id in _gone) Release(id);
    }

    private bool TryStart(AudioVoice v, out (Sound Sound, bool Alias, AudioClip Clip, bool Paused) p)
    {
        p = default;
        var entry = ClipSound(v.Clip);
        if (entry == null) return false;
        bool alias = entry.Users > 0;
        Sound s = entry.Sound;
        if (alias)
        {
            if (!IsSoundValid(entry.Sound)) return false;
            s = LoadSoundAlias(entry.Sound);
        }
        entry.Users++;
        PlaySound(s);
        p = (s, alias, v.Clip, false);
        _playing[v.Id] = p;
        return true;
    }

    private unsafe ClipEntry? ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var e) && e.Revision == clip.Revision) return e;
        if (e != null && e.Users > 0) return e; // keep playing the old data until it is free
        if (e != null) UnloadSound(e.Sound);
        var data = clip.Data;
        if (data.Length == 0) return null;
        var pcm = (short*)MemAlloc((uint)(data.Length * sizeof(short)));
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = pcm };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound)) return null;
        e = new ClipEntry { Sound = sound, Revision = clip.Revision };
        _clips[clip] = e;
        return e;
    }

    private void Release(int id)
    {
        var p = _playing[id];
        _playing.Remove(id);
        StopSound(p.Sound);
        if (p.Alias) UnloadSoundAlias(p.Sound);
        if (_clips.TryGetValue(p.Clip, out var e)) e.Users--;
    }

    public void Dispose()
    {
        if (!WaitUntilOpen()) return;
        foreach (var id in _playing.Keys.ToArray()) Release(id);
        foreach (var e in _clips.Values) UnloadSound(e.Sound);
        _clips.Clear();
        CloseAudioDevice();
    }
}
