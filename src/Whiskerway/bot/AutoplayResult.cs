using System.Globalization;
using System.Numerics;

namespace Whiskerway.Bot;

/// <summary>One level played by the autoplay bot: won or stuck, how long it took and the coins picked up.</summary>
/// <param name="StuckAt">the hamster's head when the level ended</param>
/// <param name="PathFraction">the furthest fraction of the progress path reached</param>
public readonly record struct AutoplayResult(int Level, string Scene, bool Won, float Seconds, int Coins, Vector3 StuckAt, float PathFraction)
{
    /// <summary>"level 3 Level_A3 won 41.2 coins 12"</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} {Scene} {(Won ? "won" : "stuck")} {Seconds:0.0} coins {Coins}");

    public string Where() => string.Create(CultureInfo.InvariantCulture,
        $"head at ({StuckAt.X:0.00}, {StuckAt.Y:0.00}), {PathFraction * 100f:0}% along the path");
}
