/*
 * Renders two fixed recipes into clips, each on the first read of its property, and returns that
 * same clip on later reads.
 */
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>The wardrobe's synthesised sounds: the tick of the highlight walk and the chime of a won skin.</summary>
public static class WardrobeSounds
{
    /// <summary>
    /// Null until the matching property is first read.
    /// </summary>
    private static AudioClip? s_tick, s_win;

    /// <summary>
    /// Attack, decay and release total 0.041, which fits inside the 0.05 duration.
    /// </summary>
    public static AudioClip Tick => s_tick ??= AudioSynth.Render(new SynthRecipe
    {
        name = "Wardrobe_Tick", duration = 0.05f, volume = 0.35f, seed = 3,
        voices = { new SynthVoice { wave = Waveform.Square, frequency = 1800f, endFrequency = 1400f, attack = 0.001f, decay = 0.02f, sustain = 0.1f, release = 0.02f } },
    });

    /// <summary>
    /// Three rising notes of an A major chord, started 0.1 apart; each of the first two has length
    /// 0.14, so it overlaps the next by 0.04.
    /// </summary>
    public static AudioClip Win => s_win ??= AudioSynth.Render(new SynthRecipe
    {
        name = "Wardrobe_Win", duration = 0.6f, volume = 0.5f, seed = 5,
        voices =
        {
            new SynthVoice { wave = Waveform.Sine, frequency = 880f, start = 0f, length = 0.14f, attack = 0.005f, decay = 0.05f, sustain = 0.5f, release = 0.08f },
            new SynthVoice { wave = Waveform.Sine, frequency = 1108f, start = 0.1f, length = 0.14f, attack = 0.005f, decay = 0.05f, sustain = 0.5f, release = 0.08f },
            new SynthVoice { wave = Waveform.Sine, frequency = 1318f, start = 0.2f, length = 0.3f, attack = 0.005f, decay = 0.1f, sustain = 0.5f, release = 0.2f },
        },
    });
}
