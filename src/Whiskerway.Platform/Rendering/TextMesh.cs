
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
    /// <summary>Drawn around the glyphs so the label reads on pale sky and bright props; clear for none.</summary>
    public Color outlineColor = new(0.11f, 0.12f, 0.2f, 0.85f);

    public override Bounds bounds
    {
        get
        {
            float h = characterSize * transform.lossyScale.Y;
            return new Bounds(transform.position, new System.Numerics.Vector3(h * Math.Max(1, text.Length) * 0.6f, h, h));
        }
    }
}
