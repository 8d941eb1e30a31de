using System.Numerics;

namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// The Christmas chain (fourteen levels on snow and ice among snow-capped pines, gifts and strings of
/// lights) and the Halloween chain (three levels at dusk among bare trees, pumpkins, gravestones and bats). Each is built from a few sections, longer and with wider
/// gaps further along its chain.
/// </summary>
internal static class EventLevels
{
    public static readonly Palette Snow = new("Snow", "#F2F7FF", "#9DB6D8", "#E53935", "#2E7D4F", "#FFFFFF", "#DCE8F6", DecorKind.Trees, "#F4F8FF", 1f);
    public static readonly Palette Ice = new("Ice", "#E1F1FD", "#7FA6D3", "#FFC107", "#1F6B45", "#EAF6FF", "#CADDF3", DecorKind.Trees, "#EAF2FF", 0.95f);
    public static readonly Palette Spooky = new("Spooky", "#6B5A86", "#3C2B52", "#FF8F00", "#4A3A33", "#FF7A00", "#7A6898", DecorKind.Trees, "#FFC27A", 0.75f);

    public static IEnumerable<LevelPlan> All => Xmas().Concat(Halloween());

    private static readonly Prop SnowPine = new("Scenery_SnowPine", 1f, 0.8f, 1.3f);
    private static readonly Prop Lights = new("Scenery_LightString", 0.8f, 0.9f, 1.05f, Turn: 8f, Glow: "Scenery_LightStringBulbs");
    private static readonly Prop Pumpkins = new("Scenery_Pumpkins", 1.3f, 0.8f, 1.2f, Turn: 25f, Glow: "Scenery_PumpkinFaces");
    private static readonly Prop BareTree = new("Scenery_BareTree", 1f, 0.8f, 1.3f);

    /// <summary>Christmas among snow-capped pines, drifts, a snowman, gifts, candy canes and strings of lights.</summary>
    public static readonly SceneryTheme SnowPlace = new("Snow",
        [new("Scenery_Gifts", 1.2f, 0.8f, 1.1f, Turn: 30f), new("Scenery_SnowDrift", 1f), new("Scenery_Snowman", 0.6f, 0.8f, 1f, Turn: 25f),
            new("Scenery_CandyCane", 0.7f, 0.8f, 1.1f, Turn: 40f), Lights, SnowPine with { Weight = 0.6f, MinScale = 0.45f, MaxScale = 0.65f }], 1.6f,
        [SnowPine with { Weight = 1.6f, MinScale = 1.1f, MaxScale = 1.7f }, new("Scenery_SnowRock", 0.8f, 1.3f, 2f), Lights with { Weight = 0.5f, MinScale = 1.3f, MaxScale = 1.6f }], 4.5f,
        [new("Scenery_Mountain", 1f, 1f, 1.5f), Prop.Hill(6f, 9f, 0.7f)], 11f,
        Backdrop.Field, SkyKind.Clouds, "#8DB8E8", new Vector2(38f, -32f), "#7F8DAA");

    /// <summary>The icy levels: more rock and drift, a deeper sky.</summary>
    public static readonly SceneryTheme IcePlace = SnowPlace with
    {
        Name = "Ice",
        Near = [new("Scenery_SnowDrift", 1.3f), new("Scenery_Gifts", 1f, 0.8f, 1.1f, Turn: 30f), Lights, new("Scenery_SnowRock", 0.8f, 0.5f, 0.7f), new("Scenery_CandyCane", 0.5f, 0.8f, 1.1f, Turn: 40f)],
        Zenith = "#6F9FDB",
        Sun = new Vector2(30f, 35f),
    };

    /// <summary>Halloween at dusk: pumpkins with glowing faces, bare trees, gravestones and bats under the first stars.</summary>
    public static readonly SceneryTheme DuskPlace = new("Spooky",
        [Pumpkins, new("Scenery_Gravestones", 1f, 0.8f, 1.1f, Turn: 20f), BareTree with { Weight = 0.6f, MinScale = 0.5f, MaxScale = 0.7f }, new("Scenery_Mushrooms", 0.6f), new("Scenery_Fence", 0.6f, 0.9f, 1.1f, Turn: 6f)], 1.7f,
        [BareTree with { Weight = 1.5f, MinScale = 1.1f, MaxScale = 1.6f }, Pumpkins with { Weight = 0.6f, MinScale = 1.6f, MaxScale = 2.2f }, new("Scenery_Gravestones", 0.6f, 1.3f, 1.7f, Turn: 20f)], 4.5f,
        [new("Scenery_Bats", 1f, 1f, 1.4f, Turn: 20f), Prop.Hill(5f, 8f, 0.8f)], 9f,
        Backdrop.Field, SkyKind.Stars, "#2B1E47", new Vector2(16f, -55f), "#6E5A80", "#C9A9D6");

    /// <summary>The place of an event palette, or null.</summary>
    public static SceneryTheme? SceneryOf(Palette look) => look.Name switch
    {
        "Snow" => SnowPlace,
        "Ice" => IcePlace,
        "Spooky" => DuskPlace,
        _ => null,
    };

    private static IEnumerable<LevelPlan> Xmas()
    {
        for (int i = 1; i <= 14; i++)
        {
            var look = i % 2 == 1 ? Snow : Ice;
            string fog = i % 2 == 1 ? "#EEF4FF" : "#E2EEFB";
            yield return new($"Xmas_{i}", look, fog, 17f - i * 0.1f, 60f, Sections(i, 14));
        }
    }

    private static IEnumerable<LevelPlan> Halloween()
    {
        string[] fogs = ["#9C8AB8", "#8F7DAE", "#8573A5"];
        for (int i = 1; i <= 3; i++) yield return new($"Halo_{i}", Spooky, fogs[i - 1], 14f, 50f, Sections(3 + i * 3, 14));
    }

    /// <summary>A level of the <paramref name="n"/>th of <paramref name="count"/> steps of a chain.</summary>
    private static Piece[] Sections(int n, int count)
    {
        float t = (n - 1f) / (count - 1f);
        float gap = 0.7f + 0.8f * t;
        var pieces = new List<Piece> { new Flat(3f), new Coins(3), new Flat(2f) };
        Piece[][] sections =
        [
            [new Step(0.3f), new Flat(2f), new Coins(3), new Gap(gap), new Flat(2.5f)],
            [new Slope(3f, 0.6f + 0.4f * t), new Flat(2f), new Coins(4), new Bump(), new Flat(2f)],
            [new Coins(3), new Platform(2f, 0.3f, 0.8f + 0.3f * t), new Flat(2f), new Gap(gap, 0.4f), new Flat(2.5f)],
            [new Wall(0.3f), new Flat(2f), new Coins(3), new Step(-0.5f), new Flat(2f)],
            [new Camera(), new Slope(4f, 1f + 0.5f * t), new Flat(1.5f), new Coins(4), new Gap(gap + 0.2f, 0.5f), new Flat(2.5f)],
        ];
        int sectionsInLevel = 3 + (int)MathF.Round(t * 2f);
        for (int s = 0; s < sectionsInLevel; s++)
        {
            pieces.AddRange(sections[(n + s * 2) % sections.Length]);
            if (s == 1 || s == 3) pieces.Add(new Checkpoint());
        }
        pieces.Add(new Coins(3));
        pieces.Add(new Flat(3f));
        return [.. pieces];
    }
}
