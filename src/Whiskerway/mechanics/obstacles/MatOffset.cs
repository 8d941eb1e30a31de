using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Scrolls a texture of its renderer's material (conveyor belts, water).</summary>
public sealed class MatOffset : Behaviour
{
    public string propertyName = Material.MainTexProperty;
    public Vector2 speed;
    public Material? mat;
    public Vector2 offset;

    // The texture offset is kept as two material floats next to the texture slot.
    public const string OffsetX = "_OffsetX", OffsetY = "_OffsetY";

    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r != null) mat = r.material;
        if (mat != null) offset = new Vector2(mat.GetFloat(propertyName + OffsetX), mat.GetFloat(propertyName + OffsetY));
    }

    protected override void FixedUpdate()
    {
        if (mat == null) return;
        offset += speed * Time.fixedDeltaTime;
        mat.SetFloat(propertyName + OffsetX, offset.X);
        mat.SetFloat(propertyName + OffsetY, offset.Y);
    }
}
