/*
 * Generates the hamster's looks from tables of designs. The factories in HamsterAssets search
 * Palettes and Clothes for a prefixed name and call FurMaterial or ClothTexture, and they pass
 * mesh names they do not know to AccessoryMesh. Both texture painters compute a colour per pixel
 * on the layout HamsterMeshBuilder gives the body: u from tail to nose up to 0.9, v from belly to
 * back, and a strip near u 0.97 for eyes, nose and paws. Changing that layout means changing the
 * thresholds here too. Accessory models carry their colours per part and share one white material.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// The wardrobe's generated art: fur textures and materials for the bodies, cloth textures painted over
/// them, and the accessory models built from primitives.
/// </summary>
public static class HamsterLookAssets
{
    /// <summary>
    /// Stripe and Patch are optional, and null leaves that marking out. A stripe colour draws a
    /// band along the spine whatever the pattern is; "tiger" and "galaxy" use the same colour again
    /// for flank stripes or stars, and do nothing without it. Other pattern strings have no effect.
    /// </summary>
    public sealed record FurPalette(string Name, Color Back, Color Belly, Color? Stripe = null, Color? Patch = null, string Pattern = "");

    /// <summary>
    /// Name is part of the asset name, "Fur_" + Name, and also seeds the fur's noise, so renaming
    /// an entry changes both how it is found and how its grain looks. With duplicate names the
    /// factory would return the first.
    /// </summary>
    public static readonly FurPalette[] Palettes =
    {
        new("Ginger", new Color(0.93f, 0.56f, 0.24f), new Color(1f, 0.93f, 0.80f)),
        new("Golden", new Color(0.98f, 0.76f, 0.40f), new Color(1f, 0.96f, 0.88f)),
        new("Dwarf", new Color(0.58f, 0.57f, 0.60f), new Color(0.98f, 0.97f, 0.95f), Stripe: new Color(0.25f, 0.24f, 0.26f)),
        new("Snow", new Color(0.97f, 0.96f, 0.94f), new Color(1f, 1f, 1f)),
        new("Panda", new Color(0.98f, 0.97f, 0.95f), new Color(1f, 1f, 1f), Patch: new Color(0.16f, 0.15f, 0.16f)),
        new("Cocoa", new Color(0.50f, 0.33f, 0.22f), new Color(0.90f, 0.80f, 0.66f)),
        new("Tiger", new Color(0.96f, 0.58f, 0.12f), new Color(1f, 0.95f, 0.86f), Stripe: new Color(0.18f, 0.12f, 0.10f), Pattern: "tiger"),
        new("Galaxy", new Color(0.16f, 0.17f, 0.42f), new Color(0.55f, 0.45f, 0.85f), Stripe: new Color(1f, 0.97f, 0.80f), Pattern: "galaxy"),
    };

    /// <summary>
    /// Pattern picks a branch in ClothTexture. A string without a branch there, such as "plain",
    /// gives Main all over with a collar in Accent.
    /// </summary>
    public sealed record ClothDesign(string Name, Color Main, Color Accent, string Pattern);

    /// <summary>
    /// The factory finds a design by "Cloth_" + Name, so a new entry with an existing pattern needs
    /// no other change here.
    /// </summary>
    public static readonly ClothDesign[] Clothes =
    {
        new("Tee_Red", new Color(0.88f, 0.18f, 0.20f), new Color(1f, 1f, 1f), "plain"),
        new("Stripes_Blue", new Color(0.20f, 0.45f, 0.90f), new Color(0.97f, 0.97f, 1f), "stripes"),
        new("Dots_Pink", new Color(0.98f, 0.55f, 0.72f), new Color(1f, 1f, 1f), "dots"),
        new("Overalls", new Color(0.25f, 0.40f, 0.70f), new Color(0.95f, 0.80f, 0.20f), "overalls"),
        new("Checks_Green", new Color(0.30f, 0.70f, 0.35f), new Color(0.92f, 0.98f, 0.90f), "checks"),
        new("Zigzag_Purple", new Color(0.55f, 0.30f, 0.80f), new Color(1f, 0.85f, 0.30f), "zigzag"),
        new("Rainbow", new Color(0.90f, 0.20f, 0.25f), new Color(1f, 1f, 1f), "rainbow"),
        new("Camo", new Color(0.40f, 0.48f, 0.26f), new Color(0.25f, 0.30f, 0.16f), "camo"),
        new("Stars_Navy", new Color(0.12f, 0.16f, 0.40f), new Color(1f, 0.86f, 0.25f), "stars"),
        new("Sailor", new Color(0.97f, 0.97f, 1f), new Color(0.15f, 0.25f, 0.60f), "sailor"),
        new("Hoodie_Yellow", new Color(1f, 0.80f, 0.15f), new Color(0.95f, 0.55f, 0.10f), "hoodie"),
        new("Tuxedo", new Color(0.10f, 0.10f, 0.13f), new Color(1f, 1f, 1f), "tuxedo"),
        new("Sweater_Xmas", new Color(0.80f, 0.10f, 0.14f), new Color(1f, 1f, 1f), "xmas"),
        new("Suit_Halo", new Color(0.98f, 0.50f, 0.08f), new Color(0.10f, 0.08f, 0.10f), "halo"),
    };

    /// <summary>
    /// Width and height of both kinds of texture. At 64 the white feature strip is columns 60 to
    /// 63, and u 0.97 falls in column 62; a smaller size would leave fewer white columns around the
    /// sampled point.
    /// </summary>
    private const int Size = 64;

    /// <summary>
    /// Layers the colour in a fixed order: belly to back gradient, spine band, patch, tiger
    /// stripes, stars, then grain. A later step overrides an earlier one, so reordering them
    /// changes which marking wins where they overlap.
    /// </summary>
    public static Texture2D FurTexture(FurPalette p)
    {
        // Seeding from the name lets a texture built again in the same run get the same grain. The
        // mask keeps the seed between 0 and 65535.
        var rnd = new System.Random(p.Name.GetHashCode(StringComparison.Ordinal) & 0xffff);
        // One random value per pixel, stored row by row; the grain and the galaxy's stars both
        // read it.
        var noise = new float[Size * Size];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)rnd.NextDouble();
        return TextureBuilder.Make("Fur_" + p.Name, Size, Size, (x, y) =>
        {
            // The half puts the sample at the pixel's centre, so u and v never reach exactly 0 or
            // 1.
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            // Eyes, nose and paws sample this strip and get their colour from the vertices, so it
            // must stay pure white and skip the shading below. Fur coordinates stop at u 0.9 and
            // do not reach it.
            if (u >= 0.94f) return Color.white;
            // Pure belly colour up to v 0.30, pure back colour from 0.58, and an eased blend
            // between: v 0.44 gives exactly half of each. Cheeks and muzzle sample v 0.08 and so
            // come out in the belly colour.
            float back = Smooth(Math.Clamp((v - 0.30f) / 0.28f, 0f, 1f));
            var c = Color.LerpUnclamped(p.Belly, p.Back, back);
            // The band fades in from v 0.88 and is full at 0.94. Ears and limbs sample v 0.85,
            // just below it, and so keep the back colour.
            if (p.Stripe is { } s && v > 0.88f) c = Color.LerpUnclamped(c, s, Math.Clamp((v - 0.88f) / 0.06f, 0f, 1f));
            // The patch replaces the colour outright, with hard edges. Ears and limbs whose u
            // falls in this range pick it up too, as their v of 0.85 passes the test.
            if (p.Patch is { } pt && v > 0.45f && u > 0.22f && u < 0.52f) c = pt;
            // The sine's absolute value peaks every pi / 38, about 0.083 of u, and the 0.82
            // threshold keeps roughly 39 percent of each period as stripe. The v term slants the
            // stripes, and the v test leaves the belly plain.
            if (p.Pattern == "tiger" && p.Stripe is { } ts && v > 0.42f && MathF.Abs(MathF.Sin(u * 38f + v * 3f)) > 0.82f) c = ts;
            // Returns at once so that stars keep their full brightness without grain. About 3.5
            // percent of the noise values pass. Pixels with the same y * 7 + x * 13 share a value,
            // so a star at (20, 30) appears again at (27, 17): both give 470.
            if (p.Pattern == "galaxy" && p.Stripe is { } gs && noise[(y * 7 + x * 13) % noise.Length] > 0.965f) return gs;
            // Fur: short streaks along the body, a little lighter and darker.
            float n = noise[y * Size + x] * 0.6f + noise[y * Size + (x + 1) % Size] * 0.4f;
            // The noise lies between 0 and 1, so the factor runs from 0.92 to 1.06. Mixing in the
            // next column's value above smooths the grain along u, which makes it read as streaks.
            float k = 0.92f + 0.14f * n;
            // Light colours can pass 1 when brightened, as a belly red of 1 times 1.06 does, so
            // each channel is capped.
            return new Color(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k));
        }, TextureWrapMode.Clamp);
    }

    /// <summary>
    /// White leaves the texture's colours as painted, since the material's colour multiplies them.
    /// </summary>
    public static Material FurMaterial(FurPalette p) => new("Fur_" + p.Name) { mainTexture = FurTexture(p), color = Color.white };

    /// <summary>A cloth over the torso (u 0.26 … 0.62 of the body), transparent elsewhere.</summary>
    public static Texture2D ClothTexture(ClothDesign d) => TextureBuilder.Make("Cloth_" + d.Name, Size, Size, (x, y) =>
    {
        // Uses the fur's coordinates, so that a garment lines up with the body. Patterns that need
        // their own outline are settled in the first switch; the others pass through the torso
        // test, the collar and the second switch.
        float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
        // At 64 pixels this range covers columns 17 to 39. The collar, hems and hood are measured
        // from these two bounds and move with them.
        const float from = 0.26f, to = 0.62f;
        bool torso = u >= from && u <= to;
        switch (d.Pattern)
        {
            case "overalls":
                // The trousers: blocks of 3 by 3 pixels alternate between the main colour and one
                // 12 percent darker, like woven cloth. Overalls return from within this case and
                // so get no collar.
                if (torso && v < 0.5f) return (x / 3 + y / 3) % 2 == 0 ? d.Main : Color.LerpUnclamped(d.Main, Color.black, 0.12f);
                // The strap, reached only from v 0.5 upward. It is tested before the waistband so
                // that it runs over it unbroken.
                if (torso && MathF.Abs(u - 0.5f) < 0.03f) return d.Main;
                // The waistband, v 0.50 to 0.53, which is two pixel rows. The rest of the upper
                // torso stays clear and lets the fur show.
                if (torso && v < 0.53f) return d.Accent;
                return Color.clear;
            case "halo":
                if (!torso) return Color.clear;
                // Bands 1/28 of u wide that ring the body: u 0.30 gives 8, even, so Main; u 0.33
                // gives 9, so Accent.
                return ((int)(u * 28f)) % 2 == 0 ? d.Main : d.Accent;
            case "hoodie":
                // A hood folded back over the shoulders, past the collar.
                if (u > to && u < to + 0.06f && v > 0.45f) return d.Accent;
                // Leaving the switch instead of returning sends the rest of the hoodie on to the
                // torso test, the collar and its pouch.
                break;
        }
        if (!torso) return Color.clear;
        // Three pixel columns at the neck end. Drawing them before the patterns gives each design
        // below its collar without repeating the test.
        if (u > to - 0.035f) return d.Accent; // collar
        // Casting to int numbers the bands and the remainder picks their colour: for "stripes", v
        // 0.25 is band 2, Main, and v 0.35 is band 3, Accent. "zigzag" shifts its bands by a
        // triangle wave along u, "stars" moves odd rows sideways by 0.03, and "camo" asks for a
        // second set of blotches only where the first has none. "sailor" widens the collar on the
        // back half and puts its lines on the belly half.
        return d.Pattern switch
        {
            "stripes" => ((int)(v * 10f)) % 2 == 0 ? d.Main : d.Accent,
            "dots" => Dot(u, v) ? d.Accent : d.Main,
            "xmas" => u < from + 0.035f ? d.Accent : (((int)(v * 12f)) % 4 == 1 && ((int)(u * 40f)) % 2 == 0 ? d.Accent : d.Main),
            "checks" => (((int)(u * 22f)) + ((int)(v * 12f))) % 2 == 0 ? d.Main : d.Accent,
            "zigzag" => MathF.Abs(((v * 8f + MathF.Abs(((u * 30f) % 2f) - 1f) * 0.8f) % 2f) - 1f) < 0.3f ? d.Accent : d.Main,
            "rainbow" => Rainbow((int)(v * 6f)),
            "camo" => Camo(u, v) ? d.Accent : (Camo(v * 1.7f + 0.3f, u * 1.3f) ? new Color(0.62f, 0.56f, 0.36f) : d.Main),
            "stars" => Dot(u + 0.03f * ((int)(v * 8f) % 2), v) ? d.Accent : d.Main,
            "sailor" => u > to - 0.09f && v > 0.5f ? d.Accent : (((int)(v * 16f)) % 5 == 0 && v < 0.5f ? d.Accent : d.Main),
            "hoodie" => v < 0.25f && u > 0.36f && u < 0.5f ? d.Accent : d.Main,
            "tuxedo" => v < 0.3f ? (MathF.Abs(v - 0.08f) < 0.03f && ((int)(u * 20f)) % 3 == 0 ? Color.black : d.Accent) : d.Main,
            _ => d.Main,
        };
    }, TextureWrapMode.Clamp);

    /// <summary>
    /// True within 0.3 of a cell of the nearest grid point, cells being 1/16 of u by 1/8 of v. For
    /// u 0.39, v 0.51 the offsets are 0.24 and 0.08 cells, whose squares add up to 0.064, below
    /// 0.09, so the point is in a dot.
    /// </summary>
    private static bool Dot(float u, float v)
    {
        float cu = MathF.Round(u * 16f) / 16f, cv = MathF.Round(v * 8f) / 8f;
        float du = (u - cu) * 16f, dv = (v - cv) * 8f;
        return du * du + dv * dv < 0.09f;
    }

    /// <summary>
    /// ClothTexture passes bands 0 to 5, as v stays below 1. The remainder makes larger numbers
    /// start again at red, and the last arm takes band 5.
    /// </summary>
    private static Color Rainbow(int band) => (band % 6) switch
    {
        0 => new Color(0.90f, 0.20f, 0.25f),
        1 => new Color(1f, 0.55f, 0.10f),
        2 => new Color(1f, 0.88f, 0.20f),
        3 => new Color(0.30f, 0.75f, 0.35f),
        4 => new Color(0.20f, 0.50f, 0.95f),
        _ => new Color(0.55f, 0.30f, 0.80f),
    };

    // Blotches from a few overlapping waves: irregular but the same every run.
    private static bool Camo(float u, float v) =>
        MathF.Sin(u * 31f) + MathF.Sin(v * 17f + u * 9f) + MathF.Sin((u + v) * 23f) > 1.1f;

    /// <summary>
    /// Eases in and out with zero slope at both ends, so the blend shows no crease: 0.25 becomes
    /// about 0.16. It expects t within 0 to 1 and the caller clamps it; 2 would give -4.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The shared white material of the accessory models (their colours are vertex tints).</summary>
    public static Material AccessoryMaterial() => new("Accessory") { color = Color.white };

    /// <summary>
    /// Bone is one of the names in HamsterMeshBuilder.BoneNames. The model's coordinates are
    /// measured from that bone, so changing it here without moving the parts in AccessoryMesh
    /// shifts the accessory.
    /// </summary>
    public sealed record AccessoryDesign(string Name, AccessoryType Type, string Bone);

    /// <summary>Every accessory model; the mesh asset is "AccMesh_" + name, the template "Acc_" + name.</summary>
    public static readonly AccessoryDesign[] Accessories =
    {
        new("PartyHat", AccessoryType.Hat, "Head"), new("TopHat", AccessoryType.Hat, "Head"),
        new("Cap", AccessoryType.Hat, "Head"), new("Crown", AccessoryType.Hat, "Head"),
        new("SantaHat", AccessoryType.Hat, "Head"), new("WitchHat", AccessoryType.Hat, "Head"),
        new("RoundGlasses", AccessoryType.Glasses, "Head"), new("Sunglasses", AccessoryType.Glasses, "Head"),
        new("Moustache", AccessoryType.Face, "Face"), new("ClownNose", AccessoryType.Face, "Face"),
        new("Backpack", AccessoryType.Stuff, "Spine_2"), new("Cape", AccessoryType.Stuff, "Spine_2"),
        new("Beanie", AccessoryType.Hat, "Head"), new("CowboyHat", AccessoryType.Hat, "Head"),
        new("Bow", AccessoryType.Hat, "Head"), new("BunnyEars", AccessoryType.Hat, "Head"),
        new("Halo", AccessoryType.Hat, "Head"), new("Headphones", AccessoryType.Hat, "Head"),
        new("ChefHat", AccessoryType.Hat, "Head"), new("Propeller", AccessoryType.Hat, "Head"),
        new("PinkShades", AccessoryType.Glasses, "Head"), new("Monocle", AccessoryType.Glasses, "Head"),
        new("Goggles", AccessoryType.Glasses, "Head"),
        new("Beard", AccessoryType.Face, "Face"), new("Bubblegum", AccessoryType.Face, "Face"),
        new("Wings", AccessoryType.Stuff, "Spine_2"),
    };

    public const string AccessoryMeshPrefix = "AccMesh_";

    /// <summary>
    /// These helpers build placing matrices, with angles in degrees. System.Numerics applies the
    /// left factor first, so Rz(12f) * At(...) tilts a part about its own origin and then moves it;
    /// the other way round, the part would swing around the bone.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    private static Matrix4x4 Rz(float deg) => Matrix4x4.CreateRotationZ(deg * MathUtil.Deg2Rad);
    private static Matrix4x4 Ry(float deg) => Matrix4x4.CreateRotationY(deg * MathUtil.Deg2Rad);
    private static Matrix4x4 Rx(float deg) => Matrix4x4.CreateRotationX(deg * MathUtil.Deg2Rad);

    /// <summary>The model of an accessory, placed relative to the bone it hangs on (head, face or spine) in the
    /// rig layout's units: hung on a bone it takes the rig's scale, as the body does.</summary>
    public static Mesh? AccessoryMesh(string assetName)
    {
        // The mesh factory sends any name it does not recognise here, so a foreign name must give
        // null and not an exception.
        if (!assetName.StartsWith(AccessoryMeshPrefix, StringComparison.Ordinal)) return null;
        // "AccMesh_Cap" becomes "Acc_Cap", the form the cases below use.
        string name = "Acc_" + assetName[AccessoryMeshPrefix.Length..];
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        // Takes a plain Color although the list allows null, so that no part goes without a tint;
        // the shared material is white and adds none.
        void Add(Mesh m, Matrix4x4 t, Color c) => parts.Add((m, t, c));
        var gold = new Color(1f, 0.80f, 0.20f);
        var black = new Color(0.10f, 0.10f, 0.12f);
        var white = new Color(0.98f, 0.98f, 0.98f);
        var red = new Color(0.86f, 0.14f, 0.16f);
        // In the bone's space x points to the nose, y up and z sideways, with the left side
        // negative. Mirrored pairs loop over s = -1 and 1, and s also flips their tilt.
        switch (name)
        {
            case "Acc_PartyHat":
                // A positive turn about z leans the tip backward. With the cone's origin at half
                // its height, the tip lands near (-0.07, 0.56), where the pompom goes; change the
                // tilt and the pompom must follow.
                Add(MeshBuilder.Cone(0.12f, 0.32f, 12), Rz(12f) * At(-0.04f, 0.40f, 0f), new Color(0.30f, 0.75f, 0.95f));
                Add(MeshBuilder.Sphere(0.045f, 8, 6), At(-0.07f, 0.57f, 0f), new Color(1f, 0.85f, 0.2f));
                Add(MeshBuilder.Torus(0.11f, 0.02f, 14, 6), At(-0.01f, 0.25f, 0f), new Color(1f, 0.45f, 0.65f));
                break;
            case "Acc_TopHat":
                Add(MeshBuilder.Cylinder(0.21f, 0.025f, 16), At(-0.02f, 0.26f, 0f), black);
                Add(MeshBuilder.Cylinder(0.13f, 0.24f, 16), At(-0.02f, 0.39f, 0f), black);
                // The ribbon's radius is 0.005 larger than the crown's, or it would be hidden
                // inside it.
                Add(MeshBuilder.Cylinder(0.135f, 0.05f, 16), At(-0.02f, 0.30f, 0f), red);
                break;
            case "Acc_Cap":
                Add(MeshBuilder.Ellipsoid(new Vector3(0.2f, 0.12f, 0.2f), 14, 8), At(-0.02f, 0.24f, 0f), new Color(0.2f, 0.7f, 0.3f));
                // The negative turn dips the front edge of the peak.
                Add(MeshBuilder.Box(new Vector3(0.18f, 0.02f, 0.2f)), Rz(-8f) * At(0.16f, 0.22f, 0f), new Color(0.15f, 0.55f, 0.22f));
                break;
            case "Acc_Crown":
                Add(MeshBuilder.Frustum(0.13f, 0.15f, 0.08f, 12), At(-0.02f, 0.29f, 0f), gold);
                for (int i = 0; i < 6; i++)
                {
                    // Six points at 60 degree steps around the band's own centre, x -0.02. The
                    // first has angle 0 and faces forward.
                    float a = i * MathF.PI / 3f;
                    Add(MeshBuilder.Cone(0.03f, 0.08f, 6), At(-0.02f + 0.14f * MathF.Cos(a), 0.37f, 0.14f * MathF.Sin(a)), gold);
                }
                Add(MeshBuilder.Sphere(0.025f, 6, 4), At(0.13f, 0.29f, 0f), red);
                break;
            case "Acc_SantaHat":
                Add(MeshBuilder.Cone(0.15f, 0.32f, 12), Rz(28f) * At(-0.06f, 0.40f, 0f), red);
                Add(MeshBuilder.Torus(0.14f, 0.04f, 14, 6), At(-0.02f, 0.26f, 0f), white);
                // Set a little behind and below the cone's tilted tip, so the end seems to flop
                // over.
                Add(MeshBuilder.Sphere(0.05f, 8, 6), At(-0.18f, 0.52f, 0f), white);
                break;
            case "Acc_WitchHat":
                Add(MeshBuilder.Cylinder(0.24f, 0.02f, 16), At(-0.02f, 0.26f, 0f), new Color(0.25f, 0.12f, 0.35f));
                Add(MeshBuilder.Cone(0.13f, 0.36f, 12), Rz(16f) * At(-0.06f, 0.44f, 0f), new Color(0.25f, 0.12f, 0.35f));
                Add(MeshBuilder.Cylinder(0.135f, 0.04f, 12), At(-0.02f, 0.29f, 0f), new Color(1f, 0.55f, 0.1f));
                break;
            case "Acc_RoundGlasses":
            case "Acc_Sunglasses":
                {
                    bool sun = name == "Acc_Sunglasses";
                    var frame = sun ? black : new Color(0.55f, 0.35f, 0.15f);
                    foreach (float s in new[] { -1f, 1f })
                    {
                        // A ring starts out flat, its axis upright. The first turn lays the axis
                        // along z and the second along x, so the rim faces forward.
                        Add(MeshBuilder.Torus(0.055f, 0.012f, 12, 5), Rx(90f) * Ry(90f) * At(0.20f, 0.09f, 0.20f * s), frame);
                        if (sun) Add(MeshBuilder.Cylinder(0.05f, 0.01f, 12), Rz(90f) * At(0.205f, 0.09f, 0.20f * s), new Color(0.15f, 0.15f, 0.25f));
                        // The arm runs from x 0.02 to 0.20, where it meets the rim, and sits at
                        // the rim's outer edge.
                        Add(MeshBuilder.Box(new Vector3(0.18f, 0.012f, 0.012f)), At(0.11f, 0.10f, 0.25f * s), frame);
                    }
                    // One bar joins both rims, so it stays outside the loop.
                    Add(MeshBuilder.Box(new Vector3(0.012f, 0.012f, 0.30f)), At(0.23f, 0.10f, 0f), frame);
                    break;
                }
            case "Acc_Moustache":
                // The tilt changes sign with the side, which lifts both outer tips.
                foreach (float s in new[] { -1f, 1f })
                    Add(MeshBuilder.Ellipsoid(new Vector3(0.03f, 0.025f, 0.07f), 8, 5), Rx(-20f * s) * At(-0.01f, -0.04f, 0.055f * s), new Color(0.25f, 0.15f, 0.08f));
                break;
            case "Acc_ClownNose":
                // The Face bone sits at the nose's centre, so small offsets are enough: the ball,
                // 0.03 forward, covers the front of the nose.
                Add(MeshBuilder.Sphere(0.06f, 10, 7), At(0.03f, 0f, 0f), red);
                break;
            case "Acc_Backpack":
                Add(MeshBuilder.Box(new Vector3(0.34f, 0.26f, 0.46f)), At(-0.02f, 0.36f, 0f), new Color(0.95f, 0.55f, 0.10f));
                // The pocket is 0.02 wider than the pack, so its sides stand clear of the pack's
                // instead of sharing a plane and flickering.
                Add(MeshBuilder.Box(new Vector3(0.24f, 0.10f, 0.48f)), At(-0.02f, 0.27f, 0f), new Color(0.80f, 0.40f, 0.05f));
                break;
            case "Acc_Cape":
                Add(MeshBuilder.Box(new Vector3(0.62f, 0.04f, 0.62f)), Rz(-12f) * At(-0.18f, 0.36f, 0f), new Color(0.70f, 0.10f, 0.20f));
                Add(MeshBuilder.Torus(0.1f, 0.025f, 10, 5), Rz(90f) * At(0.22f, 0.3f, 0f), gold);
                break;
            case "Acc_Beanie":
                Add(MeshBuilder.Ellipsoid(new Vector3(0.2f, 0.14f, 0.2f), 14, 8), At(-0.02f, 0.25f, 0f), new Color(0.85f, 0.20f, 0.25f));
                Add(MeshBuilder.Torus(0.18f, 0.035f, 16, 6), At(-0.02f, 0.21f, 0f), white);
                Add(MeshBuilder.Sphere(0.06f, 8, 6), At(-0.02f, 0.40f, 0f), white);
                break;
            case "Acc_CowboyHat":
                {
                    var brown = new Color(0.62f, 0.40f, 0.20f);
                    Add(MeshBuilder.Cylinder(0.30f, 0.02f, 18), At(-0.02f, 0.26f, 0f), brown);
                    Add(MeshBuilder.Frustum(0.15f, 0.12f, 0.16f, 14), At(-0.02f, 0.34f, 0f), brown);
                    Add(MeshBuilder.Cylinder(0.152f, 0.035f, 14), At(-0.02f, 0.29f, 0f), new Color(0.25f, 0.15f, 0.08f));
                    break;
                }
            case "Acc_Bow":
                {
                    var pink = new Color(1f, 0.40f, 0.65f);
                    foreach (float s in new[] { -1f, 1f })
                        Add(MeshBuilder.Ellipsoid(new Vector3(0.05f, 0.07f, 0.09f), 10, 6), Rx(20f * s) * At(0f, 0.30f, 0.10f + 0.08f * s), pink);
                    Add(MeshBuilder.Sphere(0.045f, 8, 6), At(0f, 0.30f, 0.10f), new Color(0.90f, 0.25f, 0.50f));
                    break;
                }
            case "Acc_BunnyEars":
                foreach (float s in new[] { -1f, 1f })
                {
                    Add(MeshBuilder.Ellipsoid(new Vector3(0.05f, 0.19f, 0.07f), 10, 8), Rx(-12f * s) * At(-0.04f, 0.44f, 0.09f * s), white);
                    // The pink lining takes the same tilt as the ear and reaches x 0.02, just past
                    // the white front at 0.01, so it shows only from ahead.
                    Add(MeshBuilder.Ellipsoid(new Vector3(0.02f, 0.14f, 0.04f), 8, 6), Rx(-12f * s) * At(0.0f, 0.44f, 0.09f * s), new Color(1f, 0.70f, 0.78f));
                }
                Add(MeshBuilder.Torus(0.17f, 0.02f, 16, 5), At(-0.02f, 0.25f, 0f), white);
                break;
            case "Acc_Halo":
                Add(MeshBuilder.Torus(0.14f, 0.025f, 18, 6), At(-0.02f, 0.50f, 0f), new Color(1f, 0.90f, 0.35f));
                break;
            case "Acc_Headphones":
                Add(MeshBuilder.Torus(0.23f, 0.025f, 18, 6), Rx(90f) * At(-0.02f, 0.08f, 0f), new Color(0.20f, 0.20f, 0.24f));
                // The quarter turn lays each disc's axis along z, so that the cups face sideways
                // against the head.
                foreach (float s in new[] { -1f, 1f })
                    Add(MeshBuilder.Cylinder(0.09f, 0.06f, 14), Rx(90f) * At(-0.02f, 0.06f, 0.22f * s), new Color(0.95f, 0.25f, 0.30f));
                break;
            case "Acc_ChefHat":
                Add(MeshBuilder.Cylinder(0.15f, 0.14f, 16), At(-0.02f, 0.31f, 0f), white);
                Add(MeshBuilder.Ellipsoid(new Vector3(0.21f, 0.12f, 0.21f), 14, 8), At(-0.02f, 0.43f, 0f), white);
                break;
            case "Acc_Propeller":
                Add(MeshBuilder.Ellipsoid(new Vector3(0.2f, 0.12f, 0.2f), 14, 8), At(-0.02f, 0.24f, 0f), new Color(0.20f, 0.50f, 0.95f));
                Add(MeshBuilder.Cylinder(0.015f, 0.10f, 6), At(-0.02f, 0.40f, 0f), black);
                Add(MeshBuilder.Box(new Vector3(0.34f, 0.012f, 0.06f)), Ry(30f) * At(-0.02f, 0.45f, 0f), red);
                // The blades are 90 degrees apart and form a cross; this one sits 0.005 higher so
                // that their faces do not coincide.
                Add(MeshBuilder.Box(new Vector3(0.34f, 0.012f, 0.06f)), Ry(-60f) * At(-0.02f, 0.455f, 0f), new Color(1f, 0.85f, 0.2f));
                break;
            case "Acc_PinkShades":
                foreach (float s in new[] { -1f, 1f })
                {
                    Add(MeshBuilder.Ellipsoid(new Vector3(0.02f, 0.06f, 0.075f), 10, 6), At(0.21f, 0.09f, 0.20f * s), new Color(1f, 0.35f, 0.65f));
                    Add(MeshBuilder.Box(new Vector3(0.18f, 0.012f, 0.012f)), At(0.11f, 0.10f, 0.26f * s), new Color(1f, 0.55f, 0.80f));
                }
                Add(MeshBuilder.Box(new Vector3(0.012f, 0.012f, 0.28f)), At(0.23f, 0.11f, 0f), new Color(1f, 0.55f, 0.80f));
                break;
            case "Acc_Monocle":
                Add(MeshBuilder.Torus(0.065f, 0.014f, 14, 5), Rx(90f) * Ry(90f) * At(0.21f, 0.09f, 0.20f), gold);
                // A thin bar hanging from the outer edge of the single lens, from y 0.07 down to
                // -0.13.
                Add(MeshBuilder.Box(new Vector3(0.01f, 0.2f, 0.01f)), At(0.21f, -0.03f, 0.25f), gold);
                break;
            case "Acc_Goggles":
                Add(MeshBuilder.Torus(0.22f, 0.022f, 18, 5), At(-0.02f, 0.10f, 0f), new Color(0.45f, 0.30f, 0.18f));
                foreach (float s in new[] { -1f, 1f })
                {
                    Add(MeshBuilder.Torus(0.07f, 0.02f, 14, 5), Rx(90f) * Ry(90f) * At(0.20f, 0.10f, 0.13f * s), new Color(0.75f, 0.75f, 0.78f));
                    // The glass is slightly smaller than its ring and 0.005 ahead of the ring's
                    // centre.
                    Add(MeshBuilder.Cylinder(0.065f, 0.01f, 14), Rz(90f) * At(0.205f, 0.10f, 0.13f * s), new Color(0.35f, 0.75f, 0.95f));
                }
                break;
            case "Acc_Beard":
                Add(MeshBuilder.Ellipsoid(new Vector3(0.05f, 0.09f, 0.11f), 10, 7), At(-0.03f, -0.10f, 0f), new Color(0.45f, 0.28f, 0.14f));
                break;
            case "Acc_Bubblegum":
                Add(MeshBuilder.Sphere(0.085f, 12, 8), At(0.08f, -0.05f, 0f), new Color(1f, 0.55f, 0.78f));
                break;
            case "Acc_Wings":
                foreach (float s in new[] { -1f, 1f })
                {
                    Add(MeshBuilder.Ellipsoid(new Vector3(0.05f, 0.24f, 0.15f), 10, 8), Rx(-35f * s) * At(-0.08f, 0.48f, 0.20f * s), white);
                    Add(MeshBuilder.Ellipsoid(new Vector3(0.04f, 0.16f, 0.10f), 8, 6), Rx(-55f * s) * At(-0.14f, 0.42f, 0.26f * s), new Color(0.90f, 0.93f, 1f));
                }
                break;
            default:
                // A name without a case gives no mesh, even if Accessories lists it; a new
                // accessory needs both an entry and a case.
                return null;
        }
        // Merges the parts into one mesh under the full asset name, so that one material is enough
        // for the accessory.
        return MeshBuilder.Combine(parts, assetName);
    }
}
