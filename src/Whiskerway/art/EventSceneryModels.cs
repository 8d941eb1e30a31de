/*
 * Builds low-poly scenery meshes on request: Register adds MeshNamed to the asset factories, and
 * MeshNamed picks the builder for a name. Each builder lists coloured parts with a position and,
 * where needed, a scale and rotation, and Combine joins them into one mesh. A glowing mesh takes
 * its layout from the same data as its prop, WirePoints for the light string and s_pumpkins for
 * the pumpkins, so the two line up when placed with the same transform. Faces and other front
 * details look towards negative z.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Art.SceneryParts;

namespace Whiskerway.Art;

/// <summary>
/// The seasonal scenery of the event levels, standing on y = 0 and coloured through their vertices: for
/// Christmas snow-capped pines and rocks, drifts, a snowman, wrapped gifts, candy canes and strings of
/// lights; for Halloween pumpkins with glowing faces, bare trees, gravestones and bats in the dusk sky.
/// Parts that glow (bulbs, carved faces) are meshes of their own, drawn unlit over the prop.
/// </summary>
public static class EventSceneryModels
{
    private static readonly Color s_snow = Hex("#F7FBFF"), s_snowShade = Hex("#DCE8F5"), s_pine = Hex("#2F7A4F"), s_bark = Hex("#7A5238");
    private static readonly Color s_pumpkin = Hex("#F07F1A"), s_pumpkinDark = Hex("#C8600F"), s_stem = Hex("#5C7A2E");
    private static readonly Color s_stone = Hex("#8E8AA0"), s_stoneDark = Hex("#6E6A80"), s_deadWood = Hex("#4B3A3F");
    private static readonly Color[] s_wraps = [Hex("#E53935"), Hex("#1E88E5"), Hex("#43A047"), Hex("#FDD835"), Hex("#8E24AA")];
    private static readonly Color[] s_bulbs = [Hex("#FFE082"), Hex("#FF5252"), Hex("#69F0AE"), Hex("#40C4FF"), Hex("#FF80AB")];

    /// <summary>
    /// Its presence in the asset table records that the factory was added. A static flag would
    /// outlive a cleared table and block registering again.
    /// </summary>
    private sealed class Marker;

    /// <summary>Adds the factory unless it is there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(EventSceneryModels)) != null) return;
        Assets.Register(nameof(EventSceneryModels), new Marker());
        Assets.AddFactory(MeshNamed);
    }

    public static Mesh? MeshNamed(string name)
    {
        // Names must match exactly, including case. Any other name gives null, and each matching
        // call builds a new mesh.
        Mesh? mesh = name switch
        {
            "Scenery_SnowPine" => SnowPine(),
            "Scenery_SnowRock" => SnowRock(),
            "Scenery_SnowDrift" => SnowDrift(),
            "Scenery_Snowman" => Snowman(),
            "Scenery_Gifts" => Gifts(),
            "Scenery_CandyCane" => CandyCane(),
            "Scenery_LightString" => LightString(),
            "Scenery_LightStringBulbs" => LightStringBulbs(),
            "Scenery_Pumpkins" => Pumpkins(),
            "Scenery_PumpkinFaces" => PumpkinFaces(),
            "Scenery_BareTree" => BareTree(),
            "Scenery_Gravestones" => Gravestones(),
            "Scenery_Bats" => Bats(),
            _ => null,
        };
        if (mesh != null) mesh.name = name;
        return mesh;
    }

    /// <summary>
    /// Parts are centred on their positions, and neighbours overlap so no gap shows: the trunk ends
    /// at 0.5 while the lowest cone starts at 0.425. The snow tip's base, at height 1.9, has radius
    /// 0.17 against about 0.14 for the green cone there, so it covers the point.
    /// </summary>
    private static Mesh SnowPine() => Combine(
    [
        Part(MeshBuilder.Cylinder(0.08f, 0.5f, 6), new Vector3(0f, 0.25f, 0f), s_bark),
        Part(MeshBuilder.Cone(0.64f, 0.95f, 8), new Vector3(0f, 0.9f, 0f), s_pine),
        Part(MeshBuilder.Frustum(0.5f, 0.3f, 0.12f, 8), new Vector3(0f, 0.86f, 0f), s_snow),
        Part(MeshBuilder.Cone(0.5f, 0.8f, 8), new Vector3(0f, 1.4f, 0f), Color.Lerp(s_pine, s_snowShade, 0.1f)),
        Part(MeshBuilder.Frustum(0.38f, 0.22f, 0.1f, 8), new Vector3(0f, 1.37f, 0f), s_snow),
        Part(MeshBuilder.Cone(0.34f, 0.65f, 8), new Vector3(0f, 1.85f, 0f), Color.Lerp(s_pine, s_snowShade, 0.15f)),
        Part(MeshBuilder.Cone(0.17f, 0.3f, 8), new Vector3(0f, 2.05f, 0f), s_snow),
        // Snow lying round the foot.
        Part(MeshBuilder.Ellipsoid(new Vector3(0.55f, 0.08f, 0.45f), 10, 4), new Vector3(0f, 0.02f, 0f), s_snow),
    ]);

    /// <summary>
    /// Each snow cap sits over its own stone, so a stone and its cap have to be moved together.
    /// </summary>
    private static Mesh SnowRock() => Combine(
    [
        Part(MeshBuilder.Blob(0.35f, 0.2f, 3, 9, 6), new Vector3(0f, 0.22f, 0f), s_stone, new Vector3(1.2f, 0.75f, 1f)),
        Part(MeshBuilder.Blob(0.24f, 0.2f, 5, 8, 5), new Vector3(0.36f, 0.14f, 0.1f), s_stoneDark, new Vector3(1f, 0.7f, 1f)),
        Part(MeshBuilder.Ellipsoid(new Vector3(0.34f, 0.09f, 0.3f), 9, 4), new Vector3(-0.02f, 0.44f, 0f), s_snow),
        Part(MeshBuilder.Ellipsoid(new Vector3(0.2f, 0.06f, 0.18f), 8, 4), new Vector3(0.36f, 0.26f, 0.1f), s_snow),
    ]);

    /// <summary>
    /// Both mounds reach below y = 0, by 0.08 and 0.06, so they meet the ground without a visible
    /// underside.
    /// </summary>
    private static Mesh SnowDrift() => Combine(
    [
        Part(MeshBuilder.Ellipsoid(new Vector3(0.7f, 0.22f, 0.45f), 12, 5), new Vector3(0f, 0.14f, 0f), s_snow),
        Part(MeshBuilder.Ellipsoid(new Vector3(0.4f, 0.16f, 0.35f), 10, 5), new Vector3(0.5f, 0.1f, 0.12f), s_snowShade),
    ]);

    private static Mesh Snowman()
    {
        var coal = Hex("#2B2B33");
        // The balls sink into each other: the lowest tops out at 0.64 and the next begins at 0.53.
        // The scarf at 0.97 hides the join under the head. The nose cone, built pointing up, is
        // turned a quarter about x to point forwards.
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Sphere(0.34f, 12, 8), new Vector3(0f, 0.3f, 0f), s_snow),
            Part(MeshBuilder.Sphere(0.25f, 12, 8), new Vector3(0f, 0.78f, 0f), s_snow),
            Part(MeshBuilder.Sphere(0.18f, 10, 7), new Vector3(0f, 1.14f, 0f), s_snow),
            Part(MeshBuilder.Cone(0.035f, 0.18f, 6), new Vector3(0f, 1.13f, -0.24f), Hex("#FF8F00"), rot: Matrix4x4.CreateRotationX(-MathF.PI / 2f)),
            Part(MeshBuilder.Sphere(0.022f, 5, 3), new Vector3(-0.06f, 1.2f, -0.16f), coal),
            Part(MeshBuilder.Sphere(0.022f, 5, 3), new Vector3(0.06f, 1.2f, -0.16f), coal),
            Part(MeshBuilder.Torus(0.17f, 0.04f, 12, 5), new Vector3(0f, 0.97f, 0f), Hex("#E53935")),
            Part(MeshBuilder.Box(new Vector3(0.07f, 0.22f, 0.03f)), new Vector3(0.1f, 0.86f, -0.2f), Hex("#E53935"), rot: Matrix4x4.CreateRotationZ(0.2f)),
            Part(MeshBuilder.Cylinder(0.2f, 0.03f, 12), new Vector3(0f, 1.3f, 0f), coal),
            Part(MeshBuilder.Cylinder(0.13f, 0.2f, 12), new Vector3(0f, 1.41f, 0f), coal),
        };
        // The buttons follow the belly's curve: the middle one lies at z = -0.24, the outer two at
        // -0.225.
        for (int i = 0; i < 3; i++) parts.Add(Part(MeshBuilder.Sphere(0.025f, 5, 3), new Vector3(0f, 0.66f + i * 0.1f, -0.24f + MathF.Abs(i - 1) * 0.015f), coal));
        // Twig arms.
        parts.Add(Part(MeshBuilder.Cylinder(0.015f, 0.4f, 4), new Vector3(0.36f, 0.86f, 0f), s_bark, rot: Matrix4x4.CreateRotationZ(1.0f)));
        // The opposite sign mirrors the first arm; both have their inner end near y = 0.97 and
        // hang down outwards. The slightly different height and angle keep them uneven.
        parts.Add(Part(MeshBuilder.Cylinder(0.015f, 0.4f, 4), new Vector3(-0.36f, 0.88f, 0f), s_bark, rot: Matrix4x4.CreateRotationZ(-1.1f)));
        return Combine(parts);
    }

    private static Mesh Gifts()
    {
        // At is the middle of a box's underside. The third box has y = 0.34, the height of the
        // first, so it stands on it; changing one means changing the other.
        var parts = new List<ModelPart>();
        (Vector3 At, Vector3 Size, float Turn)[] boxes =
        [
            (new(0f, 0f, 0f), new(0.42f, 0.34f, 0.4f), 0.2f),
            (new(0.38f, 0f, 0.08f), new(0.3f, 0.26f, 0.3f), -0.35f),
            (new(0.02f, 0.34f, 0.02f), new(0.26f, 0.22f, 0.24f), 0.6f),
            (new(-0.32f, 0f, 0.12f), new(0.22f, 0.42f, 0.22f), 0.1f),
        ];
        for (int i = 0; i < boxes.Length; i++)
        {
            var (at, size, turn) = boxes[i];
            var rot = Matrix4x4.CreateRotationY(turn);
            var wrap = s_wraps[i % s_wraps.Length];
            var ribbon = i % 2 == 0 ? Hex("#FFD54F") : Hex("#FFFFFF");
            var centre = at + new Vector3(0f, size.Y / 2f, 0f);
            parts.Add(Part(MeshBuilder.Box(size), centre, wrap, rot: rot));
            // The ribbon bands stand out 0.005 beyond each face, which keeps them from flickering
            // against the wrapping in the same plane.
            parts.Add(Part(MeshBuilder.Box(new Vector3(size.X + 0.01f, size.Y + 0.01f, 0.05f)), centre, ribbon, rot: rot));
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.05f, size.Y + 0.01f, size.Z + 0.01f)), centre, ribbon, rot: rot));
            // The torus is built lying flat. The quarter turn about x stands the loop up and must
            // come before the box's own turn.
            parts.Add(Part(MeshBuilder.Torus(0.05f, 0.02f, 8, 4), at + new Vector3(-0.04f, size.Y + 0.02f, 0f), ribbon, rot: Matrix4x4.CreateRotationX(MathF.PI / 2f) * rot));
            parts.Add(Part(MeshBuilder.Torus(0.05f, 0.02f, 8, 4), at + new Vector3(0.04f, size.Y + 0.02f, 0f), ribbon, rot: Matrix4x4.CreateRotationX(MathF.PI / 2f) * rot));
        }
        return Combine(parts);
    }

    private static Mesh CandyCane()
    {
        var parts = new List<ModelPart>();
        // Eight segments of 0.12 stack from the ground to 0.96, where the crook starts.
        for (int i = 0; i < 8; i++)
            parts.Add(Part(MeshBuilder.Cylinder(0.05f, 0.12f, 8), new Vector3(0f, 0.06f + i * 0.12f, 0f), i % 2 == 0 ? Hex("#E53935") : Hex("#FFFFFF")));
        // The crook: short segments round a half circle.
        for (int i = 0; i <= 6; i++)
        {
            // The angle runs from 0 to pi, taking the crook from (0, 0.96) over (0.12, 1.08) to
            // (0.24, 0.96). The stick ends in white and the first ball is red, so the stripes
            // carry on.
            float a = MathF.PI * i / 6f;
            var at = new Vector3(0.12f - MathF.Cos(a) * 0.12f, 0.96f + MathF.Sin(a) * 0.12f, 0f);
            parts.Add(Part(MeshBuilder.Sphere(0.052f, 7, 5), at, i % 2 == 0 ? Hex("#E53935") : Hex("#FFFFFF")));
        }
        return Combine(parts);
    }

    /// <summary>
    /// Shared by the posts, the wire and the bulbs; the wire meets the posts at LightTop, 0.1 below
    /// their tops.
    /// </summary>
    private const float LightSpan = 2.4f, LightTop = 1.35f;

    /// <summary>Two posts and the sagging wire between them; the bulbs are <see cref="LightStringBulbs"/>.</summary>
    private static Mesh LightString()
    {
        var wood = Hex("#6D4C41");
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Cylinder(0.05f, LightTop + 0.1f, 6), new Vector3(-LightSpan / 2f, (LightTop + 0.1f) / 2f, 0f), wood),
            Part(MeshBuilder.Cylinder(0.05f, LightTop + 0.1f, 6), new Vector3(LightSpan / 2f, (LightTop + 0.1f) / 2f, 0f), wood),
            Part(MeshBuilder.Cone(0.08f, 0.14f, 6), new Vector3(-LightSpan / 2f, LightTop + 0.17f, 0f), s_snow),
            Part(MeshBuilder.Cone(0.08f, 0.14f, 6), new Vector3(LightSpan / 2f, LightTop + 0.17f, 0f), s_snow),
        };
        var points = WirePoints(16);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            float len = d.Length();
            // A cylinder stands along y, while Atan2 measures from x, hence the quarter turn off.
            // A level segment gives -pi / 2, which lays the cylinder flat.
            float angle = MathF.Atan2(d.Y, d.X) - MathF.PI / 2f;
            parts.Add(Part(MeshBuilder.Cylinder(0.012f, len, 4), (a + b) / 2f, Hex("#1B3A24"), rot: Matrix4x4.CreateRotationZ(angle)));
        }
        return Combine(parts);
    }

    private static Mesh LightStringBulbs()
    {
        var points = WirePoints(9);
        var parts = new List<ModelPart>();
        // The end points lie at the posts and are skipped, so nine points give seven bulbs. Each
        // is lowered by 0.06, just under its half height of 0.065, so its top touches the wire.
        for (int i = 1; i + 1 < points.Length; i++)
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.045f, 0.065f, 0.045f), 7, 5), points[i] - new Vector3(0f, 0.06f, 0f), s_bulbs[i % s_bulbs.Length]));
        return Combine(parts);
    }

    private static Vector3[] WirePoints(int count)
    {
        var p = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Count must be at least 2, since one point would divide zero by zero. The sag is half
            // a sine wave: the ends stay at 1.35 and the middle drops to 1.0.
            float t = i / (count - 1f);
            p[i] = new Vector3(-LightSpan / 2f + LightSpan * t, LightTop - 0.35f * MathF.Sin(MathF.PI * t), 0f);
        }
        return p;
    }

    /// <summary>
    /// Read by both Pumpkins and PumpkinFaces, so an edit here moves a pumpkin and its face
    /// together.
    /// </summary>
    private static readonly (Vector3 At, float Size)[] s_pumpkins = [(new(0f, 0f, 0f), 0.36f), (new(0.42f, 0f, 0.12f), 0.24f), (new(-0.36f, 0f, 0.16f), 0.2f)];

    private static Mesh Pumpkins()
    {
        var parts = new List<ModelPart>();
        foreach (var (at, size) in s_pumpkins)
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                // Six ribs stand 60 degrees apart around the middle. Their centres are raised by
                // their own half height, so they rest on the ground.
                var rib = new Vector3(MathF.Cos(a) * size * 0.45f, size * 0.78f, MathF.Sin(a) * size * 0.45f);
                parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(size * 0.62f, size * 0.78f, size * 0.62f), 9, 6), at + rib, i % 2 == 0 ? s_pumpkin : s_pumpkinDark));
            }
            parts.Add(Part(MeshBuilder.Cylinder(size * 0.09f, size * 0.4f, 6), at + new Vector3(0.02f, size * 1.65f, 0f), s_stem, rot: Matrix4x4.CreateRotationZ(0.25f)));
        }
        return Combine(parts);
    }

    /// <summary>The carved eyes and grins of <see cref="Pumpkins"/>, lit from inside.</summary>
    private static Mesh PumpkinFaces()
    {
        var glow = Hex("#FFD54F");
        var parts = new List<ModelPart>();
        foreach (var (at, size) in s_pumpkins)
        {
            // The ribs reach about 1.01 times the size towards the front, so 1.06 puts the face
            // just clear of them.
            float front = -size * 1.06f;
            // Triangle eyes, a point upwards.
            var rot = Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f);
            // A three-sided cone 0.02 thick serves as a flat triangle. The turn about y chooses
            // the corner that ends up on top, then the turn about x faces it forwards; the order
            // matters.
            parts.Add(Part(MeshBuilder.Cone(size * 0.2f, 0.02f, 3), at + new Vector3(-size * 0.35f, size * 0.95f, front), glow, rot: rot));
            parts.Add(Part(MeshBuilder.Cone(size * 0.2f, 0.02f, 3), at + new Vector3(size * 0.35f, size * 0.95f, front), glow, rot: rot));
            parts.Add(Part(MeshBuilder.Box(new Vector3(size * 0.9f, size * 0.16f, 0.02f)), at + new Vector3(0f, size * 0.5f, front), glow));
        }
        return Combine(parts);
    }

    private static Mesh BareTree()
    {
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Frustum(0.16f, 0.08f, 1.5f, 7), new Vector3(0f, 0.75f, 0f), s_deadWood),
        };
        // Crooked branches, each with a twig.
        (float Y, float Angle, float Length)[] branches = [(0.9f, 0.9f, 0.75f), (1.15f, -0.8f, 0.65f), (1.4f, 0.55f, 0.55f), (1.5f, -0.35f, 0.5f)];
        foreach (var (y, angle, length) in branches)
        {
            var rot = Matrix4x4.CreateRotationZ(angle);
            // Parts turn about their centre, so the centre is moved half a length along the branch
            // to keep its lower end on the trunk at height y. Positive angles lean towards
            // negative x.
            var mid = new Vector3(0f, y, 0f) + Vector3.Transform(new Vector3(0f, length / 2f, 0f), rot);
            parts.Add(Part(MeshBuilder.Frustum(0.05f, 0.02f, length, 5), mid, s_deadWood, rot: rot));
            var tip = new Vector3(0f, y, 0f) + Vector3.Transform(new Vector3(0f, length, 0f), rot);
            // The twig takes 0.3 of the branch's angle, so it rises more steeply: a branch at 0.9
            // radians carries a twig at 0.27.
            var twig = Matrix4x4.CreateRotationZ(angle * 0.3f);
            parts.Add(Part(MeshBuilder.Frustum(0.02f, 0.008f, 0.3f, 4), tip + Vector3.Transform(new Vector3(0f, 0.15f, 0f), twig), s_deadWood, rot: twig));
        }
        return Combine(parts);
    }

    private static Mesh Gravestones()
    {
        var parts = new List<ModelPart>();
        (float X, float Z, float H, float Lean)[] stones = [(0f, 0f, 0.55f, 0.06f), (0.5f, 0.2f, 0.42f, -0.12f), (-0.45f, 0.15f, 0.36f, 0.15f)];
        foreach (var (x, z, h, lean) in stones)
        {
            var rot = Matrix4x4.CreateRotationZ(lean);
            var foot = new Vector3(x, 0f, z);
            // Rotating the offset from the foot makes the stone lean about its base, which stays
            // in place.
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.34f, h, 0.1f)), foot + Vector3.Transform(new Vector3(0f, h / 2f, 0f), rot), s_stone, rot: rot));
            // The radius is half the slab's width and the centre lies on its top edge, so the
            // upper half of the disc forms the rounded head. The quarter turn points its axis
            // through the slab's depth.
            parts.Add(Part(MeshBuilder.Cylinder(0.17f, 0.1f, 10), foot + Vector3.Transform(new Vector3(0f, h, 0f), rot), s_stone, rot: Matrix4x4.CreateRotationX(MathF.PI / 2f) * rot));
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.18f, 0.03f, 0.02f)), foot + Vector3.Transform(new Vector3(0f, h * 0.72f, -0.06f), rot), s_stoneDark, rot: rot));
        }
        // The low mound hides the corners that leaning lifts, about 0.025 for the stone at 0.15
        // radians.
        parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.8f, 0.06f, 0.4f), 10, 4), new Vector3(0f, 0f, 0.1f), Hex("#4F4566")));
        return Combine(parts);
    }

    /// <summary>A few bats high over the ground, wings spread, for far off in the dusk sky.</summary>
    private static Mesh Bats()
    {
        var wing = Hex("#1E1528");
        var parts = new List<ModelPart>();
        (Vector3 At, float Size, float Tilt)[] bats = [(new(0f, 4.5f, 0f), 1f, 0.1f), (new(1.6f, 5.3f, 0.5f), 0.7f, -0.2f), (new(-1.3f, 5.9f, -0.3f), 0.8f, 0.25f)];
        foreach (var (at, s, tilt) in bats)
        {
            var rot = Matrix4x4.CreateRotationZ(tilt);
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.1f, 0.14f, 0.08f), 7, 5), at, wing, s, rot));
            foreach (int side in new[] { -1, 1 })
            {
                // The sign of side raises both wing tips into a shallow V, and the bat's tilt is
                // then applied to the pair.
                var w = Matrix4x4.CreateRotationZ(side * 0.35f) * rot;
                parts.Add(Part(MeshBuilder.Extrude([new(0f, 0.05f), new(side * 0.42f, 0.12f), new(side * 0.34f, -0.02f), new(side * 0.22f, 0.02f), new(side * 0.12f, -0.05f)], 0.02f),
                    at, wing, s, w));
            }
            // The offsets scale with the bat, which keeps the ears level with the top of its body,
            // 0.14 times s above the centre.
            parts.Add(Part(MeshBuilder.Cone(0.03f, 0.06f, 3), at + new Vector3(-0.04f * s, 0.14f * s, 0f), wing));
            parts.Add(Part(MeshBuilder.Cone(0.03f, 0.06f, 3), at + new Vector3(0.04f * s, 0.14f * s, 0f), wing));
        }
        return Combine(parts);
    }
}
