/*
 * Computes small images in code: each pattern supplies a function from pixel position to colour,
 * and Make runs it over the whole grid and publishes the result. The patterns repeat by default,
 * so their formulas matter at the edges as well; the soft disc clamps instead. Noise prepares a
 * grid of random values first, which its pixel function then blends.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>Generated textures: plain, checks, stripes, dots, soft discs and noise.</summary>
public static class TextureBuilder
{
    public static Texture2D Solid(Color c, int size = 4) => Make("Solid", size, size, (_, _) => c);

    /// <summary>
    /// Multiplying before the integer division gives the cell number: with the defaults, x = 10 is
    /// in cell 10 * 8 / 64 = 1. An odd cell count puts equal colours side by side where the texture
    /// repeats.
    /// </summary>
    public static Texture2D Checker(Color a, Color b, int size = 64, int cells = 8) =>
        Make("Checker", size, size, (x, y) => ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);

    /// <summary>Diagonal stripes (cloth patterns).</summary>
    public static Texture2D Stripes(Color a, Color b, int size = 64, int count = 6) =>
        Make("Stripes", size, size, (x, y) => ((x + y) * count / size) % 2 == 0 ? a : b);

    /// <summary>Dots of colour <paramref name="dot"/> on <paramref name="background"/> (use a clear background for overlays).</summary>
    public static Texture2D Dots(Color dot, Color background, int size = 64, int count = 4, float radius = 0.3f) =>
        Make("Dots", size, size, (x, y) =>
        {
            float cell = (float)size / count;
            // Position within the cell, measured from its centre as -0.5 to 0.5, so radius is a
            // fraction of a cell: 0.3 of a 16-pixel cell is 4.8 pixels.
            float fx = (x % cell) / cell - 0.5f, fy = (y % cell) / cell - 0.5f;
            return fx * fx + fy * fy < radius * radius ? dot : background;
        });

    /// <summary>A white disc fading to transparent at the rim (particles, blob shadows).</summary>
    public static Texture2D SoftDisc(int size = 32, float hardness = 0.4f) =>
        Make("SoftDisc", size, size, (x, y) =>
        {
            var d = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f).Length() / (size * 0.5f);
            // Opaque up to hardness, then a straight fall to 0 at the rim, which the next line
            // eases. With hardness 0.4, d = 0.55 gives 0.75, eased to about 0.84. Testing the rim
            // first keeps hardness 1 from dividing by zero.
            float a = d >= 1 ? 0 : d <= hardness ? 1 : 1 - (d - hardness) / (1 - hardness);
            return new Color(1, 1, 1, a * a * (3 - 2 * a));
        }, TextureWrapMode.Clamp);

    /// <summary>Value noise between two colours.</summary>
    public static Texture2D Noise(Color a, Color b, int size = 64, int seed = 1, int cells = 8)
    {
        var rnd = new System.Random(seed);
        // One extra row and column, because the last cell also reads its right and upper corners.
        var grid = new float[(cells + 1) * (cells + 1)];
        for (int i = 0; i < grid.Length; i++) grid[i] = (float)rnd.NextDouble();
        // Wrap the last row and column so the texture tiles.
        for (int i = 0; i <= cells; i++)
        {
            grid[i * (cells + 1) + cells] = grid[i * (cells + 1)];
            grid[cells * (cells + 1) + i] = grid[i];
        }
        return Make("Noise", size, size, (x, y) =>
        {
            // With the defaults x = 18 gives 2.25: cell 2, a quarter of the way across.
            float gx = (float)x * cells / size, gy = (float)y * cells / size;
            int ix = (int)gx, iy = (int)gy;
            float tx = Smooth(gx - ix), ty = Smooth(gy - iy);
            float v00 = grid[iy * (cells + 1) + ix], v10 = grid[iy * (cells + 1) + ix + 1];
            float v01 = grid[(iy + 1) * (cells + 1) + ix], v11 = grid[(iy + 1) * (cells + 1) + ix + 1];
            float v = MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(v00, v10, tx), MathUtil.LerpUnclamped(v01, v11, tx), ty);
            return Color.LerpUnclamped(a, b, v);
        });

        // Level at both ends, so no crease shows where cells meet; 0.25 becomes about 0.16.
        static float Smooth(float t) => t * t * (3 - 2 * t);
    }

    public static Texture2D Make(string name, int width, int height, Func<int, int, Color> pixel, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        var t = new Texture2D(width, height) { name = name, wrapMode = wrap };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, pixel(x, y));
        t.Apply();
        return t;
    }
}
