/*
 * Builds meshes and chirp clips in code when they are asked for by name. Register hands two
 * factories to the shared asset table; MeshNamed and ClipNamed then answer a name they know with
 * an asset and any other with null. MeshNamed handles four names itself and passes the rest to the
 * tree models, then to the furniture. Clips are rendered once and kept in a cache under a lock,
 * while the meshes are not cached here.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Home;

/// <summary>
/// Serves the home's generated assets by name: the furniture pieces, the house blocks, the pumpkin, the
/// Christmas tree's parts, the teleporter pads and floor markers, and the babies' synthesised chirps.
/// </summary>
public static class HomeAssets
{
    public const string Marker = "Home_MarkerDisc";
    public const string Pumpkin = "Home_Pumpkin";
    public const string TeleporterPad = "Home_TeleporterPad";
    public const string TeleporterBeam = "Home_TeleporterBeam";

    /// <summary>
    /// A name's position here sets the clip's pitch and seed in ClipNamed, so reordering the array
    /// changes how each one sounds.
    /// </summary>
    public static readonly string[] NoiseClips = { "Home_Chirp_1", "Home_Chirp_2", "Home_Chirp_3" };

    /// <summary>
    /// An empty type: its one instance in the asset table marks the factories as added.
    /// </summary>
    private sealed class Marker_;

    private static readonly Dictionary<string, AudioClip> s_clips = new();

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        // The mark lives in the table itself, so clearing the table removes it too and the next
        // call registers again; a static flag would stay set.
        if (Assets.Get<Marker_>(nameof(HomeAssets)) != null) return;
        Assets.Register(nameof(HomeAssets), new Marker_());
        Assets.AddFactory(MeshNamed);
        Assets.AddFactory(ClipNamed);
    }

    public static Mesh? MeshNamed(string name) => name switch
    {
        Marker => MeshBuilder.Cylinder(0.5f, 0.02f, 24),
        Pumpkin => PumpkinMesh(),
        TeleporterPad => MeshBuilder.Combine(
        [
            (MeshBuilder.Cylinder(0.7f, 0.12f, 20), Matrix4x4.Identity, (Color?)new Color(0.35f, 0.38f, 0.45f)),
            (MeshBuilder.Torus(0.6f, 0.06f, 20, 6), Matrix4x4.CreateTranslation(0f, 0.08f, 0f), (Color?)new Color(0.3f, 0.9f, 1f)),
        ], name),
        TeleporterBeam => MeshBuilder.Cylinder(0.55f, 1f, 16),
        _ => XmasTreeModels.MeshNamed(name) ?? HomeFurniture.PieceMesh(name),
    };

    private static Mesh PumpkinMesh()
    {
        var orange = (Color?)new Color(1f, 0.55f, 0.1f);
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        for (int i = 0; i < 6; i++)
        {
            // Six lobes, 60 degrees apart on a circle of radius 0.22, overlap into one ribbed
            // body.
            float a = i * MathF.PI / 3f;
            parts.Add((MeshBuilder.Ellipsoid(new Vector3(0.32f, 0.42f, 0.32f), 10, 7), Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.22f, 0.4f, MathF.Sin(a) * 0.22f), orange));
        }
        // The stem is tilted about its own centre first and moved second; the other order would
        // swing it sideways around the origin.
        parts.Add((MeshBuilder.Cylinder(0.06f, 0.25f, 6), Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(0.03f, 0.9f, 0f), new Color(0.35f, 0.55f, 0.2f)));
        // A carved face, dark, on the side towards the camera.
        var dark = (Color?)new Color(0.2f, 0.08f, 0.02f);
        // The turn of -90 degrees about x points the three-sided cone along -z, out of the face.
        parts.Add((MeshBuilder.Cone(0.08f, 0.12f, 3), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.15f, 0.52f, -0.5f), dark));
        parts.Add((MeshBuilder.Cone(0.08f, 0.12f, 3), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.15f, 0.52f, -0.5f), dark));
        parts.Add((MeshBuilder.Box(new Vector3(0.36f, 0.07f, 0.05f)), Matrix4x4.CreateTranslation(0f, 0.3f, -0.5f), dark));
        return MeshBuilder.Combine(parts, Pumpkin);
    }

    public static AudioClip? ClipNamed(string name)
    {
        int i = Array.IndexOf(NoiseClips, name);
        if (i < 0) return null;
        // The lock spans both lookup and rendering, so two callers asking at once get the same
        // clip.
        lock (s_clips)
        {
            if (s_clips.TryGetValue(name, out var c)) return c;
            // Start pitches are 3000, 3400 and 3800. For the second clip the first voice rises
            // from 3400 to 4420, and the second falls from 3740 to 3060.
            float from = 3000f + i * 400f;
            c = AudioSynth.Render(new SynthRecipe
            {
                name = name,
                duration = 0.32f,
                volume = 0.35f,
                seed = 20 + i,
                voices =
                {
                    new SynthVoice { wave = Waveform.Triangle, frequency = from, endFrequency = from * 1.3f, length = 0.09f, attack = 0.01f, decay = 0.03f, sustain = 0.7f, release = 0.03f, vibratoRate = 30f, vibratoDepth = 0.5f },
                    new SynthVoice { wave = Waveform.Triangle, frequency = from * 1.1f, endFrequency = from * 0.9f, start = 0.14f, length = 0.1f, attack = 0.01f, decay = 0.03f, sustain = 0.6f, release = 0.04f, vibratoRate = 26f, vibratoDepth = 0.5f },
                },
            });
            s_clips[name] = c;
            return c;
        }
    }
}
