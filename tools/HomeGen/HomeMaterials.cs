/*
 * Builds the table of materials that the home's meshes refer to by name, so a renamed key also has
 * to change in HomeScene or CoinPiles where it is used. Fixed entries come first; wall colours are
 * then added from the room list.
 */
using System.Text.Json.Nodes;
using Whiskerway.Home;

namespace Whiskerway.Tools.HomeGen;

/// <summary>The home's materials: walls by room, floors, the furniture's painted look (vertex colours), markers and glows.</summary>
internal static class HomeMaterials
{
    private static JsonObject C(string color) => new() { ["color"] = color };

    /// <summary>
    /// Queue 3000 is Unity's transparent queue, drawn after solid geometry. The last two hex digits
    /// are the alpha: 40 on the beam is 64/255, about a quarter.
    /// </summary>
    private static JsonObject Clear(string color) => new() { ["color"] = color, ["renderQueue"] = 3000 };

    public static JsonObject Build()
    {
        var m = new JsonObject
        {
            ["Home_Painted"] = C("#FFFFFF"),
            ["Home_Floor"] = C("#C49A6C"),
            ["Home_Roof"] = C("#8D6E63"),
            ["Home_Lawn"] = C("#9CCC65"),
            ["Home_Skirting"] = C("#FFFFFF"),
            ["Home_Shaft"] = C("#B0BEC5"),
            ["Home_Window"] = C("#B3E5FC"),
            ["Home_Glow"] = C("#FFF59D"),
            ["Home_Marker"] = Clear("#FFD54FD0"),
            ["Home_Beam"] = Clear("#4DD0E140"),
            ["Home_CoinGlow"] = Clear("#FFE27A80"),
            ["Home_TreePreview"] = Clear("#FFFFFF80"),
            ["Xmas_BulbOn"] = new JsonObject { ["color"] = "#FFF3C4", ["unlit"] = true },
            ["Xmas_BulbOff"] = C("#6D5A3A"),
            ["Home_Picture_0"] = C("#F48FB1"),
            ["Home_Picture_1"] = C("#A5D6A7"),
            ["Home_Picture_2"] = C("#90CAF9"),
            ["Home_Picture_3"] = C("#FFCC80"),
        };
        // The number is the room's index, as HomeScene.House expects, so a new room gets its wall
        // material without a change here.
        for (int k = 0; k < HomeFurniture.Rooms.Length; k++) m["Home_Wall_" + k] = C(HomeFurniture.Rooms[k].Wall);
        return new JsonObject { ["comment"] = "The home's materials, written by tools/HomeGen.", ["Material"] = m };
    }
}
