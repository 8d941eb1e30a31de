/*
 * Builds the scenery models by name from primitive shapes. Build chooses a builder method, which
 * makes a list of coloured, placed parts and merges them with Combine into one mesh; an unknown
 * name gives null. Builders share only the read-only palette fields, so they can be called in any
 * order. Scattered models draw from generators with fixed seeds or from index arithmetic, so a
 * name yields the same shape each time. SceneryAssets calls Build and then gives the mesh its
 * name.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Art.SceneryParts;

namespace Whiskerway.Art;

/// <summary>
/// The scenery's low-poly models, standing on y = 0 and coloured through their vertices: small props for
/// beside the track, larger ones for the middle distance, silhouettes for far off, and sky pieces.
/// </summary>
internal static class SceneryModels
{
    /// <summary>
    /// This palette is shared between builders, so changing one entry recolours several models:
    /// s_leaf, for example, tints the round trees, the upper tiers of the pine and the leaf among
    /// the flowers.
    /// </summary>
    private static readonly Color s_leaf = Hex("#5DAE4B"), s_leafDark = Hex("#3E8A45"), s_pine = Hex("#2F7A4F"), s_bark = Hex("#8A6244");
    private static readonly Color s_stem = Hex("#4F9A3F"), s_wood = Hex("#B9874F"), s_woodDark = Hex("#8C6239"), s_paint = Hex("#F6F1E7");
    private static readonly Color s_steel = Hex("#8D99A6"), s_steelDark = Hex("#55606B"), s_rust = Hex("#C8643B"), s_hazard = Hex("#F4B63F");

    /// <summary>
    /// Variants reuse one builder with other colours, so reshaping RoundTree changes four names,
    /// and Flowers, Grass and Boulders two each. The mesh comes back without its name, which the
    /// caller has to set.
    /// </summary>
    public static Mesh? Build(string name) => name switch
    {
        "Scenery_Flowers" => Flowers(Hex("#FF6B6B"), Hex("#FFD54F"), Hex("#FFFFFF"), Hex("#FF8FC7")),
        "Scenery_Bluebells" => Flowers(Hex("#7E8CF2"), Hex("#B388FF"), Hex("#64B5F6"), Hex("#FFFFFF")),
        "Scenery_Mushrooms" => Mushrooms(),
        "Scenery_Fence" => Fence(),
        "Scenery_Grass" => Grass(s_stem),
        "Scenery_DryGrass" => Grass(Hex("#C9A65A")),
        "Scenery_RoundTree" => RoundTree(s_leaf, s_leafDark, fruit: null),
        "Scenery_FruitTree" => RoundTree(s_leaf, s_leafDark, fruit: Hex("#E53935")),
        "Scenery_AutumnTree" => RoundTree(Hex("#E8892F"), Hex("#C4572B"), fruit: null),
        "Scenery_BlossomTree" => RoundTree(Hex("#F8C1D6"), Hex("#EE8FB3"), fruit: Hex("#FFFFFF")),
        "Scenery_Leaves" => Leaves(),
        "Scenery_HayBale" => HayBale(),
        "Scenery_Umbrella" => Umbrella(),
        "Scenery_SandCastle" => SandCastle(),
        "Scenery_Shells" => Shells(),
        "Scenery_StoneLantern" => StoneLantern(),
        "Scenery_Petals" => Petals(),
        "Scenery_Pine" => Pine(),
        "Scenery_Saguaro" => Saguaro(),
        "Scenery_BarrelCactus" => BarrelCactus(),
        "Scenery_Boulders" => Boulders(Hex("#C98E62"), Hex("#A86E4A")),
        "Scenery_Stones" => Boulders(Hex("#9AA0A6"), Hex("#7C838A")),
        "Scenery_DryShrub" => DryShrub(),
        "Scenery_RockPillar" => RockPillar(),
        "Scenery_Crates" => Crates(),
        "Scenery_Barrels" => Barrels(),
        "Scenery_TrafficCone" => TrafficCone(),
        "Scenery_Pipes" => Pipes(),
        "Scenery_Girder" => Girder(),
        "Scenery_Tank" => Tank(),
        "Scenery_Bollard" => Bollard(),
        "Scenery_Buoy" => Buoy(),
        "Scenery_LampPost" => LampPost(),
        "Scenery_LampLight" => Combine([Part(MeshBuilder.Sphere(0.13f, 8, 6), new Vector3(0.32f, 2.05f, 0f), Hex("#FFE9A8"))]),
        "Scenery_Reeds" => Reeds(),
        "Scenery_LilyPads" => LilyPads(),
        "Scenery_Palm" => Palm(),
        "Scenery_Windmill" => Windmill(),
        "Scenery_Lighthouse" => Lighthouse(),
        "Scenery_Factory" => Factory(),
        "Scenery_Chimney" => Chimney(),
        "Scenery_Skyline" => Skyline(),
        "Scenery_Mesa" => Mesa(),
        "Scenery_Mountain" => Mountain(),
        "Scenery_Island" => Island(),
        "Scenery_Cloud" => Cloud(),
        "Scenery_Moon" => Combine([Part(MeshBuilder.Cylinder(1f, 0.05f, 20), Vector3.Zero, Hex("#FFF6D8"), rot: Matrix4x4.CreateRotationX(MathF.PI / 2f))]),
        "Scenery_Stars" => Stars(),
        _ => null,
    };

    /// <summary>
    /// Takes four head colours for five flowers; the first colour is used again for the fifth.
    /// </summary>
    private static Mesh Flowers(Color a, Color b, Color c, Color d)
    {
        var parts = new List<ModelPart>();
        Color[] heads = [a, b, c, d, a];
        Vector3[] at = [new(0f, 0f, 0f), new(0.18f, 0f, 0.08f), new(-0.16f, 0f, 0.1f), new(0.06f, 0f, -0.14f), new(-0.08f, 0f, 0.22f)];
        float[] heights = [0.34f, 0.26f, 0.3f, 0.22f, 0.28f];
        // The heads, at and heights arrays are read by the same index, so adding a flower means
        // adding an entry to all three.
        for (int i = 0; i < at.Length; i++)
        {
            // Cylinders are centred on their position, so a stem of height h is placed at h / 2 to
            // stand on the ground. For 0.34 the stem sits at 0.17, the head at 0.34 and the yellow
            // centre at 0.365, just proud of the petals.
            float h = heights[i];
            parts.Add(Part(MeshBuilder.Cylinder(0.014f, h, 4), at[i] + new Vector3(0f, h / 2f, 0f), s_stem));
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.07f, 0.035f, 0.07f), 6, 3), at[i] + new Vector3(0f, h, 0f), heads[i]));
            parts.Add(Part(MeshBuilder.Sphere(0.028f, 5, 3), at[i] + new Vector3(0f, h + 0.025f, 0f), Hex("#FFC107")));
        }
        parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.07f, 0.02f, 0.035f), 5, 3), new Vector3(0.05f, 0.1f, 0.02f), s_leaf));
        return Combine(parts);
    }

    private static Mesh Mushrooms()
    {
        var red = Hex("#E5483B");
        var parts = new List<ModelPart>();
        // The second mushroom is a 0.62 copy. Offsets are multiplied by s as well as the parts
        // themselves; scaling the shapes alone would leave the small cap floating above its stem.
        foreach (var (at, s) in new[] { (Vector3.Zero, 1f), (new Vector3(0.22f, 0f, 0.1f), 0.62f) })
        {
            parts.Add(Part(MeshBuilder.Frustum(0.06f, 0.045f, 0.22f, 7), at + new Vector3(0f, 0.11f, 0f) * s, s_paint, scale: s));
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.18f, 0.11f, 0.18f), 9, 5), at + new Vector3(0f, 0.23f, 0f) * s, red, scale: s));
            for (int i = 0; i < 5; i++)
            {
                // Steps of 1.3 radians spread five dots over 5.2 of the 6.28 in a full turn, so
                // the closing gap is slightly narrower than the rest.
                float th = i * 1.3f;
                var dot = new Vector3(MathF.Cos(th) * 0.1f, 0.3f, MathF.Sin(th) * 0.1f) * s;
                parts.Add(Part(MeshBuilder.Sphere(0.026f, 5, 3), at + dot, s_paint, scale: s));
            }
        }
        return Combine(parts);
    }

    private static Mesh Fence()
    {
        var parts = new List<ModelPart>();
        for (int i = 0; i < 6; i++)
        {
            // Six pickets run from x = -1 to 1 in steps of 0.4. The rails below are 2.1 long to
            // cover the outer pickets' full width, so a different count or spacing needs a
            // different rail length.
            float x = -1f + i * 0.4f;
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.09f, 0.55f, 0.04f)), new Vector3(x, 0.275f, 0f), s_paint));
            // A 0.065 square turned by 45 degrees measures 0.092 across, about the picket's 0.09,
            // so its upper half forms the pointed top.
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.065f, 0.065f, 0.04f)), new Vector3(x, 0.56f, 0f), s_paint, rot: Matrix4x4.CreateRotationZ(MathF.PI / 4f)));
        }
        // At z = 0.035 and 0.03 deep, the rail starts at 0.02, exactly where the pickets' back
        // face ends.
        parts.Add(Part(MeshBuilder.Box(new Vector3(2.1f, 0.06f, 0.03f)), new Vector3(0f, 0.18f, 0.035f), Hex("#E8DFCF")));
        parts.Add(Part(MeshBuilder.Box(new Vector3(2.1f, 0.06f, 0.03f)), new Vector3(0f, 0.42f, 0.035f), Hex("#E8DFCF")));
        return Combine(parts);
    }

    private static Mesh Grass(Color colour)
    {
        var parts = new List<ModelPart>();
        for (int i = 0; i < 7; i++)
        {
            // The different moduli keep lean and height from repeating together. Blade 5 gets th =
            // 4.5, lean 0.49 and height 0.28.
            float th = i * 0.9f, lean = 0.25f + (i % 3) * 0.12f, h = 0.22f + (i % 4) * 0.06f;
            var rot = Matrix4x4.CreateRotationZ(MathF.Cos(th) * lean) * Matrix4x4.CreateRotationX(MathF.Sin(th) * lean);
            // Despite its name this is the leaned blade's centre. The blade turns about its
            // middle, so rotating the half-height vector the same way keeps its foot on the
            // ground.
            var tip = Vector3.Transform(new Vector3(0f, h / 2f, 0f), rot);
            parts.Add(Part(MeshBuilder.Cone(0.025f, h, 4), tip + new Vector3(MathF.Cos(th) * 0.04f, 0f, MathF.Sin(th) * 0.04f), Color.Lerp(colour, Color.white, (i % 3) * 0.08f), rot: rot));
        }
        return Combine(parts);
    }

    /// <summary>
    /// Pass null as fruit for a bare tree. The 1.1 high trunk ends inside the main crown, whose
    /// underside is near 0.9.
    /// </summary>
    private static Mesh RoundTree(Color leaf, Color leafDark, Color? fruit)
    {
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Frustum(0.12f, 0.08f, 1.1f, 7), new Vector3(0f, 0.55f, 0f), s_bark),
            Part(MeshBuilder.Blob(0.55f, 0.12f, 4, 9, 6), new Vector3(0f, 1.45f, 0f), leaf),
            Part(MeshBuilder.Blob(0.4f, 0.1f, 6, 8, 5), new Vector3(0.38f, 1.2f, 0.1f), leafDark),
            Part(MeshBuilder.Blob(0.38f, 0.1f, 7, 8, 5), new Vector3(-0.36f, 1.25f, -0.05f), Color.Lerp(leaf, leafDark, 0.5f)),
        };
        // The fruits are placed by hand at negative Z, the side that the sky mesh treats as facing
        // the camera, so they are not spread round the back.
        if (fruit is { } f)
            foreach (var p in new Vector3[] { new(0.3f, 1.55f, -0.42f), new(-0.25f, 1.3f, -0.4f), new(0.05f, 1.05f, -0.45f), new(0.55f, 1.15f, -0.25f), new(-0.5f, 1.5f, -0.2f), new(0.1f, 1.85f, -0.35f) })
                parts.Add(Part(MeshBuilder.Sphere(0.075f, 6, 4), p, f));
        return Combine(parts);
    }

    /// <summary>
    /// The tiers overlap on purpose: the cones span 0.45 to 1.45, 1.025 to 1.875 and 1.55 to 2.25,
    /// so each tip hides inside the next tier and the trunk's top inside the first.
    /// </summary>
    private static Mesh Pine() => Combine(
    [
        Part(MeshBuilder.Cylinder(0.08f, 0.6f, 6), new Vector3(0f, 0.3f, 0f), s_bark),
        Part(MeshBuilder.Cone(0.62f, 1.0f, 8), new Vector3(0f, 0.95f, 0f), s_pine),
        Part(MeshBuilder.Cone(0.5f, 0.85f, 8), new Vector3(0f, 1.45f, 0f), Color.Lerp(s_pine, s_leaf, 0.3f)),
        Part(MeshBuilder.Cone(0.36f, 0.7f, 8), new Vector3(0f, 1.9f, 0f), Color.Lerp(s_pine, s_leaf, 0.5f)),
    ]);

    /// <summary>
    /// Each arm is a sideways capsule reaching out from the trunk and an upright one at its outer
    /// end. Move the pair together or the elbow comes apart.
    /// </summary>
    private static Mesh Saguaro()
    {
        var green = Hex("#5E9E4F");
        return Combine(
        [
            Part(MeshBuilder.Capsule(0.15f, 1.5f, 8, 4), new Vector3(0f, 0.75f, 0f), green),
            Part(MeshBuilder.Capsule(0.1f, 0.34f, 7, 3), new Vector3(0.21f, 0.62f, 0f), green, rot: Matrix4x4.CreateRotationZ(MathF.PI / 2f)),
            Part(MeshBuilder.Capsule(0.1f, 0.55f, 7, 3), new Vector3(0.34f, 0.9f, 0f), green),
            Part(MeshBuilder.Capsule(0.09f, 0.3f, 7, 3), new Vector3(-0.19f, 0.85f, 0f), green, rot: Matrix4x4.CreateRotationZ(MathF.PI / 2f)),
            Part(MeshBuilder.Capsule(0.09f, 0.42f, 7, 3), new Vector3(-0.3f, 1.08f, 0f), green),
            Part(MeshBuilder.Sphere(0.06f, 6, 4), new Vector3(0f, 1.52f, 0f), Hex("#FF80AB")),
        ]);
    }

    /// <summary>
    /// Both bodies sink a little below y = 0, so no gap shows under their rounded undersides. The
    /// flowers sit at their tops, 0.40 and 0.27, and must follow a change of height.
    /// </summary>
    private static Mesh BarrelCactus() => Combine(
    [
        Part(MeshBuilder.Ellipsoid(new Vector3(0.24f, 0.22f, 0.24f), 10, 6), new Vector3(0f, 0.18f, 0f), Hex("#6BAF5B")),
        Part(MeshBuilder.Ellipsoid(new Vector3(0.16f, 0.15f, 0.16f), 9, 5), new Vector3(0.3f, 0.12f, 0.06f), Hex("#5E9E4F")),
        Part(MeshBuilder.Sphere(0.05f, 6, 4), new Vector3(0f, 0.41f, 0f), Hex("#FFD54F")),
        Part(MeshBuilder.Sphere(0.04f, 6, 4), new Vector3(0.3f, 0.28f, 0.06f), Hex("#FF80AB")),
    ]);

    /// <summary>
    /// The centres lie lower than the flattened radii, so the stones are partly buried: the first
    /// has 0.34 * 0.75 = 0.255 of half-height at y = 0.18.
    /// </summary>
    private static Mesh Boulders(Color a, Color b) => Combine(
    [
        Part(MeshBuilder.Blob(0.34f, 0.2f, 11, 8, 5), new Vector3(0f, 0.18f, 0f), a, scale: new Vector3(1f, 0.75f, 1f)),
        Part(MeshBuilder.Blob(0.2f, 0.2f, 12, 7, 4), new Vector3(0.4f, 0.1f, 0.1f), b, scale: new Vector3(1f, 0.7f, 1f)),
        Part(MeshBuilder.Blob(0.12f, 0.2f, 13, 6, 4), new Vector3(-0.34f, 0.06f, -0.05f), b),
    ]);

    private static Mesh DryShrub()
    {
        var parts = new List<ModelPart>();
        var twig = Hex("#9C7B4F");
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 1.05 radians come to 6.3, almost exactly one turn, so the twigs fan out
            // evenly.
            float th = i * 1.05f;
            var rot = Matrix4x4.CreateRotationZ(MathF.Cos(th) * 0.6f) * Matrix4x4.CreateRotationX(MathF.Sin(th) * 0.6f);
            // The rotated half-length places the twig's centre, so the twigs share a foot at the
            // origin while leaning different ways.
            parts.Add(Part(MeshBuilder.Cylinder(0.015f, 0.4f, 4), Vector3.Transform(new Vector3(0f, 0.2f, 0f), rot), twig, rot: rot));
        }
        parts.Add(Part(MeshBuilder.Blob(0.2f, 0.3f, 21, 7, 4), new Vector3(0f, 0.28f, 0f), Hex("#A8A05A"), scale: new Vector3(1.2f, 0.7f, 1.2f)));
        return Combine(parts);
    }

    private static Mesh RockPillar()
    {
        Color[] bands = [Hex("#B5583A"), Hex("#D0794E"), Hex("#C4683F"), Hex("#DE9662")];
        var parts = new List<ModelPart>();
        float y = 0f, r = 0.9f;
        for (int i = 0; i < 5; i++)
        {
            // Heights alternate between 0.7 and 1.05, adding up to 4.2. Each layer narrows to 86%
            // of its foot and the last to 95%, taking the radius from 0.9 to about 0.47.
            float h = 0.7f + (i % 2) * 0.35f, top = r * (i == 4 ? 0.95f : 0.86f);
            // The sideways shift cycles through 0, 0.05 and 0.1 so that the stack looks uneven.
            // The fifth layer wraps round to the first colour.
            parts.Add(Part(MeshBuilder.Frustum(r, top, h, 7), new Vector3(0.05f * (i % 3), y + h / 2f, 0f), bands[i % bands.Length]));
            y += h;
            // The next layer starts with this one's top radius and, through y, at its top height,
            // so the sides stay continuous.
            r = top;
        }
        // The cap's foot is 15% wider than the pillar's top, about 0.54 against 0.47, which makes
        // an overhanging ledge. It starts 0.005 below the top to close the seam.
        parts.Add(Part(MeshBuilder.Frustum(r * 1.15f, r * 1.05f, 0.25f, 7), new Vector3(0f, y + 0.12f, 0f), Hex("#E8A874")));
        return Combine(parts);
    }

    private static Mesh Crates()
    {
        var parts = new List<ModelPart>();
        // Adds a 0.5 cube of scale s standing at the given point, turned about Y, with four darker
        // slabs as trim.
        void Crate(Vector3 at, float s, float turn)
        {
            var rot = Matrix4x4.CreateRotationY(turn);
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.5f)), at + new Vector3(0f, 0.25f * s, 0f), s_wood, scale: s, rot: rot));
            // Each slab is given in unscaled crate space. Its offset is scaled and turned with the
            // crate before at is added, so the trim stays attached at any size or angle.
            foreach (var (size, off) in new (Vector3, Vector3)[]
            {
                (new(0.54f, 0.07f, 0.54f), new(0f, 0.02f, 0f)), (new(0.54f, 0.07f, 0.54f), new(0f, 0.48f, 0f)),
                (new(0.07f, 0.54f, 0.54f), new(0.235f, 0.25f, 0f)), (new(0.07f, 0.54f, 0.54f), new(-0.235f, 0.25f, 0f)),
            })
                parts.Add(Part(MeshBuilder.Box(size), at + Vector3.Transform(off * s, rot), s_woodDark, scale: s, rot: rot));
        }
        Crate(Vector3.Zero, 1f, 0f);
        Crate(new Vector3(0.58f, 0f, 0.05f), 0.85f, 0.3f);
        // Its foot at 0.5 is the top of the first crate's box, so resizing that crate means moving
        // this one.
        Crate(new Vector3(0.2f, 0.5f, 0.02f), 0.7f, -0.25f);
        return Combine(parts);
    }

    private static Mesh Barrels()
    {
        var parts = new List<ModelPart>();
        foreach (var (at, c) in new[] { (Vector3.Zero, Hex("#D9534F")), (new Vector3(0.52f, 0f, 0.08f), Hex("#3F7CC4")) })
        {
            parts.Add(Part(MeshBuilder.Cylinder(0.24f, 0.7f, 10), at + new Vector3(0f, 0.35f, 0f), c));
            // The hoops are 0.015 wider in radius than the barrel, which keeps their surfaces from
            // coinciding with its side.
            parts.Add(Part(MeshBuilder.Cylinder(0.255f, 0.05f, 10), at + new Vector3(0f, 0.14f, 0f), s_steelDark));
            parts.Add(Part(MeshBuilder.Cylinder(0.255f, 0.05f, 10), at + new Vector3(0f, 0.56f, 0f), s_steelDark));
        }
        return Combine(parts);
    }

    /// <summary>
    /// The frustums share their radii and heights where they meet, at 0.1 and y = 0.2, then at
    /// 0.075 and y = 0.3. Changing one piece means adjusting its neighbours.
    /// </summary>
    private static Mesh TrafficCone() => Combine(
    [
        Part(MeshBuilder.Box(new Vector3(0.34f, 0.04f, 0.34f)), new Vector3(0f, 0.02f, 0f), Hex("#37393D")),
        Part(MeshBuilder.Frustum(0.13f, 0.1f, 0.16f, 9), new Vector3(0f, 0.12f, 0f), Hex("#FF7A1A")),
        Part(MeshBuilder.Frustum(0.1f, 0.075f, 0.1f, 9), new Vector3(0f, 0.25f, 0f), Hex("#FFFFFF")),
        Part(MeshBuilder.Frustum(0.075f, 0.02f, 0.18f, 9), new Vector3(0f, 0.39f, 0f), Hex("#FF7A1A")),
    ]);

    private static Mesh Pipes()
    {
        // A quarter turn about Z lays the upright cylinders along X; pipes and flanges both use
        // it.
        var side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var parts = new List<ModelPart>();
        foreach (var (y, z, c) in new[] { (0.55f, 0f, Hex("#4C8FBF")), (0.95f, 0.25f, Hex("#9AA5B1")) })
        {
            parts.Add(Part(MeshBuilder.Cylinder(0.12f, 3f, 10), new Vector3(0f, y, z), c, rot: side));
            foreach (float x in new[] { -1.2f, 0f, 1.2f })
                parts.Add(Part(MeshBuilder.Cylinder(0.16f, 0.08f, 10), new Vector3(x, y, z), s_steelDark, rot: side));
        }
        // The posts stand at z = 0.12, between the pipes at 0 and 0.25, so one pair serves both.
        // The cross-piece at y = 0.45 reaches up into the lower pipe.
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.08f, 1.1f, 0.08f)), new Vector3(x, 0.55f, 0.12f), s_steelDark));
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.08f, 0.08f, 0.5f)), new Vector3(x, 0.45f, 0.12f), s_steelDark));
        }
        return Combine(parts);
    }

    private static Mesh Girder()
    {
        var parts = new List<ModelPart>();
        float h = 3.2f, w = 0.7f;
        foreach (float x in new[] { -w / 2f, w / 2f })
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.1f, h, 0.1f)), new Vector3(x, h / 2f, 0f), s_rust));
        // Four bays of 0.8 divide the 3.2 height. The rungs need one more step than the bays, so
        // that loop runs to 4 inclusive.
        float bay = h / 4f;
        for (int i = 0; i <= 4; i++)
            parts.Add(Part(MeshBuilder.Box(new Vector3(w, 0.07f, 0.07f)), new Vector3(0f, i * bay, 0f), s_rust));
        // A brace spans one bay corner to corner. With w = 0.7 and bay = 0.8 it is about 1.06 long
        // at about 49 degrees.
        float diag = MathF.Sqrt(w * w + bay * bay), angle = MathF.Atan2(bay, w);
        // Flipping the sign of the angle on odd bays makes the braces zigzag up the mast.
        for (int i = 0; i < 4; i++)
            parts.Add(Part(MeshBuilder.Box(new Vector3(diag, 0.05f, 0.05f)), new Vector3(0f, (i + 0.5f) * bay, 0f), Hex("#A9502F"),
                rot: Matrix4x4.CreateRotationZ(i % 2 == 0 ? angle : -angle)));
        // The jib is off centre, from x = -0.35 to 1.25, and rests on the mast's top. The cable
        // below hangs from its underside at 3.2 down to 2.5, ending in the block, so these three
        // depend on h together.
        parts.Add(Part(MeshBuilder.Box(new Vector3(1.6f, 0.14f, 0.14f)), new Vector3(0.45f, h + 0.07f, 0f), s_hazard));
        parts.Add(Part(MeshBuilder.Box(new Vector3(0.03f, 0.7f, 0.03f)), new Vector3(1.1f, h - 0.35f, 0f), s_steelDark));
        parts.Add(Part(MeshBuilder.Box(new Vector3(0.14f, 0.1f, 0.14f)), new Vector3(1.1f, h - 0.72f, 0f), s_steelDark));
        return Combine(parts);
    }

    /// <summary>
    /// The roof is a whole ellipsoid centred on the cylinder's top rim, its lower half hidden
    /// inside. The stripe is 0.02 wider in radius than the wall so that it stays visible.
    /// </summary>
    private static Mesh Tank() => Combine(
    [
        Part(MeshBuilder.Cylinder(0.9f, 2.2f, 14), new Vector3(0f, 1.1f, 0f), Hex("#D8DDE2")),
        Part(MeshBuilder.Ellipsoid(new Vector3(0.9f, 0.4f, 0.9f), 14, 5), new Vector3(0f, 2.2f, 0f), Hex("#C5CCD3")),
        Part(MeshBuilder.Cylinder(0.92f, 0.25f, 14), new Vector3(0f, 1.4f, 0f), s_hazard),
        Part(MeshBuilder.Box(new Vector3(0.06f, 2.5f, 0.06f)), new Vector3(0.95f, 1.25f, -0.1f), s_steelDark),
    ]);

    private static Mesh Bollard() => Combine(
    [
        Part(MeshBuilder.Cylinder(0.12f, 0.4f, 9), new Vector3(0f, 0.2f, 0f), Hex("#33373D")),
        Part(MeshBuilder.Ellipsoid(new Vector3(0.17f, 0.08f, 0.17f), 9, 4), new Vector3(0f, 0.42f, 0f), Hex("#2A2D33")),
        Part(MeshBuilder.Torus(0.14f, 0.03f, 10, 5), new Vector3(0f, 0.28f, 0f), Hex("#D9C08A")),
    ]);

    /// <summary>
    /// The float reaches from -0.1 to 0.2, so with the model's origin at the water level its foot
    /// is submerged.
    /// </summary>
    private static Mesh Buoy() => Combine(
    [
        Part(MeshBuilder.Cylinder(0.3f, 0.3f, 10), new Vector3(0f, 0.05f, 0f), Hex("#E53935")),
        Part(MeshBuilder.Frustum(0.22f, 0.05f, 0.5f, 8), new Vector3(0f, 0.45f, 0f), Hex("#F5F5F5")),
        Part(MeshBuilder.Cylinder(0.16f, 0.14f, 8), new Vector3(0f, 0.36f, 0f), Hex("#E53935")),
        Part(MeshBuilder.Sphere(0.06f, 6, 4), new Vector3(0f, 0.72f, 0f), Hex("#FFD54F")),
    ]);

    /// <summary>
    /// The shade is a frustum turned upside down so that its wide end faces down. Scenery_LampLight
    /// is a separate mesh whose bulb at (0.32, 2.05) tucks into this shade, so the two must be
    /// placed at the same origin, and moving the shade means moving the bulb.
    /// </summary>
    private static Mesh LampPost()
    {
        var iron = Hex("#2F3440");
        return Combine(
        [
            Part(MeshBuilder.Frustum(0.12f, 0.08f, 0.25f, 8), new Vector3(0f, 0.125f, 0f), iron),
            Part(MeshBuilder.Cylinder(0.045f, 2.1f, 7), new Vector3(0f, 1.15f, 0f), iron),
            Part(MeshBuilder.Box(new Vector3(0.36f, 0.04f, 0.04f)), new Vector3(0.16f, 2.22f, 0f), iron),
            Part(MeshBuilder.Frustum(0.05f, 0.16f, 0.12f, 8), new Vector3(0.32f, 2.19f, 0f), iron, rot: Matrix4x4.CreateRotationX(MathF.PI)),
        ]);
    }

    private static Mesh Reeds()
    {
        var parts = new List<ModelPart>();
        for (int i = 0; i < 7; i++)
        {
            // i * 37 % 5 shuffles the heights instead of raising them in order: stems 0 to 6 get
            // 0, 2, 4, 1, 3, 0 and 2 steps of 0.09. The lean goes from -0.15 to 0.15 radians
            // across the clump.
            float x = (i - 3) * 0.07f, z = (i % 3 - 1) * 0.06f, h = 0.7f + (i * 37 % 5) * 0.09f, lean = (i - 3) * 0.05f;
            var rot = Matrix4x4.CreateRotationZ(lean);
            // Only the upward offset is rotated, not the foot, so the stem tilts about its own
            // root at (x, 0, z).
            parts.Add(Part(MeshBuilder.Cylinder(0.014f, h, 4), new Vector3(x, 0f, z) + Vector3.Transform(new Vector3(0f, h / 2f, 0f), rot), Hex("#6A9A3A"), rot: rot));
            // Even stems carry a brown seed head at 80% of their height. Odd ones get a leaf
            // tilted a further 0.3 radians, with the same extra turn applied to its offset and its
            // shape.
            if (i % 2 == 0)
                parts.Add(Part(MeshBuilder.Capsule(0.035f, 0.16f, 6, 2), new Vector3(x, 0f, z) + Vector3.Transform(new Vector3(0f, h * 0.8f, 0f), rot), Hex("#7A4E2D"), rot: rot));
            else
                parts.Add(Part(MeshBuilder.Cone(0.03f, 0.5f, 4), new Vector3(x, 0f, z) + Vector3.Transform(new Vector3(0f, h * 0.55f, 0f), rot * Matrix4x4.CreateRotationZ(0.3f)), Hex("#7FB548"), rot: rot * Matrix4x4.CreateRotationZ(0.3f)));
        }
        return Combine(parts);
    }

    /// <summary>
    /// The pads are 0.02 thick and centred at 0.01, so they rest on y = 0, and the flower rises
    /// from the largest one.
    /// </summary>
    private static Mesh LilyPads()
    {
        var pad = Hex("#4E9F3D");
        return Combine(
        [
            Part(MeshBuilder.Cylinder(0.32f, 0.02f, 12), new Vector3(0f, 0.01f, 0f), pad),
            Part(MeshBuilder.Cylinder(0.22f, 0.02f, 10), new Vector3(0.55f, 0.01f, 0.2f), Color.Lerp(pad, Hex("#8BC34A"), 0.4f)),
            Part(MeshBuilder.Cylinder(0.18f, 0.02f, 10), new Vector3(-0.45f, 0.01f, 0.3f), pad),
            Part(MeshBuilder.Cone(0.1f, 0.1f, 6), new Vector3(0.02f, 0.06f, 0f), Hex("#FF8FC7")),
            Part(MeshBuilder.Sphere(0.035f, 5, 3), new Vector3(0.02f, 0.1f, 0f), Hex("#FFD54F")),
        ]);
    }

    private static Mesh Palm()
    {
        var parts = new List<ModelPart>();
        var trunk = Hex("#A47A52");
        var p = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            // Each segment leans 0.06 radians more than the one below, up to 0.3, which bends the
            // trunk towards +X.
            float lean = 0.06f * i;
            var rot = Matrix4x4.CreateRotationZ(-lean);
            var seg = Vector3.Transform(new Vector3(0f, 0.42f, 0f), rot);
            // Each piece is 0.44 long but advances only 0.42, and the overlap closes the cracks at
            // the bends. A segment's foot is 0.01 wider than the top beneath it, giving a ringed
            // trunk.
            parts.Add(Part(MeshBuilder.Frustum(0.12f - i * 0.01f, 0.1f - i * 0.01f, 0.44f, 7), p + seg / 2f, Color.Lerp(trunk, Hex("#8A6242"), i % 2), rot: rot));
            // p follows the trunk's upper end. After six steps it is at about (0.37, 2.48), where
            // the fronds and nuts are attached.
            p += seg;
        }
        for (int i = 0; i < 7; i++)
        {
            float th = i * MathF.Tau / 7f;
            // The droop has to come before the turn about Y. Each frond is first tipped down along
            // X and then swung to its place; the other way round, they would all tip about one
            // world axis.
            var rot = Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateRotationY(th);
            // This is the frond's centre, not its end: 0.55 out with a half-length of 0.6, so the
            // fronds overlap slightly at the crown.
            var tip = Vector3.Transform(new Vector3(0.55f, 0f, 0f), rot);
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.6f, 0.03f, 0.14f), 8, 3), p + tip, i % 2 == 0 ? Hex("#4CAF50") : Hex("#388E3C"), rot: rot));
        }
        parts.Add(Part(MeshBuilder.Sphere(0.08f, 6, 4), p + new Vector3(0.06f, -0.08f, -0.06f), Hex("#6D4C2F")));
        parts.Add(Part(MeshBuilder.Sphere(0.08f, 6, 4), p + new Vector3(-0.07f, -0.09f, -0.02f), Hex("#6D4C2F")));
        return Combine(parts);
    }

    private static Mesh Windmill()
    {
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Frustum(0.9f, 0.55f, 3.4f, 8), new Vector3(0f, 1.7f, 0f), Hex("#F2E6D2")),
            Part(MeshBuilder.Cone(0.72f, 0.8f, 8), new Vector3(0f, 3.8f, 0f), Hex("#C0563F")),
            Part(MeshBuilder.Box(new Vector3(0.4f, 0.6f, 0.1f)), new Vector3(0f, 0.3f, -0.86f), s_woodDark),
            Part(MeshBuilder.Cylinder(0.1f, 0.3f, 6), new Vector3(0f, 3.2f, -0.75f), s_woodDark, rot: Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        };
        for (int i = 0; i < 4; i++)
        {
            // The extra 0.35 radians keeps the sails from standing exactly upright and level.
            var rot = Matrix4x4.CreateRotationZ(i * MathF.PI / 2f + 0.35f);
            // The sails turn about the hub at y = 3.2. Each covers 0.1 to 1.8 from it, so none
            // reaches below y = 1.4. They are merged with the tower and cannot turn on their own.
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.34f, 1.7f, 0.04f)), new Vector3(0f, 3.2f, -0.92f) + Vector3.Transform(new Vector3(0f, 0.95f, 0f), rot), Hex("#FAF3E6"), rot: rot));
        }
        return Combine(parts);
    }

    private static Mesh Lighthouse()
    {
        var parts = new List<ModelPart>();
        float y = 0f, r = 0.8f;
        for (int i = 0; i < 5; i++)
        {
            // Each of the five tiers loses 0.08 of radius and starts where the last one ended, so
            // the tower narrows from 0.8 to 0.4 over 4.5 of height.
            float top = r - 0.08f;
            parts.Add(Part(MeshBuilder.Frustum(r, top, 0.9f, 10), new Vector3(0f, y + 0.45f, 0f), i % 2 == 0 ? Hex("#F5F5F5") : Hex("#E53935")));
            y += 0.9f;
            r = top;
        }
        // From here y is 4.5 and r is 0.4. The gallery, lantern and roof are sized and placed from
        // them, so they follow changes to the tiers.
        parts.Add(Part(MeshBuilder.Cylinder(r + 0.15f, 0.1f, 10), new Vector3(0f, y + 0.05f, 0f), Hex("#37474F")));
        parts.Add(Part(MeshBuilder.Cylinder(r * 0.7f, 0.45f, 8), new Vector3(0f, y + 0.32f, 0f), Hex("#FFE9A8")));
        parts.Add(Part(MeshBuilder.Cone(r * 0.9f, 0.45f, 8), new Vector3(0f, y + 0.78f, 0f), Hex("#E53935")));
        // A flattened rock centred just below y = 0 hides the foot of the tower and reaches below
        // ground level.
        parts.Add(Part(MeshBuilder.Blob(1.4f, 0.25f, 31, 8, 4), new Vector3(0f, -0.1f, 0f), Hex("#8A8F96"), scale: new Vector3(1f, 0.35f, 1f)));
        return Combine(parts);
    }

    /// <summary>
    /// The parts are sunk into one another so that no seams open: the wing begins at x = 2.7 inside
    /// the hall's end at 3, and the chimney begins at 2.55 inside the hall's top at 2.6.
    /// </summary>
    private static Mesh Factory()
    {
        var wall = Hex("#B9A892");
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Box(new Vector3(6f, 2.6f, 3f)), new Vector3(0f, 1.3f, 0f), wall),
            Part(MeshBuilder.Box(new Vector3(2.4f, 3.6f, 2.6f)), new Vector3(3.9f, 1.8f, 0.2f), Color.Lerp(wall, s_steelDark, 0.3f)),
            Part(MeshBuilder.Cylinder(0.35f, 4.5f, 8), new Vector3(-2f, 4.8f, 0.6f), Hex("#9C5A45")),
            Part(MeshBuilder.Cylinder(0.4f, 0.3f, 8), new Vector3(-2f, 7f, 0.6f), s_steelDark),
        };
        // A saw-tooth roof of north lights.
        for (int i = 0; i < 4; i++)
            parts.Add(Part(MeshBuilder.Box(new Vector3(1.5f, 0.9f, 3f)), new Vector3(-2.25f + i * 1.5f, 2.75f, 0f), Color.Lerp(wall, s_steel, 0.5f),
                rot: Matrix4x4.CreateRotationZ(0.55f)));
        // The panes are centred at z = -1.52 against a wall face at -1.5, so they stand 0.045
        // proud of it and do not share its plane.
        for (int i = 0; i < 5; i++)
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.6f, 0.5f, 0.05f)), new Vector3(-2.4f + i * 1.2f, 1.5f, -1.52f), Hex("#F6D58A")));
        return Combine(parts);
    }

    /// <summary>
    /// The stack tapers, so the band fits only near its present height: at its foot, y = 7.35, the
    /// shaft is about 0.496 in radius against the band's 0.5. Lower down, the shaft would swallow
    /// it.
    /// </summary>
    private static Mesh Chimney() => Combine(
    [
        Part(MeshBuilder.Frustum(0.7f, 0.45f, 9f, 10), new Vector3(0f, 4.5f, 0f), Hex("#A25B45")),
        Part(MeshBuilder.Cylinder(0.5f, 0.5f, 10), new Vector3(0f, 7.6f, 0f), Hex("#F5F5F5")),
        Part(MeshBuilder.Cylinder(0.52f, 0.3f, 10), new Vector3(0f, 9.0f, 0f), s_steelDark),
    ]);

    private static Mesh Skyline()
    {
        var parts = new List<ModelPart>();
        var window = Hex("#FFE08A");
        (float X, float W, float H, Color C)[] blocks =
        [
            (-5f, 2.2f, 5f, Hex("#5C5A8A")), (-2.6f, 1.8f, 8f, Hex("#4A4877")), (-0.5f, 2.4f, 6f, Hex("#6A6799")),
            (1.9f, 1.6f, 10f, Hex("#43416E")), (4f, 2.4f, 4.5f, Hex("#5C5A8A")), (6.2f, 1.8f, 7f, Hex("#4F4D80")),
        ];
        foreach (var (x, w, h, c) in blocks)
        {
            parts.Add(Part(MeshBuilder.Box(new Vector3(w, h, 2f)), new Vector3(x, h / 2f, 0f), c));
            // Window rows start at 1 and stop 0.6 short of the roof. In the inner loop wx is a
            // pane's left edge, hence the 0.14 added to reach its centre. An index rule leaves
            // some panes dark without random numbers: in the 8 high block the first pane of the
            // bottom row gives 7.5, cut to 7, and is lit; in the row at 5.4 it gives 20.7, cut to
            // 20, whose low two bits are 0, so it is left out.
            for (float wy = 1f; wy < h - 0.6f; wy += 1.1f)
                for (float wx = -w / 2f + 0.4f; wx < w / 2f - 0.3f; wx += 0.6f)
                    if (((int)(wx * 7 + wy * 3 + h) & 3) != 0)
                        parts.Add(Part(MeshBuilder.Box(new Vector3(0.28f, 0.4f, 0.04f)), new Vector3(x + wx + 0.14f, wy, -1.01f), window));
        }
        return Combine(parts);
    }

    private static Mesh Mesa()
    {
        Color[] strata = [Hex("#C4683F"), Hex("#DA8A5C"), Hex("#B85A36"), Hex("#E7A678"), Hex("#CC7447")];
        // White is only a placeholder, since Recolour then sets colours from each vertex's height.
        var mesh = Combine([Part(MeshBuilder.Frustum(5f, 3.6f, 4.5f, 9), new Vector3(0f, 2.25f, 0f), Color.white)]);
        // The top rim takes its own colour and lower vertices fall into bands 0.9 high: y = 2
        // gives index 2. Colours are set per vertex, so bands appear only where the shape has
        // vertices. The clamp keeps the index in range for heights below zero.
        return Recolour(mesh, v => v.Y > 4.45f ? Hex("#E9B07E") : strata[Math.Clamp((int)(v.Y / 0.9f), 0, strata.Length - 1)]);
    }

    private static Mesh Mountain()
    {
        var mesh = Combine([Part(MeshBuilder.Cone(5f, 7f, 9), new Vector3(0f, 3.5f, 0f), Color.white)]);
        // Above 5.2 of the 7 high cone is snow. Below that the grey lightens with height, reaching
        // the halfway tone at 2.6.
        return Recolour(mesh, v => v.Y > 5.2f ? Hex("#F7F9FC") : Color.Lerp(Hex("#7E8FA3"), Hex("#9AA9BA"), v.Y / 5.2f));
    }

    /// <summary>
    /// The beach is centred on y = 0, so its lower half lies under the surface when the origin is
    /// at sea level.
    /// </summary>
    private static Mesh Island() => Combine(
    [
        Part(MeshBuilder.Ellipsoid(new Vector3(3.2f, 0.6f, 2f), 12, 5), Vector3.Zero, Hex("#F2D9A0")),
        Part(MeshBuilder.Ellipsoid(new Vector3(2.3f, 0.9f, 1.4f), 10, 5), new Vector3(-0.3f, 0.2f, 0.2f), Hex("#6DB65B")),
        Part(MeshBuilder.Blob(0.9f, 0.2f, 41, 8, 5), new Vector3(0.6f, 0.9f, 0.3f), Hex("#4E9F3D")),
    ]);

    private static Mesh Cloud()
    {
        var mesh = Combine(
        [
            Part(MeshBuilder.Ellipsoid(new Vector3(1.4f, 0.8f, 0.8f), 10, 6), Vector3.Zero, Color.white),
            Part(MeshBuilder.Ellipsoid(new Vector3(1f, 0.9f, 0.7f), 10, 6), new Vector3(1.3f, 0.2f, 0.1f), Color.white),
            Part(MeshBuilder.Ellipsoid(new Vector3(0.9f, 0.6f, 0.6f), 10, 6), new Vector3(-1.4f, -0.15f, 0f), Color.white),
            Part(MeshBuilder.Ellipsoid(new Vector3(0.7f, 0.7f, 0.6f), 9, 5), new Vector3(0.4f, 0.7f, 0f), Color.white),
        ]);
        // Flat-bottomed, a little shaded underneath.
        var v = mesh.vertices;
        // Vertices lower than -0.35 are raised to that level, which turns the rounded undersides
        // of the puffs into one flat base.
        for (int i = 0; i < v.Length; i++) v[i].Y = Math.Max(v[i].Y, -0.35f);
        // Stores the moved vertices with the other arrays unchanged, so the flat base keeps the
        // normals of the rounded shapes. It has to come before Recolour, which shades by the new
        // heights.
        mesh.SetData(v, mesh.normals, mesh.uv, mesh.triangles, mesh.colors);
        // The base at -0.35 gets the grey tone, y = 0.1 the midpoint, and 0.55 or higher pure
        // white.
        return Recolour(mesh, p => Color.Lerp(Hex("#DCE3EE"), Color.white, Math.Clamp((p.Y + 0.35f) / 0.9f, 0f, 1f)));
    }

    private static Mesh Stars()
    {
        var parts = new List<ModelPart>();
        // The fixed seed gives the same sky each time. The draws are used in order, so an added or
        // removed NextDouble call moves the stars that follow.
        var rnd = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            // Stars fill x from -0.5 to 0.5 and y from 0 to 1, the same unit area as the sky
            // backdrop, so both can be scaled alike. Their sizes, 0.004 to 0.01, are in those
            // units too.
            var at = new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble(), 0f);
            float s = 0.004f + (float)rnd.NextDouble() * 0.006f;
            parts.Add(Part(MeshBuilder.Box(new Vector3(s, s, 0.001f)), at, Color.Lerp(Hex("#FFF3C4"), Color.white, (float)rnd.NextDouble()),
                rot: Matrix4x4.CreateRotationZ(MathF.PI / 4f)));
        }
        return Combine(parts);
    }

    private static Mesh Leaves()
    {
        var parts = new List<ModelPart>();
        Color[] tones = [Hex("#E0703A"), Hex("#F2A33A"), Hex("#C9482E"), Hex("#E8C04A")];
        var rnd = new Random(17);
        for (int i = 0; i < 14; i++)
        {
            // The square root spreads leaves evenly over the disc; a plain random radius would
            // crowd the middle. A draw of 0.25 gives radius 0.175, half of the full 0.35.
            float r = 0.35f * MathF.Sqrt((float)rnd.NextDouble()), th = (float)rnd.NextDouble() * MathF.Tau;
            // Leaves nearer the middle lie higher, 0.057 at the centre against 0.015 at the rim,
            // forming a low heap. The 1.4 stretches it into an oval along X.
            var at = new Vector3(MathF.Cos(th) * r * 1.4f, 0.015f + (0.35f - r) * 0.12f, MathF.Sin(th) * r);
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.07f, 0.012f, 0.045f), 6, 2), at, tones[i % tones.Length],
                rot: Matrix4x4.CreateRotationY(th * 2f)));
        }
        return Combine(parts);
    }

    /// <summary>
    /// The bale lies on its side along Z, with its centre one radius above the ground. The narrower
    /// cylinder is 0.02 longer, so it shows as a darker disc 0.01 proud of each end.
    /// </summary>
    private static Mesh HayBale()
    {
        var hay = Hex("#E2C262");
        return Combine(
        [
            Part(MeshBuilder.Cylinder(0.34f, 0.6f, 12), new Vector3(0f, 0.34f, 0f), hay, rot: Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            Part(MeshBuilder.Cylinder(0.3f, 0.62f, 12), new Vector3(0f, 0.34f, 0f), Hex("#CDA94E"), rot: Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            Part(MeshBuilder.Torus(0.345f, 0.015f, 14, 4), new Vector3(0f, 0.34f, 0.12f), Hex("#B5473A"), rot: Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            Part(MeshBuilder.Torus(0.345f, 0.015f, 14, 4), new Vector3(0f, 0.34f, -0.12f), Hex("#B5473A"), rot: Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        ]);
    }

    private static Mesh Umbrella()
    {
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Cylinder(0.025f, 1.6f, 6), new Vector3(0f, 0.8f, 0f), Hex("#F5F5F5")),
        };
        for (int i = 0; i < 8; i++)
        {
            // Eight tilted panels in alternating colours make the canopy.
            var rot = Matrix4x4.CreateRotationY(i * MathF.PI / 4f);
            // The panel is tilted first and then swung round the pole. Its centre offset of 0.3
            // out and 0.1 down matches the slope of 0.32 radians, so the panels' inner ends meet
            // near the pole at about 1.52.
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.62f, 0.03f, 0.26f)), new Vector3(0f, 1.52f, 0f) + Vector3.Transform(new Vector3(0.3f, -0.1f, 0f), rot),
                i % 2 == 0 ? Hex("#FF5A5F") : Hex("#FFFFFF"), rot: Matrix4x4.CreateRotationZ(-0.32f) * rot));
        }
        parts.Add(Part(MeshBuilder.Sphere(0.05f, 6, 4), new Vector3(0f, 1.64f, 0f), Hex("#FF5A5F")));
        return Combine(parts);
    }

    /// <summary>
    /// The flagpole starts at 0.56, the top of the middle tower, so the pole and flag must be
    /// raised along with it.
    /// </summary>
    private static Mesh SandCastle()
    {
        var sand = Hex("#E9CB8A");
        var parts = new List<ModelPart>
        {
            Part(MeshBuilder.Box(new Vector3(0.6f, 0.22f, 0.4f)), new Vector3(0f, 0.11f, 0f), sand),
            Part(MeshBuilder.Frustum(0.14f, 0.11f, 0.42f, 8), new Vector3(-0.25f, 0.21f, 0f), Hex("#DDBB78")),
            Part(MeshBuilder.Frustum(0.14f, 0.11f, 0.42f, 8), new Vector3(0.25f, 0.21f, 0f), Hex("#DDBB78")),
            Part(MeshBuilder.Frustum(0.16f, 0.12f, 0.56f, 8), new Vector3(0f, 0.28f, 0.05f), sand),
            Part(MeshBuilder.Cylinder(0.006f, 0.22f, 4), new Vector3(0f, 0.67f, 0.05f), Hex("#6D4C2F")),
            Part(MeshBuilder.Box(new Vector3(0.12f, 0.07f, 0.01f)), new Vector3(0.06f, 0.74f, 0.05f), Hex("#FF5A5F")),
        };
        return Combine(parts);
    }

    private static Mesh Shells()
    {
        var parts = new List<ModelPart>();
        // A starfish: five flattened arms.
        for (int i = 0; i < 5; i++)
        {
            var rot = Matrix4x4.CreateRotationY(i * MathF.Tau / 5f);
            // The arms have a half-length of 0.09 but are centred only 0.07 out, so they overlap
            // in the middle and need no separate body.
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.09f, 0.02f, 0.035f), 6, 2), Vector3.Transform(new Vector3(0.07f, 0.02f, 0f), rot), Hex("#FF8A5B"), rot: rot));
        }
        parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.07f, 0.04f, 0.06f), 7, 3), new Vector3(0.3f, 0.02f, 0.1f), Hex("#F8E1D0")));
        parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.05f, 0.03f, 0.045f), 7, 3), new Vector3(-0.25f, 0.015f, -0.08f), Hex("#F3C6C6")));
        return Combine(parts);
    }

    /// <summary>
    /// The pieces stack without gaps at 0.08, 0.48 and 0.68. The lit pane is a box 0.01 deeper than
    /// the housing, so it shows on the front and back faces only.
    /// </summary>
    private static Mesh StoneLantern()
    {
        var stone = Hex("#A7A49C");
        return Combine(
        [
            Part(MeshBuilder.Box(new Vector3(0.3f, 0.08f, 0.3f)), new Vector3(0f, 0.04f, 0f), Hex("#8F8C85")),
            Part(MeshBuilder.Cylinder(0.06f, 0.4f, 6), new Vector3(0f, 0.28f, 0f), stone),
            Part(MeshBuilder.Box(new Vector3(0.22f, 0.2f, 0.22f)), new Vector3(0f, 0.58f, 0f), stone),
            Part(MeshBuilder.Box(new Vector3(0.12f, 0.1f, 0.23f)), new Vector3(0f, 0.58f, 0f), Hex("#FFE3A0")),
            Part(MeshBuilder.Frustum(0.26f, 0.04f, 0.16f, 4), new Vector3(0f, 0.76f, 0f), Hex("#8F8C85"), rot: Matrix4x4.CreateRotationY(MathF.PI / 4f)),
        ]);
    }

    private static Mesh Petals()
    {
        var parts = new List<ModelPart>();
        var rnd = new Random(23);
        for (int i = 0; i < 12; i++)
        {
            // Without the square root used for the leaves, petals gather towards the centre. The
            // 1.5 on X makes the patch at most 0.6 by 0.4 from its middle.
            float r = 0.4f * (float)rnd.NextDouble(), th = (float)rnd.NextDouble() * MathF.Tau;
            parts.Add(Part(MeshBuilder.Ellipsoid(new Vector3(0.035f, 0.008f, 0.025f), 5, 2), new Vector3(MathF.Cos(th) * r * 1.5f, 0.01f, MathF.Sin(th) * r),
                i % 3 == 0 ? Hex("#FFFFFF") : Hex("#F8A5C2")));
        }
        return Combine(parts);
    }
}
