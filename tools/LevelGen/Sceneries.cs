/*
 * Holds the table of places and finds the one for a palette by name. A few shared props come
 * first, then the themes, many of them made from Garden, Desert or Workshop by a "with" that
 * replaces some values and keeps the rest. Of looks in the dictionary and then asks EventLevels;
 * Track's scenery code reads the result to choose props, backdrop, sky and light. Static fields
 * are set in the order they are written, so a prop or base theme must stand above whatever uses
 * it.
 */
using System.Numerics;

namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// The places, one per palette: chain A's garden and meadows, chain B's desert and canyon, chain C's
/// workshop, orchard, harbour, foundry and town at night, chain D's lagoon and cliffs, and the autumn
/// fields, beach and blossom garden of the levels between the chains. The event levels' places are
/// theirs (EventLevels).
/// </summary>
internal static class Sceneries
{
    /// <summary>
    /// Weights count against the others in the same row: in Garden's near row they add up to 8.3,
    /// so flowers with 2 come up about 24% of the time.
    /// </summary>
    private static readonly Prop Flowers = new("Scenery_Flowers", 2f, 0.8f, 1.3f);
    private static readonly Prop Bluebells = new("Scenery_Bluebells", 1.5f, 0.8f, 1.3f);
    private static readonly Prop Grass = new("Scenery_Grass", 2f, 0.8f, 1.4f);
    private static readonly Prop Mushrooms = new("Scenery_Mushrooms", 1f, 0.8f, 1.3f);
    /// <summary>
    /// The small turn keeps the rails roughly along the track. Track.Decorate also knows this mesh
    /// by name and sets it at a fixed depth.
    /// </summary>
    private static readonly Prop Fence = new("Scenery_Fence", 1.2f, 0.9f, 1.1f, Turn: 6f);
    private static readonly Prop RoundTree = new("Scenery_RoundTree", 1f, 0.8f, 1.3f);
    private static readonly Prop Pine = new("Scenery_Pine", 1f, 0.8f, 1.4f);
    /// <summary>
    /// With Turn 0 the lamp is never rotated, and its Glow mesh is placed at the same point and
    /// size as the post.
    /// </summary>
    private static readonly Prop Lamp = new("Scenery_LampPost", 1f, 0.9f, 1.05f, Turn: 0f, Glow: "Scenery_LampLight");

    /// <summary>
    /// The base for several themes below: a value changed here also changes in each theme that does
    /// not replace it. The near gap of 1.5 gives steps of 0.9 to 2.1 m between props.
    /// </summary>
    public static readonly SceneryTheme Garden = new("Garden",
        [Flowers, Bluebells, Grass, Mushrooms, Fence, new("Scenery_RoundTree", 0.6f, 0.6f, 0.8f)], 1.5f,
        [RoundTree, Pine], 5f,
        [Prop.Hill(5f, 8f), Prop.Hill(6f, 9f), new("Scenery_Windmill", 0.3f, 1.5f, 1.9f, Turn: 25f)], 11f,
        Backdrop.Field, SkyKind.Clouds, "#6FB7E8", new Vector2(52f, -28f), "#6E7684");

    /// <summary>
    /// Keeps Garden's far row, gaps, backdrop and ambient light. The windmill's 0.12 against two
    /// trees of weight 1 makes it about one middle prop in eighteen.
    /// </summary>
    public static readonly SceneryTheme Meadow = Garden with
    {
        Name = "Meadow",
        Near = [Flowers, Grass, Bluebells, Fence, new("Scenery_Stones", 0.6f)],
        Mid = [RoundTree, Pine, new("Scenery_Windmill", 0.12f, 0.9f, 1.1f, Turn: 25f)],
        Zenith = "#4F9FE3",
        Sun = new Vector2(58f, -40f),
    };

    /// <summary>
    /// "Lamp with" copies the glow and the zero turn, so only the weight differs. The sun's first
    /// number is its pitch: at 18 degrees shadows run about three times an object's height, against
    /// 0.8 at Garden's 52.
    /// </summary>
    public static readonly SceneryTheme Dusk = Garden with
    {
        Name = "Dusk",
        Near = [Mushrooms, Grass, Bluebells, new("Scenery_Stones", 0.8f), Lamp with { Weight = 0.5f }],
        Mid = [Pine, RoundTree with { Weight = 0.5f }],
        Zenith = "#6C5BA8",
        Sun = new Vector2(18f, -60f),
        Ambient = "#7A6680",
        Clouds = "#FFD3C2",
    };

    /// <summary>
    /// Written out in full since it shares no row with Garden. The saguaro stands in two rows,
    /// smaller beside the track and larger behind it. Clouds is left out, so they stay white.
    /// </summary>
    public static readonly SceneryTheme Desert = new("Desert",
        [new("Scenery_BarrelCactus", 1.5f), new("Scenery_Saguaro", 1f, 0.7f, 1.1f), new("Scenery_Boulders", 1.2f), new("Scenery_DryShrub", 1.2f), new("Scenery_DryGrass", 1f)], 1.9f,
        [new("Scenery_Saguaro", 1f, 1.2f, 1.6f), new("Scenery_Boulders", 0.8f, 1.8f, 2.6f)], 6f,
        [new("Scenery_Mesa", 1f, 0.8f, 1.2f), Prop.Hill(6f, 9f, 0.6f)], 14f,
        Backdrop.Field, SkyKind.Clouds, "#4E95D9", new Vector2(68f, -20f), "#837566");

    /// <summary>
    /// Keeps Desert's gaps, field and sky kind. The sun's second number is its heading, and going
    /// from -20 to 35 throws the shadows to the other side.
    /// </summary>
    public static readonly SceneryTheme Canyon = Desert with
    {
        Name = "Canyon",
        Near = [new("Scenery_Boulders", 1.6f), new("Scenery_DryShrub", 1f), new("Scenery_BarrelCactus", 0.8f), new("Scenery_DryGrass", 1f)],
        Mid = [new("Scenery_RockPillar", 1f, 0.5f, 0.85f), new("Scenery_Boulders", 0.6f, 1.8f, 2.6f)],
        Far = [new("Scenery_Mesa", 1f, 0.9f, 1.4f), new("Scenery_RockPillar", 0.8f, 1.6f, 2.2f)],
        Zenith = "#6F86CF",
        Sun = new Vector2(32f, 35f),
        Ambient = "#85695C",
        Clouds = "#FFE9D6",
    };

    /// <summary>
    /// The last colour tints the clouds. Small turns on pipes, girders and factories keep their
    /// long sides near the track's line, while barrels may face any way.
    /// </summary>
    public static readonly SceneryTheme Workshop = new("Workshop",
        [new("Scenery_Crates", 1.2f, 0.8f, 1.1f, Turn: 20f), new("Scenery_Barrels", 1f), new("Scenery_TrafficCone", 1f, 0.9f, 1.2f), Grass, new("Scenery_Pipes", 0.7f, 0.9f, 1f, Turn: 4f)], 1.8f,
        [new("Scenery_Girder", 1f, 0.9f, 1.2f, Turn: 15f), new("Scenery_Tank", 0.8f), new("Scenery_Crates", 0.6f, 1.6f, 2f, Turn: 20f)], 5.5f,
        [new("Scenery_Factory", 1f, 0.9f, 1.2f, Turn: 10f), new("Scenery_Chimney", 0.6f, 0.9f, 1.2f), Prop.Hill(5f, 8f, 0.5f)], 12f,
        Backdrop.Field, SkyKind.Clouds, "#7FAACC", new Vector2(46f, -35f), "#727272", "#EEF0F2");

    /// <summary>
    /// Fruit trees at 2 against round trees at 0.5 fill four in five places of the middle row.
    /// </summary>
    public static readonly SceneryTheme Orchard = Garden with
    {
        Name = "Orchard",
        Near = [Flowers, Grass, new("Scenery_Crates", 0.7f, 0.7f, 0.9f, Turn: 20f), Fence, Mushrooms with { Weight = 0.5f }],
        Mid = [new("Scenery_FruitTree", 2f, 0.9f, 1.3f), RoundTree with { Weight = 0.5f }],
        Far = [Prop.Hill(5f, 8f), new("Scenery_Windmill", 0.3f, 1.1f, 1.3f, Turn: 25f)],
        Zenith = "#66BDEB",
        Sun = new Vector2(40f, -15f),
        Ambient = "#6F7B6A",
    };

    /// <summary>
    /// With a water backdrop the middle and far rows stand at water level, so they hold things that
    /// float or rise from it; the near row still stands on the track's ground.
    /// </summary>
    public static readonly SceneryTheme Harbour = new("Harbour",
        [new("Scenery_Bollard", 1.2f, 0.9f, 1.1f), new("Scenery_Crates", 1f, 0.7f, 1f, Turn: 20f), new("Scenery_Barrels", 0.8f), Lamp with { Weight = 0.6f }, new("Scenery_Reeds", 0.5f)], 2f,
        [new("Scenery_Buoy", 1f, 1f, 1.3f), new("Scenery_LilyPads", 0.4f, 1f, 1.4f)], 5.5f,
        [new("Scenery_Lighthouse", 0.6f, 1.4f, 1.7f, Turn: 0f), new("Scenery_Island", 1f, 1f, 1.6f)], 13f,
        Backdrop.Water, SkyKind.Clouds, "#3E8ED6", new Vector2(48f, -45f), "#66788A");

    /// <summary>
    /// Also narrows the far gap from Workshop's 12 to 10, so far steps run from 7 to 13 m, and
    /// drops the hills from the far row.
    /// </summary>
    public static readonly SceneryTheme Foundry = Workshop with
    {
        Name = "Foundry",
        Near = [new("Scenery_Barrels", 1.2f), new("Scenery_Pipes", 1f, 0.9f, 1f, Turn: 4f), new("Scenery_Stones", 1f), new("Scenery_Crates", 0.6f, 0.8f, 1f, Turn: 20f)],
        Mid = [new("Scenery_Tank", 1f, 0.9f, 1.3f), new("Scenery_Girder", 1f, 1f, 1.3f, Turn: 15f)],
        Far = [new("Scenery_Chimney", 1f, 1f, 1.4f), new("Scenery_Factory", 1f, 1f, 1.3f, Turn: 10f)],
        FarGap = 10f,
        Zenith = "#A49688",
        Sun = new Vector2(30f, 40f),
        Ambient = "#75685F",
        Clouds = "#B9B2AB",
    };

    /// <summary>
    /// SkyKind.Stars adds stars and a moon and spreads the clouds wider. The skyline is the one far
    /// prop, so its weight has no effect, and Turn 0 keeps it square to the view.
    /// </summary>
    public static readonly SceneryTheme Night = new("Night",
        [Lamp with { Weight = 1.4f }, Grass, Bluebells, new("Scenery_Stones", 0.8f), Fence with { Weight = 0.6f }], 1.8f,
        [Pine, RoundTree with { Weight = 0.6f }], 6f,
        [new("Scenery_Skyline", 1f, 0.9f, 1.2f, Turn: 0f)], 15f,
        Backdrop.Field, SkyKind.Stars, "#191C46", new Vector2(38f, 30f), "#4E5A86", "#8E92C9");

    /// <summary>
    /// Palms and reeds come twice, small beside the track and larger out on the water, which adds
    /// depth.
    /// </summary>
    public static readonly SceneryTheme Lagoon = new("Lagoon",
        [new("Scenery_Reeds", 1.5f, 0.8f, 1.2f), new("Scenery_Palm", 0.5f, 0.6f, 0.8f), Grass, Flowers with { Weight = 0.6f }, new("Scenery_Stones", 0.6f)], 1.6f,
        [new("Scenery_LilyPads", 1.2f, 1f, 1.5f), new("Scenery_Palm", 1f, 1.1f, 1.5f), new("Scenery_Reeds", 0.6f, 1.4f, 1.8f)], 4.5f,
        [new("Scenery_Island", 1f, 1.1f, 1.8f)], 12f,
        Backdrop.Water, SkyKind.Clouds, "#3FB0DF", new Vector2(60f, -25f), "#607E82");

    /// <summary>
    /// One Pine serves both rows through its size range: 0.5 to 0.7 near the track, 1.2 to 1.8
    /// behind it.
    /// </summary>
    public static readonly SceneryTheme Cliffs = new("Cliffs",
        [new("Scenery_Stones", 1.4f), Grass, Pine with { Weight = 0.5f, MinScale = 0.5f, MaxScale = 0.7f }, Bluebells with { Weight = 0.6f }], 1.8f,
        [Pine with { MinScale = 1.2f, MaxScale = 1.8f }, new("Scenery_Stones", 0.6f, 2f, 3f)], 5f,
        [new("Scenery_Mountain", 1f, 1f, 1.6f), Prop.Hill(6f, 9f, 0.5f)], 11f,
        Backdrop.Field, SkyKind.Clouds, "#4A8CDB", new Vector2(44f, -50f), "#687889");

    /// <summary>
    /// Leaves have 2 of the near row's 6.3, about a third. The tree is kept to 0.55 to 0.75 beside
    /// the track and grows to 1.3 at most behind it.
    /// </summary>
    public static readonly SceneryTheme Autumn = Garden with
    {
        Name = "Autumn",
        Near = [new("Scenery_Leaves", 2f, 0.8f, 1.3f), Mushrooms, new("Scenery_HayBale", 0.7f, 0.8f, 1f, Turn: 30f), Fence, new("Scenery_DryGrass", 1f), new("Scenery_AutumnTree", 0.4f, 0.55f, 0.75f)],
        Mid = [new("Scenery_AutumnTree", 2f, 0.9f, 1.3f), Pine with { Weight = 0.6f }, new("Scenery_HayBale", 0.5f, 1.4f, 1.8f, Turn: 30f)],
        Far = [Prop.Hill(5f, 8f), new("Scenery_Windmill", 0.3f, 1f, 1.2f, Turn: 25f)],
        Zenith = "#7EA6D8",
        Sun = new Vector2(26f, -55f),
        Ambient = "#7D6F62",
        Clouds = "#FFF0DE",
    };

    /// <summary>
    /// On a shore the land ends 15 m back: the middle row, 5 to 13 m deep, stands on sand, and the
    /// far row, from 22 m, stands in the water. Props should go in the row that suits them.
    /// </summary>
    public static readonly SceneryTheme Beach = new("Beach",
        [new("Scenery_Shells", 1.5f), new("Scenery_SandCastle", 0.6f, 0.8f, 1.1f, Turn: 30f), new("Scenery_Umbrella", 0.5f, 0.9f, 1.1f, Turn: 20f), new("Scenery_DryGrass", 1f), new("Scenery_Palm", 0.4f, 0.55f, 0.7f)], 1.8f,
        [new("Scenery_Palm", 1.5f, 1f, 1.4f), new("Scenery_Umbrella", 0.5f, 1.2f, 1.5f, Turn: 20f)], 5f,
        [new("Scenery_Island", 1f, 1f, 1.7f), new("Scenery_Lighthouse", 0.3f, 1.4f, 1.7f, Turn: 0f)], 12f,
        Backdrop.Shore, SkyKind.Clouds, "#2E9AE2", new Vector2(66f, -20f), "#77818A");

    /// <summary>
    /// Clouds is not replaced, so they stay Garden's white. The mountain takes 0.6 of 1.6, a little
    /// over a third of the far row.
    /// </summary>
    public static readonly SceneryTheme Blossom = Garden with
    {
        Name = "Blossom",
        Near = [new("Scenery_Petals", 2f, 0.8f, 1.3f), Flowers, Grass, new("Scenery_StoneLantern", 0.6f, 0.9f, 1.1f, Turn: 20f), Bluebells with { Weight = 0.6f }],
        Mid = [new("Scenery_BlossomTree", 2f, 0.9f, 1.3f), RoundTree with { Weight = 0.5f }],
        Far = [new("Scenery_Mountain", 0.6f, 0.9f, 1.3f), Prop.Hill(5f, 8f)],
        Zenith = "#79C0F0",
        Sun = new Vector2(45f, 20f),
        Ambient = "#7A7385",
    };

    /// <summary>
    /// Has to stay below the themes, which would still be null if it ran first. ToDictionary throws
    /// on a repeated key, so a theme made by "with" needs its own Name. Lookup is case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, SceneryTheme> s_byPalette = new[]
    {
        Garden, Meadow, Dusk, Desert, Canyon, Workshop, Orchard, Harbour, Foundry, Night, Lagoon, Cliffs, Autumn, Beach, Blossom,
    }.ToDictionary(t => t.Name);

    /// <summary>The place a palette belongs to, or null for the plain look.</summary>
    public static SceneryTheme? Of(Palette look) => s_byPalette.GetValueOrDefault(look.Name) ?? EventLevels.SceneryOf(look);
}
