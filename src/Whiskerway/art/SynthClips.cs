using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>Sounds rendered from their recipes on first use and kept for the run.</summary>
internal sealed class SynthClips(Func<string, SynthRecipe?> recipe)
{
    private readonly Dictionary<string, AudioClip> _clips = new();

    /// <summary>The clip for <paramref name="name"/>, or null when the recipe knows no such sound.</summary>
    public AudioClip? Named(string name)
    {
        var r = recipe(name);
        if (r == null) return null;
        lock (_clips)
        {
            if (!_clips.TryGetValue(name, out var clip)) _clips[name] = clip = AudioSynth.Render(r);
            return clip;
        }
    }
}
