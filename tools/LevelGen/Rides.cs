using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>Scene builders shared by the ride pieces.</summary>
internal static class RideJson
{
    public static JsonObject Visual(string name, Vector3 at, Vector3 scale, string mesh, string material, float rotZ = 0f)
    {
        var o = new JsonObject { ["name"] = name, ["position"] = V(at) };
        if (rotZ != 0f) o["rotation"] = V(0f, 0f, rotZ);
        if (scale != Vector3.One) o["scale"] = V(scale);
        o["components"] = new JsonArray { Comp("MeshFilter", ("sharedMesh", Asset(mesh))), Comp("MeshRenderer", ("sharedMaterial", Asset(material))) };
        return o;
    }

    public static JsonObject Instance(string template, string name, Vector3 at, JsonObject? fields = null, Vector3? scale = null)
    {
        var o = new JsonObject { ["template"] = template, ["name"] = name, ["position"] = V(at) };
        if (scale is { } s) o["scale"] = V(s);
        if (fields != null) o["fields"] = fields;
        return o;
    }

    public static JsonObject Field(string component, params (string Key, JsonNode? Value)[] values)
    {
        var f = new JsonObject();
        foreach (var (k, v) in values) f[k] = v;
        return new JsonObject { [component] = f };
    }

    public static JsonObject Call(string target, string method, JsonNode? arg = null, string? component = null)
    {
        var c = new JsonObject { ["target"] = target, ["method"] = method };
        if (component != null) c["component"] = component;
        if (arg != null) c["args"] = new JsonArray { arg };
        return c;
    }

    public static JsonArray Points(IEnumerable<Vector3> points)
    {
        var a = new JsonArray();
        foreach (var p in points) a.Add(new JsonObject { ["position"] = V(p) });
        return a;
    }

    /// <summary>A collider with no look (a flight's ceiling).</summary>
    public static JsonObject Barrier(string name, Vector3 at, Vector3 size) => new()
    {
        ["name"] = name,
        ["position"] = V(at),
        ["components"] = new JsonArray { Comp("BoxCollider", ("size", V(size))) },
    };
}

/// <summary>
/// A glass tube over a pit: walking into its mouth rolls the hamster through (a curled-up dummy on the
/// curve) and the tube's own hamster walks out on the far side, past its flag. The mouth closes behind.
/// </summary>
internal sealed record TubeRide(float Span = 6f, float Arc = 2.4f, float Rise = 0f, float Speed = 0.5f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        track.Ground(1.6f, decorate: false);
        var at = track.Here;
        int n = track.NextNumber();
        string name = $"Tube {n}";
        var a = new Vector3(at.X - 0.2f, at.Y + 0.7f, 0f);
        var b = new Vector3(at.X + Span + 0.2f, at.Y + Rise + 0.7f, 0f);
        var c = new Vector3((a.X + b.X) / 2f, at.Y + 2f * Arc - (a.Y + b.Y) / 2f + 0.7f, 0f);
        var samples = Enumerable.Range(0, 11).Select(i => Quad(a, c, b, i / 10f)).ToArray();
        var local = samples.Select(p => p - new Vector3(at.X, at.Y, 0f)).ToArray();

        var children = new JsonArray
        {
            new JsonObject { ["name"] = "Curve", ["components"] = new JsonArray { Comp("BezierPath", ("autoHandles", true), ("points", RideJson.Points(local))) } },
            new JsonObject
            {
                ["name"] = "Mouth", ["layer"] = "Trigger", ["position"] = V(local[0] + new Vector3(-0.1f, -0.1f, 0f)),
                ["components"] = new JsonArray { Comp("BoxCollider", ("size", V(0.7f, 1.4f, 3f)), ("isTrigger", true)), Comp("Collider_Assistant") },
            },
            RideJson.Instance("TubeDummy", "Dummy", local[0]),
            RideJson.Instance("PopFlag", "Flag", new Vector3(Span + 1.8f, Rise, 1.2f)),
        };
        for (int i = 0; i + 1 < local.Length; i++)
        {
            var p0 = local[i];
            var p1 = local[i + 1];
            var d = p1 - p0;
            children.Add(RideJson.Visual($"Glass {i + 1}", (p0 + p1) / 2f, new Vector3(d.Length(), 1f, 1f), "Ride_TubeSegment", "Ride_Glass", MathF.Atan2(d.Y, d.X) * 180f / MathF.PI));
        }
        var e0 = local[1] - local[0];
        var e1 = local[^1] - local[^2];
        children.Add(RideJson.Visual("Rim In", local[0], Vector3.One, "Ride_TubeMouth", "Ride_TubeRim", MathF.Atan2(e0.Y, e0.X) * 180f / MathF.PI));
        children.Add(RideJson.Visual("Rim Out", local[^1], Vector3.One, "Ride_TubeMouth", "Ride_TubeRim", MathF.Atan2(e1.Y, e1.X) * 180f / MathF.PI));

        // The tube's hamster waits out of sight just past the exit.
        string next = track.NextHamster(new Vector3(b.X + 0.5f, at.Y + Rise, 0f));
        track.Add(new JsonObject
        {
            ["name"] = name,
            ["position"] = V(at.X, at.Y, 0f),
            ["components"] = new JsonArray
            {
                Comp("SwitchTube", ("path", Ref("./Curve", "BezierPath")), ("actorFake", Ref("./Dummy")), ("hamsterNext", Ref("Obstacles/" + next, "HamsterController")),
                    ("zoneEnter", Ref("./Mouth", "Collider_Assistant")), ("pathSpeed", N(Speed)), ("flag", Ref("./Flag")),
                    ("objectsToDisable", new JsonArray { Ref("./Mouth") }), ("audioSource", Ref(".", "AudioSource"))),
                Comp("AudioSource", ("clip", Asset("Ride_TubeEnter")), ("playOnAwake", false)),
            },
            ["children"] = children,
        });
        foreach (var p in samples) track.PathPoint(p.X, p.Y - 0.7f);
        track.Open(Span, -Rise, path: false);
        track.Ground(4f);
    }

    private static Vector3 Quad(Vector3 a, Vector3 c, Vector3 b, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;
}

/// <summary>A switch box before a wall too tall to climb: stepping in, the hamster vanishes in confetti and its double walks on behind the wall.</summary>
internal sealed record SwitchBoxHop(float WallHeight = 3.4f) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        track.Ground(2.2f, decorate: false);
        var at = track.Here;
        int n = track.NextNumber();
        track.Solid($"Box Wall {n}", new Vector3(at.X + 0.4f, at.Y + WallHeight / 2f, 0f), new Vector3(0.8f, WallHeight, 3.6f));
        string next = track.NextHamster(new Vector3(at.X + 2f, at.Y, 0f));
        track.Add(RideJson.Instance("SwitchBox", $"SwitchBox {n}", new Vector3(at.X - 0.9f, at.Y, 0f),
            RideJson.Field("SwitchBox", ("hamsterNext", Ref("Obstacles/" + next, "HamsterController")))));
        track.PathPoint(at.X + 0.4f, at.Y + WallHeight + 0.3f);
        track.Ground(0.8f, decorate: false);
        track.Ground(1.2f, decorate: false);
        track.AddCheckpoint();
        track.Ground(2.5f);
    }
}

/// <summary>
/// A floor button before a gate. A gate button stays pressed and opens the gate for good (until a respawn
/// puts both back); a flag button springs back up and only raises its flag.
/// </summary>
internal sealed record ButtonGate(bool Gate = true) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        track.Ground(1.6f, decorate: false);
        var at = track.Here;
        int n = track.NextNumber();
        string button = $"Button {n}", gate = $"Gate {n}", flag = $"Flag {n}";
        var pressed = new JsonArray();
        if (Gate) pressed.Add(RideJson.Call("Obstacles/" + gate, "SetActive", false));
        pressed.Add(RideJson.Call("Obstacles/" + flag, "PopUp", component: "Flag"));
        track.Add(RideJson.Instance("PushButton", button, new Vector3(at.X - 0.8f, at.Y, 0f),
            RideJson.Field("ButtonTrigger", ("restorable", !Gate), ("ButtonPressed", pressed))));
        track.Add(RideJson.Instance("PopFlag", flag, new Vector3(at.X + 0.3f, at.Y, 1.4f)));
        if (Gate)
        {
            track.Add(new JsonObject
            {
                ["name"] = gate,
                ["position"] = V(at.X + 1.4f, at.Y + 1.5f, 0f),
                ["scale"] = V(0.5f, 3f, 3.6f),
                ["components"] = new JsonArray
                {
                    Comp("BoxCollider", ("size", V(1f, 1f, 1f))),
                    Comp("MeshFilter", ("sharedMesh", Asset("Track_Block"))),
                    Comp("MeshRenderer", ("sharedMaterial", Asset("Ride_ButtonCap"))),
                },
            });
            // A respawn before the gate finds it shut and the button up again.
            track.OnRespawn("Obstacles/" + button, "Restore", component: "ButtonTrigger");
            track.OnRespawn("Obstacles/" + gate, "SetActive", true);
        }
        track.Ground(3f);
    }
}

/// <summary>Something along a flight, at a distance into it and a height above the launch ground.</summary>
internal abstract record FlightItem(float X);

/// <summary>A boost ring.</summary>
internal sealed record Ring(float X, float Y) : FlightItem(X);

/// <summary>A bounce pad on the valley floor.</summary>
internal sealed record Pad(float X) : FlightItem(X);

/// <summary>A pillar standing up from the valley floor, to climb over.</summary>
internal sealed record Pillar(float X, float Height) : FlightItem(X);

/// <summary>A pillar hanging from the sky, to pass under.</summary>
internal sealed record Hanging(float X, float Bottom) : FlightItem(X);

/// <summary>
/// A cannon and the flight it fires the glider on: over a valley of <paramref name="Length"/> metres with
/// its rings, pads and pillars, to the finish gate where the rider lets go. Always the last piece: the
/// level ends where the rider lands.
/// </summary>
internal sealed record Flight(float Length, FlightItem[] Items, float Valley = 1.5f, float Sky = 9f, int RingCoins = 0) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        track.Ground(3f, decorate: false);
        var at = track.Here;
        int n = track.NextNumber();
        track.Add(RideJson.Instance("GliderCannon", $"Cannon {n}", new Vector3(at.X, at.Y, 0f)));
        track.PathPoint(at.X, at.Y);
        track.Ground(3f, decorate: false);
        float x0 = track.Here.X, y = at.Y;
        float cruise = y + 4.5f;
        track.PathPoint(x0 + 1f, cruise);
        track.Add(RideJson.Barrier($"Sky {n}", new Vector3(x0 + Length / 2f, y + Sky + 0.5f, 0f), new Vector3(Length + 12f, 1f, 4f)));
        foreach (var item in Items)
        {
            float x = x0 + item.X;
            int k = track.NextNumber();
            switch (item)
            {
                case Ring r:
                    track.Add(RideJson.Instance("BoostRing", $"Boost {k}", new Vector3(x, y + r.Y, 0f)));
                    track.PathPoint(x, y + r.Y - 0.6f);
                    if (RingCoins > 0) track.RideCoins(x - 3.4f, x - 0.2f, y + r.Y - 0.3f, RingCoins);
                    break;
                case Pad:
                    track.Add(RideJson.Instance("BouncePad", $"Bounce {k}", new Vector3(x, y - Valley, 0f)));
                    break;
                case Pillar p:
                    track.Add(RideJson.Instance("FlyWall", $"Pillar {k}", new Vector3(x, y - Valley + p.Height / 2f, 0f), scale: new Vector3(0.9f, p.Height, 2.4f)));
                    track.PathPoint(x, y - Valley + p.Height + 1.6f);
                    break;
                case Hanging h:
                    float top = y + Sky;
                    track.Add(RideJson.Instance("FlyWall", $"Pillar {k}", new Vector3(x, (top + y + h.Bottom) / 2f, 0f), scale: new Vector3(0.9f, top - y - h.Bottom, 2.4f)));
                    track.PathPoint(x, y + h.Bottom - 1.6f);
                    break;
            }
        }
        // The valley: solid all the way, so a glider flown low still reaches the gate.
        track.Rise(-Valley);
        track.Ground(Length);
        float end = track.Here.X;
        track.Add(RideJson.Instance("FlyFinish", $"Fly Finish {n}", new Vector3(end - 1f, track.Here.Y, 0f)));
        track.PathPoint(end - 1f, cruise);
        track.EndInLanding();
    }
}

/// <summary>
/// A pool under a low sky: the hamster dropping in is wrapped in a bubble that floats up to the sky, and
/// the spikes over the far ledge pop it there. A moving spike in the middle, if asked for, pops it early
/// (back into the water for another go).
/// </summary>
internal sealed record Pool(float Width = 6f, float Ledge = 2.4f, float Sky = 5.6f, float MovingSpike = 0f, bool Loop = false, int Coins = 0) : ObstaclePiece
{
    public override void Lay(Track track)
    {
        track.Ground(1.2f, decorate: false);
        var at = track.Here;
        int n = track.NextNumber();
        float x0 = at.X, x1 = at.X + Width, y = at.Y;
        const float floor = 1.5f, water = 1.2f;
        track.Solid($"Pool Floor {n}", new Vector3((x0 + x1) / 2f, (y - floor + Track.Bottom) / 2f, 0f), new Vector3(Width, y - floor - Track.Bottom, 3.6f), accent: false);
        track.Add(RideJson.Instance("Water", $"Water {n}", new Vector3((x0 + x1) / 2f, y - floor + water / 2f, 0f), scale: new Vector3(Width, water, 3.4f)));
        track.Solid($"Pool Wall {n}", new Vector3(x1 + 0.4f, (y + Ledge + Track.Bottom) / 2f, 0f), new Vector3(0.8f, y + Ledge - Track.Bottom, 3.6f), accent: false);
        float sky = y + Sky;
        // The sky reaches back over the approach, where a curtain hangs low enough to walk under but not to float past.
        track.RideSolid($"Sky {n}", new Vector3((x0 - 3f + x1 + 4f) / 2f, sky + 0.3f, 0f), new Vector3(Width + 7f, 0.6f, 3.6f), track.Look.SideMaterial);
        track.RideSolid($"Curtain {n}", new Vector3(x0 - 2.8f, (sky + y + 1.7f) / 2f, 0f), new Vector3(0.4f, sky - y - 1.7f, 3.6f), track.Look.SideMaterial);
        track.Add(RideJson.Instance("SpikeRow", $"Spikes {n}", new Vector3(x1 + 1.7f, sky, 0f), scale: new Vector3(2.4f, 1f, 1f)));
        if (MovingSpike > 0f)
        {
            float mx = x0 + Width * 0.55f;
            var path = new[] { new Vector3(0f, y + 0.6f, 0f), new Vector3(0f, sky - 0.9f, 0f) };
            track.Add(new JsonObject
            {
                ["name"] = $"Moving Spike {n}",
                ["position"] = V(mx, 0f, 0f),
                ["components"] = new JsonArray
                {
                    Comp("BubbleSpikeDynamic", ("path", Ref("./Track", "BezierPath")), ("actor", Ref("./Spike")), ("speed", N(MovingSpike)), ("loop", Loop)),
                },
                ["children"] = new JsonArray
                {
                    new JsonObject { ["name"] = "Track", ["components"] = new JsonArray { Comp("BezierPath", ("points", RideJson.Points(path))) } },
                    RideJson.Instance("BubbleSpike", "Spike", path[0]),
                },
            });
        }
        track.CameraOver(x0 - 1f, x1 + 3f, y, 15f, 8f, 0.45f);
        track.PathPoint(x0 + Width * 0.3f, sky - 1.2f);
        track.PathPoint(x1 + 1.7f, sky - 1.2f);
        if (Coins > 0) track.RideCoins(x0 + Width * 0.35f, x1 + 1.4f, sky - 1.2f, Coins);
        track.Open(Width, path: false);
        track.Rise(Ledge);
        track.Ground(0.8f, decorate: false);
        track.Ground(2.2f, decorate: false);
        track.AddCheckpoint();
        track.Ground(2.5f);
    }
}
