using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// The obstacle families' road-map icons ("road_pusher", "road_spring", …): white glyphs on a clear ground that
/// the road map tints, drawn in code like the rest of the interface's art.
/// </summary>
public static class ObstacleIcons
{
    public const int Size = 96;

    public static readonly string[] Names = ["road_pusher", "road_spring", "road_press", "road_force", "road_swing", "road_spinner", "road_trap"];

    public static Sprite? Named(string name)
    {
        Func<Vector2, bool>? glyph = name switch
        {
            // A ram: a block pushing an arrow.
            "road_pusher" => p => Box(p, new(-0.35f, 0f), new(0.12f, 0.3f)) || Box(p, new(0.02f, 0f), new(0.25f, 0.07f)) || Triangle(p, new(0.45f, 0f), 0.22f, 1f),
            // A coil: three rungs between two plates.
            "road_spring" => p => Box(p, new(0f, 0.38f), new(0.3f, 0.05f)) || Box(p, new(0f, -0.38f), new(0.3f, 0.05f))
                || Zigzag(p, 0.28f, 0.33f, 0.05f),
            // A press: a bar over an arrow coming down.
            "road_press" => p => Box(p, new(0f, 0.32f), new(0.36f, 0.1f)) || Box(p, new(0f, 0.07f), new(0.07f, 0.16f)) || Triangle(p, new(0f, -0.3f), 0.22f, -1f, vertical: true),
            // Force: two chevrons.
            "road_force" => p => Chevron(p, -0.14f) || Chevron(p, 0.18f),
            // A pendulum: a rod and a ball at its end.
            "road_swing" => p => Segment(p, new(0f, 0.4f), new(0.2f, -0.15f), 0.045f) || Circle(p, new(0.24f, -0.24f), 0.16f),
            // A spinner: a cross with a hub.
            "road_spinner" => p => Segment(p, new(-0.38f, -0.2f), new(0.38f, 0.2f), 0.07f) || Segment(p, new(-0.2f, 0.38f), new(0.2f, -0.38f), 0.07f) || Circle(p, Vector2.Zero, 0.12f),
            // A cage: a lid and bars.
            "road_trap" => p => Box(p, new(0f, 0.33f), new(0.34f, 0.06f)) || Box(p, new(0f, -0.36f), new(0.34f, 0.04f))
                || Enumerable.Range(0, 5).Any(i => Box(p, new(-0.28f + i * 0.14f, 0f), new(0.025f, 0.34f))),
            _ => null,
        };
        if (glyph == null) return null;
        var t = new SpriteTexture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Centred coordinates in -0.5..0.5; the texture's rows run bottom to top, as y does.
                var p = new Vector2((x + 0.5f) / Size - 0.5f, (y + 0.5f) / Size - 0.5f);
                t.SetPixel(x, y, glyph(p * 1.25f) ? Color.white : new Color(1f, 1f, 1f, 0f));
            }
        t.Apply();
        return Sprite.Create(t, default, name);
    }

    private static bool Box(Vector2 p, Vector2 c, Vector2 half) => MathF.Abs(p.X - c.X) <= half.X && MathF.Abs(p.Y - c.Y) <= half.Y;

    private static bool Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) <= r;

    /// <summary>A filled triangle with its tip at <paramref name="tip"/>, pointing along +x (or +y) for a positive <paramref name="dir"/>.</summary>
    private static bool Triangle(Vector2 p, Vector2 tip, float size, float dir, bool vertical = false)
    {
        float along = vertical ? (tip.Y - p.Y) * dir : (tip.X - p.X) * dir;
        float across = vertical ? MathF.Abs(p.X - tip.X) : MathF.Abs(p.Y - tip.Y);
        return along >= 0f && along <= size && across <= along * 0.9f;
    }

    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) <= halfWidth;
    }

    private static bool Zigzag(Vector2 p, float halfWidth, float halfHeight, float w)
    {
        var pts = new[] { new Vector2(-halfWidth, halfHeight), new Vector2(halfWidth, halfHeight * 0.33f), new Vector2(-halfWidth, -halfHeight * 0.33f), new Vector2(halfWidth, -halfHeight) };
        for (int i = 0; i < pts.Length - 1; i++)
            if (Segment(p, pts[i], pts[i + 1], w)) return true;
        return false;
    }

    private static bool Chevron(Vector2 p, float x) =>
        Segment(p, new(x - 0.15f, 0.28f), new(x + 0.12f, 0f), 0.06f) || Segment(p, new(x + 0.12f, 0f), new(x - 0.15f, -0.28f), 0.06f);
}
