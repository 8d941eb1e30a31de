namespace Whiskerway.Platform;

/// <summary>A light. The renderer lights the scene with the strongest enabled directional light, along its forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;
    public float shadowStrength = 0.6f;
    public float range = 10f;
    internal bool _registered;

    protected internal override void OnEnable() => RenderWorld.Of(Engine.Current).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine.Current).Remove(this);

    protected internal override void OnCloned() => _registered = false;
}
