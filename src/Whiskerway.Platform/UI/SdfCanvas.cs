using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>A premultiplied float RGBA canvas that shapes are painted onto with smooth edges.
/// Coordinates are unit fractions of the canvas (0..1, y up).</summary>
public sealed class SdfCanvas
{
    private readonly float[] _px;

    public SdfCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints colour where the distance (in unit coordinates) is negative, anti-aliased over a pixel.</summary>
    public void Fill(Func<Vector2, float> sdf, Color c)
    {
        float scale = MathF.Min(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                float d = sdf(p) * scale;
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                if (cov > 0f) Blend(x, y, c, cov);
            }
    }

    /// <summary>Paints a colour whose alpha a function gives per point (glows, flares).</summary>
    public void Shade(Func<Vector2, float> alpha, Color c)
    {
        float scale = MathF.Min(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float a = Math.Clamp(alpha(new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale)), 0f, 1f);
                if (a > 0f) Blend(x, y, c, a);
            }
    }

    private void Blend(int x, int y, Color c, float cov)
    {
        int i = (y * Width + x) * 4;
        float a = c.a * cov;
        float k = 1f - a;
        _px[i] = c.r * a + _px[i] * k;
        _px[i + 1] = c.g * a + _px[i + 1] * k;
        _px[i + 2] = c.b * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Writes the canvas (un-premultiplied) into a texture at an offset; row 0 is the bottom.</summary>
    public void CopyTo(SpriteTexture t, int ox, int oy)
    {
        var dst = t.pixels;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                float a = _px[i + 3];
                int o = ((oy + y) * t.width + ox + x) * 4;
                float inv = a > 1e-5f ? 1f / a : 0f;
                // Fully transparent pixels keep the colour of the shape so bilinear edges do not darken.
                dst[o] = ToByte(a > 1e-5f ? _px[i] * inv : 1f);
                dst[o + 1] = ToByte(a > 1e-5f ? _px[i + 1] * inv : 1f);
                dst[o + 2] = ToByte(a > 1e-5f ? _px[i + 2] * inv : 1f);
                dst[o + 3] = ToByte(a);
            }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
