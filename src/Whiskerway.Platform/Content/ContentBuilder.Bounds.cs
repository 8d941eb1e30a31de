using System.Globalization;
using System.Text.Json;

namespace Whiskerway.Platform;

/// <summary>
/// Numbers in content are finite and within what the game can use: a stray exponent would otherwise
/// reach the physics library as a body too large to place.
/// </summary>
internal sealed partial class ContentBuilder
{
    public const double PositionLimit = 10_000, ScaleLimit = 1_000, ForceLimit = 100_000, CountLimit = 10_000;

    private static readonly string[] s_forceWords = ["force", "speed", "velocity", "impulse", "torque", "stiffness", "spring", "power", "damper", "motor"];

    /// <summary>The bound of a number by what it is: the last name in its path ("scale", "forceShootMax", "count").</summary>
    private static (double Limit, string What) BoundFor(string path, bool whole)
    {
        int dot = path.LastIndexOf('.');
        string name = (dot >= 0 ? path[(dot + 1)..] : path).ToLowerInvariant();
        int bracket = name.IndexOf('[', StringComparison.Ordinal);
        if (bracket >= 0) name = name[..bracket];
        if (name.Contains("scale", StringComparison.Ordinal)) return (ScaleLimit, "scales lie within ±1000");
        if (s_forceWords.Any(w => name.Contains(w, StringComparison.Ordinal))) return (ForceLimit, "forces and speeds lie within ±100000");
        if (whole && name.Contains("count", StringComparison.Ordinal)) return (CountLimit, "counts lie within 10000");
        return (PositionLimit, "positions and sizes lie within ±10000");
    }

    /// <summary>False (with the problem noted) for a number that is not finite or is beyond its bound.</summary>
    private bool InBounds(JsonElement e, double value, string path, bool whole = false)
    {
        if (!double.IsFinite(value)) return Fail(path, $"{e.GetRawText()} is not a finite number");
        var (limit, what) = BoundFor(path, whole);
        if (Math.Abs(value) <= limit) return true;
        return Fail(path, $"{e.GetRawText()} is out of range ({what})");
    }

    /// <summary>The number's value as a double; JSON like 1e309 reads as infinity rather than failing.</summary>
    private static double RawNumber(JsonElement e) =>
        e.TryGetDouble(out double d) ? d : double.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out d) ? d : double.PositiveInfinity;
}
