namespace Whiskerway.Platform;

/// <summary>How to synthesise a sound effect: a length, a master volume and layered voices.</summary>
public sealed class SynthRecipe
{
    public string name = "Sound";
    public float duration = 0.3f;
    public float volume = 0.8f;
    public int seed = 1;
    public List<SynthVoice> voices = new();
}
