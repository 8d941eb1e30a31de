/*
 * Checks the audio layer without listening to it: decibel conversion, mixer routing, voice
 * lifetime, synthesised clips and locale parsing. The playback tests start a source in a headless
 * host, then read the gain or the number of its voices from AudioSystem. Their clips come from
 * Beep, so no sound files are needed.
 */
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB the formula would give 0.0001, but the
    /// expected value is 0: from there down the sound is fully silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_map_to_linear_gain(float db, float linear)
    {
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(db), 4);
        // Silence has no single inverse, since -80 and -200 both map to 0, so only positive gains
        // are converted back.
        if (linear > 0) Assert.Equal(db, AudioMixer.LinearToDecibels(linear), 3);
    }

    private static AudioClip Beep(float seconds = 0.5f) =>
        AudioSynth.Render(new SynthRecipe { duration = seconds, voices = { new SynthVoice { frequency = 880 } } });

    [Fact]
    public void Sources_without_a_group_play_through_the_game_mixer_master()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("src").AddComponent<AudioSource>();
        src.clip = Beep();
        src.Play();
        var sys = AudioSystem.Of(host.Engine);
        var voice = sys.Voices.Single();
        Assert.Equal(1f, sys.GainOf(voice), 4);
        sys.Mixer.SetFloat("MasterVolume", AudioMixer.SilentDecibels);
        // Compared without a tolerance: the silent level must give exactly zero, not merely a
        // quiet voice.
        Assert.Equal(0f, sys.GainOf(voice));
    }

    [Fact]
    public void Mixer_parameters_mute_and_listener_volume_scale_what_a_source_plays()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer("Master");
        // The group is added with a null parent, yet the checks below expect MasterVolume to
        // silence it.
        var sfx = mixer.AddGroup("SFX", "SFXVolume", null);
        var src = new GameObject("src").AddComponent<AudioSource>();
        src.outputAudioMixerGroup = sfx;
        src.volume = 0.8f;
        src.clip = Beep();
        src.Play();
        var sys = AudioSystem.Of(host.Engine);
        var voice = sys.Voices.Single();
        Assert.Equal(0.8f, sys.GainOf(voice), 4);

        Assert.True(mixer.SetFloat("MasterVolume", -80f));
        Assert.Equal(0f, sys.GainOf(voice));
        // Master goes back to 0 dB so that the next check measures the SFX group alone.
        Assert.True(mixer.SetFloat("MasterVolume", 0f));
        Assert.True(mixer.SetFloat("SFXVolume", -6.0206f));
        // The factors multiply: source volume 0.8 times group gain 0.5 is 0.4. The listener volume
        // of 0.5 below halves that to 0.2.
        Assert.Equal(0.4f, sys.GainOf(voice), 3);
        // An unknown parameter is reported by the return value, not by an exception.
        Assert.False(mixer.SetFloat("NoSuchVolume", 0f));
        Assert.True(mixer.GetFloat("SFXVolume", out var db) && MathF.Abs(db + 6.0206f) < 1e-4f);

        AudioListener.volume = 0.5f;
        Assert.Equal(0.2f, sys.GainOf(voice), 3);
        src.mute = true;
        Assert.Equal(0f, sys.GainOf(voice));
    }

    [Fact]
    public void Playing_ends_with_the_clip_unless_it_loops_and_one_shots_overlap()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("src").AddComponent<AudioSource>();
        src.clip = Beep(0.5f);
        src.Play();
        Assert.True(src.isPlaying);
        host.RunFor(0.4f);
        Assert.True(src.isPlaying);
        // The total is now 0.6 s, past the end of the 0.5 s clip.
        host.RunFor(0.2f);
        Assert.False(src.isPlaying);

        src.loop = true;
        src.Play();
        host.RunFor(1.3f);
        Assert.True(src.isPlaying);
        // After 1.3 s a 0.5 s loop has wrapped twice and stands near 0.3 s; the range leaves room
        // for frame steps.
        Assert.InRange(src.time, 0.25f, 0.35f);
        src.Stop();
        Assert.False(src.isPlaying);

        src.loop = false;
        src.PlayOneShot(src.clip, 0.5f);
        src.PlayOneShot(src.clip, 0.5f);
        // Exactly two voices also shows that Stop removed the looping one.
        Assert.Equal(2, AudioSystem.Of(host.Engine).Voices.Count);
        Assert.True(src.isPlaying);
        src.gameObject.SetActive(false); // a disabled source falls silent
        Assert.Empty(AudioSystem.Of(host.Engine).Voices);
    }

    [Fact]
    public void Synth_renders_the_recipe_length_within_full_scale_with_an_envelope()
    {
        var clip = AudioSynth.Render(new SynthRecipe
        {
            duration = 0.25f,
            volume = 1f,
            voices =
            {
                new SynthVoice { wave = Waveform.Square, frequency = 440, endFrequency = 220, volume = 1f },
                new SynthVoice { wave = Waveform.Noise, volume = 1f, lowPass = 2000, start = 0.1f },
            },
        });
        // A quarter second at 44100 samples per second is 11025 samples, with one extra allowed
        // for rounding.
        Assert.InRange(clip.samples, 44100 / 4, 44100 / 4 + 1);
        Assert.Equal(0.25f, clip.length, 2);
        float peak = 0;
        foreach (var s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
        // Both voices run at full volume and overlap from 0.1 s, so the upper bound checks that
        // their mix stays within full scale.
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(MathF.Abs(clip.Data[0]) < 0.05f, "the attack starts from silence");
        Assert.True(MathF.Abs(clip.Data[^1]) < 0.05f, "the release ends in silence");
        Assert.Throws<ArgumentException>(() => AudioSynth.Render(new SynthRecipe { duration = 0 }));
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("pt_BR", "pt")]
    [InlineData("zh-Hans", "zh")]
    [InlineData("C", null)]
    [InlineData("", null)]
    [InlineData("ru_RU@euro", "ru")]
    public void System_language_is_read_from_a_locale_string(string locale, string? iso)
    {
        // Territory, encoding and modifier are dropped, so "ru_RU@euro" becomes "ru". "C" names no
        // language and gives null.
        Assert.Equal(iso, SystemLanguage.Normalise(locale));
        if (iso != null) Assert.Equal(iso, new SystemLanguage(locale).IsoCode);
        Assert.Equal("Japanese", new SystemLanguage("ja_JP.UTF-8").LanguageName);
    }
}
