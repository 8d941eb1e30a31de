namespace Whiskerway.Platform.UI;

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>Scales a root canvas: constant, or from a reference resolution blending width and height
/// matches (0 = match width, 1 = match height, blended in log space).</summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public System.Numerics.Vector2 referenceResolution = new(1080f, 1920f);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Scale used in constant pixel size mode.</summary>
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        float rw = referenceResolution.X > 0 ? referenceResolution.X : 1080f;
        float rh = referenceResolution.Y > 0 ? referenceResolution.Y : 1920f;
        float lw = MathF.Log2(Math.Max(1, screenWidth) / rw);
        float lh = MathF.Log2(Math.Max(1, screenHeight) / rh);
        float m = MathUtil.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
