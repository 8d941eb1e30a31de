/*
 * Turns asset names into food and tube meshes, plain coloured materials and short shot sounds.
 * Register puts MeshNamed, MaterialNamed and ClipNamed into the shared Assets table as factories,
 * and each answers null for a name it does not know. Some names, such as Food_Cheese, stand for
 * both a mesh and a material, so the kind asked for decides which factory fits. Sounds pass
 * through s_clips, which is built around ShotRecipe.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// Serves the food finale's generated assets by name: the food meshes and colours, the tube and its
/// golden look, and the synthesised shot sounds.
/// </summary>
public static class FinaleAssets
{
    /// <summary>
    /// Its presence in the asset table shows that the factories were added. It is stored in that
    /// same table, so clearing the table removes it too and lets Register run again.
    /// </summary>
    private sealed class Marker;

    /// <summary>
    /// Order matters: ShotRecipe derives pitch and seed from a name's position here, so reordering
    /// the names changes how each one sounds.
    /// </summary>
    public static readonly string[] ShotClips = { "FoodShot_1", "FoodShot_2", "FoodShot_3" };

    private static readonly SynthClips s_clips = new(ShotRecipe);

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(FinaleAssets)) != null) return;
        Assets.Register(nameof(FinaleAssets), new Marker());
        Assets.AddFactory(MeshNamed);
        Assets.AddFactory(MaterialNamed);
        Assets.AddFactory(ClipNamed);
    }

    /// <summary>
    /// Names must match exactly, including case. Cheese, Carrot and TubeBody write their own mesh
    /// names, so renaming one of those cases means changing its helper as well.
    /// </summary>
    public static Mesh? MeshNamed(string name) => name switch
    {
        "Food_Cheese" => Cheese(),
        "Food_Seed" => MeshBuilder.Ellipsoid(new Vector3(0.09f, 0.16f, 0.06f), 10, 6, name),
        "Food_Carrot" => Carrot(),
        "Food_Cookie" => MeshBuilder.Frustum(0.16f, 0.15f, 0.06f, 14, name),
        "Food_Apple" => MeshBuilder.Blob(0.15f, 0.06f, 3, 12, 8),
        "FoodTube_Body" => TubeBody(),
        "FoodTube_Muzzle" => MeshBuilder.Combine(
        [
            (MeshBuilder.Frustum(0.5f, 0.62f, 0.5f, 16), Matrix4x4.Identity),
            (MeshBuilder.Torus(0.56f, 0.08f, 16, 6), Matrix4x4.CreateTranslation(0f, -0.25f, 0f)),
        ], name),
        _ => null,
    };

    public static Material? MaterialNamed(string name) => name switch
    {
        "Food_Cheese" => Colour(name, "#FFC93C"),
        "Food_Seed" => Colour(name, "#5B4A3F"),
        "Food_Carrot" => Colour(name, "#FF8A2B"),
        "Food_Cookie" => Colour(name, "#C98B4B"),
        "Food_Apple" => Colour(name, "#E8453C"),
        "FoodTube" => Colour(name, "#4FB3E8"),
        "FoodTube_Gold" => Colour(name, "#FFD24A"),
        "FoodTube_Muzzle" => Colour(name, "#2F7FB8"),
        "FoodTube_Label" => Colour(name, "#FFFFFF"),
        _ => null,
    };

    public static AudioClip? ClipNamed(string name) => s_clips.Named(name);

    /// <summary>A soft "plop" with a little pitch each: a falling sine with a breath of noise.</summary>
    public static SynthRecipe? ShotRecipe(string name)
    {
        int i = Array.IndexOf(ShotClips, name);
        if (i < 0) return null;
        // Steps of 90 Hz: the three clips start at 520, 610 and 700 Hz. The first one's sine falls
        // from 520 to 234 Hz, while its triangle voice falls from 1040 to 520.
        float pitch = 520f + i * 90f;
        return new SynthRecipe
        {
            name = name,
            duration = 0.16f,
            volume = 0.55f,
            seed = 11 + i,
            voices =
            {
                new SynthVoice { wave = Waveform.Sine, frequency = pitch, endFrequency = pitch * 0.45f, attack = 0.002f, decay = 0.06f, sustain = 0.3f, release = 0.07f },
                new SynthVoice { wave = Waveform.Triangle, frequency = pitch * 2f, endFrequency = pitch, volume = 0.25f, attack = 0.001f, decay = 0.03f, sustain = 0f, release = 0.02f, length = 0.05f },
                new SynthVoice { wave = Waveform.Noise, lowPass = 1800f, volume = 0.2f, attack = 0.001f, decay = 0.02f, sustain = 0f, release = 0.02f, length = 0.04f },
            },
        };
    }

    private static Material Colour(string name, string hex) => new(name) { color = Hex(hex) };

    /// <summary>
    /// Skips the '#' and reads three pairs of hex digits, so "#FFC93C" gives 255, 201 and 60, or
    /// about 1, 0.79 and 0.24. A string shorter than seven characters or with non-hex digits
    /// throws.
    /// </summary>
    private static Color Hex(string hex) => new(
        Convert.ToInt32(hex.Substring(1, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(3, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(5, 2), 16) / 255f);

    private static Mesh Cheese()
    {
        // A wedge: a triangle extruded, standing on its side.
        var outline = new List<Vector2> { new(-0.17f, -0.1f), new(0.17f, -0.1f), new(-0.17f, 0.12f) };
        var wedge = MeshBuilder.Extrude(outline, 0.14f);
        wedge.name = "Food_Cheese";
        return wedge;
    }

    /// <summary>
    /// The half turn about X flips the long cone so that it points down; the small cone stays
    /// upright as the top.
    /// </summary>
    private static Mesh Carrot() => MeshBuilder.Combine(
    [
        (MeshBuilder.Cone(0.06f, 0.3f, 10), Matrix4x4.CreateRotationX(MathF.PI)),
        (MeshBuilder.Cone(0.035f, 0.09f, 6), Matrix4x4.CreateTranslation(0f, 0.02f, 0f)),
    ], "Food_Carrot");

    /// <summary>
    /// The 1.5 lift is half the cylinder's height of 3, which puts the foot of the tube at y = 0;
    /// the two rings are placed by height from there.
    /// </summary>
    private static Mesh TubeBody() => MeshBuilder.Combine(
    [
        (MeshBuilder.Cylinder(0.45f, 3f, 16), Matrix4x4.CreateTranslation(0f, 1.5f, 0f)),
        (MeshBuilder.Torus(0.5f, 0.07f, 16, 6), Matrix4x4.CreateTranslation(0f, 0.1f, 0f)),
        (MeshBuilder.Torus(0.5f, 0.07f, 16, 6), Matrix4x4.CreateTranslation(0f, 1.2f, 0f)),
    ], "FoodTube_Body");
}
