/*
 * Supplies simple unit-sized meshes, cage parts, materials and synthesised sounds when they are
 * asked for by name. Register adds the three lookup methods to the shared Assets table and also
 * registers FinaleAssets, so one call makes both sets available. MeshNamed builds a shape and then
 * names it, MaterialNamed picks a colour and surface settings, and ClipNamed goes through s_clips,
 * which is built around Recipe. An unknown name gives null from each lookup.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// Serves the generated pieces of the gift, rescue, showcase and scenario finales by name: primitive
/// meshes the templates scale into shapes, their colours, and the synthesised sounds.
/// </summary>
public static class FinalePieces
{
    /// <summary>
    /// Its entry in the asset table guards against adding the same factories twice, and it
    /// disappears with the table when that is cleared.
    /// </summary>
    private sealed class Marker;

    /// <summary>
    /// Listed in tap order: Recipe uses the position for pitch and seed, so a new name belongs at
    /// the end unless the rising scale is meant to shift.
    /// </summary>
    public static readonly string[] GiftOpenClips = ["GiftOpen_1", "GiftOpen_2", "GiftOpen_3", "GiftOpen_4", "GiftOpen_5"];

    private static readonly SynthClips s_clips = new(Recipe);

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        // Returning here also skips FinaleAssets.Register below, so that call happens only when
        // this class's own marker is missing.
        if (Assets.Get<Marker>(nameof(FinalePieces)) != null) return;
        Assets.Register(nameof(FinalePieces), new Marker());
        // The scenario levels lay food items of the food finale's kinds.
        FinaleAssets.Register();
        // FinaleAssets keeps its own marker, so it does not matter whether it was already
        // registered before the call above.
        Assets.AddFactory(MeshNamed);
        Assets.AddFactory(MaterialNamed);
        Assets.AddFactory(ClipNamed);
    }

    public static Mesh? MeshNamed(string name)
    {
        var mesh = name switch
        {
            "Piece_Cube" => MeshBuilder.Cube(1f),
            "Piece_Sphere" => MeshBuilder.Sphere(0.5f, 14, 10),
            "Piece_Cylinder" => MeshBuilder.Cylinder(0.5f, 1f, 16),
            "Piece_Cone" => MeshBuilder.Cone(0.5f, 1f, 14),
            "Piece_Torus" => MeshBuilder.Torus(0.5f, 0.12f, 18, 8),
            "Piece_Star" => Star(),
            "Piece_Bars" => Bars(),
            "Piece_Door" => Door(),
            _ => null,
        };
        // Names every mesh in one place, because the builders below are called without a name. The
        // null check lets unknown names pass through.
        if (mesh != null) mesh.name = name;
        return mesh;
    }

    /// <summary>
    /// Colour sets nothing but the colour, so the unlit entries build their Material directly.
    /// Holo_Light also skips Hex, which yields only red, green and blue, because it needs an alpha
    /// of 0.25.
    /// </summary>
    public static Material? MaterialNamed(string name) => name switch
    {
        "Gift_Red" => Colour(name, "#E8453C"),
        "Gift_Gold" => Colour(name, "#FFD24A"),
        "Gift_Glow" => new Material(name) { color = Hex("#FFF3B0"), unlit = true },
        "Cage_Metal" => Colour(name, "#8A96A8"),
        "Cage_Base" => Colour(name, "#6B4F3A"),
        "Lock_Gold" => Colour(name, "#F2B636"),
        "Lock_Steel" => Colour(name, "#C9D2DC"),
        "Holo_Light" => new Material(name) { color = new Color(0.45f, 0.85f, 1f, 0.25f), unlit = true, doubleSided = true, renderQueue = 3000 },
        "Holo_Base" => Colour(name, "#3A4A66"),
        "Holo_Ring" => new Material(name) { color = Hex("#7FE3FF"), unlit = true },
        "Holo_Star" => Colour(name, "#FFC93C"),
        "Unlock_Wood" => Colour(name, "#B77B4B"),
        "Unlock_Metal" => Colour(name, "#9AA6B5"),
        "Unlock_Red" => Colour(name, "#E8453C"),
        "Unlock_Green" => Colour(name, "#5CC46A"),
        "Scenario_Block" => Colour(name, "#C0504D"),
        "Scenario_Belt" => Colour(name, "#3D4452"),
        "Scenario_Stripe" => Colour(name, "#F2C14E"),
        _ => null,
    };

    public static AudioClip? ClipNamed(string name) => s_clips.Named(name);

    /// <summary>The recipe of a finale sound, or null for a name that is not one.</summary>
    public static SynthRecipe? Recipe(string name)
    {
        // IndexOf gives -1 for a name outside the gift taps, which then falls through to the
        // switch below.
        int open = Array.IndexOf(GiftOpenClips, name);
        if (open >= 0)
        {
            // Each tap a little higher, so the fifth sounds like the last.
            float f = 420f * MathF.Pow(1.19f, open);
            // The start pitches are about 420, 500, 595, 708 and 842 Hz, so four steps of 1.19
            // climb roughly an octave. Each tap also glides up by half, the first from 420 to 630
            // Hz. Seeds run from 40 to 44, clear of the 31 to 37 used below.
            return Sound(name, 0.18f, 40 + open,
                new SynthVoice { wave = Waveform.Triangle, frequency = f, endFrequency = f * 1.5f, attack = 0.002f, decay = 0.05f, sustain = 0.4f, release = 0.08f },
                new SynthVoice { wave = Waveform.Noise, lowPass = 3000f, volume = 0.25f, attack = 0.001f, decay = 0.03f, sustain = 0f, release = 0.02f, length = 0.05f });
        }
        // Envelope times are tied to the duration. In GiftZoom's noise voice, attack 0.2, decay
        // 0.1 and release 0.15 add up to the full 0.45 seconds, and LockZoom's 0.15, 0.1 and 0.1
        // fill its 0.35. Change the duration along with them.
        return name switch
        {
            "GiftDrop" => Sound(name, 0.25f, 31,
                new SynthVoice { wave = Waveform.Sine, frequency = 180f, endFrequency = 70f, attack = 0.002f, decay = 0.1f, sustain = 0.2f, release = 0.1f },
                new SynthVoice { wave = Waveform.Noise, lowPass = 900f, volume = 0.4f, attack = 0.001f, decay = 0.05f, sustain = 0f, release = 0.05f, length = 0.08f }),
            "GiftZoom" => Sound(name, 0.45f, 32,
                new SynthVoice { wave = Waveform.Noise, lowPass = 2500f, volume = 0.5f, attack = 0.2f, decay = 0.1f, sustain = 0.3f, release = 0.15f },
                new SynthVoice { wave = Waveform.Sine, frequency = 300f, endFrequency = 900f, volume = 0.4f, attack = 0.05f, decay = 0.2f, sustain = 0.3f, release = 0.15f }),
            "LockZoom" => Sound(name, 0.35f, 33,
                new SynthVoice { wave = Waveform.Noise, lowPass = 2000f, volume = 0.5f, attack = 0.15f, decay = 0.1f, sustain = 0.2f, release = 0.1f }),
            "LockOpen" => Sound(name, 0.2f, 34,
                new SynthVoice { wave = Waveform.Square, frequency = 1400f, endFrequency = 900f, volume = 0.3f, attack = 0.001f, decay = 0.03f, sustain = 0.1f, release = 0.05f, duty = 0.3f },
                new SynthVoice { wave = Waveform.Noise, lowPass = 5000f, volume = 0.3f, attack = 0.001f, decay = 0.02f, sustain = 0f, release = 0.02f, length = 0.03f }),
            "LockOpen2" => Sound(name, 0.3f, 35,
                new SynthVoice { wave = Waveform.Triangle, frequency = 600f, endFrequency = 1200f, attack = 0.002f, decay = 0.08f, sustain = 0.3f, release = 0.1f }),
            "CageDoor" => Sound(name, 0.5f, 36,
                new SynthVoice { wave = Waveform.Saw, frequency = 220f, endFrequency = 330f, volume = 0.25f, attack = 0.05f, decay = 0.2f, sustain = 0.3f, release = 0.1f, vibratoRate = 18f, vibratoDepth = 0.04f }),
            "HoloHum" => Sound(name, 0.6f, 37,
                new SynthVoice { wave = Waveform.Sine, frequency = 520f, endFrequency = 1040f, volume = 0.5f, attack = 0.05f, decay = 0.2f, sustain = 0.4f, release = 0.2f, vibratoRate = 9f, vibratoDepth = 0.02f }),
            _ => null,
        };
    }

    /// <summary>
    /// Gives every sound here the same overall volume of 0.55, so loudness is balanced through the
    /// volumes of the single voices.
    /// </summary>
    private static SynthRecipe Sound(string name, float duration, int seed, params SynthVoice[] voices)
    {
        var r = new SynthRecipe { name = name, duration = duration, volume = 0.55f, seed = seed };
        r.voices.AddRange(voices);
        return r;
    }

    private static Material Colour(string name, string hex) => new(name) { color = Hex(hex) };

    /// <summary>
    /// Expects '#' and six hex digits: "#FFD24A" becomes 255, 210 and 74, each divided by 255.
    /// Anything shorter throws, and characters after the seventh are ignored.
    /// </summary>
    private static Color Hex(string hex) => new(
        Convert.ToInt32(hex.Substring(1, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(3, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(5, 2), 16) / 255f);

    /// <summary>A five-pointed star, 1 across, standing in the XY plane.</summary>
    private static Mesh Star()
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and goes counter-clockwise in steps of 36 degrees. Even points are
            // tips and odd ones notches: point 0 is (0, 0.5) and point 1 about (-0.13, 0.18).
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.5f : 0.22f;
            outline.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return MeshBuilder.Extrude(outline, 0.16f);
    }

    /// <summary>The bars of a cage, 1 wide, 1 high and 1 deep: back, front and left; the right is left open for the door.</summary>
    private static Mesh Bars()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var bar = MeshBuilder.Cylinder(0.025f, 1f, 6);
        for (int i = 0; i <= 6; i++)
        {
            // Seven bars spaced a sixth apart, from -0.5 to 0.5. The divisor must stay a float,
            // since integer division would give 0 for the first six. On the right, at x = 0.5,
            // only the end bars of the front and back rows stand.
            float u = -0.5f + i / 6f;
            parts.Add((bar, Matrix4x4.CreateTranslation(u, 0.5f, 0.5f)));
            parts.Add((bar, Matrix4x4.CreateTranslation(u, 0.5f, -0.5f)));
            parts.Add((bar, Matrix4x4.CreateTranslation(-0.5f, 0.5f, u)));
        }
        // Slightly wider than the cage: it reaches 0.53 from the centre, while the bars' outer
        // sides reach 0.525. Being a solid box, it closes the top and the floor, and the lower one
        // is raised by half its thickness to rest on y = 0.
        var rim = MeshBuilder.Box(new Vector3(1.06f, 0.06f, 1.06f));
        parts.Add((rim, Matrix4x4.CreateTranslation(0f, 1f, 0f)));
        parts.Add((rim, Matrix4x4.CreateTranslation(0f, 0.03f, 0f)));
        return MeshBuilder.Combine(parts);
    }

    /// <summary>A cage door: a frame with upright bars, 1 long along -Z from its hinge and 1 high.</summary>
    private static Mesh Door()
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var bar = MeshBuilder.Cylinder(0.025f, 1f, 6);
        // The first bar stands on the origin and the last at z = -1, so turning the mesh about its
        // own Y axis swings it on the hinge. With the hinge at a cage corner (0.5, 0, 0.5), the
        // door spans the open right side to z = -0.5.
        for (int i = 0; i <= 6; i++) parts.Add((bar, Matrix4x4.CreateTranslation(0f, 0.5f, -i / 6f)));
        // Centred at z = -0.5 with a length of 1.02, each rail runs from 0.01 to -1.01 and so
        // passes just beyond the centres of both end bars. The three tie the bars together near
        // the top, near the bottom and halfway up.
        var rail = MeshBuilder.Box(new Vector3(0.06f, 0.06f, 1.02f));
        parts.Add((rail, Matrix4x4.CreateTranslation(0f, 0.98f, -0.5f)));
        parts.Add((rail, Matrix4x4.CreateTranslation(0f, 0.05f, -0.5f)));
        parts.Add((rail, Matrix4x4.CreateTranslation(0f, 0.5f, -0.5f)));
        return MeshBuilder.Combine(parts);
    }
}
