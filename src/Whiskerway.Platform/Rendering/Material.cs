using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// How a surface looks: a base colour ("_Color"), a base texture ("_MainTex"), further named colour,
/// texture and float properties. A texture in any other slot (a cloth or dirt layer such as
/// "_DirtTex") is painted over the base with its own alpha. Copies are independent.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Texture?> _textures = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector2> _scales = new();

    public Material(string name = "Material")
    {
        this.name = name;
        _colors[ColorProperty] = Color.white;
    }

    /// <summary>A copy with the same properties.</summary>
    public Material(Material source)
    {
        name = source.name;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._scales) _scales[kv.Key] = kv.Value;
        unlit = source.unlit;
        renderQueue = source.renderQueue;
        doubleSided = source.doubleSided;
    }

    public string name { get; set; }

    /// <summary>Drawn without light or fog (effects, glowing parts).</summary>
    public bool unlit { get; set; }

    public bool doubleSided { get; set; }

    /// <summary>Draw order; 3000 and above (or a colour with alpha below 1) draws blended after solid geometry.</summary>
    public int renderQueue { get; set; } = 2000;

    public bool isTransparent => renderQueue >= 3000 || color.a < 0.999f;

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexProperty);
        set => SetTextureScale(MainTexProperty, value);
    }

    /// <summary>Bumped on every property change.</summary>
    public int Revision { get; private set; }

    public bool HasProperty(string property) =>
        _colors.ContainsKey(property) || _textures.ContainsKey(property) || _floats.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Revision++;
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;

    public void SetTexture(string property, Texture? value)
    {
        _textures[property] = value;
        Revision++;
    }

    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Revision++;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetTextureScale(string property, Vector2 scale)
    {
        _scales[property] = scale;
        Revision++;
    }

    public Vector2 GetTextureScale(string property) => _scales.TryGetValue(property, out var s) ? s : Vector2.One;

    /// <summary>Names of the texture properties that are set.</summary>
    public IEnumerable<string> GetTexturePropertyNames() => _textures.Keys;

    /// <summary>The first texture set in a slot other than the base texture (the overlay layer), or null.</summary>
    public Texture? OverlayTexture
    {
        get
        {
            foreach (var kv in _textures)
                if (kv.Key != MainTexProperty && kv.Value != null) return kv.Value;
            return null;
        }
    }

    public override string ToString() => $"Material({name})";
}
