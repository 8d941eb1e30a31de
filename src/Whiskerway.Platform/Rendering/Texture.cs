namespace Whiskerway.Platform;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>Base of images a material or sprite can show.</summary>
public abstract class Texture
{
    public string name { get; set; } = "Texture";
    public abstract int width { get; }
    public abstract int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Texture2D.Apply"/>; the renderer re-uploads on change.</summary>
    public int Revision { get; protected set; }
}
