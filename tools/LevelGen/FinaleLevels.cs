using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>The level ends at a cage: the rescue finale (its ordinary food finale stands by for when every body is freed).</summary>
internal sealed record RescueFinish : Piece;

/// <summary>The level ends at the showcase: a light, a caption and a spinning showpiece.</summary>
internal sealed record HoloFinish : Piece;

/// <summary>
/// The levels that end with a rescue or the showcase: short, readable runs that lead to the finale
/// (Level_R1 and Level_R2, the first rescues, are with the chains' levels).
/// </summary>
internal static class FinaleLevels
{
    public static readonly LevelPlan[] All =
    {
        new("Level_R3", Palette.Autumn, "#F0DCC4", 16f, 56f,
        [
            new RescueFinish(),
            new Flat(3f), new Coins(3), new Step(0.3f), new Flat(2f), new Checkpoint(),
            new Coins(3), new Gap(0.9f), new Flat(2f), new Bump(), new Step(-0.5f),
            new Coins(4), new Slope(3f, 0.7f), new Flat(3f),
        ]),

        new("Level_R4", Palette.Canyon, "#EFC7A8", 15f, 55f,
        [
            new RescueFinish(),
            new Flat(3f), new Coins(3), new Wall(0.3f), new Flat(2f), new Checkpoint(),
            new Coins(3), new Platform(2f, 0.3f, 0.9f), new Flat(2f),
            new Coins(4), new Gap(1f), new Flat(3f),
        ]),

        new("Level_H1", Palette.Beach, "#CDEBF5", 18f, 60f,
        [
            new HoloFinish(),
            new Flat(3f), new Coins(3), new Slope(3f, 0.6f), new Flat(2f), new Checkpoint(),
            new Coins(3), new Gap(0.9f), new Flat(2f), new Coins(4), new Flat(3f),
        ]),

        new("Level_H2", Palette.Desert, "#F4DCB6", 18f, 60f,
        [
            new HoloFinish(),
            new Flat(3f), new Coins(3), new Step(0.3f), new Flat(2f), new Checkpoint(),
            new Coins(3), new Platform(2f, 0.27f, 0.9f), new Flat(2f),
            new Bump(), new Step(-0.5f), new Coins(4), new Flat(3f),
        ]),
    };

    /// <summary>The rescue finale at <paramref name="x"/>, with the ordinary food finale beside it, switched off.</summary>
    public static JsonObject[] Rescue(float x, float y) =>
    [
        new JsonObject
        {
            ["template"] = "RescueFinale", ["name"] = "Rescue", ["position"] = V(x, y, 0f),
            ["fields"] = new JsonObject { ["Rescue_Scene"] = new JsonObject { ["FinishToSwitch"] = Ref("Finish/Food_Scene") } },
        },
        new JsonObject { ["template"] = "FoodFinale", ["name"] = "Food_Scene", ["position"] = V(x, y, 0f), ["active"] = false },
    ];

    /// <summary>The showcase finale at <paramref name="x"/>, with the ordinary food finale for later levels, switched off.</summary>
    public static JsonObject[] Holo(float x, float y) =>
    [
        new JsonObject
        {
            ["template"] = "HoloFinale", ["name"] = "Holo", ["position"] = V(x, y, 0f),
            ["fields"] = new JsonObject { ["Holo_Scene"] = new JsonObject { ["FinishToSwitch"] = Ref("Finish/Food_Scene") } },
        },
        new JsonObject { ["template"] = "FoodFinale", ["name"] = "Food_Scene", ["position"] = V(x, y, 0f), ["active"] = false },
    ];
}
