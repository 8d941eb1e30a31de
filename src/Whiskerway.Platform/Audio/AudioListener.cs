namespace Whiskerway.Platform;

/// <summary>The ears of the game; its static volume scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume, 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.Of(Engine.Current).ListenerVolume;
        set => AudioSystem.Of(Engine.Current).ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pauses every sound while true.</summary>
    public static bool pause
    {
        get => AudioSystem.Of(Engine.Current).ListenerPaused;
        set => AudioSystem.Of(Engine.Current).ListenerPaused = value;
    }
}
