using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>Draws a text label a second time, offset and darkened, behind itself so it reads on any
/// backdrop. <see cref="Outline"/> draws it on all four sides.</summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 effectDistance = new(2f, -3f);
    /// <summary>Multiply the effect's alpha by the label's.</summary>
    public bool useGraphicAlpha = true;

    /// <summary>Offsets of the copies drawn behind the label.</summary>
    public virtual int CopyCount => 1;

    public virtual Vector2 CopyOffset(int i) => effectDistance;
}
