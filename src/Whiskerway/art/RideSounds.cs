/*
 * Describes each ride sound as a recipe of a few synthesised voices and leaves the rendering to
 * whoever asks for it. Recipe picks the entry by name, Tone and Hiss supply pitched and noise
 * voices with envelopes scaled to their length, and R bundles the voices with a duration, a volume
 * and a seed. Nothing is cached here, so each request builds a new recipe.
 */
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>The synthesised sounds of tubes, switches, the flight and the water.</summary>
public static class RideSounds
{
    /// <summary>
    /// Kept by hand next to the switch in Recipe: a new sound needs an entry in both, since nothing
    /// ties them together.
    /// </summary>
    public static readonly string[] Names =
    {
        "Ride_TubeEnter", "Ride_Click", "Ride_FlagPop", "Ride_Confetti", "Ride_CannonOpen", "Ride_CannonClose", "Ride_CannonShoot",
        "Ride_Wings", "Ride_Wind", "Ride_Boost", "Ride_Boing", "Ride_BubbleIn", "Ride_BubblePop", "Ride_BubbleBump_1", "Ride_BubbleBump_2",
    };

    /// <summary>
    /// Glides from f to to. Decay and release each take 40% of the length after a fixed 5 ms
    /// attack, so a 0.45 s tone spends 0.18 s on each.
    /// </summary>
    private static SynthVoice Tone(Waveform w, float f, float to, float len, float vol = 1f, float start = 0f) => new()
    {
        wave = w, frequency = f, endFrequency = to, length = len, volume = vol, start = start,
        attack = 0.005f, decay = len * 0.4f, sustain = 0.5f, release = len * 0.4f,
    };

    /// <summary>
    /// Filtered noise has no pitch, so only the low-pass cutoff shapes its colour: 900 is dull,
    /// 7000 bright.
    /// </summary>
    private static SynthVoice Hiss(float cut, float len, float vol = 1f, float start = 0f) => new()
    {
        wave = Waveform.Noise, lowPass = cut, length = len, volume = vol, start = start,
        attack = 0.01f, decay = len * 0.3f, sustain = 0.6f, release = len * 0.5f,
    };

    /// <summary>
    /// Every voice ends within its recipe's duration, counting its start delay. The last confetti
    /// tone starts at 0.15 and lasts 0.2, ending at 0.35 of 0.5 s.
    /// </summary>
    public static SynthRecipe? Recipe(string name) => name switch
    {
        "Ride_TubeEnter" => R(name, 0.5f, 0.5f, Tone(Waveform.Sine, 300f, 900f, 0.45f), Hiss(2500f, 0.4f, 0.3f)),
        "Ride_Click" => R(name, 0.12f, 0.6f, Tone(Waveform.Square, 900f, 500f, 0.05f, 0.5f), Hiss(4000f, 0.04f, 0.5f)),
        "Ride_FlagPop" => R(name, 0.3f, 0.55f, Tone(Waveform.Triangle, 500f, 1400f, 0.18f), Hiss(6000f, 0.1f, 0.3f)),
        "Ride_Confetti" => R(name, 0.5f, 0.5f, Hiss(7000f, 0.08f, 0.9f), Tone(Waveform.Sine, 800f, 1600f, 0.2f, 0.5f, 0.05f), Tone(Waveform.Sine, 1000f, 2000f, 0.2f, 0.4f, 0.15f)),
        "Ride_CannonOpen" => R(name, 0.35f, 0.5f, Tone(Waveform.Saw, 160f, 240f, 0.3f, 0.4f), Hiss(1200f, 0.25f, 0.3f)),
        "Ride_CannonClose" => R(name, 0.3f, 0.6f, Tone(Waveform.Square, 140f, 70f, 0.12f, 0.6f), Hiss(900f, 0.1f, 0.6f)),
        "Ride_CannonShoot" => R(name, 0.8f, 0.9f, Tone(Waveform.Sine, 120f, 35f, 0.6f), Hiss(1500f, 0.7f, 0.9f)),
        "Ride_Wings" => R(name, 0.25f, 0.4f, Hiss(3000f, 0.2f), Tone(Waveform.Triangle, 220f, 330f, 0.15f, 0.3f)),
        "Ride_Wind" => R(name, 2f, 0.25f, new SynthVoice { wave = Waveform.Noise, lowPass = 900f, length = 2f, attack = 0.2f, decay = 0.2f, sustain = 0.9f, release = 0.2f }),
        "Ride_Boost" => R(name, 0.6f, 0.6f, Hiss(5000f, 0.5f, 0.7f), Tone(Waveform.Saw, 300f, 1200f, 0.45f, 0.4f)),
        "Ride_Boing" => R(name, 0.45f, 0.6f, new SynthVoice { wave = Waveform.Sine, frequency = 180f, endFrequency = 520f, length = 0.4f, attack = 0.003f, decay = 0.1f, sustain = 0.5f, release = 0.2f, vibratoRate = 14f, vibratoDepth = 2f }),
        "Ride_BubbleIn" => R(name, 0.35f, 0.5f, Tone(Waveform.Sine, 400f, 1100f, 0.25f), Tone(Waveform.Sine, 800f, 1600f, 0.15f, 0.4f, 0.12f)),
        "Ride_BubblePop" => R(name, 0.25f, 0.8f, Hiss(6000f, 0.06f), Tone(Waveform.Sine, 1400f, 300f, 0.1f, 0.6f)),
        "Ride_BubbleBump_1" => R(name, 0.2f, 0.4f, Tone(Waveform.Sine, 260f, 180f, 0.15f)),
        "Ride_BubbleBump_2" => R(name, 0.2f, 0.4f, Tone(Waveform.Sine, 320f, 200f, 0.15f)),
        _ => null,
    };

    private static SynthRecipe R(string name, float duration, float volume, params SynthVoice[] voices)
    {
        // The name's length gives a seed that is the same on each run. Names of equal length share
        // it, such as the two bubble bumps with 17, and renaming a sound can change it.
        var r = new SynthRecipe { name = name, duration = duration, volume = volume, seed = name.Length };
        r.voices.AddRange(voices);
        return r;
    }
}
