/*
 * Answers requests for obstacle meshes, materials and sounds by building them from code, with one
 * name switch per kind of asset. Register has to run first: it hands the switches, together with
 * the icon factory, to the shared asset table, and builds no asset itself. A mesh or material
 * request goes straight to its switch and on to a small shape or colour helper. A sound request
 * goes through s_clips, which is built around the Recipe switch. The switches return null for a
 * name they do not know.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// Serves the obstacles' generated assets by name: low-poly meshes, materials that say what each part does
/// (hazard stripes on what hits, water blue, springs red), the synthesised sounds and the families' road-map icons.
/// </summary>
public static class ObstacleAssets
{
    /// <summary>
    /// Holds no data. Its presence in the asset table is the sign that the factories were added,
    /// and being private it cannot be mistaken for another class's marker.
    /// </summary>
    private sealed class Marker;

    /// <summary>
    /// Of the two Recipe overloads this passes the one that takes only a name; the other just
    /// assembles a recipe from its parts.
    /// </summary>
    private static readonly SynthClips s_clips = new(Recipe);

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        // The flag lives in the asset table and not in a static field, so clearing the table
        // removes it too and the next call adds the factories again. Repeated calls are expected,
        // as LevelAssets.Register also calls this.
        if (Assets.Get<Marker>(nameof(ObstacleAssets)) != null) return;
        Assets.Register(nameof(ObstacleAssets), new Marker());
        // The asset type comes from each method's return type, which is why one name can serve two
        // kinds: "Obstacle_Ball" and "Obstacle_Orb" are both a mesh and a material.
        Assets.AddFactory(MeshNamed);
        Assets.AddFactory(MaterialNamed);
        Assets.AddFactory(ClipNamed);
        // The icons answer to names starting with "road_", so they do not overlap with the
        // "Obstacle_" names here.
        Assets.AddFactory(ObstacleIcons.Named);
    }

    /// <summary>
    /// Builds a new mesh on every call. Where a part has two matrices, the left one applies first:
    /// the nozzle's frustum is turned about the origin and then moved to z = -0.35. Swapping the
    /// two would turn the offset as well and leave the frustum at y = -0.35. The wheel's crossbars
    /// are 0.44 long, twice the ring's 0.22 radius, so they reach the ring on both sides.
    /// </summary>
    public static Mesh? MeshNamed(string name) => name switch
    {
        "Obstacle_Block" => MeshBuilder.Cube(1f),
        "Obstacle_Rod" => MeshBuilder.Cylinder(0.5f, 1f, 10),
        "Obstacle_Ball" => MeshBuilder.Sphere(0.5f, 14, 10),
        "Obstacle_Orb" => MeshBuilder.Sphere(0.5f, 16, 12),
        "Obstacle_Coil" => Coil(name),
        "Obstacle_Paddle" => Paddle(name),
        "Obstacle_Wheel" => MeshBuilder.Combine(
        [
            (MeshBuilder.Torus(0.22f, 0.04f, 14, 6), Matrix4x4.Identity),
            (MeshBuilder.Box(new Vector3(0.44f, 0.05f, 0.05f)), Matrix4x4.Identity),
            (MeshBuilder.Box(new Vector3(0.05f, 0.05f, 0.44f)), Matrix4x4.Identity),
        ], name),
        "Obstacle_Nozzle" => MeshBuilder.Combine(
        [
            (MeshBuilder.Cylinder(0.18f, 0.6f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            (MeshBuilder.Frustum(0.18f, 0.26f, 0.2f, 12), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.35f)),
        ], name),
        "Obstacle_Spikes" => Spikes(name),
        "Obstacle_Arrow" => MeshBuilder.Extrude(
        [
            new(-0.45f, -0.12f), new(0.1f, -0.12f), new(0.1f, -0.3f), new(0.5f, 0f), new(0.1f, 0.3f), new(0.1f, 0.12f), new(-0.45f, 0.12f),
        ], 0.06f),
        "Obstacle_Cage" => Cage(name),
        "Obstacle_Cross" => MeshBuilder.Combine(
        [
            (MeshBuilder.Box(new Vector3(3f, 0.25f, 0.4f)), Matrix4x4.Identity),
            (MeshBuilder.Box(new Vector3(0.25f, 3f, 0.4f)), Matrix4x4.Identity),
            (MeshBuilder.Cylinder(0.3f, 0.5f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        ], name),
        _ => null,
    };

    /// <summary>
    /// Builds a new material on every call. The four colours with an alpha below 1 (water, force,
    /// field and orb) are also the ones that set renderQueue to 3000; the opaque ones leave it at
    /// its default. Keep the two settings together when making a material see-through or solid.
    /// </summary>
    public static Material? MaterialNamed(string name) => name switch
    {
        "Obstacle_Hazard" => Striped(name, new Color(1f, 0.8f, 0.15f), new Color(0.15f, 0.13f, 0.12f), 4),
        "Obstacle_Danger" => Colour(name, new Color(0.92f, 0.22f, 0.2f)),
        "Obstacle_Metal" => Colour(name, new Color(0.62f, 0.66f, 0.72f)),
        "Obstacle_Dark" => Colour(name, new Color(0.24f, 0.25f, 0.29f)),
        "Obstacle_Spring" => Colour(name, new Color(0.95f, 0.3f, 0.35f)),
        "Obstacle_Bounce" => Colour(name, new Color(1f, 0.85f, 0.3f)),
        "Obstacle_Water" => new Material(name) { color = new Color(0.3f, 0.7f, 1f, 0.7f), renderQueue = 3000 },
        "Obstacle_Pipe" => Colour(name, new Color(0.3f, 0.55f, 0.75f)),
        "Obstacle_Belt" => Striped(name, new Color(0.2f, 0.2f, 0.24f), new Color(0.32f, 0.32f, 0.36f), 2),
        "Obstacle_Force" => new Material(name) { color = new Color(0.35f, 0.95f, 0.6f, 0.8f), renderQueue = 3000, unlit = true },
        "Obstacle_Field" => new Material(name) { color = new Color(0.4f, 1f, 0.7f, 0.22f), renderQueue = 3000, unlit = true, doubleSided = true },
        "Obstacle_Orb" => new Material(name) { color = new Color(0.7f, 0.45f, 1f, 0.45f), renderQueue = 3000, unlit = true },
        "Obstacle_Lift" => Striped(name, new Color(0.45f, 0.75f, 0.95f), new Color(0.35f, 0.62f, 0.85f), 3),
        "Obstacle_Wood" => Colour(name, new Color(0.78f, 0.56f, 0.34f)),
        "Obstacle_Rope" => Colour(name, new Color(0.6f, 0.48f, 0.32f)),
        "Obstacle_Ball" => Striped(name, new Color(0.9f, 0.2f, 0.2f), new Color(0.98f, 0.95f, 0.9f), 3),
        "Obstacle_Spinner" => Striped(name, new Color(0.95f, 0.45f, 0.2f), new Color(1f, 0.9f, 0.8f), 5),
        _ => null,
    };

    private static Material Colour(string name, Color c) => new(name) { color = c };

    /// <summary>
    /// Both colours are painted into the texture, so the material's own colour stays white and adds
    /// no tint.
    /// </summary>
    private static Material Striped(string name, Color a, Color b, int stripes) =>
        new(name) { color = Color.white, mainTexture = TextureBuilder.Stripes(a, b, 64, stripes) };

    /// <summary>A coil spring: rings stacked on a post, standing on the origin, one unit high.</summary>
    private static Mesh Coil(string name)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Ring centres sit at y = 0.1, 0.3, 0.5, 0.7 and 0.9. With a tube radius of 0.06 the coil
        // spans 0.04 to 0.96, inside its one unit of height, with gaps of 0.08 between rings.
        // Changing the count means changing the 0.2 spacing too.
        for (int i = 0; i < 5; i++) parts.Add((MeshBuilder.Torus(0.36f, 0.06f, 14, 6), Matrix4x4.CreateTranslation(0f, 0.1f + i * 0.2f, 0f)));
        return MeshBuilder.Combine(parts, name);
    }

    /// <summary>One paddle arm from a hub, along x, in the hub's plane (turning about z).</summary>
    private static Mesh Paddle(string name) => MeshBuilder.Combine(
    [
        (MeshBuilder.Cylinder(0.3f, 0.7f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        (MeshBuilder.Box(new Vector3(1.6f, 0.5f, 0.3f)), Matrix4x4.CreateTranslation(1f, 0f, 0f)),
        (MeshBuilder.Box(new Vector3(0.12f, 0.7f, 0.45f)), Matrix4x4.CreateTranslation(1.8f, 0f, 0f)),
    ], name);

    /// <summary>A row of cones along x, pointing up, one unit long.</summary>
    private static Mesh Spikes(string name)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Cones stand at x = -0.4, -0.2, 0, 0.2 and 0.4. Each has a base radius of 0.1, so
        // neighbours just touch and the row fills -0.5 to 0.5, which lets copies placed one unit
        // apart join without a gap.
        for (int i = 0; i < 5; i++) parts.Add((MeshBuilder.Cone(0.1f, 0.3f, 6), Matrix4x4.CreateTranslation(-0.4f + i * 0.2f, 0f, 0f)));
        return MeshBuilder.Combine(parts, name);
    }

    /// <summary>Bars in a ring under a lid, open at the bottom, one unit high.</summary>
    private static Mesh Cage(string name)
    {
        // The lid's radius of 0.55 overhangs the ring of bars, which stands at 0.5.
        var parts = new List<(Mesh, Matrix4x4)> { (MeshBuilder.Cylinder(0.55f, 0.08f, 16), Matrix4x4.CreateTranslation(0f, 1f, 0f)) };
        for (int i = 0; i < 10; i++)
        {
            // Ten bars share the full turn, 36 degrees apart: bar 0 is at x = 0.5 and bar 5
            // opposite it at x = -0.5. The loop count and this divisor must change together, or
            // the ring gets a gap or doubled bars.
            float a = i * MathF.Tau / 10f;
            // Each bar is one unit long and centred at y = 0.5, so it runs from the ground up to
            // the lid.
            parts.Add((MeshBuilder.Cylinder(0.03f, 1f, 6), Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.5f, 0.5f, MathF.Sin(a) * 0.5f)));
        }
        // A thin hoop of the same 0.5 radius ties the feet of the bars together and leaves the
        // middle open.
        parts.Add((MeshBuilder.Torus(0.5f, 0.04f, 16, 6), Matrix4x4.CreateTranslation(0f, 0.05f, 0f)));
        return MeshBuilder.Combine(parts, name);
    }

    /// <summary>
    /// Goes through the shared s_clips and not through Recipe directly, since Recipe yields only a
    /// description and not audio.
    /// </summary>
    public static AudioClip? ClipNamed(string name) => s_clips.Named(name);

    /// <summary>
    /// A voice's start delays it within the sound: the whoosh's knock begins at 0.2 of 0.3, leaving
    /// just enough for its 0.05 decay and 0.05 release. The two looped sounds, hum and rumble, keep
    /// sustain at 1 with an attack and release of only 0.01, so their level is flat almost from end
    /// to end; longer fades would be heard as a dip on each pass.
    /// </summary>
    public static SynthRecipe? Recipe(string name) => name switch
    {
        // A ram shooting out: a short rising whoosh with a knock at the end.
        "Obstacle_Whoosh" => Recipe(name, 0.3f, 0.5f,
            new SynthVoice { wave = Waveform.Noise, lowPass = 2500f, attack = 0.05f, decay = 0.1f, sustain = 0.4f, release = 0.1f, length = 0.22f },
            new SynthVoice { wave = Waveform.Sine, frequency = 120f, endFrequency = 60f, start = 0.2f, volume = 0.7f, attack = 0.002f, decay = 0.05f, sustain = 0.1f, release = 0.05f }),
        // The jet: a hiss that holds.
        "Obstacle_Jet" => Recipe(name, 1.2f, 0.35f,
            new SynthVoice { wave = Waveform.Noise, lowPass = 5000f, attack = 0.08f, decay = 0.2f, sustain = 0.7f, release = 0.3f }),
        // The press: a heavy thud going down, a hydraulic sigh going up.
        "Obstacle_Thud" => Recipe(name, 0.35f, 0.8f,
            new SynthVoice { wave = Waveform.Sine, frequency = 90f, endFrequency = 40f, attack = 0.002f, decay = 0.12f, sustain = 0.2f, release = 0.15f },
            new SynthVoice { wave = Waveform.Noise, lowPass = 500f, volume = 0.7f, attack = 0.001f, decay = 0.08f, sustain = 0f, release = 0.05f, length = 0.12f }),
        "Obstacle_Hiss" => Recipe(name, 0.6f, 0.3f,
            new SynthVoice { wave = Waveform.Noise, lowPass = 1600f, attack = 0.1f, decay = 0.2f, sustain = 0.5f, release = 0.2f },
            new SynthVoice { wave = Waveform.Triangle, frequency = 180f, endFrequency = 260f, volume = 0.25f, attack = 0.1f, decay = 0.2f, sustain = 0.4f, release = 0.2f }),
        // A spring: a wobbling boing.
        "Obstacle_Boing" => Recipe(name, 0.45f, 0.55f,
            new SynthVoice { wave = Waveform.Triangle, frequency = 220f, endFrequency = 520f, attack = 0.002f, decay = 0.1f, sustain = 0.5f, release = 0.2f, vibratoRate = 18f, vibratoDepth = 1.5f }),
        // A rotator's steady hum (looped).
        "Obstacle_Hum" => Recipe(name, 1f, 0.18f,
            new SynthVoice { wave = Waveform.Saw, frequency = 70f, attack = 0.01f, decay = 0.01f, sustain = 1f, release = 0.01f, lowPass = 600f },
            new SynthVoice { wave = Waveform.Sine, frequency = 140f, volume = 0.4f, attack = 0.01f, decay = 0.01f, sustain = 1f, release = 0.01f }),
        // Balls tumbling out: a knock each, three pitches.
        "Obstacle_Knock_1" => Knock(name, 300f),
        "Obstacle_Knock_2" => Knock(name, 380f),
        "Obstacle_Knock_3" => Knock(name, 460f),
        // Traps: a sharp snap and a metal clang.
        "Obstacle_Snap" => Recipe(name, 0.18f, 0.7f,
            new SynthVoice { wave = Waveform.Noise, lowPass = 7000f, attack = 0.001f, decay = 0.03f, sustain = 0f, release = 0.03f, length = 0.05f },
            new SynthVoice { wave = Waveform.Square, frequency = 900f, endFrequency = 300f, volume = 0.3f, attack = 0.001f, decay = 0.05f, sustain = 0f, release = 0.05f }),
        "Obstacle_Clang" => Recipe(name, 0.7f, 0.5f,
            new SynthVoice { wave = Waveform.Sine, frequency = 620f, attack = 0.001f, decay = 0.3f, sustain = 0.1f, release = 0.3f },
            new SynthVoice { wave = Waveform.Sine, frequency = 1490f, volume = 0.4f, attack = 0.001f, decay = 0.15f, sustain = 0f, release = 0.2f }),
        // The lift and the belt: a low rumble (looped).
        "Obstacle_Rumble" => Recipe(name, 1f, 0.2f,
            new SynthVoice { wave = Waveform.Noise, lowPass = 300f, attack = 0.01f, decay = 0.01f, sustain = 1f, release = 0.01f }),
        // A swing's creak.
        "Obstacle_Creak" => Recipe(name, 0.4f, 0.3f,
            new SynthVoice { wave = Waveform.Square, frequency = 160f, endFrequency = 120f, duty = 0.2f, lowPass = 900f, attack = 0.05f, decay = 0.1f, sustain = 0.5f, release = 0.15f, vibratoRate = 30f, vibratoDepth = 2f }),
        _ => null,
    };

    /// <summary>
    /// The tone drops an octave as it sounds, 300 to 150 for the first knock, under a very short
    /// burst of noise. The three knock names are equally long and so get the same seed, which
    /// leaves pitch as their only difference.
    /// </summary>
    private static SynthRecipe Knock(string name, float pitch) => Recipe(name, 0.15f, 0.6f,
        new SynthVoice { wave = Waveform.Sine, frequency = pitch, endFrequency = pitch * 0.5f, attack = 0.001f, decay = 0.05f, sustain = 0.1f, release = 0.06f },
        new SynthVoice { wave = Waveform.Noise, lowPass = 2000f, volume = 0.3f, attack = 0.001f, decay = 0.02f, sustain = 0f, release = 0.02f, length = 0.03f });

    /// <summary>
    /// Shared assembler for the sounds above, taking any number of voices and keeping their order.
    /// </summary>
    private static SynthRecipe Recipe(string name, float duration, float volume, params SynthVoice[] voices)
    {
        // The seed is the length of the name, 12 for "Obstacle_Jet", so it is the same on every
        // run. Renaming a sound to a different length changes its seed.
        var r = new SynthRecipe { name = name, duration = duration, volume = volume, seed = name.Length };
        r.voices.AddRange(voices);
        return r;
    }
}
