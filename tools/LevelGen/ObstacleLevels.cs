namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// Chain C, the workshop: each level is built round one or two obstacle families and teaches them one at a
/// time, then two levels of the random chain's pool that bring them back mixed.
/// </summary>
internal static class ObstacleLevels
{
    public static readonly Palette Workshop = new("Workshop", "#A7C957", "#6C584C", "#F4A259", "#588157", "#5E503F", "#C9D6A3", DecorKind.Trees, "#FFF1DC", 0.9f);
    public static readonly Palette Harbour = new("Harbour", "#8ECAE6", "#3D5A80", "#FFB703", "#2A9D8F", "#4A5A6A", "#B8D8E8", DecorKind.Trees, "#F4FBFF", 0.95f);
    public static readonly Palette Foundry = new("Foundry", "#B7B7A4", "#5A4E4D", "#E76F51", "#6B705C", "#3F3A39", "#CBC0AD", DecorKind.Cacti, "#FFE8D0", 0.9f);
    public static readonly Palette Orchard = new("Orchard", "#95D5B2", "#7F5539", "#FF70A6", "#52B788", "#6F4E37", "#D8F3DC", DecorKind.Trees);
    public static readonly Palette Night = new("Night", "#74C69D", "#40355A", "#FFD166", "#2D6A4F", "#312244", "#9D8DF1", DecorKind.Trees, "#E0E6FF", 0.8f);

    public static readonly LevelPlan[] All =
    {
        // The ram and the belt.
        new("Level_C1", Workshop, "#DCE8C8", 17f, 58f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Ram(Wait: 3.6f), new Checkpoint(), new Flat(2f), new Coins(3), new Flat(2f),
            new Checkpoint(), new Flat(3f), new Coins(4), new Belt(4f), new Flat(2f),
            new Ram(Wait: 3.4f, Out: 0.6f, First: 1f), new Coins(3), new Flat(3f),
        ]),

        // Springs: a pad to step on, one that fires by itself, a crate that makes a step.
        new("Level_C2", Orchard, "#E3F2D9", 17f, 58f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new SpringPad(Gap: 1f, Rise: 0.6f), new Coins(3), new Flat(3f),
            new Checkpoint(), new Flat(3f), new Crate(), new Flat(2f),
            new Coins(3), new SpringPad(Gap: 1.2f, Rise: 0.8f, Auto: true), new Flat(3f),
            new Checkpoint(), new Flat(3.5f), new Ledge(1f, 0.9f), new Flat(2f),
            new Coins(4), new Flat(3f),
        ]),

        // Water jets and rams, and a booster pad between them.
        new("Level_C3", Harbour, "#D6ECF5", 18f, 60f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Jet(), new Checkpoint(), new Flat(3f), new Coins(3),
            new Booster(3f), new Flat(2f),
            new Ram(Wait: 3.6f), new Checkpoint(), new Flat(3f), new Coins(3), new Flat(1f),
            new Jet(Wait: 3.6f, Spray: 1.2f), new Coins(4), new Flat(3f),
        ]),

        // The press, the belt under it, and a lift up to the finish.
        new("Level_C4", Foundry, "#EADFD2", 16f, 56f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Press(), new Checkpoint(), new Flat(3f), new Coins(3), new Belt(3.5f), new Flat(2f),
            new Checkpoint(), new Flat(3f), new LiftUp(), new Coins(3), new Flat(3f),
            new Press(Delay: 2f, Idle: 3.6f), new Flat(2f), new Checkpoint(), new Flat(3.5f),
            new Ledge(1f, 0.9f), new Coins(4), new Flat(3f),
        ]),

        // Force fields: a haze that carries you uphill, an orb that lifts you over a wall, a spring.
        new("Level_C5", Night, "#5E5FA0", 16f, 55f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Breeze(3f, 0.9f), new Flat(2f), new Coins(3), new Flat(2f),
            new Checkpoint(), new Flat(3f), new Orb(), new Coins(3), new Flat(2f),
            new Booster(2f), new SpringPad(Gap: 1f, Rise: 0.5f), new Checkpoint(), new Flat(3.5f),
            new Ledge(1f, 0.9f), new Flat(3f), new Coins(4), new Gap(1.6f), new Flat(3f),
        ]),

        // Swings: a log, a hammer, a seesaw and a spinning bar.
        new("Level_C6", Orchard, "#F3E1EC", 17f, 58f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Log(), new Checkpoint(), new Flat(3f), new Coins(3),
            new Hammer(), new Flat(2f),
            new Seesaw(), new Checkpoint(), new Flat(3f), new Coins(3), new Flat(1f),
            new Spinner(), new Coins(4), new Flat(3f),
        ]),

        // Spinners: the paddle, a bar that rests, and a ball rolled across the track.
        new("Level_C7", Foundry, "#F0D9C8", 16f, 55f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Paddle(), new Checkpoint(), new Flat(3f), new Coins(3), new Flat(1f),
            new Spinner(Speed: 40f, Turn: 3f, Rest: 2f), new Flat(2f),
            new Checkpoint(), new Flat(4.5f), new Coins(3), new Ball(), new Flat(2f),
            new LiftUp(Rise: 1.2f), new Coins(4), new Flat(3f),
        ]),

        // Traps: a mousetrap, a falling cage, an avalanche, a ball, and a friend who tags along.
        new("Level_C8", Night, "#585A98", 16f, 55f,
        [
            new Flat(3f), new Friend(), new Coins(3), new Flat(1f),
            new MouseTrap(), new Flat(2f), new Checkpoint(), new Flat(3f),
            new Coins(3), new Cage(), new Flat(2f),
            new Checkpoint(), new Flat(3f), new Avalanche(), new Coins(3), new Flat(2f),
            new Ball(Roll: 1.2f, Wait: 3.6f), new Coins(4), new Flat(3f),
        ]),

        // The random chain's pool: the families again, mixed.
        new("Level_M1", Harbour, "#CFE8F3", 18f, 60f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Jet(Wait: 3.6f), new Checkpoint(), new Flat(3f), new Crate(), new Flat(2f),
            new Log(Speed: 60f), new Coins(3), new Breeze(3f, 0.6f), new Flat(2f),
            new Checkpoint(), new Flat(3f), new Paddle(Speed: 40f), new Coins(3), new Flat(2f),
            new Cage(), new Flat(1f), new Avalanche(16), new Coins(4), new Flat(3f),
        ]),

        new("Level_M2", Workshop, "#E4EDCF", 17f, 58f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Press(Idle: 3.6f), new Checkpoint(), new Flat(3f), new Coins(3),
            new SpringPad(Gap: 1f, Rise: 0.6f, Auto: true), new Flat(2f),
            new Hammer(), new Seesaw(), new Checkpoint(), new Flat(3f),
            new Orb(), new Friend(), new Coins(3), new Flat(1f),
            new MouseTrap(), new Coins(4), new Flat(3f),
        ]),
    };
}
