/*
 * Turns a level plan into a JSON tree of scene objects by moving a cursor, the point where the
 * next piece starts, from left to right. Build lays the starting ground, passes each piece to Lay,
 * then adds the finish stretch and gathers the collected lists into the result. Pieces that take
 * up track move the cursor and add boxes and path points, while modifier pieces such as coins or a
 * camera wait in pending fields until Flush places them over the next piece that calls it. The
 * cursor, the name counter and the lists live on the instance and are not reset, so one Track
 * serves one Build call.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>Lays a plan's pieces into scene objects: ground, zones, coins, decoration, the path and the finale.</summary>
internal sealed partial class Track
{
    /// <summary>
    /// Height down to which solid ground is filled. A surface must stay above it, since Ground uses
    /// top - Bottom as the box height, which would otherwise be zero or negative.
    /// </summary>
    public const float Bottom = -9f;
    private const float FallReach = 4000f;
    private const float Depth = 4f;
    /// <summary>
    /// Thickness of the thin visual layer drawn over ground and slopes; it carries no collider.
    /// </summary>
    private const float TopSlab = 0.25f;

    private readonly LevelPlan _plan;
    private readonly Palette _look;
    /// <summary>
    /// Each list becomes the children of one group in the scene, so the order of adding is the
    /// order of output.
    /// </summary>
    private readonly List<JsonObject> _ground = new(), _zones = new(), _coins = new(), _decor = new(), _hints = new();
    private readonly List<Vector2> _path = new();
    /// <summary>
    /// Horizontal span and height of each laid walking surface. A slope is recorded at the height
    /// of its lower end, not its middle.
    /// </summary>
    private readonly List<(float X0, float X1, float Y)> _surfaces = new();
    private readonly Random _random;
    /// <summary>
    /// _x and _y are the cursor: the right end and surface height of the track so far. _lowest
    /// starts at 0 and is lowered by ground and slopes, so it never rises above the starting
    /// height.
    /// </summary>
    private float _x, _y, _lowest;
    /// <summary>
    /// Shared by all numbered names, whatever their kind, so numbers don't repeat but do skip
    /// within a kind: Ground 1, Coins 2, Ground 3. Adding a numbered object shifts the names of
    /// those laid after it.
    /// </summary>
    private int _n;
    private Coins? _pendingCoins;
    private Camera? _pendingCamera;
    private Sticky? _pendingSticky;
    private bool _pendingBump;
    private Piece? _finale;

    public Track(LevelPlan plan)
    {
        _plan = plan;
        _look = plan.Look;
        _random = new Random(Seed(plan.Scene));
    }

    /// <summary>
    /// Hashes the scene name by hand because string.GetHashCode differs between runs in .NET, and
    /// the same plan must give the same random sequence. For "A" it is 23 * 31 + 65 = 778. The
    /// final mask clears the sign bit, so a long name whose hash wraps round still gives a
    /// non-negative seed.
    /// </summary>
    private static int Seed(string s)
    {
        int h = 23;
        foreach (char c in s) h = h * 31 + c;
        return h & 0x7fffffff;
    }

    public JsonObject Build()
    {
        // The run-up covers -4 to 0, then the cursor is set to 0 by hand because Ground does not
        // move it. The first piece of the plan therefore starts at x = 0.
        _x = -4f;
        _y = 0f;
        // A run-up behind the start; only the tutorial walls its left end, elsewhere walking back off it is a fall.
        Ground(-4f, 0f, 0f, "Start");
        if (_plan.Tutorial) _ground.Add(Box("Back Wall", new Vector3(-4.3f, 1.5f, 0f), new Vector3(0.6f, 3f, Depth), _look.SideMaterial, collider: true));
        _x = 0f;
        _path.Add(new Vector2(0f, 0.6f));

        foreach (var piece in _plan.Pieces) Lay(piece);

        // The finale: a last stretch of ground, the finish zone, the food finale and an end wall.
        float finishX = _x + 1.5f;
        // The cursor stays at the end of the last piece from here on, so the end wall, decoration
        // and fall zone are all measured from it. The wall is centred at _x + 7.3 and is 0.6 wide,
        // which puts its near face exactly at the ground's end, _x + 7.
        Ground(_x, _x + 7f, _y, "Finish Ground");
        _path.Add(new Vector2(finishX, _y + 0.6f));
        _ground.Add(Box("End Wall", new Vector3(_x + 7.3f, _y + 1.5f, 0f), new Vector3(0.6f, 3f, Depth), _look.SideMaterial, collider: true));
        Decorate(_x + 3f, _x + 7f, _y, _y);

        // Built after all pieces are laid, because the fall zone needs the final _x and _lowest,
        // and the path needs every point.
        var objects = new JsonArray
        {
            new JsonObject { ["template"] = "Hamster", ["name"] = "Hamster 0" },
            PathObject(),
            LevelText(),
            Enviro(),
            new JsonObject { ["name"] = "Zones" }.Children(_zones.Append(WithRearms(DeathZone()))),
            new JsonObject { ["name"] = "Coins" }.Children(_coins),
            FinaleFor(finishX),
        };
        if (_hints.Count > 0) objects.Add(new JsonObject { ["name"] = "Hints" }.Children(_hints));
        if (_obstacles.Count > 0) objects.Add(new JsonObject { ["name"] = "Obstacles" }.Children(_obstacles));
        return new JsonObject
        {
            ["comment"] = $"{_plan.Scene}: written by tools/LevelGen from its plan in tools/LevelGen/Levels.cs; edit the plan, not this file.",
            ["objects"] = objects,
        };
    }

    /// <summary>
    /// Length of the planned pieces, without the 7 units of finish ground; it is 0 until Build has
    /// run.
    /// </summary>
    public float Length => _x;

    public int CoinCount { get; private set; }

    /// <summary>
    /// Moves the cursor over one piece. Path points sit 0.6 above the surface. A modifier must come
    /// before the piece it applies to; a second one of the same kind before that piece replaces the
    /// first, and one left over after the last piece is never placed.
    /// </summary>
    private void Lay(Piece piece)
    {
        switch (piece)
        {
            case Flat f:
                Segment(f.Length, 0f);
                break;
            case Slope s:
                Segment(s.Length, s.Rise);
                break;
            case Step s:
                // A step lays no ground and takes no width: the next ground starts at the new
                // height, and the side of its box forms the riser. Pending modifiers stay waiting,
                // as Flush is not called.
                _y += s.Height;
                _path.Add(new Vector2(_x + 0.3f, _y + 0.6f));
                break;
            case Gap g:
                {
                    float x0 = _x, y0 = _y;
                    _x += g.Width;
                    // Drop is positive downwards: from height 2, a drop of 1.5 lands at 0.5. No
                    // ground is laid, so the hole is simply the space between two boxes.
                    _y -= g.Drop;
                    Flush(x0, _x, y0, _y, gap: true);
                    _path.Add(new Vector2(_x, _y + 0.6f));
                    break;
                }
            case Ledge l:
                {
                    float x0 = _x, y0 = _y;
                    _x += l.Width;
                    _y += l.Rise;
                    Flush(x0, _x, y0, _y, gap: true);
                    // The point lies 0.3 beyond the edge, so the path passes over the ledge's lip
                    // and not into its corner.
                    _path.Add(new Vector2(_x + 0.3f, _y + 0.6f));
                    break;
                }
            case Platform p:
                {
                    float x0 = _x;
                    _x += p.GapBefore;
                    float top = _y + p.Rise;
                    Slab(_x, _x + p.Length, top);
                    // Covers both the gap and the platform, so coins start at the take-off edge
                    // and end over the platform. It runs before _y changes, because the start
                    // height still comes from the old surface.
                    Flush(x0, _x + p.Length, _y + 0.2f, top, gap: true);
                    _x += p.Length;
                    _y = top;
                    _path.Add(new Vector2(_x, _y + 0.6f));
                    break;
                }
            case Wall w:
                // The path climbs over the wall's top, then Segment lays ground beneath the wall
                // and adds a point back at floor level on its far side. Without that segment the
                // wall would stand over a hole.
                _ground.Add(Box($"Wall {++_n}", new Vector3(_x + w.Thickness / 2f, _y + w.Height / 2f, 0f), new Vector3(w.Thickness, w.Height, Depth - 0.4f), _look.AccentMaterial, collider: true));
                _path.Add(new Vector2(_x + w.Thickness / 2f, _y + w.Height + 0.6f));
                Segment(w.Thickness, 0f, decorate: false);
                break;
            case Coins c:
                _pendingCoins = c;
                break;
            case Checkpoint:
                _zones.Add(Zone($"Checkpoint {++_n}", new Vector3(_x, _y, 0f), new Vector3(0.6f, 3f, Depth), new Vector3(0f, 1.5f, 0f),
                    Comp("CheckpointZone", ("direction", 1))));
                _decor.Add(Flag(_x, _y));
                break;
            case Camera c:
                _pendingCamera = c;
                break;
            case Sticky s:
                _pendingSticky = s;
                break;
            case Bump:
                _pendingBump = true;
                break;
            case Hint:
                _hints.Add(Arrow(_x + 1.2f, _y + 1.6f));
                break;
            case ObstaclePiece o:
                LayObstacle(o);
                break;
            case RescueFinish or HoloFinish:
                // Takes no room on the track, so its place in the plan doesn't matter; if there
                // are several, the last one wins.
                _finale = piece;
                break;
            default:
                throw new InvalidOperationException($"unknown piece {piece}");
        }
    }

    private void Segment(float length, float rise, bool decorate = true)
    {
        // Both ends are taken before the cursor moves, since Flush and Decorate need the whole
        // span.
        float x0 = _x, y0 = _y, x1 = _x + length, y1 = _y + rise;
        if (rise == 0f) Ground(x0, x1, y0, $"Ground {++_n}");
        else SlopeGround(x0, x1, y0, y1);
        if (decorate) Decorate(x0, x1, y0, y1);
        _x = x1;
        _y = y1;
        _path.Add(new Vector2(_x, _y + 0.6f));
        Flush(x0, x1, y0, y1, gap: false);
    }

    /// <summary>Places what was asked for over the piece just laid.</summary>
    private void Flush(float x0, float x1, float y0, float y1, bool gap)
    {
        if (_pendingCoins is { } c)
        {
            // Over a gap the row rises at least 0.9 in the middle, even when the plan asks for a
            // flat one, so that it follows a jump.
            CoinRow(x0, x1, y0, y1, c.Count, gap ? Math.Max(c.Arc, 0.9f) : c.Arc);
            _pendingCoins = null;
        }
        if (_pendingCamera is { } cam)
        {
            // Reaches half a unit past each end: a piece from 10 to 16 gets a zone from 9.5 to
            // 16.5. With the centre offset it spans from 3 below to 5 above the higher end.
            float cx = (x0 + x1) / 2f, w = x1 - x0 + 1f;
            _zones.Add(Zone($"Camera {++_n}", new Vector3(cx, Math.Max(y0, y1), 0f), new Vector3(w, 8f, Depth), new Vector3(0f, 1f, 0f),
                Comp("CameraZone", ("rotation", V(cam.Pitch, 0f, 0f)), ("distance", N(cam.Distance)), ("screen_X", N(cam.ScreenX)), ("duration", N(0.8f)))));
            _pendingCamera = null;
        }
        if (_pendingSticky is { } s)
        {
            float cx = (x0 + x1) / 2f;
            _zones.Add(Zone($"Sticky {++_n}", new Vector3(cx, Math.Max(y0, y1) + 0.5f, 0f), new Vector3(x1 - x0, 1.2f, Depth), Vector3.Zero,
                Comp("StickyZone", ("force", N(s.Force)))));
            _pendingSticky = null;
        }
        if (_pendingBump)
        {
            // Starts at the piece's far end and covers the next 0.8 units, so it is met on leaving
            // the piece, not on it.
            _zones.Add(Zone($"Bump {++_n}", new Vector3(x1 + 0.4f, y1 + 0.5f, 0f), new Vector3(0.8f, 1.5f, Depth), Vector3.Zero,
                Comp("VibroZone", ("tag", "Player"), ("vibroLevel", "Medium"), ("once", false))));
            _pendingBump = false;
        }
    }

    private void Ground(float x0, float x1, float top, string name)
    {
        float w = x1 - x0;
        _surfaces.Add((x0, x1, top));
        _lowest = Math.Min(_lowest, top);
        // A solid block from the surface down to Bottom: for a top of 0 it is 9 high and centred
        // at -4.5.
        _ground.Add(Box(name, new Vector3((x0 + x1) / 2f, (top + Bottom) / 2f, 0f), new Vector3(w, top - Bottom, Depth), _look.SideMaterial, collider: true));
        // Raised by 0.01 and slightly wider and deeper than the block, because faces in exactly
        // the same plane would flicker. The hamster still stands on the block, as this layer has
        // no collider.
        _ground.Add(Box(name + " Top", new Vector3((x0 + x1) / 2f, top - TopSlab / 2f + 0.01f, 0f), new Vector3(w + 0.02f, TopSlab, Depth + 0.1f), _look.TopMaterial, collider: false));
        Face(x0, x1, top, top);
    }

    private void Slab(float x0, float x1, float top)
    {
        float w = x1 - x0;
        _surfaces.Add((x0, x1, top));
        string name = $"Platform {++_n}";
        _ground.Add(Box(name, new Vector3((x0 + x1) / 2f, top - 0.35f, 0f), new Vector3(w, 0.7f, Depth - 0.6f), _look.AccentMaterial, collider: true));
        _ground.Add(Box(name + " Top", new Vector3((x0 + x1) / 2f, top - 0.06f, 0f), new Vector3(w + 0.04f, 0.14f, Depth - 0.5f), _look.TopMaterial, collider: false));
    }

    private void SlopeGround(float x0, float x1, float y0, float y1)
    {
        string name = $"Slope {++_n}";
        float dx = x1 - x0, dy = y1 - y0;
        float angle = MathF.Atan2(dy, dx);
        float len = MathF.Sqrt(dx * dx + dy * dy) + 0.06f;
        // Grows with the height difference: a rise of 0.3 gives the minimum 1.2, a rise of 3 gives
        // 3.8.
        float thick = Math.Max(1.2f, MathF.Abs(dy) + 0.8f);
        var mid = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0f);
        // Unit vector pointing up out of the slope. Moving the box's centre back along it by half
        // the thickness puts the top face on the line between the two ends. For a run of 4 and a
        // rise of 3 it is (-0.6, 0.8), and the centre moves by (1.14, -1.52).
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        float deg = angle * 180f / MathF.PI;
        _surfaces.Add((x0, x1, Math.Min(y0, y1)));
        _lowest = Math.Min(_lowest, Math.Min(y0, y1));
        _ground.Add(Box(name, mid - normal * (thick / 2f), new Vector3(len, thick, Depth), _look.SideMaterial, collider: true, rotZ: deg));
        _ground.Add(Box(name + " Top", mid - normal * (TopSlab / 2f - 0.01f), new Vector3(len + 0.02f, TopSlab, Depth + 0.1f), _look.TopMaterial, collider: false, rotZ: deg));
        // Fills the space below the tilted box down to Bottom, starting 0.3 under the lower end so
        // that it doesn't show above the slope. It is only visual; the tilted box carries the
        // collider.
        float fill = Math.Min(y0, y1) - 0.3f;
        _ground.Add(Box(name + " Fill", new Vector3(mid.X, (fill + Bottom) / 2f, 0f), new Vector3(dx, fill - Bottom, Depth), _look.SideMaterial, collider: false));
        Face(x0, x1, y0, y1);
    }

    private static JsonObject Box(string name, Vector3 at, Vector3 size, string material, bool collider, float rotZ = 0f, string mesh = "Track_Block")
    {
        var comps = new JsonArray();
        // The collider is one unit in local space and grows with the object's scale, which holds
        // the real size.
        if (collider) comps.Add(Comp("BoxCollider", ("size", V(1f, 1f, 1f))));
        comps.Add(Comp("MeshFilter", ("sharedMesh", Asset(mesh))));
        comps.Add(Comp("MeshRenderer", ("sharedMaterial", Asset(material))));
        var o = new JsonObject { ["name"] = name, ["position"] = V(at) };
        if (rotZ != 0f) o["rotation"] = V(0f, 0f, rotZ);
        o["scale"] = V(size);
        o["components"] = comps;
        return o;
    }

    private static JsonObject Visual(string name, Vector3 at, Vector3 scale, string mesh, string material, float rotY = 0f, bool shadows = true)
    {
        var renderer = Comp("MeshRenderer", ("sharedMaterial", Asset(material)));
        if (!shadows) renderer["shadowCastingMode"] = "Off";
        var o = new JsonObject { ["name"] = name, ["position"] = V(at) };
        if (rotY != 0f) o["rotation"] = V(0f, rotY, 0f);
        if (scale != Vector3.One) o["scale"] = V(scale);
        o["components"] = new JsonArray { Comp("MeshFilter", ("sharedMesh", Asset(mesh))), renderer };
        return o;
    }

    private static JsonObject Zone(string name, Vector3 at, Vector3 size, Vector3 center, JsonObject zone)
    {
        // Zones have no scale, so the size goes on the collider itself, and center shifts the box
        // away from the object's position.
        var box = Comp("BoxCollider", ("size", V(size)), ("isTrigger", true));
        if (center != Vector3.Zero) box["center"] = V(center);
        return new JsonObject { ["name"] = name, ["layer"] = "Trigger", ["position"] = V(at), ["components"] = new JsonArray { box, zone } };
    }

    private JsonObject DeathZone()
    {
        // One guard under the whole track and far beyond both ends (a hamster flung off the level still falls
        // into it); without its own point it respawns at the last checkpoint reached.
        float x0 = -FallReach, x1 = _x + FallReach;
        // With _x at 100 it runs from -4000 to 4100, centred at 50. Its upper face is 3.5 below
        // the lowest ground.
        return Zone("Fall", new Vector3((x0 + x1) / 2f, _lowest - 5f, 0f), new Vector3(x1 - x0, 3f, 12f), Vector3.Zero,
            WithRestores(Comp("DeathZone", ("delay", N(0.5f)))));
    }

    private void CoinRow(float x0, float x1, float y0, float y1, int count, float arc)
    {
        string name = $"Coins {++_n}";
        float h = 0.75f;
        var a = new Vector3(x0 + 0.3f, y0 + h, 0f);
        var b = new Vector3(x1 - 0.3f, y1 + h, 0f);
        // The midpoint is lifted by arc. For a level row from 10 to 14 at height 0 with arc 0.9,
        // the points are (10.3, 0.75), (12, 1.65) and (13.7, 0.75).
        var m = (a + b) / 2f + new Vector3(0f, arc, 0f);
        CoinCount += count;
        var curve = new JsonObject
        {
            ["name"] = "Curve",
            ["components"] = new JsonArray
            {
                Comp("BezierPath", ("autoHandles", true), ("points", new JsonArray
                {
                    new JsonObject { ["position"] = V(a) },
                    new JsonObject { ["position"] = V(m) },
                    new JsonObject { ["position"] = V(b) },
                })),
            },
        };
        var coin = new JsonObject
        {
            ["name"] = "Coin",
            ["layer"] = "Coin",
            ["tag"] = "Coin",
            ["components"] = new JsonArray
            {
                Comp("SphereCollider", ("radius", N(0.35f)), ("isTrigger", true)),
                Comp("ItemCollect", ("autoStart", false), ("floatDistance", N(0.1f)), ("floatDuration", N(0.8f)), ("rotate", true), ("rotateDuration", N(2f))),
            },
            ["children"] = new JsonArray { Visual("Model", Vector3.Zero, Vector3.One, "Track_Coin", "Coin", shadows: false) },
        };
        _coins.Add(new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray
            {
                Comp("ItemCollectGroup", ("path", Ref("./Curve")), ("itemTemplate", Ref("./Coin")), ("itemCount", count), ("stepDelay", N(0.12f))),
            },
            ["children"] = new JsonArray { curve, coin },
        });
    }

    private JsonObject Flag(float x, float y) => new JsonObject { ["name"] = $"Flag {++_n}", ["position"] = V(x, y, 1f) }
        .Children([
            Visual("Pole", new Vector3(0f, 0.8f, 0f), new Vector3(0.06f, 1.6f, 0.06f), "Track_Block", _look.Decor2Material, shadows: false),
            Visual("Cloth", new Vector3(0.25f, 1.4f, 0f), new Vector3(0.45f, 0.3f, 0.04f), "Track_Block", _look.AccentMaterial, shadows: false),
        ]);

    private JsonObject Arrow(float x, float y) => Visual($"Arrow {++_n}", new Vector3(x, y, 0.8f), Vector3.One, "Track_Arrow", _look.AccentMaterial, shadows: false);

    private JsonObject PathObject()
    {
        var points = new JsonArray();
        Vector2? last = null;
        foreach (var p in _path)
        {
            // Drops a point closer than 0.25 to the last one kept, not the last one seen, so a run
            // of tiny steps still yields a point once they add up. Near-identical points would
            // give the automatic handles almost no length to work with.
            if (last is { } l && Vector2.Distance(l, p) < 0.25f) continue;
            points.Add(new JsonObject { ["position"] = V(p.X, p.Y, 0f) });
            last = p;
        }
        return new JsonObject
        {
            ["name"] = "Path Progress",
            ["components"] = new JsonArray { Comp("BezierPath", ("autoHandles", true), ("points", points)) },
        };
    }

    private static JsonObject LevelText() => new()
    {
        ["name"] = "Level Text",
        ["position"] = V(2.5f, 3.4f, 2f),
        ["components"] = new JsonArray { Comp("TextMesh", ("text", ""), ("fontSize", 96), ("characterSize", N(0.4f)), ("color", "#FFFFFF")) },
    };

    private JsonObject Finale(float finishX)
    {
        // The shared finale: finish zone, Food_Scene and its tube; or a rescue or the showcase in front of it.
        var finale = _finale switch
        {
            RescueFinish => FinaleLevels.Rescue(finishX, _y),
            HoloFinish => FinaleLevels.Holo(finishX, _y),
            _ => [new JsonObject { ["template"] = "FoodFinale", ["name"] = "Food_Scene", ["position"] = V(finishX, _y, 0f) }],
        };
        // A gate behind the track marks the finish.
        var arch = new JsonObject { ["name"] = "Arch", ["position"] = V(finishX, _y, 1.7f) }.Children([
            Visual("Left", new Vector3(-1.1f, 1.3f, 0f), new Vector3(0.25f, 2.6f, 0.25f), "Track_Block", _look.AccentMaterial),
            Visual("Right", new Vector3(1.1f, 1.3f, 0f), new Vector3(0.25f, 2.6f, 0.25f), "Track_Block", _look.AccentMaterial),
            Visual("Top", new Vector3(0f, 2.7f, 0f), new Vector3(2.6f, 0.3f, 0.3f), "Track_Block", _look.AccentMaterial),
        ]);
        return new JsonObject { ["name"] = "Finish" }.Children([.. finale, arch]);
    }
}
