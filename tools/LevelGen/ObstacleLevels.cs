namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// Chain C, the workshop: each level is built round one or two obstacle families and teaches them one at a
/// time, then the random chain's extra levels that bring them back.
/// </summary>
internal static class ObstacleLevels
{
    public static readonly Palette Workshop = new("Workshop", "#A7C957", "#6C584C", "#F4A259", "#588157", "#5E503F", "#C9D6A3", DecorKind.Trees, "#FFF1DC", 0.9f);

    public static readonly LevelPlan[] All =
    {
        new("Level_C1", Workshop, "#DCE8C8", 17f, 58f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Ram(Wait: 3.6f), new Checkpoint(), new Flat(2f), new Coins(3), new Flat(2f),
            new Checkpoint(), new Flat(3f), new Coins(4), new Belt(4f), new Flat(2f),
            new Ram(Wait: 3.4f, Out: 0.6f, First: 1f), new Coins(3), new Flat(3f),
        ]),
    };
}
