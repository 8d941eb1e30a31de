/*
 * Holds the level plans as plain data, built once when the class is initialised and then
 * enumerated by LevelWriter, which makes a scene of each plan, collects the palettes for the
 * materials and passes the list to the catalogue. A plan is read left to right, and its order
 * carries meaning: Coins, Camera, Sticky and Bump act on the piece that follows, so moving or
 * inserting a piece can hand their effect to another one. Heights add up along the way, because
 * each Step, Slope, Ledge, Platform or Gap drop moves the ground for everything after it.
 */
namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// Every classic level, in play order: the tutorial, chain A (garden and meadow: learning to walk, climb and
/// cross), chain B (desert and canyon: longer climbs, wider gaps, floating platforms), then the two levels of
/// the random chain's last step. Difficulty grows a little per level.
/// </summary>
internal static class Levels
{
    /// <summary>
    /// Level_A3 shows how heights add up: slopes of 0.6 and 1.2 and a ledge of 0.9 bring the ground
    /// to 2.7, then Gap(1.6f, 0.6f) lowers it, so the last Flat lies at 2.1. Scene names become
    /// file names, so each must be unique or two plans yield the same path. The levels written here
    /// come first, followed by the five other lists in the order of the Concat calls. Those lists
    /// are read while this field is being initialised, so their own static initialisers must not
    /// read Levels.All: it would still be null.
    /// </summary>
    public static readonly LevelPlan[] All = new LevelPlan[]
    {
        new("Tutorial", Palette.Garden, "#E6E0F8", 16f, 55f,
        [
            new Hint(), new Flat(4f),
            new Coins(3), new Flat(4f),
            new Hint(), new Coins(3), new Flat(3f),
            new Slope(4f, 0.6f), new Flat(2f),
            new Checkpoint(), new Coins(4), new Flat(4f),
        ], Tutorial: true),

        new("Level_A1", Palette.Meadow, "#BFE3F2", 18f, 60f,
        [
            new Flat(3f), new Coins(3), new Flat(3f),
            new Step(0.3f), new Coins(3), new Flat(3f),
            new Slope(3f, 0.8f), new Flat(2f), new Checkpoint(),
            new Coins(4), new Slope(3f, -0.8f), new Flat(3f),
            new Coins(3), new Flat(3f),
        ]),

        new("Level_A2", Palette.Meadow, "#C4E6F0", 18f, 58f,
        [
            new Flat(3f), new Coins(3), new Flat(3f),
            new Step(0.3f), new Flat(2f), new Step(0.3f), new Flat(2f),
            new Checkpoint(), new Coins(3), new Flat(2.5f),
            new Bump(), new Step(-0.5f), new Coins(4), new Flat(3f),
            new Coins(3), new Gap(0.70f), new Flat(3f),
        ]),

        new("Level_A3", Palette.Meadow, "#B5DCEF", 17f, 58f,
        [
            new Flat(3f), new Coins(3), new Slope(3f, 0.6f), new Flat(2f),
            new Coins(3), new Gap(1.6f), new Flat(2.5f), new Checkpoint(),
            new Camera(), new Slope(4f, 1.2f), new Flat(2f),
            new Coins(4), new Flat(2f), new Checkpoint(), new Flat(3.5f),
            new Ledge(1f, 0.9f), new Flat(3f),
            new Bump(), new Gap(1.6f, 0.6f), new Coins(3), new Flat(3f),
        ]),

        new("Level_A4", Palette.Dusk, "#E9D3E4", 16f, 55f,
        [
            new Flat(3f), new Coins(3), new Flat(2f), new Wall(0.3f), new Flat(2.5f),
            new Coins(3), new Slope(3f, 0.7f), new Flat(3f), new Checkpoint(), new Flat(3f),
            new Coins(3), new Gap(1.6f), new Flat(2f), new Checkpoint(), new Flat(4f),
            new Ferry(), new Flat(2f),
            new Bump(), new Step(-0.6f), new Coins(4), new Flat(2f), new Checkpoint(), new Flat(3.5f),
            new Ledge(1f, 0.9f), new Flat(2f),
            new Coins(3), new Slope(3f, 0.6f), new Flat(2f),
        ]),

        new("Level_A5", Palette.Dusk, "#F0CFD8", 16f, 55f,
        [
            new Flat(3f), new Coins(3), new Flat(2f), new Step(0.3f), new Flat(2f),
            new Coins(3), new Gap(1.6f), new Flat(2f), new Checkpoint(),
            new Camera(), new Slope(4f, 1.3f), new Flat(2.5f), new Coins(3), new Gap(1.6f, 0.4f), new Flat(1.5f), new Gap(1.6f), new Flat(2f),
            new Checkpoint(), new Flat(3.5f), new Ledge(1f, 0.9f), new Flat(2f), new Coins(4), new Slope(4f, -1.2f), new Flat(2f),
            new Checkpoint(), new Flat(4f), new Ferry(Pit: 5.8f), new Flat(3f),
            new Coins(3), new Gap(1.8f), new Flat(3f),
        ]),

        new("Level_B1", Palette.Desert, "#F6D7B0", 18f, 62f,
        [
            new Flat(3f), new Coins(3), new Slope(3f, 0.8f), new Flat(2.5f),
            new Coins(3), new Gap(1.6f), new Flat(2f), new Checkpoint(), new Flat(3f),
            new Coins(3), new Platform(2.5f, 0.27f, 1.2f), new Flat(2f), new Checkpoint(), new Flat(3.5f),
            new Ledge(1f, 0.9f), new Flat(2f),
            new Bump(), new Step(-0.6f), new Coins(4), new Flat(3f),
        ]),

        new("Level_B2", Palette.Desert, "#F8DDB8", 18f, 60f,
        [
            new Flat(3f), new Coins(3), new Flat(2f), new Step(0.3f), new Flat(2f),
            new Camera(), new Slope(4f, 1.4f), new Flat(2f), new Checkpoint(), new Flat(3f),
            new Coins(3), new Gap(1.6f), new Flat(2f), new Checkpoint(), new Flat(4f),
            new Ferry(), new Flat(3f),
            new Sticky(), new Platform(2.5f, 0.00f, 1.2f), new Coins(3), new Gap(1.6f), new Flat(2f),
            new Checkpoint(), new Coins(4), new Slope(4f, -1.4f), new Flat(3f),
        ]),

        new("Level_B3", Palette.Canyon, "#F3C9A5", 16f, 58f,
        [
            new Flat(3f), new Coins(3), new Wall(0.3f), new Flat(2f),
            new Coins(3), new Platform(2f, 0.34f, 1.2f), new Platform(2f, 0.34f, 1.2f), new Flat(2f),
            new Checkpoint(), new Flat(3.5f), new Ledge(1f, 0.9f), new Flat(3f), new Bump(), new Gap(1.6f, 0.8f), new Coins(4), new Flat(2.5f),
            new Checkpoint(), new Flat(4f), new Ferry(Pit: 5.8f), new Flat(2f),
            new Camera(), new Slope(4f, 1.5f), new Flat(2f), new Checkpoint(), new Flat(3f),
            new Coins(3), new Gap(1.6f), new Flat(3f),
        ]),

        new("Level_B4", Palette.Canyon, "#EEC1A0", 15f, 55f,
        [
            new Flat(3f), new Coins(3), new Step(0.35f), new Flat(1.5f), new Step(0.3f), new Flat(2f),
            new Coins(3), new Gap(1.6f), new Flat(2f), new Checkpoint(),
            new Flat(4f), new Ferry(), new Flat(3f), new Gap(1.6f), new Flat(2f),
            new Checkpoint(), new Wall(0.4f), new Flat(2f), new Bump(), new Step(-0.8f), new Coins(4), new Flat(2.5f),
            new Checkpoint(), new Flat(3.5f), new Ledge(1f, 0.9f), new Flat(3f),
            new Checkpoint(), new Flat(4f), new Ferry(Pit: 5.8f), new Flat(2f),
            new Camera(), new Slope(4f, 1.4f), new Flat(2f), new Coins(3), new Gap(1.7f), new Flat(3f),
        ]),

        new("Level_B5", Palette.Canyon, "#E9B99A", 15f, 55f,
        [
            new Flat(3f), new Coins(3), new Gap(1.6f), new Flat(2f), new Wall(0.4f), new Flat(2f),
            new Checkpoint(), new Flat(3f), new Coins(3), new Platform(2f, 0.40f, 1.3f), new Platform(1.4f, 0.40f, 1.3f), new Flat(2f),
            new Checkpoint(), new Flat(3.5f), new Ledge(1f, 0.9f), new Flat(3f), new Gap(1.6f), new Flat(3f), new Ledge(1f, 0.9f), new Flat(2f),
            new Checkpoint(), new Camera(), new Slope(4f, 1.5f), new Flat(2.5f), new Coins(4), new Gap(1.7f, 0.5f), new Flat(2f),
            new Checkpoint(), new Flat(4f), new Ferry(Pit: 6.2f, Ride: 6.5f), new Flat(2f),
            new Bump(), new Step(-0.8f), new Coins(3), new Flat(2f), new Wall(0.4f), new Flat(2f),
            new Coins(4), new Slope(4f, -1f), new Flat(2f), new Gap(1.8f), new Flat(3f),
        ]),

        new("Level_R1", Palette.Blossom, "#E4F0DA", 18f, 60f,
        [
            new RescueFinish(),
            new Flat(3f), new Coins(3), new Slope(3f, 0.6f), new Flat(2f), new Checkpoint(), new Flat(3.5f),
            new Coins(3), new Gap(1.6f), new Flat(2f), new Wall(0.3f), new Flat(2f), new Checkpoint(), new Flat(3.5f),
            new Ledge(1f, 0.9f), new Flat(2f),
            new Bump(), new Step(-0.6f), new Coins(4), new Flat(3f),
        ]),

        new("Level_R2", Palette.Desert, "#DDEFC4", 18f, 60f,
        [
            new RescueFinish(),
            new Flat(3f), new Coins(3), new Step(0.3f), new Flat(2f), new Checkpoint(), new Flat(3f),
            new Coins(3), new Platform(2f, 0.27f, 1.3f), new Flat(2f),
            new Camera(), new Slope(3f, 1f), new Flat(2f), new Checkpoint(), new Flat(3.5f),
            new Ledge(1f, 0.9f), new Flat(3f), new Coins(4), new Gap(1.7f), new Flat(3f),
        ]),
    }.Concat(ObstacleLevels.All).Concat(FinaleLevels.All).Concat(RideLevels.All).Concat(ScenarioLevels.All).Concat(EventLevels.All).ToArray();
}
