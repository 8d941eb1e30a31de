using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>A region of a <see cref="SpriteTexture"/> with a nine-slice border (left, bottom, right,
/// top in pixels). <see cref="rect"/> is in texture pixels with its origin at the bottom-left.</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteTexture texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public string name { get; }
    public SpriteTexture texture { get; }
    public Rect rect { get; }
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(SpriteTexture texture, Vector4 border = default, string? name = null) =>
        new(name ?? texture.name, texture, new Rect(0, 0, texture.width, texture.height), border);

    /// <summary>Texture coordinates (0..1, v up from the bottom row) of a point given as fractions of
    /// the sprite.</summary>
    public Vector2 UvAt(float fx, float fy) =>
        new((rect.x + fx * rect.width) / texture.width, (rect.y + fy * rect.height) / texture.height);

    public override string ToString() => name;
}
