using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>
/// The interface's own art, drawn in code: panels (rounded rectangles that nine-slice), circles,
/// rings, a flare, and generic icons. A game adds its own sprites with <see cref="Add"/>. All named
/// sprites share one atlas so a screen draws with few texture switches. Glyph icons are white so an
/// image colour tints them; the star carries its own colours.
/// </summary>
public static class SpriteFactory
{
    /// <summary>The side of an icon in the atlas, in pixels.</summary>
    public const int IconSize = 128;

    private const int AtlasSize = 1024, Pad = 2;
    private static readonly object s_lock = new();
    private static Dictionary<string, Sprite>? s_named;

    private static readonly Color Gold = Hex("#FFC93C"), GoldDark = Hex("#E39B17");

    // The engine's sprites first, then the ones added, in the order they came.
    private static readonly List<SpritePainting> s_paintings = EngineSprites();

    /// <summary>Names of the atlas's sprites.</summary>
    public static IReadOnlyCollection<string> Names => Named.Keys;

    /// <summary>A drawn sprite by name ("rounded", "circle", "play", or one a game added), or null.</summary>
    public static Sprite? Get(string name) => Named.TryGetValue(name, out var s) ? s : null;

    public static Sprite Require(string name) =>
        Get(name) ?? throw new KeyNotFoundException($"no sprite \"{name}\" (known: {string.Join(", ", Names)})");

    /// <summary>The atlas texture the named sprites are cut from.</summary>
    public static SpriteTexture Atlas => Require("white").texture;

    private static Dictionary<string, Sprite> Named
    {
        get
        {
            lock (s_lock) return s_named ??= BuildAtlas(s_paintings);
        }
    }

    /// <summary>A folder where the painted atlas is kept for the next run (the desktop game's cache
    /// folder); null paints it every run.</summary>
    public static string? CacheFolder { get; set; }

    /// <summary>
    /// Adds sprites to the shared atlas; a name that is there already keeps its first painting. The
    /// atlas is drawn again on its next use (sprites taken before keep the old one).
    /// </summary>
    public static void Add(IEnumerable<SpritePainting> sprites)
    {
        lock (s_lock)
        {
            foreach (var sprite in sprites)
            {
                if (s_paintings.Exists(p => p.Name == sprite.Name)) continue;
                s_paintings.Add(sprite);
                s_named = null;
            }
        }
    }

    /// <summary>An icon-sized painting.</summary>
    public static SpritePainting Icon(string name, Action<SdfCanvas> paint) => new(name, IconSize, IconSize, default, paint);

    /// <summary>A white rounded rectangle that nine-slices at its corner radius.</summary>
    public static Sprite RoundedRect(int width, int height, int radius, string name = "rounded")
    {
        var t = new SpriteTexture(name, width, height);
        PaintRounded(width, height, radius).CopyTo(t, 0, 0);
        t.Apply();
        float b = radius + 1;
        return new Sprite(name, t, new Rect(0, 0, width, height), new Vector4(b, b, b, b));
    }

    /// <summary>A white disc.</summary>
    public static Sprite Circle(int diameter, string name = "circle")
    {
        var t = new SpriteTexture(name, diameter, diameter);
        var c = new SdfCanvas(diameter, diameter);
        c.Fill(p => Sdf.Circle(p, new Vector2(0.5f), 0.5f - 1f / diameter), Color.white);
        c.CopyTo(t, 0, 0);
        t.Apply();
        return Sprite.Create(t, default, name);
    }

    /// <summary>A white ring of the given width (a fraction of the diameter).</summary>
    public static Sprite Ring(int diameter, float width, string name = "ring")
    {
        var t = new SpriteTexture(name, diameter, diameter);
        var c = new SdfCanvas(diameter, diameter);
        c.Fill(p => Sdf.Ring(p, new Vector2(0.5f), 0.5f - width * 0.5f - 1f / diameter, width), Color.white);
        c.CopyTo(t, 0, 0);
        t.Apply();
        return Sprite.Create(t, default, name);
    }

    private static SdfCanvas PaintRounded(int w, int h, int radius)
    {
        var c = new SdfCanvas(w, h);
        float s = MathF.Min(w, h);
        var half = new Vector2(w / s * 0.5f, h / s * 0.5f);
        c.Fill(p => Sdf.Box(p, half, half - new Vector2(0.5f / s), radius / s), Color.white);
        return c;
    }

    private static List<SpritePainting> EngineSprites() =>
        [
            new("white", 8, 8, default, c => c.Fill(_ => -1f, Color.white)),
            new("rounded", 96, 96, new Vector4(34), c => c.Fill(p => Sdf.Box(p, new Vector2(0.5f), new Vector2(0.5f - 0.5f / 96), 32f / 96), Color.white)),
            new("roundedSmall", 48, 48, new Vector4(14), c => c.Fill(p => Sdf.Box(p, new Vector2(0.5f), new Vector2(0.5f - 0.5f / 48), 12f / 48), Color.white)),
            new("pill", 96, 96, new Vector4(47), c => c.Fill(p => Sdf.Box(p, new Vector2(0.5f), new Vector2(0.5f - 0.5f / 96), 0.5f - 0.5f / 96), Color.white)),
            new("roundedOutline", 96, 96, new Vector4(34), c => c.Fill(p => MathF.Abs(Sdf.Box(p, new Vector2(0.5f), new Vector2(0.5f - 0.06f), 0.28f)) - 0.04f, Color.white)),
            new("circle", IconSize, IconSize, default, c => c.Fill(p => Sdf.Circle(p, new Vector2(0.5f), 0.495f), Color.white)),
            new("ring", IconSize, IconSize, default, c => c.Fill(p => Sdf.Ring(p, new Vector2(0.5f), 0.45f, 0.08f), Color.white)),
            new("glow", IconSize, IconSize, default, c => c.Shade(p => Glow(p), Color.white)),
            new("flare", 256, 256, default, c => c.Shade(p => Flare(p), Color.white)),
            Icon("lock", c => c.Fill(Lock, Color.white)),
            Icon("play", c => c.Fill(p => Sdf.Polygon(p, new(0.34f, 0.24f), new(0.34f, 0.76f), new(0.78f, 0.5f)) - 0.05f, Color.white)),
            Icon("soundOn", c => c.Fill(p => Sdf.Union(Speaker(p), Waves(p)), Color.white)),
            Icon("soundOff", c => c.Fill(p => Sdf.Union(Speaker(p), Cross(p, new Vector2(0.76f, 0.5f), 0.11f, 0.07f)), Color.white)),
            Icon("vibration", c => c.Fill(Vibration, Color.white)),
            Icon("star", c =>
            {
                var pts = Sdf.Star(new Vector2(0.5f, 0.47f), 0.42f, 0.19f, 5);
                c.Fill(p => Sdf.Polygon(p, pts) - 0.035f, GoldDark);
                var inner = Sdf.Star(new Vector2(0.5f, 0.47f), 0.33f, 0.15f, 5);
                c.Fill(p => Sdf.Polygon(p, inner) - 0.02f, Gold);
            }),
            Icon("arrow", c => c.Fill(p => Sdf.Union(Sdf.Segment(p, new(0.18f, 0.5f), new(0.6f, 0.5f), 0.15f),
                Sdf.Polygon(p, new(0.52f, 0.22f), new(0.52f, 0.78f), new(0.84f, 0.5f)) - 0.035f), Color.white)),
            Icon("videoCamera", c => c.Fill(p => Sdf.Union(Sdf.Box(p, new(0.41f, 0.5f), new(0.27f, 0.2f), 0.07f),
                Sdf.Polygon(p, new(0.64f, 0.5f), new(0.9f, 0.3f), new(0.9f, 0.7f)) - 0.03f), Color.white)),
            Icon("gear", c => c.Fill(Gear, Color.white)),
            Icon("close", c => c.Fill(p => Cross(p, new Vector2(0.5f), 0.24f, 0.15f), Color.white)),
            Icon("check", c => c.Fill(p => Sdf.Polyline(p, 0.14f, new(0.2f, 0.52f), new(0.41f, 0.3f), new(0.8f, 0.72f)), Color.white)),
            Icon("vibrationOff", c => c.Fill(p => Sdf.Union(Sdf.Subtract(Vibration(p), Sdf.Segment(p, new(0.2f, 0.2f), new(0.8f, 0.8f), 0.1f)),
                Sdf.Segment(p, new(0.2f, 0.2f), new(0.8f, 0.8f), 0.05f)), Color.white)),
            Icon("restart", c => c.Fill(Restart, Color.white)),
        ];

    private static Dictionary<string, Sprite> BuildAtlas(List<SpritePainting> entries)
    {
        var atlas = new SpriteTexture("ui-atlas", AtlasSize, AtlasSize);
        var named = new Dictionary<string, Sprite>();
        var places = new (int X, int Y)[entries.Count];
        int x = Pad, y = Pad, shelf = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (x + e.Width + Pad > AtlasSize) { x = Pad; y += shelf + Pad * 2; shelf = 0; }
            if (y + e.Height + Pad > AtlasSize) throw new InvalidOperationException("the sprite atlas is full");
            places[i] = (x, y);
            named[e.Name] = new Sprite(e.Name, atlas, new Rect(x, y, e.Width, e.Height), e.Border);
            x += e.Width + Pad * 2;
            shelf = Math.Max(shelf, e.Height);
        }
        var cache = AtlasCache.For(CacheFolder, entries, AtlasSize, places);
        if (cache?.TryRead(atlas.pixels) != true)
        {
            // Painting is most of the atlas's cost (and of the first interface's): the paintings are
            // independent, so they are painted side by side and then placed in order.
            var painted = new SdfCanvas[entries.Count];
            Parallel.For(0, entries.Count, i =>
            {
                var canvas = new SdfCanvas(entries[i].Width, entries[i].Height);
                entries[i].Paint(canvas);
                painted[i] = canvas;
            });
            for (int i = 0; i < entries.Count; i++) painted[i].CopyTo(atlas, places[i].X, places[i].Y);
            cache?.Write(atlas.pixels);
        }
        atlas.Apply();
        return named;
    }

    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.white;

    private static float Glow(Vector2 p)
    {
        float d = Vector2.Distance(p, new Vector2(0.5f)) / 0.5f;
        float a = MathF.Max(0f, 1f - d);
        return a * a;
    }

    private static float Flare(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length() / 0.5f;
        if (r >= 1f) return 0f;
        float angle = MathF.Atan2(d.Y, d.X);
        float rays = MathF.Pow(0.5f + 0.5f * MathF.Cos(angle * 12f), 4f);
        float fade = (1f - r) * (1f - r);
        return MathF.Min(1f, rays * fade * 1.4f + Glow(p) * 0.5f);
    }

    private static float Gear(Vector2 p)
    {
        var c = new Vector2(0.5f);
        float d = Sdf.Circle(p, c, 0.25f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.36f;
            d = Sdf.Union(d, Sdf.Segment(p, c - dir, c + dir, 0.13f));
        }
        return Sdf.Subtract(d, Sdf.Circle(p, c, 0.11f));
    }

    private static float Lock(Vector2 p)
    {
        float arc = Sdf.Intersect(Sdf.Ring(p, new(0.5f, 0.56f), 0.18f, 0.08f), 0.56f - p.Y);
        float legs = Sdf.Union(Sdf.Segment(p, new(0.32f, 0.56f), new(0.32f, 0.45f), 0.08f), Sdf.Segment(p, new(0.68f, 0.56f), new(0.68f, 0.45f), 0.08f));
        float body = Sdf.Box(p, new(0.5f, 0.33f), new(0.29f, 0.21f), 0.06f);
        float hole = Sdf.Union(Sdf.Circle(p, new(0.5f, 0.37f), 0.055f), Sdf.Box(p, new(0.5f, 0.28f), new(0.025f, 0.07f)));
        return Sdf.Union(Sdf.Union(arc, legs), Sdf.Subtract(body, hole));
    }

    private static float Speaker(Vector2 p) =>
        Sdf.Union(Sdf.Box(p, new(0.25f, 0.5f), new(0.08f, 0.11f), 0.02f),
            Sdf.Polygon(p, new(0.3f, 0.39f), new(0.52f, 0.2f), new(0.52f, 0.8f), new(0.3f, 0.61f)) - 0.02f);

    private static float Waves(Vector2 p)
    {
        var o = new Vector2(0.5f, 0.5f);
        // Two arcs to the right of the speaker, inside a cone opening right.
        float cone = MathF.Abs(p.Y - 0.5f) - (p.X - 0.5f) * 1.05f;
        float w1 = Sdf.Intersect(Sdf.Ring(p, o, 0.16f, 0.065f), cone);
        float w2 = Sdf.Intersect(Sdf.Ring(p, o, 0.31f, 0.065f), cone);
        return Sdf.Union(w1, w2);
    }

    private static float Cross(Vector2 p, Vector2 c, float half, float thickness) =>
        Sdf.Union(Sdf.Segment(p, c + new Vector2(-half, -half), c + new Vector2(half, half), thickness),
            Sdf.Segment(p, c + new Vector2(-half, half), c + new Vector2(half, -half), thickness));

    private static float Vibration(Vector2 p)
    {
        float phone = MathF.Abs(Sdf.Box(p, new(0.5f, 0.5f), new(0.15f, 0.28f), 0.05f)) - 0.035f;
        float button = Sdf.Circle(p, new(0.5f, 0.29f), 0.03f);
        float left = Sdf.Polyline(p, 0.05f, new(0.25f, 0.32f), new(0.16f, 0.41f), new(0.25f, 0.5f), new(0.16f, 0.59f), new(0.25f, 0.68f));
        float right = Sdf.Polyline(p, 0.05f, new(0.75f, 0.32f), new(0.84f, 0.41f), new(0.75f, 0.5f), new(0.84f, 0.59f), new(0.75f, 0.68f));
        return Sdf.Union(Sdf.Union(phone, button), Sdf.Union(left, right));
    }

    private static float Restart(Vector2 p)
    {
        var o = new Vector2(0.5f);
        // Three quarters of a ring with an arrow head at its open end.
        float quadrant = MathF.Max(0.5f - p.X, 0.5f - p.Y);
        float arc = Sdf.Subtract(Sdf.Ring(p, o, 0.27f, 0.09f), quadrant);
        float head = Sdf.Polygon(p, new(0.46f, 0.6f), new(0.46f, 0.94f), new(0.7f, 0.77f)) - 0.02f;
        return Sdf.Union(arc, head);
    }
}
