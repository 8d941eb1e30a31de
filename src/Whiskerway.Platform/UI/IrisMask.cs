using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>
/// A black layer over its rectangle with a circular hole. The hole follows <see cref="hole"/> (a
/// child rectangle whose position and scale are tweened): its centre is that rectangle's centre and
/// its radius half its smaller side, times its scale. Without a hole rectangle the layer is solid.
/// Hits inside the hole fall through; the rest of the layer stops them.
/// </summary>
public sealed class IrisMask : Graphic
{
    public RectTransform? hole;

    public IrisMask() => color = Color.black;

    /// <summary>Centre of the hole in screen pixels.</summary>
    public Vector2 HoleCenterScreen => hole != null ? hole.ScreenCenter : Vector2.Zero;

    /// <summary>Radius of the hole in screen pixels (0 when closed or without a hole).</summary>
    public float HoleRadiusScreen
    {
        get
        {
            if (hole == null || !hole.gameObject.activeInHierarchy) return 0f;
            var r = hole.rect;
            var m = hole.transform.localToWorldMatrix;
            var c = Vector3.Transform(new Vector3(r.center, 0), m);
            var ex = Vector3.Transform(new Vector3(r.center.X + r.width * 0.5f, r.center.Y, 0), m) - c;
            var ey = Vector3.Transform(new Vector3(r.center.X, r.center.Y + r.height * 0.5f, 0), m) - c;
            return MathF.Max(0f, MathF.Min(new Vector2(ex.X, ex.Y).Length(), new Vector2(ey.X, ey.Y).Length()));
        }
    }

    public override bool Raycast(Vector2 screenPoint)
    {
        if (!base.Raycast(screenPoint)) return false;
        float r = HoleRadiusScreen;
        return r <= 0f || Vector2.Distance(screenPoint, HoleCenterScreen) > r;
    }
}
