/*
 * Makes the hamster's sound effects from parameters in code. Clip is the way in for playable
 * audio: it looks in a shared cache and, on a miss, gets a description from Recipe, has AudioSynth
 * render it and keeps the result. Recipe picks the description by name, writing the one-off sounds
 * out in full and leaving the steps and squeaks to the Step and Squeak templates.
 */
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>The hamster's synthesised voice: soft pattering steps, a thump on landing, squeaks and sniffs.</summary>
public static class HamsterSounds
{
    /// <summary>
    /// Each entry needs a matching arm in Recipe, since Clip throws for a name that has none.
    /// </summary>
    public static readonly string[] Names =
    {
        "Hamster_Step_1", "Hamster_Step_2", "Hamster_Step_3", "Hamster_Land", "Hamster_Squeak_1", "Hamster_Squeak_2", "Hamster_Sniff",
    };

    private static readonly Dictionary<string, AudioClip> s_cache = new();

    /// <summary>The clip of that name, rendered once.</summary>
    public static AudioClip Clip(string name)
    {
        // The lock covers lookup, render and store together, so two threads asking for the same
        // new name cannot both render it. A slow render therefore holds up callers wanting other
        // clips too.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var c)) return c;
            // An unknown name throws before anything is stored, so it fails the same way on every
            // call.
            var recipe = Recipe(name) ?? throw new ArgumentException($"no hamster sound named '{name}'");
            c = AudioSynth.Render(recipe);
            s_cache[name] = c;
            return c;
        }
    }

    /// <summary>
    /// Builds a new recipe on each call and answers null for an unknown name; only Clip turns that
    /// null into an exception.
    /// </summary>
    public static SynthRecipe? Recipe(string name) => name switch
    {
        "Hamster_Step_1" => Step(name, 1, 900f),
        "Hamster_Step_2" => Step(name, 2, 1100f),
        "Hamster_Step_3" => Step(name, 3, 1300f),
        "Hamster_Land" => new SynthRecipe
        {
            name = name, duration = 0.22f, volume = 0.8f, seed = 7,
            voices =
            {
                new SynthVoice { wave = Waveform.Sine, frequency = 150f, endFrequency = 55f, attack = 0.002f, decay = 0.08f, sustain = 0.2f, release = 0.1f },
                new SynthVoice { wave = Waveform.Noise, lowPass = 700f, volume = 0.6f, attack = 0.001f, decay = 0.05f, sustain = 0.1f, release = 0.06f, length = 0.12f },
            },
        },
        "Hamster_Squeak_1" => Squeak(name, 2200f, 2900f, 0.12f),
        "Hamster_Squeak_2" => Squeak(name, 2600f, 2000f, 0.16f),
        "Hamster_Sniff" => new SynthRecipe
        {
            name = name, duration = 0.3f, volume = 0.35f, seed = 11,
            voices =
            {
                new SynthVoice { wave = Waveform.Noise, lowPass = 3000f, start = 0f, length = 0.07f, attack = 0.01f, decay = 0.03f, sustain = 0.4f, release = 0.02f },
                new SynthVoice { wave = Waveform.Noise, lowPass = 3500f, start = 0.11f, length = 0.07f, attack = 0.01f, decay = 0.03f, sustain = 0.4f, release = 0.02f },
                new SynthVoice { wave = Waveform.Noise, lowPass = 4000f, start = 0.21f, length = 0.07f, attack = 0.01f, decay = 0.03f, sustain = 0.4f, release = 0.02f },
            },
        },
        _ => null,
    };

    /// <summary>
    /// The seed also sets the pitch: the sine starts at 260 + seed * 30, so 290 for seed 1 and 350
    /// for seed 3, and falls to 120. Changing a seed changes the tone as well as the noise.
    /// </summary>
    private static SynthRecipe Step(string name, int seed, float cut) => new()
    {
        name = name, duration = 0.07f, volume = 0.45f, seed = seed,
        voices =
        {
            new SynthVoice { wave = Waveform.Noise, lowPass = cut, attack = 0.001f, decay = 0.02f, sustain = 0.15f, release = 0.03f },
            new SynthVoice { wave = Waveform.Sine, frequency = 260f + seed * 30f, endFrequency = 120f, volume = 0.4f, attack = 0.001f, decay = 0.02f, sustain = 0.1f, release = 0.03f },
        },
    };

    /// <summary>
    /// The pitch glides from one frequency to the other, up for 2200 to 2900 and down for 2600 to
    /// 2000, with a quieter sine an octave above. The recipe runs 0.05 past the voices' length, a
    /// little more than their 0.04 release.
    /// </summary>
    private static SynthRecipe Squeak(string name, float from, float to, float len) => new()
    {
        name = name, duration = len + 0.05f, volume = 0.4f, seed = 3,
        voices =
        {
            new SynthVoice { wave = Waveform.Triangle, frequency = from, endFrequency = to, length = len, attack = 0.01f, decay = 0.04f, sustain = 0.7f, release = 0.04f, vibratoRate = 28f, vibratoDepth = 0.6f },
            new SynthVoice { wave = Waveform.Sine, frequency = from * 2f, endFrequency = to * 2f, length = len, volume = 0.2f, attack = 0.01f, decay = 0.04f, sustain = 0.5f, release = 0.04f },
        },
    };
}
