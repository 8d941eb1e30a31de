/*
 * Lays the pieces of the scenario levels and lists the plans that string them together. Pieces
 * place JSON objects on the track and move it on with Ground where they need floor. They meet
 * through object names: SlimBelt or BabyTrain adds a "Scenario" object whose controller points at
 * "Obstacles/Scenario Tube", and ScenarioFinish later adds that tube and the zone that calls the
 * controller. The names of lost babies pass through track.LostBabies, so in a plan ScenarioFinish
 * has to come after the last LostBaby.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>Food to eat over <paramref name="Count"/> × 1.6 m of ground: each item makes the hamster a step fatter.</summary>
internal sealed record FatFood(int Count) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        // Taken before Ground moves the track on, so the food is measured from the start of the
        // stretch.
        var at = track.Here;
        var items = new List<JsonObject>();
        for (int i = 0; i < Count; i++)
        {
            // With Count 4 the items stand 0.8, 2.4, 4.0 and 5.6 m in, and the ground below comes
            // to 6.8 m, so the last one still has floor past it.
            var p = new Vector3(at.X + 0.8f + 1.6f * i, at.Y + 0.7f, 0f);
            string food = i % 2 == 0 ? "Food_Cheese" : "Food_Apple";
            items.Add(new JsonObject
            {
                ["name"] = $"Food {i + 1}", ["layer"] = "Coin", ["tag"] = "Coin", ["position"] = V(p),
                ["components"] = new JsonArray
                {
                    Comp("SphereCollider", ("radius", N(0.35f)), ("isTrigger", true)),
                    Comp("ItemCollect", ("floatDistance", N(0.1f)), ("floatDuration", N(0.8f)), ("rotate", true), ("rotateDuration", N(2f))),
                },
                ["children"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["name"] = "Model", ["scale"] = V(1.8f, 1.8f, 1.8f),
                        ["components"] = new JsonArray { Comp("MeshFilter", ("sharedMesh", Asset(food))), Comp("MeshRenderer", ("sharedMaterial", Asset(food))) },
                    },
                },
            });
        }
        // SlimBelt's controller looks this group up as "Obstacles/Fat Food", so the two names must
        // change together.
        track.Add(new JsonObject { ["name"] = "Fat Food" }.Children(items));
        track.Ground(1.6f * Count + 0.4f);
    }
}

/// <summary>
/// The slimming belt: a conveyor that carries the hamster against a blocker, which gives way once the
/// hamster is thin; the fat scenario's controller is wired here.
/// </summary>
internal sealed record SlimBelt(float Length) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        // The belt goes first because the next line asks for the obstacle added last. Once the
        // block below is added, that name would be "Tube Block" and the controller would be wired
        // to the wrong object.
        new Belt(Length).Lay(track);
        string conveyor = track.LastObstacleName!;
        var at = track.Here;
        // Centred 0.9 m up and scaled 1.8 high, the block stands on the ground just past the belt,
        // from 0.1 to 0.5 m beyond its end.
        track.Add(new JsonObject
        {
            ["name"] = "Tube Block", ["position"] = V(at.X + 0.3f, at.Y + 0.9f, 0f), ["scale"] = V(0.4f, 1.8f, 2.4f),
            ["components"] = new JsonArray
            {
                Comp("BoxCollider", ("size", V(1f, 1f, 1f))),
                Comp("MeshFilter", ("sharedMesh", Asset("Piece_Cube"))), Comp("MeshRenderer", ("sharedMaterial", Asset("Scenario_Block"))),
            },
        });
        track.Ground(2.5f);
        // The tube is named by path here although ScenarioFinish adds it later, so a plan with
        // this piece also needs that one, and a FatFood for the container.
        track.Add(new JsonObject
        {
            ["name"] = "Scenario",
            ["components"] = new JsonArray
            {
                Comp("ScenarioController", ("scenario", "Fat"),
                    ("collectibleContainer", Ref("Obstacles/Fat Food")),
                    ("conveyorLoseWeight", Ref("Obstacles/" + conveyor, "Conveyor")),
                    ("tubeBlock", Ref("Obstacles/Tube Block")),
                    ("foodTube", Ref("Obstacles/Scenario Tube", "FoodTube"))),
            },
        });
    }
}

/// <summary>Babies that follow the player's hamster from the start, behind it on the run-up.</summary>
internal sealed record BabyTrain(int Count) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        // Collects the references in walking order, nearest to the parent first, for the
        // controller's list.
        var babies = new JsonArray();
        for (int i = 0; i < Count; i++)
        {
            string name = $"Baby {i + 1}";
            // Placed from the level's zero and not from track.Here: two babies stand at x -1.2 and
            // -2.3. The piece lays no ground, and the plans put it first.
            track.Add(ScenarioLevels.Baby(name, new Vector3(-1.2f - 1.1f * i, 0.4f, ScenarioLevels.Lane)));
            babies.Add(Ref("Obstacles/" + name, "HamsterController"));
        }
        track.Add(new JsonObject
        {
            ["name"] = "Scenario",
            ["components"] = new JsonArray
            {
                Comp("ScenarioController", ("scenario", "Babies"), ("hamsterParent", Ref("Hamster 0", "HamsterController")),
                    ("hamsterBabies", babies), ("foodTube", Ref("Obstacles/Scenario Tube", "FoodTube"))),
            },
        });
    }
}

/// <summary>A lost baby on the ground here: it joins the train when the parent reaches it.</summary>
internal sealed record LostBaby : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        // Numbered from the list's length before the name goes in, so the first is "Lost Baby 1"
        // and the names stay unique.
        string name = $"Lost Baby {track.LostBabies.Count + 1}";
        track.LostBabies.Add(name);
        track.Add(ScenarioLevels.Baby(name, new Vector3(at.X + 1.6f, at.Y + 0.4f, ScenarioLevels.Lane), direction: -1));
        // The zone spans 0.2 to 1.0 m from here and the baby waits at 1.6 m, so the parent sets
        // off the call before reaching it. The call goes to "Obstacles/Scenario", which BabyTrain
        // has to have added.
        track.AddZone($"Found {track.NextNumber()}", new Vector3(at.X + 0.6f, at.Y + 1.5f, 0f), new Vector3(0.8f, 3f, 4f),
            Comp("TriggerZone", ("fields", new JsonObject { ["tag"] = "Player" }), ("once", true), ("OnTrigEnter", new JsonArray
            {
                new JsonObject { ["target"] = "Obstacles/Scenario", ["component"] = "ScenarioController", ["method"] = "AddBabyHamster",
                    ["args"] = new JsonArray { Ref("Obstacles/" + name, "HamsterController") } },
            })));
        track.Ground(2.5f);
    }
}

/// <summary>Near the end: the scenario's food tube drops in above the track and fires.</summary>
internal sealed record ScenarioFinish : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        // The babies found on the way are listed on the controller once they are all placed.
        foreach (var o in track.Obstacles)
            if ((string?)o["name"] == "Scenario" && track.LostBabies.Count > 0)
            {
                // Relies on the ScenarioController being the first component of the "Scenario"
                // object, as SlimBelt and BabyTrain both build it.
                var comp = o["components"]![0]!.AsObject();
                // Built anew inside the loop because a JSON node can have only one parent. In the
                // fat levels no baby is lost, so the field is left out.
                comp["hamsterBabiesToRescue"] = new JsonArray([.. track.LostBabies.Select(n => (JsonNode)Ref("Obstacles/" + n, "HamsterController"))]);
            }
        // The name must stay "Scenario Tube", the path both controllers were given. It hangs 4 m
        // ahead of the zone that starts the finish, and 7 m up.
        track.Add(new JsonObject { ["template"] = "FoodTube", ["name"] = "Scenario Tube", ["position"] = V(at.X + 4f, at.Y + 7f, -1f) });
        track.AddZone($"Feast {track.NextNumber()}", new Vector3(at.X, at.Y + 1.5f, 0f), new Vector3(0.8f, 3f, 4f),
            Comp("TriggerZone", ("fields", new JsonObject { ["tag"] = "Player" }), ("once", true), ("OnTrigEnter", new JsonArray
            {
                new JsonObject { ["target"] = "Obstacles/Scenario", ["component"] = "ScenarioController", ["method"] = "Finish" },
            })));
    }
}

/// <summary>The scenario levels: two fat ones and two with baby trains.</summary>
internal static class ScenarioLevels
{
    /// <summary>The babies walk a lane of their own behind the parent's, so the train never blocks the way.</summary>
    public const float Lane = 0.9f;

    /// <summary>
    /// Pieces are laid in list order, so order carries the wiring: food before belt, train before
    /// lost babies, finish after them all. ScenarioFinish lays no ground, and each plan follows it
    /// with a Flat.
    /// </summary>
    public static readonly LevelPlan[] All =
    [
        new("Level_F1", Palette.Autumn, "#F1E2C9", 18f, 60f,
        [
            new Flat(3f), new FatFood(4), new Checkpoint(), new Flat(3f),
            new SlimBelt(4f), new Coins(3), new Flat(3f), new ScenarioFinish(), new Flat(2f),
        ]),

        new("Level_F2", Palette.Desert, "#F3D9B5", 18f, 60f,
        [
            new Flat(3f), new Coins(3), new Step(0.3f), new Flat(2f), new FatFood(5), new Checkpoint(),
            new Flat(3f), new SlimBelt(5f), new Coins(3), new Gap(0.8f), new Flat(2f), new ScenarioFinish(), new Flat(2f),
        ]),

        new("Level_K1", Palette.Blossom, "#EAF0DC", 16f, 56f,
        [
            new BabyTrain(2), new Flat(3f), new Coins(3), new Flat(2f), new LostBaby(), new Checkpoint(),
            new Coins(3), new Slope(3f, 0.5f), new Flat(2f), new LostBaby(), new Coins(3), new Flat(2f), new ScenarioFinish(), new Flat(2f),
        ]),

        new("Level_K2", Palette.Autumn, "#EED8C0", 16f, 55f,
        [
            new BabyTrain(1), new Flat(3f), new Coins(3), new Step(0.3f), new Flat(2f), new LostBaby(), new Checkpoint(),
            new Coins(3), new Flat(2f), new LostBaby(), new Flat(1f), new LostBaby(), new Coins(3), new Flat(2f), new ScenarioFinish(), new Flat(2f),
        ]),
    ];

    /// <summary>A baby hamster: a full hamster, smaller, whose trigger is not the player's.</summary>
    public static JsonObject Baby(string name, Vector3 at, int direction = 1)
    {
        // The head trigger is tagged "BodyPart", while the found and feast zones are set to
        // "Player".
        var o = new JsonObject
        {
            ["template"] = "Hamster", ["name"] = name, ["position"] = V(at), ["scale"] = V(0.7f, 0.7f, 0.7f),
            ["overrides"] = new JsonObject { ["Head/Trigger"] = new JsonObject { ["tag"] = "BodyPart" } },
        };
        // Turning a baby round takes both the model's rotation and the controller's direction;
        // with one alone it would face one way and walk the other. Any value but -1 leaves the
        // template as it is.
        if (direction == -1)
        {
            o["rotation"] = V(0f, 180f, 0f);
            o["fields"] = new JsonObject { ["HamsterController"] = new JsonObject { ["direction"] = -1 } };
        }
        return o;
    }
}
