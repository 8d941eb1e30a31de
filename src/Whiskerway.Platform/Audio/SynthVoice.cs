namespace Whiskerway.Platform;

/// <summary>One oscillator or noise layer of a <see cref="SynthRecipe"/>, with its pitch sweep and envelope.</summary>
public sealed class SynthVoice
{
    public Waveform wave = Waveform.Sine;
    /// <summary>Frequency in Hz at the start of the voice.</summary>
    public float frequency = 440f;
    /// <summary>Frequency at the end (an exponential sweep); 0 keeps <see cref="frequency"/>.</summary>
    public float endFrequency;
    /// <summary>Seconds into the clip when the voice starts.</summary>
    public float start;
    /// <summary>Seconds the voice lasts; 0 = to the end of the clip.</summary>
    public float length;
    public float volume = 1f;
    public float attack = 0.005f;
    public float decay = 0.05f;
    /// <summary>Level held after the decay, 0..1.</summary>
    public float sustain = 0.6f;
    public float release = 0.1f;
    /// <summary>Pulse width of a square wave, 0..1.</summary>
    public float duty = 0.5f;
    public float vibratoRate;
    /// <summary>Vibrato depth in semitones.</summary>
    public float vibratoDepth;
    /// <summary>One-pole low-pass cut-off in Hz (0 = off), mostly to soften noise.</summary>
    public float lowPass;
}
