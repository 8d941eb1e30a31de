namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// The Christmas chain (fourteen levels on snow and ice, pines and drifts) and the Halloween chain (three
/// levels at dusk among bare trees and pumpkins). Each is built from a few sections, longer and with wider
/// gaps further along its chain.
/// </summary>
internal static class EventLevels
{
    public static readonly Palette Snow = new("Snow", "#F2F7FF", "#9DB6D8", "#E53935", "#2E7D4F", "#FFFFFF", "#DCE8F6", DecorKind.Trees, "#F4F8FF", 1f);
    public static readonly Palette Ice = new("Ice", "#E1F1FD", "#7FA6D3", "#FFC107", "#1F6B45", "#EAF6FF", "#CADDF3", DecorKind.Trees, "#EAF2FF", 0.95f);
    public static readonly Palette Spooky = new("Spooky", "#6B5A86", "#3C2B52", "#FF8F00", "#4A3A33", "#FF7A00", "#7A6898", DecorKind.Trees, "#FFC27A", 0.75f);

    public static IEnumerable<LevelPlan> All => Xmas().Concat(Halloween());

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
