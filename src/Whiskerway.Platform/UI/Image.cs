using System.Numerics;

namespace Whiskerway.Platform.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: horizontal Left/Right, vertical Bottom/Top, radial Bottom/Right/Top/Left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A sprite (or a plain colour when it has none) drawn over the element's rectangle:
/// stretched, nine-sliced, or filled by an amount horizontally, vertically or radially.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Scales nine-slice borders down (2 = borders half as wide).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>The same as <see cref="type"/>, for scene data, where "type" names the component.</summary>
    public ImageType imageType
    {
        get => type;
        set => type = value;
    }

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.rect.size;
    }

    /// <summary>The local rectangle that is drawn (narrowed to the sprite's aspect when asked).</summary>
    public Rect DrawnRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite == null || sprite.rect.height <= 0 || r.height <= 0) return r;
        float spriteAspect = sprite.rect.width / sprite.rect.height;
        float aspect = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (aspect > spriteAspect)
        {
            float w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        float h = r.width / spriteAspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }

    /// <summary>Appends this image's triangles in world space (screen pixels on a screen canvas) with the given colour.</summary>
    public void PopulateMesh(UiMesh mesh, Color tint)
    {
        var r = DrawnRect();
        var m = transform.localToWorldMatrix;
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                Sliced(mesh, r, m, tint);
                break;
            case ImageType.Filled:
                Filled(mesh, r, m, tint);
                break;
            default:
                Quad(mesh, r, m, tint, 0, 0, 1, 1);
                break;
        }
    }

    private UiVertex V(Matrix4x4 m, Rect r, float fx, float fy, Color tint)
    {
        var local = new Vector3(r.x + fx * r.width, r.y + fy * r.height, 0);
        var p = Vector3.Transform(local, m);
        var uv = sprite?.UvAt(fx, fy) ?? new Vector2(fx, fy);
        return new UiVertex(new Vector2(p.X, p.Y), uv, tint) { z = p.Z };
    }

    private void Quad(UiMesh mesh, Rect r, Matrix4x4 m, Color tint, float fx0, float fy0, float fx1, float fy1) =>
        mesh.AddQuad(V(m, r, fx0, fy0, tint), V(m, r, fx0, fy1, tint), V(m, r, fx1, fy1, tint), V(m, r, fx1, fy0, tint));

    private void Sliced(UiMesh mesh, Rect r, Matrix4x4 m, Color tint) => Sliced(mesh, r, m, tint, r);

    /// <summary>Nine cells, each cut to <paramref name="clip"/> (a local rectangle).</summary>
    private void Sliced(UiMesh mesh, Rect r, Matrix4x4 m, Color tint, Rect clip)
    {
        var s = sprite!;
        float k = 1f / (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);
        float l = s.border.X * k, b = s.border.Y * k, rt = s.border.Z * k, t = s.border.W * k;
        // Borders wider than the rectangle shrink together so the corners meet.
        if (l + rt > r.width && l + rt > 0) { float f = r.width / (l + rt); l *= f; rt *= f; }
        if (b + t > r.height && b + t > 0) { float f = r.height / (b + t); b *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rt, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b, r.yMax - t, r.yMax };
        float sw = s.rect.width, sh = s.rect.height;
        Span<float> us = stackalloc float[] { 0, s.border.X / sw, 1 - s.border.Z / sw, 1 };
        Span<float> vs = stackalloc float[] { 0, s.border.Y / sh, 1 - s.border.W / sh, 1 };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                float x0 = xs[ix], x1 = xs[ix + 1], y0 = ys[iy], y1 = ys[iy + 1];
                float cx0 = MathF.Max(x0, clip.xMin), cx1 = MathF.Min(x1, clip.xMax);
                float cy0 = MathF.Max(y0, clip.yMin), cy1 = MathF.Min(y1, clip.yMax);
                if (cx1 - cx0 <= 0 || cy1 - cy0 <= 0) continue;
                var cell = new Cell(x0, x1, y0, y1, us[ix], us[ix + 1], vs[iy], vs[iy + 1]);
                mesh.AddQuad(cell.At(s, m, cx0, cy0, tint), cell.At(s, m, cx0, cy1, tint), cell.At(s, m, cx1, cy1, tint), cell.At(s, m, cx1, cy0, tint));
            }
    }

    private readonly record struct Cell(float X0, float X1, float Y0, float Y1, float U0, float U1, float V0, float V1)
    {
        public UiVertex At(Sprite s, Matrix4x4 m, float x, float y, Color tint)
        {
            float u = X1 > X0 ? U0 + (U1 - U0) * (x - X0) / (X1 - X0) : U0;
            float v = Y1 > Y0 ? V0 + (V1 - V0) * (y - Y0) / (Y1 - Y0) : V0;
            var p = Vector3.Transform(new Vector3(x, y, 0), m);
            return new UiVertex(new Vector2(p.X, p.Y), s.UvAt(u, v), tint) { z = p.Z };
        }
    }

    private void Filled(UiMesh mesh, Rect r, Matrix4x4 m, Color tint)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical:
                bool horizontal = fillMethod == FillMethod.Horizontal;
                bool fromEnd = fillOrigin == 1;
                float a0 = fromEnd ? 1 - f : 0, a1 = fromEnd ? 1 : f;
                var (fx0, fy0, fx1, fy1) = horizontal ? (a0, 0f, a1, 1f) : (0f, a0, 1f, a1);
                // A bordered sprite fills as a shorter sliced bar, keeping its rounded ends.
                if (sprite != null && sprite.border != Vector4.Zero)
                {
                    var part = new Rect(r.x + fx0 * r.width, r.y + fy0 * r.height, (fx1 - fx0) * r.width, (fy1 - fy0) * r.height);
                    Sliced(mesh, part, m, tint, part);
                }
                else Quad(mesh, r, m, tint, fx0, fy0, fx1, fy1);
                break;
            default:
                Radial(mesh, r, m, tint, f);
                break;
        }
    }

    private void Radial(UiMesh mesh, Rect r, Matrix4x4 m, Color tint, float f)
    {
        if (f >= 1f)
        {
            Quad(mesh, r, m, tint, 0, 0, 1, 1);
            return;
        }
        float start = (fillOrigin & 3) switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 90f,
            FillOrigin.RadialLeft => 180f,
            _ => 270f,
        };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        // Points where rays from the centre leave the unit square, at the start, at every corner
        // swept past, and at the end; a fan from the centre covers the filled part.
        Span<float> passed = stackalloc float[4];
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            float corner = 45f + 90f * i;
            float d = dir < 0 ? Mod360(start - corner) : Mod360(corner - start);
            if (d > 0 && d < sweep) passed[count++] = d;
        }
        passed[..count].Sort();
        var centre = V(m, r, 0.5f, 0.5f, tint);
        var prev = Edge(start);
        for (int i = 0; i <= count; i++)
        {
            var next = Edge(start + dir * (i < count ? passed[i] : sweep));
            mesh.AddTriangle(centre, V(m, r, prev.X, prev.Y, tint), V(m, r, next.X, next.Y, tint));
            prev = next;
        }
    }

    private static float Mod360(float a) => ((a % 360f) + 360f) % 360f;

    /// <summary>The point, as fractions of the rectangle, where a ray at the angle leaves it.</summary>
    private static Vector2 Edge(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float t = MathF.Min(Math.Abs(dx) > 1e-6f ? 0.5f / MathF.Abs(dx) : float.MaxValue, Math.Abs(dy) > 1e-6f ? 0.5f / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(0.5f + dx * t, 0.5f + dy * t);
    }
}
