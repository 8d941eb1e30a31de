using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>What tubes, switches, flights and water need of the track: hamsters placed for a hand-over,
/// calls made when the hamster respawns, and the two other ends of a level (a flight's landing, a bonus finish).</summary>
internal sealed partial class Track
{
    private readonly JsonArray _onRespawn = new();
    private int _hamsters;
    private bool _landing;
    private bool _bonus;

    /// <summary>A parked hamster (inactive) that a tube, a box or water hands the player over to.</summary>
    public string NextHamster(Vector3 at, int direction = 1)
    {
        string name = $"Hamster {++_hamsters}";
        var o = new JsonObject { ["template"] = "Hamster", ["name"] = name, ["position"] = V(at), ["active"] = false };
        if (direction != 1) o["fields"] = new JsonObject { ["HamsterController"] = new JsonObject { ["direction"] = direction } };
        if (direction == -1) o["rotation"] = V(0f, 180f, 0f);
        Add(o);
        return name;
    }

    /// <summary>A call the fall zone makes when it puts the level back for a respawn (re-arming a button, closing its door).</summary>
    public void OnRespawn(string target, string method, JsonNode? arg = null, string? component = null)
    {
        var call = new JsonObject { ["target"] = target, ["method"] = method };
        if (component != null) call["component"] = component;
        if (arg != null) call["args"] = new JsonArray { arg };
        _onRespawn.Add(call);
    }

    /// <summary>A checkpoint here (respawns after a hand-over must not go back before it).</summary>
    public void AddCheckpoint() => Lay(new Checkpoint());

    /// <summary>The level ends where a flight lets its rider go: the finish zone is wide and tall enough to catch it.</summary>
    public void EndInLanding() => _landing = true;

    /// <summary>The level is a bonus level: it ends at a bonus finish instead of the food finale.</summary>
    public void EndInBonusFinish() => _bonus = true;

    /// <summary>A solid block in one of the ride materials (a ceiling, a pillar).</summary>
    public void RideSolid(string name, Vector3 centre, Vector3 size, string material) =>
        _ground.Add(Box(name, centre, size, material, collider: true));

    /// <summary>A camera zone over the next stretch (as the Camera piece, placed by position).</summary>
    public void CameraOver(float x0, float x1, float y, float distance, float pitch, float screenX = 0.4f) =>
        _zones.Add(Zone($"Camera {++_n}", new Vector3((x0 + x1) / 2f, y, 0f), new Vector3(x1 - x0, 14f, Depth), new Vector3(0f, 3f, 0f),
            Comp("CameraZone", ("rotation", V(pitch, 0f, 0f)), ("distance", N(distance)), ("screen_X", N(screenX)), ("duration", N(0.8f)))));

    private JsonObject WithRestores(JsonObject deathZone)
    {
        if (_onRespawn.Count > 0) deathZone["OnRestore"] = _onRespawn.DeepClone();
        return deathZone;
    }

    private JsonObject FinaleFor(float finishX)
    {
        if (_bonus) return BonusFinale(finishX);
        var finale = Finale(finishX);
        if (_landing)
        {
            var food = (JsonObject)finale["children"]![0]!;
            food["overrides"] = new JsonObject { ["Finish Zone"] = new JsonObject { ["position"] = V(0f, 3f, 0f), ["scale"] = V(9f, 7f, 4f) } };
        }
        return finale;
    }

    private JsonObject BonusFinale(float finishX)
    {
        var confetti = new JsonObject
        {
            ["name"] = "Confetti",
            ["position"] = V(0f, 2f, 0f),
            ["components"] = new JsonArray
            {
                Comp("ParticleSystem",
                    ("main", new JsonObject { ["loop"] = false, ["duration"] = 0.15, ["startLifetime"] = 1.6, ["startSpeed"] = 7, ["startSize"] = 0.25, ["gravityModifier"] = 0.7, ["playOnAwake"] = false, ["simulationSpace"] = "World",
                        ["startColor"] = new JsonObject { ["colorMin"] = "#FF4081", ["colorMax"] = "#FFEB3B" } }),
                    ("emission", new JsonObject { ["rateOverTime"] = 600 }),
                    ("shape", new JsonObject { ["shapeType"] = "Cone", ["radius"] = 0.6 })),
            },
        };
        var zone = new JsonObject
        {
            ["name"] = "Bonus Finish",
            ["layer"] = "Trigger",
            ["position"] = V(finishX, _y, 0f),
            ["components"] = new JsonArray
            {
                Comp("BoxCollider", ("size", V(_landing ? 9f : 1.5f, 7f, Depth)), ("center", V(0f, 3f, 0f)), ("isTrigger", true)),
                Comp("BonusFinishZone", ("fx_confetti", Ref("./Confetti", "ParticleSystem"))),
                Comp("AudioSource", ("clip", Asset("Ride_Confetti")), ("playOnAwake", false)),
            },
            ["children"] = new JsonArray { confetti },
        };
        var arch = new JsonObject { ["name"] = "Arch", ["position"] = V(finishX, _y, 1.7f) }.Children([
            Visual("Left", new Vector3(-1.1f, 1.3f, 0f), new Vector3(0.25f, 2.6f, 0.25f), "Track_Block", "Ride_Boost"),
            Visual("Right", new Vector3(1.1f, 1.3f, 0f), new Vector3(0.25f, 2.6f, 0.25f), "Track_Block", "Ride_Boost"),
            Visual("Top", new Vector3(0f, 2.7f, 0f), new Vector3(2.6f, 0.3f, 0.3f), "Track_Block", "Ride_Boost"),
        ]);
        return new JsonObject { ["name"] = "Finish" }.Children([zone, arch]);
    }
}
