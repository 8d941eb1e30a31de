/*
 * Holds a lower and an upper float and yields one value on request, so a setting can be a plain
 * number or a range.
 */
namespace Whiskerway.Platform;

/// <summary>A value that is either a constant or drawn uniformly between two constants.</summary>
public struct MinMaxCurve
{
    public float constantMin, constantMax;

    public MinMaxCurve(float constant) { constantMin = constant; constantMax = constant; }

    public MinMaxCurve(float min, float max) { constantMin = min; constantMax = max; }

    public float constant
    {
        readonly get => constantMax;
        set { constantMin = value; constantMax = value; }
    }

    /// <summary>
    /// Equal bounds return without drawing from rnd; otherwise bounds 2 and 6 with a draw of 0.25
    /// give 3.
    /// </summary>
    public readonly float Evaluate(System.Random rnd) =>
        constantMin == constantMax ? constantMax : constantMin + (constantMax - constantMin) * (float)rnd.NextDouble();

    public static implicit operator MinMaxCurve(float v) => new(v);
}
