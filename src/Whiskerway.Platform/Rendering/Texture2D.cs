/*
 * Stores the pixels of an image in one byte array, four bytes a pixel, and all reads and writes of
 * single pixels go through GetPixel and SetPixel. The two differ outside the image: writes are
 * dropped, reads take the nearest edge pixel. Edits change only the array, so call Apply once
 * after a batch to raise Revision.
 */
namespace Whiskerway.Platform;

/// <summary>A generated image: a grid of RGBA pixels, row 0 at the bottom.</summary>
public sealed class Texture2D : Texture
{
    private readonly int _width, _height;
    private readonly byte[] _rgba;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        _width = width;
        _height = height;
        _rgba = new byte[width * height * 4];
    }

    public override int width => _width;
    public override int height => _height;

    /// <summary>Pixels as RGBA bytes, row by row from the bottom.</summary>
    public ReadOnlySpan<byte> RawPixels => _rgba;

    public void SetPixel(int x, int y, Color c)
    {
        // The cast turns a negative into a huge number (-1 becomes 4294967295), so one comparison
        // per axis rejects both sides.
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        int i = (y * _width + x) * 4;
        _rgba[i] = c.R8; _rgba[i + 1] = c.G8; _rgba[i + 2] = c.B8; _rgba[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        // On a 64-wide image u = 1 asks for column 64 and gets 63; wrapMode plays no part here.
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        int i = (y * _width + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>The colour at normalised coordinates (nearest pixel).</summary>
    public Color GetPixelBilinear(float u, float v) => GetPixel((int)(u * _width), (int)(v * _height));

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != _width * _height) throw new ArgumentException($"expected {_width * _height} colours, got {colors.Length}");
        // Colours run row by row from the bottom: at width 4, index 6 is column 2, row 1.
        for (int i = 0; i < colors.Length; i++) SetPixel(i % _width, i / _width, colors[i]);
    }

    public Color[] GetPixels()
    {
        var c = new Color[_width * _height];
        for (int i = 0; i < c.Length; i++) c[i] = GetPixel(i % _width, i / _width);
        return c;
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < _height; y++)
            for (int x = 0; x < _width; x++) SetPixel(x, y, c);
    }

    /// <summary>Publishes pixel edits to the renderer.</summary>
    public void Apply() => Revision++;
}
