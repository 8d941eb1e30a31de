using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>Builders for obstacle template instances.</summary>
internal static class ObstacleJson
{
    /// <summary>An instance of an obstacle template at a point on the track, with changes to its components and children.</summary>
    public static JsonObject Instance(string template, string name, Vector3 at, JsonObject? fields = null, JsonObject? overrides = null)
    {
        var o = new JsonObject { ["template"] = template, ["name"] = name, ["position"] = V(at) };
        if (fields != null) o["fields"] = fields;
        if (overrides != null) o["overrides"] = overrides;
        return o;
    }

    public static JsonObject Fields(string component, params (string Key, JsonNode? Value)[] values)
    {
        var f = new JsonObject();
        foreach (var (k, v) in values) f[k] = v;
        return new JsonObject { [component] = f };
    }

    public static JsonObject At(Vector3 position) => new() { ["position"] = V(position) };
}

/// <summary>A ram that shoots across the track and back: wait for it to go back, then cross.</summary>
internal sealed record Ram(float Wait = 2.4f, float Out = 0.8f, float First = 0f, bool EndGame = true) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(1.4f, decorate: false);
        track.Ground(1.6f, decorate: false);
        var ram = ObstacleJson.Fields("PushPlatform", ("delayStart", N(Wait)), ("delayEnd", N(Out)), ("delayFirst", N(First)), ("endGame", EndGame));
        track.Add(ObstacleJson.Instance("PushPlatform", $"PushPlatform {track.NextNumber()}", new Vector3(at.X + 1.5f, at.Y, 0f),
            overrides: new JsonObject { ["Ram"] = new JsonObject { ["fields"] = ram } }));
    }
}

/// <summary>A belt of slats over a gap, carrying the hamster across (or against it, with a negative speed).</summary>
internal sealed record Belt(float Length, float Speed = 0.0012f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        const float top = -0.07f, bottom = -0.67f;
        float l = Length;
        var points = new JsonArray();
        foreach (var p in new[]
        {
            new Vector2(0f, top), new Vector2(l / 3f, top), new Vector2(2f * l / 3f, top), new Vector2(l, top),
            new Vector2(l + 0.3f, (top + bottom) / 2f),
            new Vector2(l, bottom), new Vector2(2f * l / 3f, bottom), new Vector2(l / 3f, bottom), new Vector2(0f, bottom),
            new Vector2(-0.3f, (top + bottom) / 2f),
        })
            points.Add(new JsonObject { ["position"] = V(p.X, p.Y, 0f) });
        int count = (int)MathF.Round((2f * l + 2f) / 0.5f);
        var name = $"Conveyor {track.NextNumber()}";
        var overrides = new JsonObject
        {
            ["Path"] = new JsonObject { ["fields"] = ObstacleJson.Fields("BezierPath", ("points", points)) },
            ["Frame/Rail Back"] = Rail(l, 0.9f),
            ["Frame/Rail Front"] = Rail(l, -0.9f),
            ["Frame/Roller Right"] = ObstacleJson.At(new Vector3(l, -0.37f, 0f)),
        };
        var fields = ObstacleJson.Fields("Conveyor", ("count", count), ("speed", N(Speed)));
        fields["BoxCollider"] = new JsonObject { ["center"] = V(l / 2f, 0.4f, 0f), ["size"] = V(l, 0.8f, 1.6f) };
        // The belt meets the ground at both ends: its rollers turn inside the ground's edges.
        track.Add(ObstacleJson.Instance("Conveyor", name, new Vector3(at.X, at.Y, 0f), fields, overrides));
        track.Open(l);
    }

    private static JsonObject Rail(float l, float z) => new()
    {
        ["position"] = V(l / 2f, -0.3f, z),
        ["scale"] = V(l, 0.5f, 0.12f),
    };
}
