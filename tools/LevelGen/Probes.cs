/*
 * Lists short plans that put a few sizes of an obstacle in a row, with a Flat(2f) between pieces,
 * so the piece where the hamster stops marks its limit.
 */
namespace Whiskerway.Tools.LevelGen;

/// <summary>Test tracks for tuning pieces against the hamster (written with --probes DIR, never shipped).</summary>
internal static class Probes
{
    /// <summary>
    /// P_Slope holds the first Slope value at 4 and raises the second from 0.5 to 2, so only one
    /// thing changes; P_Down instead mixes falling steps with a gap and a falling slope.
    /// </summary>
    public static readonly LevelPlan[] All =
    {
        new("P_Slope", Palette.Meadow, "#BFE3F2", 18f, 60f, [new Flat(2f), new Slope(4f, 0.5f), new Flat(2f), new Slope(4f, 0.9f), new Flat(2f), new Slope(4f, 1.4f), new Flat(2f), new Slope(4f, 2f), new Flat(2f)]),
        new("P_Step", Palette.Meadow, "#BFE3F2", 18f, 60f, [new Flat(2f), new Step(0.05f), new Flat(2f), new Step(0.1f), new Flat(2f), new Step(0.15f), new Flat(2f), new Wall(0.1f), new Flat(2f), new Wall(0.2f), new Flat(2f)]),
        new("P_Gap", Palette.Meadow, "#BFE3F2", 18f, 60f, [new Flat(2f), new Gap(0.2f), new Flat(2f), new Gap(0.3f), new Flat(2f), new Gap(0.45f), new Flat(2f), new Gap(0.6f), new Flat(2f), new Gap(0.8f), new Flat(2f)]),
        new("P_Down", Palette.Meadow, "#BFE3F2", 18f, 60f, [new Flat(2f), new Step(-0.3f), new Flat(2f), new Step(-0.6f), new Flat(2f), new Step(-1f), new Flat(2f), new Gap(0.6f, 0.8f), new Flat(2f), new Slope(3f, -1.5f), new Flat(2f)]),
    };
}
