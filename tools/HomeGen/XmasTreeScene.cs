/*
 * Builds JSON for the Christmas tree in the home scene and for the templates its parts and the
 * gifts use. Tree places one instance of each part template, stacked by
 * XmasTreeModels.PartHeights, and wires them to the XmasTree component; PartTemplate writes the
 * template that those instances name. The two meet only through strings: template names, object
 * names and reference paths must agree, so rename them together. Models, meshes and bulb positions
 * come from XmasTreeModels, and Program writes the results to disk.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Whiskerway.Home;
using static Whiskerway.Tools.HomeGen.Json;

namespace Whiskerway.Tools.HomeGen;

/// <summary>
/// The Christmas tree in the first room, its five parts (templates the Christmas gift also reveals) with
/// their strings of bulbs, and the Halloween pumpkin as the Halloween gift reveals it.
/// </summary>
internal static class XmasTreeScene
{
    public static readonly Vector3 At = new(-3.8f, 0f, 1.15f);
    /// <summary>
    /// Written as the root's scale, so the part heights, trigger box and reveal position in Tree
    /// are in unscaled units.
    /// </summary>
    private const float TreeScale = 1.35f;

    public static JsonObject Tree()
    {
        // Parts start inactive. The names Part_0, Part_1 and so on must match the paths in the
        // component's parts list below, which runs over the same indices.
        var parts = Enumerable.Range(0, XmasTreeModels.PartCount).Select(k => new JsonObject
        {
            ["template"] = XmasTreeModels.PartTemplate(k),
            ["name"] = "Part_" + k,
            ["position"] = V(0, XmasTreeModels.PartHeights[k], 0),
            ["active"] = false,
        });
        // The trigger is pushed towards negative z to reach the hamster's path. Locally it spans z
        // -1.95 to 0.25; scaled by 1.35 and placed at z 1.15, that is about -1.48 to 1.49, which
        // takes in z 0.
        return Obj("Xmas Tree", At,
                Comp("BoxCollider", ("isTrigger", true), ("size", V(1.1f, 1.6f, 2.2f)), ("center", V(0, 0.8f, -0.85f))),
                Comp("XmasTree",
                    ("cgPopUp", Ref("HomeCanvas/XmasPopUp", "CanvasGroup")),
                    ("parts", Arr(Enumerable.Range(0, XmasTreeModels.PartCount).Select(k => (JsonNode)Ref("Xmas Tree/Part_" + k)))),
                    ("fxReveal", Ref("Xmas Tree/Reveal", "ParticleSystem")),
                    ("matPreview", Asset("Home_TreePreview"))))
            .With("layer", "Trigger")
            .With("scale", TreeScale)
            .Kids(parts)
            .Kids(Obj("Reveal", new Vector3(0, 1.4f, -0.4f), Sparkles()).With("active", false));
    }

    // Gold and white sparkles bursting out once as the tree appears.
    private static JsonObject Sparkles() => new()
    {
        ["type"] = "ParticleSystem",
        ["main"] = new JsonObject
        {
            ["duration"] = 0.3f,
            ["loop"] = false,
            ["playOnAwake"] = false,
            ["startLifetime"] = 0.9f,
            ["startSpeed"] = 3.2f,
            ["startSize"] = 0.16f,
            ["startColor"] = "#FFE082",
            ["gravityModifier"] = 0.25f,
            ["maxParticles"] = 80,
        },
        ["emission"] = new JsonObject { ["rateOverTime"] = 200 },
        ["shape"] = new JsonObject { ["shapeType"] = "Sphere", ["radius"] = 0.6f },
        ["colorOverLifetime"] = new JsonObject { ["enabled"] = true, ["start"] = "#FFFFFF", ["end"] = "#FFFFFF00" },
    };

    /// <summary>One tree part: its model and, on the tiers, a string of bulbs that blinks while the model is on screen.</summary>
    public static JsonObject PartTemplate(int k)
    {
        var bulbs = XmasTreeModels.BulbPositions(k);
        // Visibility_Events sits on the same object as the renderer, and the light controller
        // below refers to it by the name Model.
        var model = Obj("Model", Vector3.Zero,
            Comp("MeshFilter", ("sharedMesh", Asset(XmasTreeModels.PartMesh(k)))),
            Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Painted"))),
            Comp("Visibility_Events"));
        var o = new JsonObject
        {
            ["comment"] = "Written by tools/HomeGen: a part of the Christmas tree, as the home stacks it and the Christmas gift reveals it.",
            ["name"] = XmasTreeModels.PartTemplate(k),
        };
        // A part without bulbs gets no light controller, and the bulb loop below then adds
        // nothing, leaving Model as its only child. The switch delay grows with the part's index
        // (0.6, 0.75, 0.9 and so on), so the strings do not share one rhythm.
        if (bulbs.Length > 0)
            o["components"] = new JsonArray
            {
                Comp("XmasLightController",
                    ("visibility_Events", Ref("Model", "Visibility_Events")),
                    ("lights", Arr(bulbs.Select((_, i) => (JsonNode)Ref("Bulb_" + i, "MeshRenderer")))),
                    ("switchDelay", 0.6f + 0.15f * k),
                    ("matLightActive", Asset("Xmas_BulbOn")),
                    ("matLightInactive", Asset("Xmas_BulbOff"))),
            };
        o.Kids(model);
        // Bulbs are numbered in the order of BulbPositions, the same order the controller's lights
        // list uses. Each starts with the unlit material and a disabled flare.
        o.Kids(bulbs.Select((at, i) => Obj("Bulb_" + i, at,
                Comp("MeshFilter", ("sharedMesh", Asset(XmasTreeModels.Bulb))),
                Comp("MeshRenderer", ("sharedMaterial", Asset("Xmas_BulbOff"))))
            .Kids(Obj("Flare", new Vector3(0, 0, -0.02f), Comp("SpriteRenderer", ("sprite", Asset("glow")), ("color", FlareColors[i % FlareColors.Length]), ("enabled", false)))
                .With("scale", 0.3f))));
        return o;
    }

    /// <summary>
    /// Bulbs take these in turn by index modulo the array's length, so bulb 4 has the colour of
    /// bulb 0.
    /// </summary>
    private static readonly string[] FlareColors = ["#FFE082C0", "#FF8A80C0", "#82B1FFC0", "#B9F6CAC0"];

    /// <summary>The pumpkin as the Halloween gift shows it: centred on its middle.</summary>
    public static JsonObject PumpkinGift() => new JsonObject
    {
        ["comment"] = "Written by tools/HomeGen: the Halloween pumpkin as the Halloween gift reveals it.",
        ["name"] = "HalloweenPumpkinGift",
    }.Kids(Obj("Model", new Vector3(0, -0.5f, 0),
        Comp("MeshFilter", ("sharedMesh", Asset(HomeAssets.Pumpkin))),
        Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Painted")))).With("scale", 1.6f));
}
