/*
 * Keeps a sound's samples in one interleaved float array, sized at creation and silent until
 * written. SetData and GetData copy to and from it at an offset counted in frames, not floats, and
 * SetData raises Revision so a holder of older samples can tell.
 */
namespace Whiskerway.Platform;

/// <summary>A sound: mono or interleaved PCM samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        // Zero length passes and gives an empty clip.
        if (lengthSamples < 0 || channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "a clip needs a length, channels and a sample rate");
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    public string name { get; set; }
    /// <summary>Sample frames (per channel).</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public float length => (float)samples / frequency;

    /// <summary>Bumped by <see cref="SetData"/>; the player re-uploads on change.</summary>
    public int Revision { get; private set; }

    /// <summary>
    /// A view of the live array, so later SetData calls show through it.
    /// </summary>
    public ReadOnlySpan<float> Data => _data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false) =>
        new(name, lengthSamples, channels, frequency);

    public bool SetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        // Input past the end is dropped: with 100 stereo frames and offset 90, start is 180 and at
        // most 20 floats are written.
        int n = Math.Min(data.Length, _data.Length - start);
        for (int i = 0; i < n; i++) _data[start + i] = Math.Clamp(data[i], -1f, 1f);
        Revision++;
        return true;
    }

    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        // When fewer samples remain than data holds, its tail keeps its old values.
        int n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
