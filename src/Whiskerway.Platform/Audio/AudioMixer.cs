namespace Whiskerway.Platform;

/// <summary>
/// A mixer: groups of sources whose volumes are exposed parameters in decibels (0 dB = full, -80 dB
/// and below = silent). A new mixer has a "Master" group driven by "MasterVolume".
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _values = new();
    private readonly Dictionary<string, float> _defaults = new();
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        master = AddGroup("Master", "MasterVolume", null);
    }

    public string name { get; set; }
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Adds a group with an exposed volume parameter (default 0 dB) under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, string? volumeParameter, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(this, groupName, volumeParameter, parent ?? (_groups.Count > 0 ? master : null));
        if (volumeParameter != null) Expose(volumeParameter, 0f);
        _groups.Add(g);
        return g;
    }

    public void Expose(string parameter, float defaultValue)
    {
        _defaults[parameter] = defaultValue;
        _values.TryAdd(parameter, defaultValue);
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown one.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_defaults.ContainsKey(parameter) || float.IsNaN(value)) return false;
        _values[parameter] = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value) => _values.TryGetValue(parameter, out value);

    /// <summary>Returns a parameter to its default.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_defaults.TryGetValue(parameter, out var d)) return false;
        _values[parameter] = d;
        return true;
    }

    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.name.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    public static float DecibelsToLinear(float db) =>
        db <= SilentDecibels ? 0f : MathF.Min(MathF.Pow(10f, db / 20f), 10f);

    public static float LinearToDecibels(float linear) =>
        linear <= 0.0001f ? SilentDecibels : MathF.Max(SilentDecibels, 20f * MathF.Log10(linear));
}
