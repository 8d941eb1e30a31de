/*
 * Holds two colours and yields one on request, so a plain Color can be assigned where a range is
 * accepted.
 */
namespace Whiskerway.Platform;

/// <summary>A colour that is either constant or drawn between two colours.</summary>
public struct MinMaxGradient
{
    public Color colorMin, colorMax;

    public MinMaxGradient(Color c) { colorMin = c; colorMax = c; }

    public MinMaxGradient(Color min, Color max) { colorMin = min; colorMax = max; }

    public Color color
    {
        readonly get => colorMax;
        set { colorMin = value; colorMax = value; }
    }

    /// <summary>
    /// One draw blends all channels together, so results lie on the line between both colours;
    /// equal colours draw nothing.
    /// </summary>
    public readonly Color Evaluate(System.Random rnd) =>
        colorMin == colorMax ? colorMax : Color.LerpUnclamped(colorMin, colorMax, (float)rnd.NextDouble());

    public static implicit operator MinMaxGradient(Color c) => new(c);
}
