namespace Whiskerway.Platform;

/// <summary>A channel of an <see cref="AudioMixer"/>: its volume is the mixer parameter it exposes, in dB, times its parent's.</summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        VolumeParameter = volumeParameter;
        Parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public string? VolumeParameter { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's linear gain, parents included.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.Parent)
                if (x.VolumeParameter != null && x.audioMixer.GetFloat(x.VolumeParameter, out var db)) g *= AudioMixer.DecibelsToLinear(db);
            return g;
        }
    }
}
