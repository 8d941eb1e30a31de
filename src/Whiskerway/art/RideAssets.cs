/*
 * Builds the ride models, materials, textures and sounds on demand from their names. Register
 * hands four lookup methods to the asset table, and each one answers null for a name it does not
 * know. Two of the materials fetch their stripe textures back through the same table, so they rely
 * on TextureNamed having been registered by the time they are requested. Meshes are put together
 * from primitive shapes, each with a placement matrix and an optional colour, and merged into one.
 * Sounds go through a single synthesiser that is fed by RideSounds.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// Serves the generated models, looks and sounds of tubes, switches, the flight and the water by name:
/// the glass tube and its rolling dummy, switch box, button and flag, the cannon and the glider with its
/// folding sail, boost rings and bounce pads, water, the bubble and its spikes.
/// </summary>
public static class RideAssets
{
    /// <summary>
    /// Its only job is to sit in the asset table as proof that Register has run. Being private, the
    /// type cannot be requested by code outside this class.
    /// </summary>
    private sealed class Marker;

    /// <summary>
    /// Held in a static field, so registering again after the table was cleared still reaches the
    /// same instance.
    /// </summary>
    private static readonly SynthClips s_clips = new(RideSounds.Recipe);

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        // The marker lives in the same table as the assets, so clearing the table drops it too and
        // the next call registers afresh. A static flag would stay set and leave the names
        // unresolved.
        if (Assets.Get<Marker>(nameof(RideAssets)) != null) return;
        Assets.Register(nameof(RideAssets), new Marker());
        Assets.AddFactory(MeshNamed);
        Assets.AddFactory(MaterialNamed);
        Assets.AddFactory(ClipNamed);
        Assets.AddFactory(TextureNamed);
    }

    /// <summary>
    /// In these row-vector matrices the left factor acts first. RotZ(a) * At(p) turns a part about
    /// its own centre and then moves it, while At(p) * RotZ(a) moves it out and then swings it
    /// round the origin.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    /// <summary>
    /// Takes degrees. Primitives stand along Y, so RotZ(-90f) points their top at +X, as the cannon
    /// barrel needs, and RotZ(90f) points it at -X.
    /// </summary>
    private static Matrix4x4 RotZ(float deg) => Matrix4x4.CreateRotationZ(deg * MathUtil.Deg2Rad);
    private static Matrix4x4 RotX(float deg) => Matrix4x4.CreateRotationX(deg * MathUtil.Deg2Rad);

    /// <summary>
    /// Builds a new mesh on each call and keeps none itself. A null colour marks a part with no
    /// tint of its own. Several placements depend on each other: the barrel is 2.6 long and centred
    /// at x = 1.1, so it runs from -0.2 to 2.4, and its two rings at 0.1 and 2.35 have to move if
    /// that length changes.
    /// </summary>
    public static Mesh? MeshNamed(string name) => name switch
    {
        // A length of tube along X (1 m), open at both ends: the level strings these along the curve.
        "Ride_TubeSegment" => MeshBuilder.Combine([(MeshBuilder.Cylinder(0.62f, 1.04f, 14), RotZ(90f))], name),
        "Ride_TubeMouth" => MeshBuilder.Combine([(MeshBuilder.Torus(0.7f, 0.14f, 16, 8), RotZ(90f))], name),
        "Ride_Dummy" => MeshBuilder.Combine(
        [
            (MeshBuilder.Sphere(0.36f, 12, 8), Matrix4x4.Identity, (Color?)null),
            (MeshBuilder.Sphere(0.1f, 8, 5), At(0.16f, 0.3f, 0.12f), (Color?)null),
            (MeshBuilder.Sphere(0.1f, 8, 5), At(0.16f, 0.3f, -0.12f), (Color?)null),
            (MeshBuilder.Sphere(0.05f, 6, 4), At(0.34f, 0.06f, 0f), (Color?)new Color(0.95f, 0.55f, 0.6f)),
        ], name),
        "Ride_Box" => MeshBuilder.Combine(
        [
            (MeshBuilder.Box(new Vector3(1.4f, 1.4f, 1.4f)), At(0f, 0.7f, 0f), (Color?)null),
            (MeshBuilder.Box(new Vector3(1.5f, 0.18f, 1.5f)), At(0f, 1.45f, 0f), (Color?)new Color(1f, 0.85f, 0.35f)),
            (MeshBuilder.Box(new Vector3(0.2f, 1.5f, 1.44f)), At(0f, 0.7f, 0f), (Color?)new Color(1f, 0.85f, 0.35f)),
        ], name),
        "Ride_ButtonBase" => MeshBuilder.Frustum(0.7f, 0.6f, 0.16f, 16, name),
        "Ride_ButtonCap" => MeshBuilder.Frustum(0.46f, 0.42f, 0.16f, 16, name),
        "Ride_FlagPole" => MeshBuilder.Combine(
        [
            (MeshBuilder.Cylinder(0.05f, 2.6f, 6), At(0f, 1.3f, 0f)),
            (MeshBuilder.Sphere(0.1f, 8, 5), At(0f, 2.62f, 0f)),
        ], name),
        "Ride_FlagCloth" => MeshBuilder.Extrude([new(0f, -0.25f), new(0.8f, -0.12f), new(0.75f, 0.05f), new(0f, 0.25f)], 0.03f),
        "Ride_CannonBase" => MeshBuilder.Combine(
        [
            (MeshBuilder.Box(new Vector3(1.8f, 0.5f, 1.4f)), At(0f, 0.25f, 0f), (Color?)null),
            (MeshBuilder.Cylinder(0.45f, 0.2f, 14), At(-0.5f, 0.45f, 0.8f) * Matrix4x4.Identity, (Color?)new Color(0.35f, 0.25f, 0.2f)),
            (MeshBuilder.Cylinder(0.45f, 0.2f, 14), At(0.5f, 0.45f, 0.8f), (Color?)new Color(0.35f, 0.25f, 0.2f)),
        ], name),
        "Ride_CannonBarrel" => MeshBuilder.Combine(
        [
            (MeshBuilder.Frustum(0.8f, 0.68f, 2.6f, 16), RotZ(-90f) * At(1.1f, 0f, 0f), (Color?)null),
            (MeshBuilder.Torus(0.74f, 0.1f, 16, 6), RotZ(90f) * At(2.35f, 0f, 0f), (Color?)new Color(1f, 0.8f, 0.3f)),
            (MeshBuilder.Torus(0.82f, 0.1f, 16, 6), RotZ(90f) * At(0.1f, 0f, 0f), (Color?)new Color(1f, 0.8f, 0.3f)),
        ], name),
        "Ride_CannonDoor" => MeshBuilder.Combine([(MeshBuilder.Cylinder(0.74f, 0.08f, 16), RotZ(90f))], name),
        "Ride_GliderFrame" => MeshBuilder.Combine(
        [
            (MeshBuilder.Cylinder(0.03f, 2.2f, 5), RotZ(90f), (Color?)null),
            (MeshBuilder.Cylinder(0.025f, 1.0f, 5), RotZ(25f) * At(0.2f, -0.45f, 0f), (Color?)null),
            (MeshBuilder.Cylinder(0.025f, 1.0f, 5), RotZ(-25f) * At(-0.2f, -0.45f, 0f), (Color?)null),
            (MeshBuilder.Cylinder(0.025f, 0.9f, 5), RotZ(90f) * At(0f, -0.9f, 0f), (Color?)null),
        ], name),
        // The sail in its own XZ plane, nose at +X: the wing node turns it to face the camera, so its
        // X (chord) and Z (span) scales read as open and folded wings.
        "Ride_GliderSail" => Sail(name),
        "Ride_BoostRing" => MeshBuilder.Combine(
        [
            (MeshBuilder.Torus(1.1f, 0.14f, 20, 8), RotX(90f) * RotZ(90f), (Color?)null),
            (MeshBuilder.Cone(0.22f, 0.4f, 8), RotZ(-90f) * At(0.1f, 1.1f, 0f), (Color?)new Color(1f, 1f, 1f)),
            (MeshBuilder.Cone(0.22f, 0.4f, 8), RotZ(-90f) * At(0.1f, -1.1f, 0f), (Color?)new Color(1f, 1f, 1f)),
        ], name),
        "Ride_BouncePad" => MeshBuilder.Combine(
        [
            (MeshBuilder.Frustum(0.9f, 0.75f, 0.3f, 16), At(0f, 0.15f, 0f), (Color?)null),
            (MeshBuilder.Ellipsoid(new Vector3(0.8f, 0.25f, 0.8f), 16, 6), At(0f, 0.3f, 0f), (Color?)new Color(1f, 1f, 1f)),
        ], name),
        "Ride_WaterSurface" => MeshBuilder.Box(new Vector3(1f, 1f, 1f)),
        "Ride_WaterCrest" => MeshBuilder.Ellipsoid(new Vector3(0.5f, 0.06f, 0.5f), 12, 4, name),
        "Ride_Bubble" => MeshBuilder.Combine(
        [
            (MeshBuilder.Sphere(1f, 18, 12), Matrix4x4.Identity, (Color?)null),
            (MeshBuilder.Ellipsoid(new Vector3(0.18f, 0.28f, 0.08f), 8, 5), RotZ(30f) * At(-0.45f, 0.55f, -0.72f), (Color?)new Color(1f, 1f, 1f, 1f)),
        ], name),
        "Ride_Spike" => Urchin(name),
        "Ride_SpikeRow" => SpikeRow(name),
        _ => null,
    };

    private static Mesh Sail(string name)
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        // The root edge lies on the X axis from 0.9 to -0.6 and the tip is 1.3 away from it.
        // Turning about X leaves that edge in place, so the two halves meet along it without a
        // gap.
        var half = MeshBuilder.Extrude([new(0.9f, 0f), new(-0.6f, 0f), new(-0.75f, 1.3f)], 0.03f);
        // Two halves, the right one mirrored, in XZ: extrusion is along Z, so lay each flat with a turn about X.
        parts.Add((half, RotX(90f), null));
        // The opposite turn sends the tip to Z = -1.3 instead of +1.3, for a span of 2.6. A
        // rotation keeps the triangle winding, which a negative scale would reverse.
        parts.Add((half, RotX(-90f), new Color(1f, 0.95f, 0.7f)));
        return MeshBuilder.Combine(parts, name);
    }

    private static Mesh Urchin(string name)
    {
        // The body has radius 0.32. Spikes are 0.34 long and centred 0.42 out, so they run from
        // 0.25 to 0.59 and their bases stay buried in the body.
        var parts = new List<(Mesh, Matrix4x4, Color?)> { (MeshBuilder.Sphere(0.32f, 10, 7), Matrix4x4.Identity, null) };
        int n = 0;
        for (int ring = -1; ring <= 1; ring++)
            for (int k = 0; k < 6; k++, n++)
            {
                // Six spikes per ring stand 60 degrees apart. The upper and lower rings are
                // shifted by 30 degrees, so their spikes fall between those of the middle ring.
                float yaw = k * 60f + ring * 30f, pitch = ring * 45f;
                // Moves the cone out first and then swings it about the centre. Ring 0 turns by 90
                // degrees and lies on the equator; ring 1 turns by 45 and points half upwards;
                // ring -1 turns by 135 and points half downwards.
                var m = At(0f, 0.42f, 0f) * RotZ(90f - pitch) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
                parts.Add((MeshBuilder.Cone(0.09f, 0.34f, 5), m, new Color(0.95f, 0.95f, 1f)));
            }
        // The rings stop at 45 degrees, so the two poles get their own spikes, bringing the total
        // to 20.
        parts.Add((MeshBuilder.Cone(0.09f, 0.34f, 5), At(0f, 0.42f, 0f), new Color(0.95f, 0.95f, 1f)));
        parts.Add((MeshBuilder.Cone(0.09f, 0.34f, 5), At(0f, 0.42f, 0f) * RotZ(180f), new Color(0.95f, 0.95f, 1f)));
        return MeshBuilder.Combine(parts, name);
    }

    /// <summary>A 1 m strip of downward spikes under a bar (a ceiling row), tiled by scale along X.</summary>
    private static Mesh SpikeRow(string name)
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)> { (MeshBuilder.Box(new Vector3(1f, 0.16f, 1.2f)), At(0f, 0.08f, 0f), null) };
        // Nine cones hang from y = 0, the underside of the bar, down to -0.4. They sit at x =
        // -0.33, 0 and 0.33, so between adjoining 1 m strips the gap is 0.34 and the row reads as
        // continuous.
        for (int i = 0; i < 3; i++)
            for (int j = -1; j <= 1; j++)
                parts.Add((MeshBuilder.Cone(0.14f, 0.4f, 6), RotZ(180f) * At(-0.33f + i * 0.33f, -0.2f, j * 0.35f), new Color(0.92f, 0.92f, 1f)));
        return MeshBuilder.Combine(parts, name);
    }

    /// <summary>
    /// A malformed colour turns white instead of throwing, so a typing mistake shows up only on
    /// screen.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.white;

    private static Material Colour(string name, string hex, float alpha = 1f, int queue = 2000)
    {
        var c = Hex(hex);
        // An alpha below 1 selects queue 3000 and overrides the queue argument: glass at 0.32 gets
        // 3000, the opaque box 2000. The alpha argument also replaces one parsed from the hex
        // text.
        return new Material(name) { color = new Color(c.r, c.g, c.b, alpha), renderQueue = alpha < 1f ? 3000 : queue };
    }

    /// <summary>
    /// Water and the bubble bypass Colour, so they have to set queue 3000 themselves to match the
    /// other translucent materials.
    /// </summary>
    public static Material? MaterialNamed(string name) => name switch
    {
        "Ride_Glass" => Colour(name, "#BFEFFF", 0.32f),
        "Ride_TubeRim" => Colour(name, "#FF9F43"),
        "Ride_Dummy" => Colour(name, "#E8A15A"),
        "Ride_Box" => Colour(name, "#7E57C2"),
        "Ride_ButtonBase" => Colour(name, "#546E7A"),
        "Ride_ButtonCap" => Colour(name, "#EF5350"),
        "Ride_Pole" => Colour(name, "#ECEFF1"),
        "Ride_Cloth" => Colour(name, "#FF5252"),
        "Ride_Cannon" => Colour(name, "#455A64"),
        "Ride_CannonWood" => Colour(name, "#8D6E63"),
        "Ride_GliderFrame" => Colour(name, "#37474F"),
        "Ride_GliderSail" => new Material(name) { color = Color.white, mainTexture = Assets.Get<Texture>("Ride_SailStripes"), doubleSided = true },
        "Ride_Boost" => new Material(name) { color = Hex("#FFD740"), unlit = true },
        "Ride_Bounce" => Colour(name, "#66BB6A"),
        "Ride_Water" => new Material(name) { color = new Color(0.25f, 0.62f, 0.95f, 0.62f), mainTexture = Assets.Get<Texture>("Ride_Ripples"), renderQueue = 3000 },
        "Ride_WaterDeep" => Colour(name, "#1565C0", 0.75f),
        "Ride_Crest" => Colour(name, "#E3F6FF", 0.8f),
        "Ride_Bubble" => new Material(name) { color = new Color(0.7f, 0.9f, 1f, 0.4f), renderQueue = 3000 },
        "Ride_Spike" => Colour(name, "#8E24AA"),
        _ => null,
    };

    public static Texture? TextureNamed(string name) => name switch
    {
        "Ride_SailStripes" => TextureBuilder.Stripes(Hex("#FF7043"), Hex("#FFCA28"), 64, 6),
        "Ride_Ripples" => TextureBuilder.Stripes(new Color(0.55f, 0.82f, 1f), new Color(0.3f, 0.66f, 0.98f), 64, 8),
        _ => null,
    };

    public static AudioClip? ClipNamed(string name) => s_clips.Named(name);
}
