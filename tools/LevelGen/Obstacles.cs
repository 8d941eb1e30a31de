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

/// <summary>A one-armed paddle sweeping across the track from a post behind it: cross while its arm is round the back.</summary>
internal sealed record Paddle(float Speed = 45f, bool EndGame = true) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(4f, decorate: false);
        var motor = new JsonObject { ["force"] = 400, ["targetVelocity"] = N(Speed), ["freeSpin"] = false };
        var fields = ObstacleJson.Fields("PushSpiral", ("endGame", EndGame));
        fields["HingeJoint"] = new JsonObject { ["motor"] = motor };
        track.Add(ObstacleJson.Instance("PushSpiral", $"PushSpiral {track.NextNumber()}", new Vector3(at.X + 2f, at.Y, 0f),
            overrides: new JsonObject { ["Paddle"] = new JsonObject { ["fields"] = fields } }));
    }
}

/// <summary>A water cannon behind the track: it sprays for <paramref name="Spray"/> s every <paramref name="Wait"/> s.</summary>
internal sealed record Jet(float Wait = 3.4f, float Spray = 1.4f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(3f, decorate: false);
        track.Add(ObstacleJson.Instance("PushWater", $"PushWater {track.NextNumber()}", new Vector3(at.X + 1.5f, at.Y, 0f),
            overrides: new JsonObject { ["Jet"] = new JsonObject { ["fields"] = ObstacleJson.Fields("PushWater", ("delay", N(Wait)), ("duration", N(Spray))) } }));
    }
}

/// <summary>A press over the track: pass while it waits at the top.</summary>
internal sealed record Press(float Delay = 0.5f, float Idle = 3.4f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(3f, decorate: false);
        track.Add(ObstacleJson.Instance("PressMachine", $"PressMachine {track.NextNumber()}", new Vector3(at.X + 1.5f, at.Y, 0f),
            ObstacleJson.Fields("PressMachine", ("delay", N(Delay)), ("durationIdle", N(Idle)))));
    }
}

/// <summary>A spring pad that launches the hamster over a gap onto ground <paramref name="Rise"/> higher.</summary>
internal sealed record SpringPad(float Gap = 1.2f, float Rise = 0.8f, float Force = 11f, bool Auto = false) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(1.6f, decorate: false);
        string template = Auto ? "SpringAuto" : "Spring";
        string name = $"{template} {track.NextNumber()}";
        track.Add(ObstacleJson.Instance(template, name, new Vector3(at.X + 0.9f, at.Y, 0f),
            ObstacleJson.Fields(template, ("force", N(Force)))));
        // A spring pad stays sprung until restored; one that fires by itself re-arms on its own.
        if (!Auto) track.RearmOnRespawn(name, "Spring");
        track.PathPoint(at.X + 1.6f + Gap / 2f, at.Y + Rise + 1.2f);
        track.Rise(Rise);
        track.Open(Gap);
    }
}

/// <summary>A glowing pad that pushes along the track (<paramref name="Force"/> per step).</summary>
internal sealed record Booster(float Length = 2f, float Force = 0.03f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Add(ObstacleJson.Instance("ForcePlatform", $"ForcePlatform {track.NextNumber()}", new Vector3(at.X + Length / 2f, at.Y, 0f),
            ObstacleJson.Fields("ForcePlatform", ("force", N(Force)))));
        track.Ground(Length, decorate: false);
    }
}

/// <summary>A green haze that carries the hamster up a slope while it walks with it.</summary>
internal sealed record Breeze(float Length = 3f, float Rise = 0.9f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        float angle = MathF.Atan2(Rise, Length) * 180f / MathF.PI;
        var o = ObstacleJson.Instance("ForceField", $"ForceField {track.NextNumber()}", new Vector3(at.X + Length / 2f, at.Y + Rise / 2f, 0f));
        o["rotation"] = V(0f, 0f, angle);
        track.Add(o);
        track.Slope(Length, Rise);
    }
}

/// <summary>A floating orb over a wall that lifts the hamster's head up and over it.</summary>
internal sealed record Orb(float Wall = 0.5f, float Height = 1.9f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(1.2f, decorate: false);
        track.Add(ObstacleJson.Instance("ForceSphere", $"ForceSphere {track.NextNumber()}", new Vector3(at.X + 1.5f, at.Y + Height, 0f)));
        track.Solid($"Wall {track.NextNumber()}", new Vector3(at.X + 1.4f, at.Y + Wall / 2f, 0f), new Vector3(0.4f, Wall, 3.6f));
        track.PathPoint(at.X + 1.4f, at.Y + Wall + 0.4f);
        track.Ground(1.8f, decorate: false);
    }
}

/// <summary>
/// A lift that carries the hamster from the ground up to a ledge <paramref name="Rise"/> higher. It is a
/// block rising out of its shaft, not a deck over an open one: nothing can stand under it when it comes down.
/// </summary>
internal sealed record LiftUp(float Rise = 1.6f, float Duration = 2.4f, float Wait = 2.6f) : ObstaclePiece
{
    // The deck's own thickness under its top.
    private const float Deck = 0.3f;

    public override void Lay(Track track)
    {
        var at = track.Here;
        var bottom = new Vector3(0.8f, 0f, 0f);
        var top = new Vector3(0.8f, Rise, 0f);
        var points = new JsonArray { new JsonObject { ["position"] = V(bottom) }, new JsonObject { ["position"] = V(top) } };
        // Up at the ledge, the block still reaches below the ground at its foot.
        float depth = Rise + Deck;
        var platform = ObstacleJson.At(bottom);
        platform["fields"] = ObstacleJson.Fields("BoxCollider", ("size", V(1.6f, depth, 1.8f)), ("center", V(0f, -depth / 2f, 0f)));
        var o = ObstacleJson.Instance("Lift", $"Lift {track.NextNumber()}", new Vector3(at.X, at.Y, 0f),
            ObstacleJson.Fields("Lift", ("duration", N(Duration)), ("delayStep", N(Wait))),
            new JsonObject
            {
                ["Platform"] = platform,
                ["Platform/Deck"] = new JsonObject { ["position"] = V(0f, -depth / 2f, 0f), ["scale"] = V(1.6f, depth, 1.8f) },
                ["Path"] = new JsonObject { ["fields"] = ObstacleJson.Fields("BezierPath", ("points", points)) },
            });
        track.Add(o);
        // A shaft: the lift runs in a notch of the ledge, its top flush with the ground below and the ledge above.
        track.Open(1.6f, path: false);
        track.PathPoint(at.X + 0.8f, at.Y + Rise);
        track.Solid($"Shaft {track.NextNumber()}", new Vector3(at.X + 0.8f, at.Y - 4.5f, 0f), new Vector3(1.6f, 9f, 3.8f), accent: false);
        track.Rise(Rise);
    }
}

/// <summary>A log swinging across the track between two stops.</summary>
internal sealed record Log(float Speed = 70f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(4f, decorate: false);
        var f = new JsonObject { ["HingeJoint"] = new JsonObject { ["motor"] = new JsonObject { ["force"] = 300, ["targetVelocity"] = N(Speed), ["freeSpin"] = false } } };
        track.Add(ObstacleJson.Instance("Swing", $"Swing {track.NextNumber()}", new Vector3(at.X + 2f, at.Y, 0f),
            overrides: new JsonObject { ["Joint"] = new JsonObject { ["fields"] = f } }));
    }
}

/// <summary>A hammer swinging to and fro across the track that slaps the head back and the legs forward.</summary>
internal sealed record Hammer(float Force = 4f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(3f, decorate: false);
        track.Add(ObstacleJson.Instance("Swing3D", $"Swing3D {track.NextNumber()}", new Vector3(at.X + 1.5f, at.Y, 0f),
            overrides: new JsonObject { ["Hinge/Hammer"] = new JsonObject { ["fields"] = ObstacleJson.Fields("Swing3D", ("force", N(Force))) } }));
    }
}

/// <summary>A seesaw plank over a pit that tips one way and the other by itself.</summary>
internal sealed record Seesaw : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Add(ObstacleJson.Instance("SwingSimple", $"SwingSimple {track.NextNumber()}", new Vector3(at.X + 1.8f, at.Y - 0.1f, 0f)));
        track.Solid($"Pier {track.NextNumber()}", new Vector3(at.X + 1.8f, at.Y - 4.9f, 0f), new Vector3(0.4f, 9f, 1.6f), accent: false);
        track.Open(3.6f);
    }
}

/// <summary>A bar spinning in the track's plane (with rests when <paramref name="Rest"/> is set): pass under it while it is clear.</summary>
internal sealed record Spinner(float Speed = 20f, float Turn = 0f, float Rest = 0f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(3f, decorate: false);
        track.Add(ObstacleJson.Instance("Rotator", $"Rotator {track.NextNumber()}", new Vector3(at.X + 1.5f, at.Y + 2.2f, 0f),
            ObstacleJson.Fields("Rotator", ("rotation", V(0f, 0f, -Speed)), ("rotationDuration", N(Turn)), ("delayDuration", N(Rest)))));
    }
}

/// <summary>A ball rolled across the track and back: cross while it is away.</summary>
internal sealed record Ball(float Roll = 1.4f, float Wait = 3.4f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(3f, decorate: false);
        track.Add(ObstacleJson.Instance("KillerBall", $"KillerBall {track.NextNumber()}", new Vector3(at.X + 1.5f, at.Y, 0f),
            ObstacleJson.Fields("Lift", ("duration", N(Roll)), ("delayStep", N(Wait)))));
    }
}

/// <summary>An avalanche poured on the track once the hamster passes its trigger.</summary>
internal sealed record Avalanche(int Balls = 20) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Add(ObstacleJson.Instance("BallSpawner", $"BallSpawner {track.NextNumber()}", new Vector3(at.X + 1f, at.Y, 0f),
            ObstacleJson.Fields("BallSpawner", ("ballCount", Balls))));
        track.Ground(5f, decorate: false);
    }
}

/// <summary>A cage hanging over the track; passing the marker before it drops it. Wait, then walk through.</summary>
internal sealed record Cage(float Delay = 0.2f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(4.5f, decorate: false);
        string name = $"TrapCage {track.NextNumber()}";
        track.Add(ObstacleJson.Instance("TrapCage", name, new Vector3(at.X + 3.2f, at.Y, 0f)));
        var zone = Comp("TriggerZone", ("tag", "Player"), ("once", false), ("OnTrigEnter", new JsonArray
        {
            new JsonObject { ["target"] = $"Obstacles/{name}", ["method"] = "Proceed", ["args"] = new JsonArray { N(Delay) } },
        }));
        track.AddZone($"Cage Marker {track.NextNumber()}", new Vector3(at.X + 0.9f, at.Y + 1f, 0f), new Vector3(0.4f, 2f, 3f), zone);
    }
}

/// <summary>A mousetrap on the track: its bar whips over whoever steps in.</summary>
internal sealed record MouseTrap(float Force = 150f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        track.Ground(2.4f, decorate: false);
        track.Add(ObstacleJson.Instance("TrapMouse", $"TrapMouse {track.NextNumber()}", new Vector3(at.X + 1.2f, at.Y, 0f),
            ObstacleJson.Fields("TrapMouse", ("force", N(Force)))));
    }
}

/// <summary>A second hamster that joins the player when it passes and walks after it.</summary>
internal sealed record Friend : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        string name = $"Follower {track.NextNumber()}";
        track.Add(ObstacleJson.Instance("FollowerHamster", name, new Vector3(at.X + 1.2f, at.Y, 1.2f)));
        var zone = Comp("TriggerZone", ("tag", "Player"), ("once", true), ("OnTrigEnter", new JsonArray
        {
            new JsonObject { ["target"] = $"Obstacles/{name}", ["component"] = "FollowAI", ["method"] = "SetTarget" },
        }));
        track.AddZone($"Friend Marker {track.NextNumber()}", new Vector3(at.X + 0.6f, at.Y + 1f, 0f), new Vector3(0.4f, 2f, 3f), zone);
        track.Ground(2.5f);
    }
}

/// <summary>A crate that drops into a gap a moment after the level opens, making a step across.</summary>
internal sealed record Crate(float Width = 1f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        var at = track.Here;
        var place = new Vector3(at.X + Width / 2f, at.Y - 0.5f, 0f);
        track.Add(ObstacleJson.Instance("Reposer", $"Reposer {track.NextNumber()}", place + new Vector3(0f, 6f, 0f),
            ObstacleJson.Fields("Reposer", ("destination", V(place)))));
        track.Open(Width);
    }
}
