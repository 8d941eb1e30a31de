using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>
/// The game's music: a gentle eight-second tune, synthesised once, looping through the mixer's music
/// group for the whole run (the music volume of the settings and the sound switch both reach it).
/// </summary>
public sealed class MusicPlayer : RunService<MusicPlayer>
{
    public float volume = 0.35f;

    private static AudioClip? s_clip;
    private static Task<AudioClip>? s_rendering;

    /// <summary>Starts synthesising the tune on a worker, so the first scene does not synthesise it in
    /// a frame (a tune still being made then is made again there).</summary>
    public static void StartRendering() => s_rendering ??= Task.Run(() => AudioSynth.Render(Recipe(), 22050));

    // Two bars each of C, A minor, F and G: a bass note on every beat, a pentatonic tune in eighths.
    private static readonly float[] Roots = [130.81f, 110.00f, 87.31f, 98.00f];
    private static readonly int[] Tune = [0, 2, 4, 7, 4, 2, 0, -1, 9, 7, 4, 2, 4, 7, 9, 7, 5, 4, 2, 0, 2, 4, 5, 4, 7, 9, 7, 4, 2, 4, 2, -1];

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = s_clip ??= s_rendering is { IsCompletedSuccessfully: true } made ? made.GetAwaiter().GetResult() : AudioSynth.Render(Recipe(), 22050);
        source.loop = true;
        source.volume = volume;
        source.outputAudioMixerGroup = AudioSystem.Of(Engine.Current).Mixer.FindMatchingGroups("Music").FirstOrDefault();
        source.Play();
    }

    /// <summary>The tune as a synth recipe (exposed for the benchmark of start-up).</summary>
    public static SynthRecipe Recipe()
    {
        const float beat = 0.5f, eighth = beat / 2f;
        var r = new SynthRecipe { name = "Music", duration = 8f, volume = 0.5f, seed = 5 };
        for (int bar = 0; bar < 4; bar++)
        {
            for (int b = 0; b < 4; b++)
                r.voices.Add(new SynthVoice { wave = Waveform.Sine, frequency = Roots[bar], start = (bar * 4 + b) * beat, length = beat * 0.9f, volume = 0.55f, attack = 0.01f, decay = 0.15f, sustain = 0.4f, release = 0.1f });
        }
        for (int i = 0; i < Tune.Length; i++)
        {
            if (Tune[i] < 0) continue;
            float f = 523.25f * MathF.Pow(2f, Tune[i] / 12f);
            r.voices.Add(new SynthVoice { wave = Waveform.Triangle, frequency = f, start = i * eighth, length = eighth * 0.85f, volume = 0.35f, attack = 0.005f, decay = 0.08f, sustain = 0.35f, release = 0.06f, vibratoRate = 5f, vibratoDepth = 0.05f });
        }
        return r;
    }
}
