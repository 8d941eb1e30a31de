using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>A sprite drawn as a flat quad centred in the object's XY plane, pixelsPerUnit pixels to a unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    public override Bounds bounds
    {
        get
        {
            var s = sprite == null ? Vector2.Zero : sprite.rect.size / sprite.pixelsPerUnit;
            var local = new Bounds(Vector3.Zero, new Vector3(s, 0.01f));
            return local.Transformed(transform.localToWorldMatrix);
        }
    }
}
