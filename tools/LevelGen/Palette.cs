/*
 * Holds a level's colours, decoration kind and sun as one immutable value, with ready-made
 * instances for level plans to pick from. The material names are computed from Name alone, so two
 * palettes with equal names ask for the same six materials even when their colours differ. A name
 * therefore has to be unique among palettes, including those declared outside this type.
 */
namespace Whiskerway.Tools.LevelGen;

/// <summary>The look of a level: ground colours, decoration kind, light and the fog the catalogue gives it.</summary>
internal sealed record Palette(
    string Name,
    string Top,
    string Side,
    string Accent,
    string Decor1,
    string Decor2,
    string Hill,
    DecorKind Decor,
    string Sun = "#FFF4E0",
    float SunIntensity = 0.95f)
{
    /// <summary>
    /// Built from Name on each read, so a copy made with another Name gets its own material names;
    /// Garden gives Level_Garden_Top.
    /// </summary>
    public string TopMaterial => $"Level_{Name}_Top";
    public string SideMaterial => $"Level_{Name}_Side";
    public string AccentMaterial => $"Level_{Name}_Accent";
    public string Decor1Material => $"Level_{Name}_Decor1";
    public string Decor2Material => $"Level_{Name}_Decor2";
    public string HillMaterial => $"Level_{Name}_Hill";

    public static readonly Palette Garden = new("Garden", "#8FD16A", "#8A6248", "#FFB74D", "#5DA34A", "#7B5B45", "#B9D9A8", DecorKind.Trees);
    public static readonly Palette Meadow = new("Meadow", "#7CC95A", "#7A5741", "#4FC3F7", "#4E9A43", "#6D4C3B", "#A3D39A", DecorKind.Trees);
    /// <summary>
    /// Overrides both sun defaults: a warmer colour, and 0.85 instead of the 0.95 that Garden and
    /// Meadow inherit.
    /// </summary>
    public static readonly Palette Dusk = new("Dusk", "#6DB86B", "#6A4C63", "#FF8A65", "#3E8E5A", "#5B3F52", "#B7A6CF", DecorKind.Trees, "#FFE0C8", 0.85f);
    public static readonly Palette Desert = new("Desert", "#F2CF8C", "#C7794A", "#26A69A", "#5FA35A", "#B8734A", "#EBC99B", DecorKind.Cacti);
    public static readonly Palette Autumn = new("Autumn", "#C8B45A", "#7A5236", "#E0603A", "#D9822B", "#6E4B33", "#D9BC8C", DecorKind.Trees, "#FFE2BC", 0.9f);
    public static readonly Palette Beach = new("Beach", "#F3DFA2", "#CFA66A", "#FF7043", "#4CAF50", "#C8A26B", "#BFE3E8", DecorKind.Trees, "#FFF8E8", 1f);
    public static readonly Palette Blossom = new("Blossom", "#A5D67A", "#8A6A55", "#FF80AB", "#F8BBD0", "#7B5B45", "#CFE0BE", DecorKind.Trees);
    public static readonly Palette Canyon = new("Canyon", "#E8B57A", "#A85A3C", "#7E57C2", "#4F9A55", "#8F4E37", "#E2A982", DecorKind.Cacti, "#FFE6C4", 0.9f);
}

internal enum DecorKind
{
    Trees,
    Cacti,
}
