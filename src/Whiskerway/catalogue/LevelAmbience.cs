using Whiskerway.Platform;

namespace Whiskerway.Catalogue;

/// <summary>
/// The ambient light of a level: set while the level is loaded. When it goes, the light falls back to
/// another level's ambience still loaded (levels overlap while one replaces the other), else to what it
/// was before any level set it; unless something else has changed it meanwhile.
/// </summary>
public sealed class LevelAmbience : Behaviour
{
    public Color ambientLight = new(0.42f, 0.45f, 0.5f);

    private Color _before;
    private bool _applied;

    protected override void OnEnable()
    {
        if (Engine.TryCurrent == null) return;
        _before = Other() is { } other ? other._before : RenderSettings.ambientLight;
        RenderSettings.ambientLight = ambientLight;
        _applied = true;
    }

    protected override void OnDisable()
    {
        if (!_applied || Engine.TryCurrent == null) return;
        _applied = false;
        if (RenderSettings.ambientLight == ambientLight) RenderSettings.ambientLight = Other() is { } other ? other.ambientLight : _before;
    }

    private LevelAmbience? Other() => FindObjectsOfType<LevelAmbience>().LastOrDefault(a => a != this && a._applied);
}
