using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>A text outline: four offset copies of the label behind it.</summary>
public sealed class Outline : Shadow
{
    public Outline() => effectDistance = new Vector2(2f, 2f);

    public override int CopyCount => 4;

    public override Vector2 CopyOffset(int i) => i switch
    {
        0 => new Vector2(effectDistance.X, effectDistance.Y),
        1 => new Vector2(-effectDistance.X, effectDistance.Y),
        2 => new Vector2(effectDistance.X, -effectDistance.Y),
        _ => new Vector2(-effectDistance.X, -effectDistance.Y),
    };
}
