/*
 * Draws each icon from signed distance shapes: a function gives a point's distance to an edge, and
 * the canvas fills the inside with a colour. Points run from 0 to 1 with y upward, so (0.5, 0.5)
 * is the middle. One-colour icons supply a distance function that the list wraps in a white fill,
 * while the coin, gift and pumpkin paint the canvas themselves, later fills covering earlier ones.
 * Register hands the list to SpriteFactory for the atlas.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Art;

/// <summary>
/// The game's icons, drawn in code into the interface's shared atlas: the coin, home, gift, the
/// Christmas snowflake and the Halloween pumpkin, the wardrobe's shirt, the glider, the bubble and the
/// tutorial's hand. Glyphs are white so an image colour tints them; the coin, gift and pumpkin carry
/// their own colours.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Static fields initialise in the order they are written, so the colours stand above
    /// Paintings: a painter run while that list is being built would otherwise see default colours.
    /// </summary>
    private static readonly Color Gold = Hex("#FFC93C"), GoldDark = Hex("#E39B17"), GoldLight = Hex("#FFE27A");
    private static readonly Color Red = Hex("#EF5350"), RedDark = Hex("#C62828");
    private static readonly Color Orange = Hex("#FF9129"), OrangeDark = Hex("#E8650A"), Leaf = Hex("#5DBB63");

    /// <summary>The icons, by the names content gives them.</summary>
    public static IReadOnlyList<SpritePainting> Paintings { get; } =
    [
        SpriteFactory.Icon("coin", Coin),
        SpriteFactory.Icon("home", c => c.Fill(Home, Color.white)),
        SpriteFactory.Icon("gift", Gift),
        SpriteFactory.Icon("snowflake", c => c.Fill(Snowflake, Color.white)),
        SpriteFactory.Icon("pumpkin", Pumpkin),
        SpriteFactory.Icon("shirt", c => c.Fill(Shirt, Color.white)),
        SpriteFactory.Icon("glider", c => c.Fill(Glider, Color.white)),
        SpriteFactory.Icon("hand", c =>
        {
            // Taking 0.035 off the distance swells the silhouette by that much. This dark copy
            // must go first, so that the white hand covers its middle and leaves an even rim.
            c.Fill(p => Hand(p) - 0.035f, Hex("#2B2F4A"));
            c.Fill(Hand, Color.white);
        }),
        SpriteFactory.Icon("bubble", c =>
        {
            c.Fill(p => Sdf.Ring(p, new Vector2(0.5f), 0.36f, 0.06f), Color.white);
            c.Fill(p => Sdf.Ellipse(p, new Vector2(0.38f, 0.64f), new Vector2(0.07f, 0.045f)), Color.white);
        }),
    ];

    /// <summary>Adds the icons to the atlas; a second call adds nothing.</summary>
    public static void Register() => SpriteFactory.Add(Paintings);

    /// <summary>
    /// A string that does not parse gives white instead of an exception, which in a static field
    /// initialiser would make the whole class unusable.
    /// </summary>
    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.white;

    private static void Coin(SdfCanvas c)
    {
        var o = new Vector2(0.5f);
        c.Fill(p => Sdf.Circle(p, o, 0.46f), GoldDark);
        c.Fill(p => Sdf.Circle(p, o, 0.39f), Gold);
        c.Fill(p => Sdf.Ring(p, o, 0.3f, 0.035f), GoldDark.WithAlpha(0.55f));
        // The star's outline is worked out once here, because the fill function below runs for
        // point after point.
        var star = Sdf.Star(o, 0.17f, 0.075f, 5);
        c.Fill(p => Sdf.Polygon(p, star) - 0.01f, GoldDark.WithAlpha(0.8f));
        c.Fill(p => Sdf.Ellipse(p, new Vector2(0.34f, 0.68f), new Vector2(0.07f, 0.045f)), GoldLight.WithAlpha(0.9f));
    }

    /// <summary>A hand pointing up: the fingertip sits at (0.4, 0.9), where the finger touches.</summary>
    private static float Hand(Vector2 p)
    {
        float finger = Sdf.Segment(p, new(0.4f, 0.5f), new(0.4f, 0.84f), 0.14f);
        float palm = Sdf.Box(p, new(0.52f, 0.3f), new(0.21f, 0.2f), 0.09f);
        float knuckles = Sdf.Union(Sdf.Circle(p, new(0.55f, 0.5f), 0.075f), Sdf.Circle(p, new(0.68f, 0.47f), 0.065f));
        float thumb = Sdf.Segment(p, new(0.34f, 0.3f), new(0.2f, 0.45f), 0.12f);
        return Sdf.Union(Sdf.Union(finger, palm), Sdf.Union(knuckles, thumb));
    }

    private static float Home(Vector2 p)
    {
        float roof = Sdf.Polygon(p, new(0.12f, 0.5f), new(0.5f, 0.86f), new(0.88f, 0.5f)) - 0.035f;
        float body = Sdf.Box(p, new(0.5f, 0.33f), new(0.27f, 0.2f), 0.04f);
        float chimney = Sdf.Box(p, new(0.71f, 0.72f), new(0.05f, 0.1f), 0.015f);
        float door = Sdf.Box(p, new(0.5f, 0.23f), new(0.075f, 0.11f), 0.03f);
        // The door comes off last as a hole, not a second colour, which keeps the icon tintable as
        // one flat shape.
        return Sdf.Subtract(Sdf.Union(Sdf.Union(roof, body), chimney), door);
    }

    private static void Gift(SdfCanvas c)
    {
        c.Fill(p => Sdf.Box(p, new(0.5f, 0.31f), new(0.33f, 0.22f), 0.04f), Red);
        c.Fill(p => Sdf.Box(p, new(0.5f, 0.58f), new(0.39f, 0.08f), 0.04f), RedDark);
        // The ribbon is painted over box and lid and ends at 0.4 + 0.26 = 0.66, level with the
        // lid's top at 0.58 + 0.08.
        c.Fill(p => Sdf.Box(p, new(0.5f, 0.4f), new(0.07f, 0.26f), 0.01f), Gold);
        c.Fill(p => Sdf.Union(Sdf.Ring(p, new(0.38f, 0.76f), 0.085f, 0.055f), Sdf.Ring(p, new(0.62f, 0.76f), 0.085f, 0.055f)), Gold);
        c.Fill(p => Sdf.Circle(p, new(0.5f, 0.7f), 0.055f), GoldDark);
    }

    private static float Snowflake(Vector2 p)
    {
        var o = new Vector2(0.5f);
        float d = Sdf.Circle(p, o, 0.06f);
        for (int i = 0; i < 6; i++)
        {
            // Starting at 90 degrees points the first arm straight up. Its twigs leave (0.5, 0.75)
            // at 45 degrees to either side and end at (0.415, 0.835) and (0.585, 0.835).
            float a = (90f + i * 60f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            d = Sdf.Union(d, Sdf.Segment(p, o, o + dir * 0.4f, 0.06f));
            var b = o + dir * 0.25f;
            d = Sdf.Union(d, Sdf.Segment(p, b, b + (dir + side) * 0.085f, 0.05f));
            d = Sdf.Union(d, Sdf.Segment(p, b, b + (dir - side) * 0.085f, 0.05f));
        }
        return d;
    }

    private static float Shirt(Vector2 p)
    {
        float body = Sdf.Box(p, new(0.5f, 0.4f), new(0.19f, 0.26f), 0.04f);
        float sleeves = Sdf.Polygon(p, new(0.14f, 0.56f), new(0.34f, 0.74f), new(0.66f, 0.74f), new(0.86f, 0.56f), new(0.76f, 0.45f), new(0.24f, 0.45f)) - 0.03f;
        // The circle reaches down to 0.76 - 0.09 = 0.67, below the shoulder line at 0.74, so
        // subtracting it leaves a neckline.
        float neck = Sdf.Circle(p, new(0.5f, 0.76f), 0.09f);
        return Sdf.Subtract(Sdf.Union(body, sleeves), neck);
    }

    private static float Glider(Vector2 p)
    {
        float wing = Sdf.Polygon(p, new(0.08f, 0.52f), new(0.5f, 0.74f), new(0.92f, 0.52f), new(0.5f, 0.6f)) - 0.03f;
        float bar = Sdf.Segment(p, new(0.5f, 0.6f), new(0.5f, 0.3f), 0.035f);
        float rider = Sdf.Circle(p, new(0.5f, 0.26f), 0.09f);
        return Sdf.Union(Sdf.Union(wing, bar), rider);
    }

    private static void Pumpkin(SdfCanvas c)
    {
        // The stem is painted before the body so that the middle lobe, whose top is at 0.42 + 0.33
        // = 0.75, hides its foot.
        c.Fill(p => Sdf.Box(p, new(0.52f, 0.78f), new(0.045f, 0.1f), 0.03f), Leaf);
        float Body(Vector2 p) => Sdf.Union(Sdf.Union(Sdf.Ellipse(p, new(0.33f, 0.42f), new(0.2f, 0.3f)), Sdf.Ellipse(p, new(0.67f, 0.42f), new(0.2f, 0.3f))),
            Sdf.Ellipse(p, new(0.5f, 0.42f), new(0.2f, 0.33f)));
        c.Fill(Body, OrangeDark);
        // These lobes are smaller than the dark ones and sit 0.01 higher, so the rim left showing
        // is thicker below (0.05) than above (0.03).
        c.Fill(p => Sdf.Union(Sdf.Union(Sdf.Ellipse(p, new(0.33f, 0.43f), new(0.16f, 0.26f)), Sdf.Ellipse(p, new(0.67f, 0.43f), new(0.16f, 0.26f))),
            Sdf.Ellipse(p, new(0.5f, 0.43f), new(0.15f, 0.29f))), Orange);
        c.Fill(p => Sdf.Union(Sdf.Ellipse(p, new(0.4f, 0.43f), new(0.012f, 0.24f)), Sdf.Ellipse(p, new(0.6f, 0.43f), new(0.012f, 0.24f))), OrangeDark.WithAlpha(0.7f));
        c.Fill(p => Sdf.Ellipse(p, new(0.3f, 0.55f), new(0.035f, 0.07f)), Color.white.WithAlpha(0.35f));
    }
}
