namespace Whiskerway.Platform;

/// <summary>Fog and ambient light of one engine (see <see cref="RenderSettings"/>).</summary>
public sealed class RenderSettingsState
{
    public bool fog;
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode fogMode = FogMode.Linear;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public float fogDensity = 0.01f;
    public Color ambientLight = new(0.42f, 0.45f, 0.5f);
}
