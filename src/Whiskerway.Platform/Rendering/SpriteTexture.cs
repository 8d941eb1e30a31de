namespace Whiskerway.Platform;

/// <summary>An RGBA pixel buffer that sprites cut regions from. Row 0 is the bottom row. The window
/// backend uploads it once and again after <see cref="Apply"/> bumps its version.</summary>
public sealed class SpriteTexture
{
    public SpriteTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>RGBA bytes, row by row from the bottom, not premultiplied.</summary>
    public byte[] pixels { get; }
    public int version { get; private set; }

    public void Apply() => version++;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }
}
