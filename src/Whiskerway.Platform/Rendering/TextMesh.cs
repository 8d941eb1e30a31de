using Whiskerway.Platform.UI;

namespace Whiskerway.Platform;

/// <summary>A text label in the world, drawn facing the camera at the object's position.</summary>
public sealed class TextMesh : Renderer
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>Height of a line in world units (scaled by the object's scale).</summary>
    public float characterSize = 0.25f;
    public int fontSize = 48;
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    public override Bounds bounds
    {
        get
        {
            float h = characterSize * transform.lossyScale.Y;
            return new Bounds(transform.position, new System.Numerics.Vector3(h * Math.Max(1, text.Length) * 0.6f, h, h));
        }
    }
}
