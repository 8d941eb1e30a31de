using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>What an obstacle piece may do to the track it is laid on.</summary>
internal sealed partial class Track
{
    private readonly List<JsonObject> _obstacles = new();
    private readonly List<(string Path, string Component)> _rearmOnRespawn = new();

    private void LayObstacle(ObstaclePiece piece) => piece.Lay(this);

    /// <summary>Where the track has got to: the end of the last piece, on its ground top.</summary>
    public Vector2 Here => new(_x, _y);

    public Palette Look => _look;

    /// <summary>A fresh number for the next object's name, unique in the level.</summary>
    public int NextNumber() => ++_n;

    /// <summary>Level ground over <paramref name="length"/> metres (decorated, with the path and any pending coins).</summary>
    public void Ground(float length, bool decorate = true) => Segment(length, 0f, decorate);

    /// <summary>Ground that rises by <paramref name="rise"/> over <paramref name="length"/> metres.</summary>
    public void Slope(float length, float rise) => Segment(length, rise);

    /// <summary>No ground for <paramref name="width"/> metres (something else carries the hamster over); pending coins arch over it.</summary>
    public void Open(float width, float drop = 0f, bool path = true)
    {
        float x0 = _x, y0 = _y;
        _x += width;
        _y -= drop;
        Flush(x0, _x, y0, _y, gap: true);
        if (path) _path.Add(new Vector2(_x, _y + 0.6f));
    }

    /// <summary>Raises or lowers the ground from here on without laying any (a lift or a spring lands it higher).</summary>
    public void Rise(float height) => _y += height;

    /// <summary>A point the bot's progress path goes through (over a lift, up a spring's arc).</summary>
    public void PathPoint(float x, float y) => _path.Add(new Vector2(x, y + 0.6f));

    /// <summary>Adds an obstacle object (a template instance or plain objects) to the level's "Obstacles".</summary>
    public void Add(JsonObject obstacle) => _obstacles.Add(obstacle);

    /// <summary>A solid block in the look's colours (ledges, posts, landing pads).</summary>
    public void Solid(string name, Vector3 centre, Vector3 size, bool accent = true) =>
        _ground.Add(Box(name, centre, size, accent ? _look.AccentMaterial : _look.SideMaterial, collider: true));

    /// <summary>
    /// An obstacle that stays spent until restored (a spring): the fall guard's restore, which brings the hamster
    /// back at a checkpoint before it, arms it again.
    /// </summary>
    public void RearmOnRespawn(string obstacleName, string component) => _rearmOnRespawn.Add(($"Obstacles/{obstacleName}", component));

    private JsonObject WithRearms(JsonObject fallZone)
    {
        if (_rearmOnRespawn.Count == 0) return fallZone;
        var calls = new JsonArray();
        foreach (var (path, component) in _rearmOnRespawn)
            calls.Add(new JsonObject { ["target"] = path, ["component"] = component, ["method"] = "Restore" });
        var zone = (JsonObject)((JsonArray)fallZone["components"]!).First(c => (string?)c!["type"] == "DeathZone")!;
        zone["OnRestore"] = calls;
        return fallZone;
    }

    /// <summary>A trigger zone with its component, under the level's "Zones".</summary>
    public void AddZone(string name, Vector3 at, Vector3 size, JsonObject component) => _zones.Add(Zone(name, at, size, Vector3.Zero, component));
}
