using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Catalogue;

/// <summary>One level of the catalogue: its scene and its look. The object's name is the level's name.</summary>
public sealed class LevelData : Component
{
    public string sceneName = "";
    /// <summary>Sprite name of the event road-map icon.</summary>
    public string chapterIcon = "";
    public bool fog;
    public float fogStart;
    public float fogEnd;
    public Color colorFog = new(1f, 1f, 1f, 1f);

    public bool isPassed
    {
        get => SaveKeys.LevelPassed.For(name).IsOn();
        set => SaveKeys.LevelPassed.For(name).SetInt(value ? 1 : 0);
    }
}
