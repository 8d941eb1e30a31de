/*
 * Turns a recipe into samples: Render makes one mono buffer, AddVoice mixes each voice into it in
 * list order with Envelope shaping every sample, and the sum is then scaled, faded and handed to a
 * clip. Noise voices share one random generator seeded by the recipe, so a recipe renders the same
 * way each time, but adding or reordering noise voices changes the noise of those after them.
 */
namespace Whiskerway.Platform;

/// <summary>Renders <see cref="SynthRecipe"/>s into mono clips.</summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    public static AudioClip Render(SynthRecipe recipe, int sampleRate = SampleRate)
    {
        // NaN fails every comparison, so it needs its own test.
        if (recipe.duration <= 0 || float.IsNaN(recipe.duration)) throw new ArgumentException($"sound '{recipe.name}' needs a positive duration");
        int n = (int)MathF.Ceiling(recipe.duration * sampleRate);
        var buf = new float[n];
        var rnd = new System.Random(recipe.seed);
        foreach (var v in recipe.voices) AddVoice(buf, v, recipe.duration, sampleRate, rnd);
        float peak = 0;
        foreach (var s in buf) peak = MathF.Max(peak, MathF.Abs(s));
        // Layers may add up past full scale: normalise only then, so quiet recipes stay quiet.
        float gain = recipe.volume * (peak > 1f ? 1f / peak : 1f);
        for (int i = 0; i < n; i++) buf[i] *= gain;
        // A few milliseconds of fade at the end avoid a click.
        int fade = Math.Min(n, sampleRate / 200);
        for (int i = 0; i < fade; i++) buf[n - 1 - i] *= (float)i / fade;
        var clip = AudioClip.Create(recipe.name, n, 1, sampleRate);
        clip.SetData(buf, 0);
        return clip;
    }

    private static void AddVoice(float[] buf, SynthVoice v, float duration, int rate, System.Random rnd)
    {
        int first = (int)(v.start * rate);
        float len = v.length > 0 ? v.length : duration - v.start;
        if (len <= 0) return;
        // Cut to the buffer; a voice starting past the end gets a negative count and adds nothing.
        int count = Math.Min(buf.Length - first, (int)(len * rate));
        double phase = 0;
        float f0 = Math.Max(1f, v.frequency), f1 = v.endFrequency > 0 ? v.endFrequency : f0;
        float lp = 0, alpha = v.lowPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * v.lowPass / rate) : 1f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            float u = t / len;
            // Equal times give equal ratios: 440 to 880 Hz passes about 622 Hz halfway.
            float f = f0 * MathF.Pow(f1 / f0, u);
            if (v.vibratoDepth != 0) f *= MathF.Pow(2f, v.vibratoDepth / 12f * MathF.Sin(2f * MathF.PI * v.vibratoRate * t));
            // Phase is accumulated, not computed from t, so a changing frequency causes no jumps.
            phase += f / rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = v.wave switch
            {
                Waveform.Square => p < v.duty ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                Waveform.Noise => (float)rnd.NextDouble() * 2f - 1f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            lp += alpha * (s - lp);
            buf[first + i] += lp * v.volume * Envelope(v, t, len);
        }
    }

    /// <summary>Attack, decay to sustain, release at the end of the voice.</summary>
    public static float Envelope(SynthVoice v, float t, float len)
    {
        // With attack 0.005, decay 0.05 and sustain 0.6, t = 0.03 gives 0.8. A zero attack or
        // decay skips its branch, so nothing divides by zero.
        float e;
        if (t < v.attack) e = t / v.attack;
        else if (t < v.attack + v.decay) e = 1f - (1f - v.sustain) * (t - v.attack) / v.decay;
        else e = v.sustain;
        float untilEnd = len - t;
        if (v.release > 0 && untilEnd < v.release) e *= Math.Max(0f, untilEnd / v.release);
        return e;
    }
}
