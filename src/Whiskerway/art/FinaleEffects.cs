using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// Serves the finales' effect art by name: white particle shapes the effects tint (a heart, a tear, a
/// spark, an exclamation mark, a confetti strip, a star) and the synthesised sounds of a won level and
/// of a hamster munching.
/// </summary>
public static class FinaleEffects
{
    private sealed class Marker;

    public const string Heart = "Fx_Heart", Tear = "Fx_Tear", Spark = "Fx_Spark", Alert = "Fx_Alert", Confetti = "Fx_Confetti", Star = "Fx_Star";
    public const string LevelCompleteClip = "LevelComplete", StarClip = "LevelStar";
    public static readonly string[] MunchClips = ["Munch_1", "Munch_2", "Munch_3"];

    private const int Size = 64;
    private static readonly Dictionary<string, Texture2D> s_textures = new();
    private static readonly SynthClips s_clips = new(Recipe);

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(FinaleEffects)) != null) return;
        Assets.Register(nameof(FinaleEffects), new Marker());
        Assets.AddFactory(TextureNamed);
        Assets.AddFactory(ClipNamed);
    }

    public static Texture2D? TextureNamed(string name)
    {
        Func<Vector2, float>? shape = name switch
        {
            Heart => HeartShape,
            Tear => TearShape,
            Spark => SparkShape,
            Alert => AlertShape,
            Confetti => p => Box(p, new Vector2(0.5f), new Vector2(0.2f, 0.38f)),
            Star => p => StarShape(p, 0.46f, 0.2f),
            _ => null,
        };
        if (shape == null) return null;
        lock (s_textures)
        {
            if (s_textures.TryGetValue(name, out var t)) return t;
            // Rows run top to bottom on a particle: y is flipped so the shapes stand upright.
            t = TextureBuilder.Make(name, Size, Size, (x, y) =>
            {
                var p = new Vector2((x + 0.5f) / Size, 1f - (y + 0.5f) / Size);
                float d = shape(p) * Size;
                return new Color(1f, 1f, 1f, Math.Clamp(0.5f - d, 0f, 1f));
            }, TextureWrapMode.Clamp);
            s_textures[name] = t;
            return t;
        }
    }

    public static AudioClip? ClipNamed(string name) => s_clips.Named(name);

    /// <summary>The recipe of an effect sound, or null for a name that is not one.</summary>
    public static SynthRecipe? Recipe(string name)
    {
        int munch = Array.IndexOf(MunchClips, name);
        if (munch >= 0)
        {
            // A soft crunch: filtered noise with a low thump, each a little different.
            float f = 140f + 30f * munch;
            return Sound(name, 0.14f, 60 + munch, 0.45f,
                new SynthVoice { wave = Waveform.Noise, lowPass = 1400f + 500f * munch, volume = 0.7f, attack = 0.002f, decay = 0.05f, sustain = 0.15f, release = 0.05f },
                new SynthVoice { wave = Waveform.Sine, frequency = f, endFrequency = f * 0.6f, volume = 0.4f, attack = 0.002f, decay = 0.04f, sustain = 0f, release = 0.03f, length = 0.06f });
        }
        return name switch
        {
            // A rising major arpeggio that ends on a held chord.
            LevelCompleteClip => Sound(name, 1.3f, 70, 0.5f,
                Note(523.25f, 0f, 0.16f), Note(659.25f, 0.12f, 0.16f), Note(783.99f, 0.24f, 0.16f),
                Note(1046.5f, 0.36f, 0.9f), Note(783.99f, 0.36f, 0.9f, 0.5f), Note(659.25f, 0.36f, 0.9f, 0.4f),
                new SynthVoice { wave = Waveform.Noise, lowPass = 6000f, volume = 0.12f, start = 0.36f, attack = 0.01f, decay = 0.3f, sustain = 0f, release = 0.2f, length = 0.4f }),
            StarClip => Sound(name, 0.3f, 71, 0.45f,
                new SynthVoice { wave = Waveform.Triangle, frequency = 1318.5f, endFrequency = 1567.98f, attack = 0.002f, decay = 0.08f, sustain = 0.3f, release = 0.12f },
                new SynthVoice { wave = Waveform.Sine, frequency = 2637f, volume = 0.25f, attack = 0.002f, decay = 0.05f, sustain = 0f, release = 0.05f, length = 0.1f }),
            _ => null,
        };
    }

    private static SynthVoice Note(float frequency, float start, float length, float volume = 0.8f) => new()
    {
        wave = Waveform.Triangle, frequency = frequency, volume = volume, start = start, length = length,
        attack = 0.005f, decay = 0.08f, sustain = 0.6f, release = 0.15f,
    };

    private static SynthRecipe Sound(string name, float duration, int seed, float volume, params SynthVoice[] voices)
    {
        var r = new SynthRecipe { name = name, duration = duration, volume = volume, seed = seed };
        r.voices.AddRange(voices);
        return r;
    }

    // Signed distances in the unit square (negative inside), y up.

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var d = Vector2.Abs(p - c) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float HeartShape(Vector2 p)
    {
        // Two lobes and a point: the union of two discs and two strokes meeting at the bottom.
        float lobes = MathF.Min(Circle(p, new Vector2(0.33f, 0.64f), 0.19f), Circle(p, new Vector2(0.67f, 0.64f), 0.19f));
        float point = MathF.Min(Segment(p, new Vector2(0.22f, 0.58f), new Vector2(0.5f, 0.16f), 0.07f), Segment(p, new Vector2(0.78f, 0.58f), new Vector2(0.5f, 0.16f), 0.07f));
        float fill = Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.14f));
        return MathF.Min(MathF.Min(lobes, point), fill);
    }

    private static float TearShape(Vector2 p) =>
        // A round drop with a point on top.
        MathF.Min(Circle(p, new Vector2(0.5f, 0.36f), 0.24f), Segment(p, new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.88f), 0.06f + 0.14f * MathF.Max(0f, 0.7f - p.Y)));

    private static float SparkShape(Vector2 p)
    {
        // A four-pointed glint: thin diamonds crossing.
        var d = Vector2.Abs(p - new Vector2(0.5f));
        float vertical = d.X / 0.09f + d.Y / 0.46f - 1f;
        float horizontal = d.X / 0.46f + d.Y / 0.09f - 1f;
        return MathF.Min(vertical, horizontal) * 0.09f;
    }

    private static float AlertShape(Vector2 p) =>
        MathF.Min(Segment(p, new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.82f), 0.14f - 0.05f * MathF.Max(0f, 0.82f - p.Y)), Circle(p, new Vector2(0.5f, 0.14f), 0.12f));

    private static float StarShape(Vector2 p, float outer, float inner)
    {
        // Inside test against the ten-point outline; the distance is the nearest edge, signed.
        var q = p - new Vector2(0.5f);
        float best = float.MaxValue;
        bool inside = false;
        Vector2 Point(int i)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        for (int i = 0; i < 10; i++)
        {
            var a = Point(i);
            var b = Point((i + 1) % 10);
            best = MathF.Min(best, Segment(q, a, b, 0f));
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < a.X + (q.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside ? -best : best;
    }
}
