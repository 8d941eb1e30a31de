using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>A sprite drawn as a flat quad in the object's XY plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    public override Bounds bounds
    {
        get
        {
            var s = sprite?.size ?? Vector2.Zero;
            var local = new Bounds(new Vector3((0.5f - (sprite?.pivot.X ?? 0.5f)) * s.X, (0.5f - (sprite?.pivot.Y ?? 0.5f)) * s.Y, 0), new Vector3(s, 0.01f));
            return local.Transformed(transform.localToWorldMatrix);
        }
    }
}
