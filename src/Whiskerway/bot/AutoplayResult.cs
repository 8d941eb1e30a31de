using System.Globalization;
using System.Numerics;

namespace Whiskerway.Bot;

/// <summary>One level played by the autoplay bot: won or stuck, how long it took and the coins picked up.</summary>
/// <param name="StuckAt">the hamster's head when the level ended</param>
/// <param name="PathFraction">the furthest fraction of the progress path reached</param>
/// <param name="Deaths">times the hamster was lost in the level</param>
/// <param name="Failure">why the careless player failed the level (null: it did not, or none played)</param>
public readonly record struct AutoplayResult(int Level, string Scene, bool Won, float Seconds, int Coins, Vector3 StuckAt, float PathFraction, int Deaths = 0, string? Failure = null)
{
    /// <summary>"level 3 Level_A3 won 41.2 coins 12 deaths 1", with " failed: 3 deaths" after a careless player's failure ("lost" when it was skipped)</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} {Scene} {(Won ? "won" : Failure != null ? "lost" : "stuck")} {Seconds:0.0} coins {Coins} deaths {Deaths}{(Failure != null ? " failed: " + Failure : "")}");

    public string Where() => string.Create(CultureInfo.InvariantCulture,
        $"head at ({StuckAt.X:0.00}, {StuckAt.Y:0.00}), {PathFraction * 100f:0}% along the path");
}
